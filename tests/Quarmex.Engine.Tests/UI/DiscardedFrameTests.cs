using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.UI;
using Ui = Quarmex.Engine.UI.UI;

namespace Quarmex.Engine.Tests.UI;

/// <summary>
/// A frame whose drawing the backend discards passes over the graphics that keep nothing of their drawing. What the
/// next drawn frame shows, and what the graphics that keep something (a text's layout) hold, must be as if every
/// frame had been drawn.
/// </summary>
public sealed class DiscardedFrameTests
{
    /// <summary>
    /// Panels (bordered, shadowed, filled part way, a sprite), a masked branch with a cut-out dimmer drawn outside the
    /// mask, and a text whose words change while the frames go undrawn; the text's layout after each frame and the
    /// calls of the last frame.
    /// </summary>
    static (List<TextLayout> layouts, DrawCall[] last) Play(bool drawEveryFrame)
    {
        using var host = new HeadlessHost(1f / 60f);
        var canvas = Ui.Canvas("Main");
        var panel = canvas.Image("Panel", Anchor.Center, 0, 0, 600, 400, new Color(0.2f, 0.3f, 0.4f, 1f), 12f).Get<Image>();
        panel.SetPanel(panel.Color, 12f, 3f, Color.Black, new Vector2(4f, -4f), new Color(0f, 0f, 0f, 0.4f));
        var bar = canvas.Image("Bar", Anchor.BottomLeft, 300, 100, 400, 40, Color.White, 0f).Get<Image>();
        bar.FillMethod = FillMethod.Horizontal;
        var sprite = canvas.Image("Sprite", Anchor.TopLeft, 120, -120, 100, 100, Color.White, 0f).Get<Image>();
        sprite.Sprite = new UISprite(host.Backend.CreateTexture(64, 64, new Color32[64 * 64]), new Rect(0, 0, 64, 64));
        var cut = canvas.Image("Cut", Anchor.Center, 200, 0, 300, 200, new Color(0f, 0f, 0f, 1f / 255f), 20f);
        cut.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var dimmer = new GameObject("Dimmer", cut.Transform).AddComponent<InverseMaskImage>();
        dimmer.Color = new Color(0f, 0f, 0f, 0.7f);
        Ui.On(dimmer.GameObject).Place(Anchor.Center, 0, 0, 1920, 1080);
        var label = canvas.Text("Label", "one", size: 40, anchor: Anchor.Center, x: 0, y: 150, width: 300, height: 200, outline: 2f).Get<Text>();

        var layouts = new List<TextLayout>();
        const int frames = 12;
        for (var i = 0; i < frames; i++)
        {
            host.Backend.Recording = drawEveryFrame || i == frames - 1;
            bar.FillAmount = i / (float)frames;
            if (i == 4) label.Value = "one two three four five six seven eight nine ten";
            host.RunFrame();
            layouts.Add(label.DrawnLayout);
        }
        return (layouts, host.Backend.Calls.ToArray());
    }

    [Fact]
    public void A_frame_drawn_after_discarded_ones_shows_and_keeps_what_drawing_every_frame_does()
    {
        var drawn = Play(drawEveryFrame: true);
        var discarded = Play(drawEveryFrame: false);
        Assert.Contains(drawn.last, c => c.Kind == DrawKind.Texture);
        Assert.Contains(drawn.last, c => c.Kind == DrawKind.Text);
        Assert.True(drawn.last.Length > 20, $"the last frame drew {drawn.last.Length} calls");
        Assert.Equal(drawn.last, discarded.last);
        // The text lays itself out on the undrawn frames too: its wrapped lines follow the change at once.
        Assert.Equal(drawn.layouts, discarded.layouts);
        Assert.True(discarded.layouts[4].Lines > discarded.layouts[3].Lines, "the longer text was laid out on an undrawn frame");
    }
}
