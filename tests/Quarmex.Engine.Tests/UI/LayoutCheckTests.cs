/*
 * Builds small canvases on a headless host and checks what LayoutCheck reports about them: texts
 * larger than their rectangle and elements that overlap. Most tests lay out a scene and then call
 * Check, which runs a frame and returns the faults as strings, so the assertions look for path
 * fragments such as "Main/Shop [". The last two tests leave Check aside: one compares the font
 * measure with the recording backend, the other reads the scale that ScaleToFit leaves on a
 * transform.
 */
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Rendering.Raylib;
using Quarmex.Engine.UI;
using Ui = Quarmex.Engine.UI.UI;

namespace Quarmex.Engine.Tests.UI;

public sealed class LayoutCheckTests : IDisposable
{
    readonly HeadlessHost host = new(1f / 60f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The frame comes first so that the check sees the scene as laid out, with changes made since
    /// the last call. A test can therefore call this repeatedly on one scene with different
    /// allowances.
    /// </summary>
    List<string> Check(params LayoutAllowance[] allowed)
    {
        host.RunFrame();
        return LayoutCheck.Run(allowed);
    }

    [Fact]
    public void TextsThatFitAndButtonsApartPass()
    {
        var c = Ui.Canvas("Main");
        c.Text("Title", "Stage 3", size: 40, anchor: Anchor.Top, y: -40, width: 600, height: 60);
        // Centres 600 apart and widths of 360 leave a gap of 240 between the two buttons.
        c.Button("Play", text: "PLAY", x: -300, width: 360, height: 120);
        c.Button("Back", text: "BACK", x: 300, width: 360, height: 120);
        Assert.Empty(Check());
    }

    [Theory]
    [InlineData(true, 60f, "wrapped onto")] // words wrap onto lines the rectangle has no room for
    [InlineData(false, 60f, "text too large")] // one line runs past both ends
    [InlineData(true, 0f, "wrapped onto")] // no width at all: every word on a line of its own
    public void ATextLaidOutLargerThanItsRectangleIsAFault(bool wrap, float width, string expected)
    {
        var c = Ui.Canvas("Main");
        var t = c.Text("Stage", "Stage 3 of the classic run", size: 40, anchor: Anchor.Top, y: -40, width: width, height: 60).Get<Text>();
        t.Wrap = wrap;
        // Single also proves that one overflowing text gives one fault, not one per line or axis.
        var fault = Assert.Single(Check());
        Assert.Contains(expected, fault);
        Assert.Contains("Main/Stage", fault);
    }

    [Fact]
    public void OverlapsBetweenElementsAreFaults_ButAChildOfAButtonIsPartOfIt()
    {
        var c = Ui.Canvas("Main");
        // Centres 200 apart with widths of 360 make the two buttons share a strip 160 wide.
        c.Button("Shop", text: "Shop", x: -100, width: 360, height: 120);
        c.Button("Garage", text: "Garage", x: 100, width: 360, height: 120);
        var faults = Check();
        // The buttons overlap, and each one's label overlaps the other button; a button's own label is never counted.
        Assert.Contains(faults, f => f.Contains("Main/Shop [") && f.Contains("Main/Garage ["));
        // "Main/Shop/" can only match something below the button and "Main/Shop [" only the button
        // itself, so a fault holding both would set a label against its own button.
        Assert.DoesNotContain(faults, f => f.Contains("Main/Shop/") && f.Contains("Main/Shop ["));
    }

    [Fact]
    public void AnAllowedOverlapPassesWhateverOrderItIsNamedIn()
    {
        var c = Ui.Canvas("Main");
        c.Button("Play", text: "PLAY", width: 360, height: 120);
        // The offset is half the button's width and height, which puts the badge across a corner.
        c.Text("Badge", "3", size: 30, x: 180, y: 60, anchor: Anchor.Center, width: 60, height: 60);
        Assert.NotEmpty(Check());
        Assert.Empty(Check(new LayoutAllowance("Badge", "Play", "a count on the button")));
        // Names match whole path parts only.
        Assert.NotEmpty(Check(new LayoutAllowance("Badg", "Play", "not a name of the path")));
    }

    [Fact]
    public void WhatADimmerCoversIsBehindItAndNotChecked()
    {
        var lobby = Ui.Canvas("Lobby", 0);
        lobby.Button("Shop", text: "Shop", x: -100, width: 360, height: 120);
        lobby.Button("Garage", text: "Garage", x: 100, width: 360, height: 120);
        // The lobby buttons overlap by 160 as in the overlap test, so an empty result shows that
        // the dimmer on the higher canvas hides them from the check. The Ok button lies over the
        // dimmer, and that is no fault either.
        var popup = Ui.Canvas("Popup", 10);
        popup.Image("Dimmer", Anchor.Stretch, 0, 0, 0, 0, new Color(0, 0, 0, 0.6f));
        popup.Button("Ok", text: "OK", y: -300, width: 300, height: 100);
        Assert.Empty(Check());
    }

    [Fact]
    public void TheHeadlessMeasureIsTheWindowsFont_NotTheFixedWidthEstimate()
    {
        var measure = FontMetrics.Measure;
        Assert.True(measure != null, "no system sans font (fonts-dejavu-core) to measure with");
        var wide = measure!("WWWW", 32f).X;
        var narrow = measure("iiii", 32f).X;
        // A proportional font: the estimate would give both the same width.
        Assert.True(wide > narrow * 2f, $"W {wide} i {narrow}");
        // Sizes within one loaded font size scale linearly, as the window draws them.
        Assert.Equal(measure("Stage 3", 40f).X * 1.5f, measure("Stage 3", 60f).X, 2);
        // Given the same delegate, the backend must return its sizes unchanged, hence the exact
        // comparison.
        var backend = new RecordingRenderBackend { TextMeasure = measure };
        Assert.Equal(measure("Stage 3", 40f), backend.MeasureText("Stage 3", 40f));
    }

    [Fact]
    public void ScaleToFitShrinksARectangleEvenlyToItsParentAndNeverGrowsIt()
    {
        var c = Ui.Canvas("Main");
        var room = c.Child("Room", Anchor.Center, 0, 0, 1000, 600);
        // The page's ratios are 1000/1500 = 0.667 across and 600/500 = 1.2 down, and the smaller
        // one scales both axes. The small one would allow 2.5 and 2, but stays at 1.
        var page = room.Child("Page", Anchor.Center, 0, 0, 1500, 500);
        page.GameObject.AddComponent<ScaleToFit>();
        var small = room.Child("Small", Anchor.Center, 0, 0, 400, 300);
        small.GameObject.AddComponent<ScaleToFit>();
        host.RunFrames(2);
        Assert.Equal(1000f / 1500f, page.Transform.LocalScale.X, 3);
        Assert.Equal(page.Transform.LocalScale.X, page.Transform.LocalScale.Y, 5);
        Assert.Equal(1f, small.Transform.LocalScale.X);
    }
}
