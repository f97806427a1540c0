/*
 * Exercises the UI toolkit end to end on a headless host: layout, drawing, pointer routing,
 * scrolling, widgets and text markup. A test builds a canvas with the fluent builder, runs frames
 * so that layout, input and drawing take effect, then reads component state or the draw calls the
 * backend recorded. Positions are written in canvas units of a 1920x1080 reference and turned into
 * pixels of the 1280x720 screen by Screen and S. Simulated input is picked up by the next frame,
 * so a test has to run one after each pointer or key change before it asserts.
 */
using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.UI;
using Ui = Quarmex.Engine.UI.UI;

namespace Quarmex.Engine.Tests.UI;

public sealed class UITests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so host and input start afresh. With
    /// a step of 1/60 s, RunFrames(90) stands for 1.5 seconds.
    /// </summary>
    readonly HeadlessHost host = new(1f / 60f);
    readonly SimulatedInput input = SimulatedInput.Install();

    public void Dispose() => host.Dispose();

    // 1280x720 screen, 1920x1080 reference: 2/3 pixel per canvas unit.
    const float S = 2f / 3f;

    /// <summary>
    /// Takes y downwards from the top edge, while the y given to the builder's anchors points up.
    /// An element centred with y: 300 is therefore reached at 540 - 300 = 240 here.
    /// </summary>
    static Vector2 Screen(float canvasX, float canvasYFromTop) => new(canvasX * S, canvasYFromTop * S);

    /// <summary>
    /// Press and release get a frame of their own, so the event system sees the button go down
    /// before it comes up. The click has been handled when this returns.
    /// </summary>
    void Tap(Vector2 at)
    {
        input.MouseDown(at);
        host.RunFrame();
        input.MouseUp();
        host.RunFrame();
    }

    /// <summary>
    /// The button is 400x200 and sits at the canvas centre unless moved, so with no offset it
    /// covers x 760 to 1160 and y 440 to 640, and a tap at (960, 540) hits it. A click appends the
    /// name to the log, which shows both who was clicked and in what order.
    /// </summary>
    static UIBuilder ButtonAt(UIBuilder parent, string name, List<string> log, float x = 0, float y = 0)
        => parent.Button(name, onClick: () => log.Add(name), text: name, x: x, y: y, width: 400, height: 200);

    /// <summary>
    /// Covers the path from anchors and offsets to pixels. ScreenRect has its origin at the top
    /// left with y down, so a bottom anchored rectangle has to be flipped.
    /// </summary>
    [Fact]
    public void Canvas_scales_to_the_reference_and_anchors_place_rectangles()
    {
        var canvas = Ui.Canvas("Main");
        var top = canvas.Panel("Top", Anchor.TopStretch, height: 120);
        var corner = canvas.Child("Corner", Anchor.BottomRight, x: -20, y: 20, width: 200, height: 100);
        var inset = canvas.Child("Inset").Fill(left: 30, bottom: 30, right: 30, top: 150);
        host.RunFrame();

        Assert.Equal(S, canvas.Get<Canvas>().ScaleFactor, 4);
        Assert.Equal(new Vector2(1920, 1080), canvas.Get<Canvas>().Size);
        AssertRect(new Rect(0, 0, 1280, 80), top.Rect.ScreenRect);
        // The right edge is at 1920 - 20 = 1900 and the left at 1700; the bottom is 20 above the
        // screen's bottom and the top 100 higher, which is 1080 - 120 = 960 from the top.
        AssertRect(new Rect((1920 - 220) * S, (1080 - 120) * S, 200 * S, 100 * S), corner.Rect.ScreenRect);
        Assert.Equal(new Vector2(30, 30), inset.Rect.OffsetMin);
        // Insets from the right and the top become negative offsets, because OffsetMax is measured
        // from the upper right anchor with y up. The size left over is 1920 - 60 by 1080 - 180.
        Assert.Equal(new Vector2(-30, -150), inset.Rect.OffsetMax);
        AssertRect(new Rect(30 * S, 150 * S, 1860 * S, 900 * S), inset.Rect.ScreenRect);

        Assert.True(corner.Rect.ContainsScreenPoint(Screen(1800, 1000)));
        Assert.False(corner.Rect.ContainsScreenPoint(Screen(1600, 1000)));
        // Scale applies around the pivot (bottom-right corner here) to drawing and hit tests.
        corner.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // At half scale the rectangle shrinks from 1700..1900 by 960..1060 to 1800..1900 by
        // 1010..1060. The point (1720, 980) was inside before and is now out, while (1860, 1030)
        // is inside both.
        Assert.False(corner.Rect.ContainsScreenPoint(Screen(1720, 980)));
        Assert.True(corner.Rect.ContainsScreenPoint(Screen(1860, 1030)));
    }

    /// <summary>
    /// No frame runs between the changes and the reads, so the scale factor must be worked out
    /// again from the current screen and scaler; a value kept from the first read would fail here.
    /// </summary>
    [Fact]
    public void The_canvas_scale_follows_the_screen_and_the_scaler_after_it_was_read()
    {
        var canvas = Ui.Canvas("Main").Get<Canvas>();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        var screen = (RecordingRenderBackend)EngineLoop.Renderer;
        Assert.Equal(S, canvas.ScaleFactor, 4);
        screen.Width = 1920;
        screen.Height = 1080;
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        // With a match of 0 only the width counts: 960 / 1920 = 0.5. With a match of 1 only the
        // height counts: 1080 / 1080 = 1, and after the reference height is halved 1080 / 540 = 2.
        scaler.MatchWidthOrHeight = 0f;
        screen.Width = 960;
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        scaler.MatchWidthOrHeight = 1f;
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        scaler.ReferenceResolution = new Vector2(1920f, 540f);
        Assert.Equal(2f, canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// Compares to two decimals, because the expected values are products with 2/3 and float
    /// rounding differs between the two ways of computing them.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// Two rules decide who gets the pointer: the canvas sort order first, and within one canvas
    /// the sibling order. Both are changed after the first tap to show that they are followed live.
    /// </summary>
    [Fact]
    public void Pointer_goes_to_the_highest_sort_order_then_the_last_drawn()
    {
        var log = new List<string>();
        var low = Ui.Canvas("Low", sortOrder: 0);
        var high = Ui.Canvas("High", sortOrder: 5);
        ButtonAt(low, "low", log);
        ButtonAt(high, "high", log);
        // Centred at 960 + 600 = 1560, this pair covers 1360 to 1760 and so stays clear of the two
        // buttons in the middle.
        var lowA = ButtonAt(low, "lowA", log, x: 600);
        ButtonAt(low, "lowB", log, x: 600); // later sibling draws on top of lowA
        host.RunFrame();

        var centre = Screen(960, 540);
        Tap(centre);
        Assert.Equal(new[] { "high" }, log);

        // This puts the canvas below the one with order 0, so the same tap now goes to the other
        // button.
        high.Get<Canvas>().SortingOrder = -1;
        host.RunFrame();
        Tap(centre);
        Assert.Equal(new[] { "high", "low" }, log);

        Tap(Screen(1560, 540));
        Assert.Equal("lowB", log[^1]);
        lowA.Transform.SetAsLastSibling();
        host.RunFrame();
        Tap(Screen(1560, 540));
        Assert.Equal("lowA", log[^1]);
    }

    /// <summary>
    /// The front canvas gets its image first, so creation order alone would give a different
    /// result. Within a canvas the walk is depth first: a parent, then its children, then its next
    /// sibling, hence red, green, yellow, and blue last from the higher canvas.
    /// </summary>
    [Fact]
    public void Draw_order_follows_canvas_sort_order_and_hierarchy()
    {
        var back = Ui.Canvas("Back", sortOrder: 1);
        var front = Ui.Canvas("Front", sortOrder: 2);
        front.Image("F", color: new Color(0, 0, 1, 1));
        var parent = back.Image("P", color: new Color(1, 0, 0, 1));
        parent.Image("PChild", color: new Color(0, 1, 0, 1));
        back.Image("P2", color: new Color(1, 1, 0, 1));
        host.RunFrame();

        var fills = host.Backend.Calls.Where(c => c.Kind is DrawKind.FillRect).Select(c => c.Color).ToList();
        Assert.Equal(new[] { new Color(1, 0, 0, 1), new Color(0, 1, 0, 1), new Color(1, 1, 0, 1), new Color(0, 0, 1, 1) }, fills);
    }

    /// <summary>
    /// The text of a case is also its switch: exact matches build the special scenes, and the
    /// default branch builds the solid panel and varies it by looking for words in the text.
    /// Rewording a case can therefore silently change what it tests.
    /// </summary>
    [Theory]
    [InlineData("a solid panel", true)]
    [InlineData("a panel that lets the pointer through", true)]
    [InlineData("a text alone", false)]
    [InlineData("a see-through dimmer", false)]
    [InlineData("a solid panel on a canvas sorted under the one asked above", false)]
    [InlineData("a solid panel clipped away by its mask", false)]
    [InlineData("a solid panel switched off", false)]
    public void What_shows_at_a_point_is_a_drawn_panel_opaque_enough_not_a_text_nor_a_dimmer(string what, bool shows)
    {
        // The query below asks for what lies above order 0, so -5 is left out and 1 is counted.
        var canvas = Ui.Canvas("Main", sortOrder: what.Contains("sorted under") ? -5 : 1);
        var at = Screen(960, 540);
        switch (what)
        {
            case "a text alone":
                canvas.Text("Words", text: "A long line of words over the middle", size: 80);
                break;
            case "a see-through dimmer":
                // An alpha of 0.6 is under the 0.95 the query demands, so the image covers the
                // point without counting as showing there.
                canvas.Image("Dimmer", Anchor.Stretch, color: new Color(0, 0, 0, 0.6f));
                break;
            case "a solid panel clipped away by its mask":
                // The mask covers only the 200x200 units at the top left. The image inside is as
                // large as the screen, but the part at (960, 540) is clipped away.
                var area = canvas.Child("Area", Anchor.TopLeft, 0, 0, 200, 200);
                area.GameObject.AddComponent<RectMask2D>();
                area.Image("Solid", Anchor.TopLeft, 0, 0, 1920, 1080, color: new Color(1, 0, 0, 1));
                break;
            default:
                var panel = canvas.Image("Solid", Anchor.Center, 0, 0, 400, 400, color: new Color(1, 0, 0, 1), raycastTarget: true);
                // Letting the pointer through must not change the answer, since the question is
                // what can be seen, not what can be touched.
                if (what.Contains("pointer through")) panel.Group(blocksPointer: false);
                if (what.Contains("switched off")) panel.GameObject.SetActive(false);
                break;
        }
        host.RunFrame();
        Assert.Equal(shows, UISystem.ShowsAt(at, 0.95f, aboveSortOrder: 0));
    }

    /// <summary>
    /// The popup is added after the button and stretches over the canvas, so it is on top wherever
    /// the tap lands. The three phases are blocking, letting through by its group, and switched
    /// off.
    /// </summary>
    [Fact]
    public void A_blocking_panel_stops_the_pointer_unless_its_group_lets_it_through()
    {
        var log = new List<string>();
        var canvas = Ui.Canvas("Main");
        ButtonAt(canvas, "under", log);
        var blocker = canvas.Panel("Popup", Anchor.Stretch);
        host.RunFrame();

        Tap(Screen(960, 540));
        Assert.Empty(log);
        Assert.Equal(blocker.GameObject, EventSystem.ObjectAt(Screen(960, 540)));

        blocker.Group(blocksPointer: false);
        host.RunFrame();
        Tap(Screen(960, 540));
        Assert.Equal(new[] { "under" }, log);

        blocker.GameObject.SetActive(false);
        host.RunFrame();
        Tap(Screen(960, 540));
        // The second entry comes from the tap after the popup was switched off; an inactive object
        // takes no part in the pointer search.
        Assert.Equal(2, log.Count);
    }

    /// <summary>
    /// The inner button lies exactly over the one below. The first tap must reach neither: the
    /// inner one is disabled by its parent's group, yet it still absorbs the pointer.
    /// </summary>
    [Fact]
    public void A_non_interactable_group_disables_its_buttons_but_still_catches_the_pointer()
    {
        var log = new List<string>();
        var canvas = Ui.Canvas("Main");
        ButtonAt(canvas, "under", log);
        var popup = canvas.Child("Popup");
        var inner = ButtonAt(popup, "inner", log);
        popup.Group(interactable: false);
        host.RunFrame();

        Tap(Screen(960, 540));
        Assert.Empty(log);
        Assert.Equal(SelectionState.Disabled, inner.Get<Button>().CurrentState);

        inner.Get<Button>().Interactable = true;
        // The group's flag is what held the button back, so raising it makes the same tap click
        // the inner button, and still not the one underneath.
        popup.Get<CanvasGroup>().Interactable = true;
        host.RunFrame();
        Tap(Screen(960, 540));
        Assert.Equal(new[] { "inner" }, log);
        Assert.True(EventSystem.IsPointerOverUI());
    }

    /// <summary>
    /// First presses one button and releases over the other, then clicks properly to follow
    /// listener changes.
    /// </summary>
    [Fact]
    public void Click_needs_press_and_release_on_the_same_button_and_reaches_the_parent_handler()
    {
        var log = new List<string>();
        var canvas = Ui.Canvas("Main");
        var a = ButtonAt(canvas, "a", log, x: -500);
        ButtonAt(canvas, "b", log, x: 500);
        var events = new List<string>();
        var button = a.Get<Button>();
        button.OnDown.AddListener(() => events.Add("down"));
        button.OnUp.AddListener(() => events.Add("up"));
        button.OnEnter.AddListener(() => events.Add("enter"));
        button.OnExit.AddListener(() => events.Add("exit"));
        host.RunFrame();

        // The label on top has no raycast, so the press lands on the button itself.
        input.MouseDown(Screen(460, 540));
        host.RunFrame();
        Assert.True(button.IsHeld);
        input.MoveMouse(Screen(1460, 540));
        host.RunFrame();
        input.MouseUp();
        host.RunFrame();
        Assert.Empty(log);
        // The release is reported to the button that was pressed even though the pointer is over
        // the other one by then. The exit comes before the up because the move had its own frame.
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, events);

        // Replacing listeners.
        button.OnClick.SetListener(() => log.Add("replaced"));
        Tap(Screen(460, 540));
        Assert.Equal(new[] { "replaced" }, log);
        button.OnClick.RemoveAllListeners();
        Tap(Screen(460, 540));
        Assert.Single(log);
    }

    /// <summary>
    /// Two buttons are driven by keys at once, to show that the held state is kept per button and
    /// that releasing one leaves the other alone.
    /// </summary>
    [Fact]
    public void Hold_action_key_holds_the_button_and_clicks_on_release_while_another_is_held()
    {
        var log = new List<string>();
        var canvas = Ui.Canvas("Main");
        var fire = canvas.Button("Fire", onClick: () => log.Add("fire"), text: "FIRE", holdAction: KeyBindings.Fire, x: 500);
        var drive = canvas.Button("Right", text: ">", holdAction: KeyBindings.DriveRight, x: -500);
        host.RunFrame();

        input.Press(Key.Space);
        input.Press(Key.D);
        host.RunFrames(3);
        Assert.True(fire.Get<Button>().IsHeld);
        Assert.True(drive.Get<Button>().IsHeld);
        Assert.Equal(SelectionState.Pressed, fire.Get<Button>().CurrentState);
        // The pressed button is drawn slightly smaller. The ten frames after the release give that
        // feedback time to return to exactly 1.
        Assert.True(fire.Rect.FeedbackScale < 1f);
        Assert.Empty(log);

        input.Release(Key.Space);
        host.RunFrames(10);
        Assert.Equal(new[] { "fire" }, log);
        Assert.False(fire.Get<Button>().IsHeld);
        Assert.True(drive.Get<Button>().IsHeld);
        Assert.Equal(1f, fire.Rect.FeedbackScale);
    }

    /// <summary>
    /// The press lands on a row's button, so the button and the list compete for the gesture. Once
    /// it has become a drag the list wins and the release must not click.
    /// </summary>
    [Fact]
    public void Dragging_a_button_in_a_scroll_list_scrolls_and_cancels_the_click()
    {
        var log = new List<string>();
        var canvas = Ui.Canvas("Main");
        var content = canvas.ScrollList("List", width: 800, height: 600, spacing: 10, padding: 0);
        for (var i = 0; i < 20; i++)
            content.Button("Row" + i, onClick: () => log.Add("row"), text: "Row").Layout(preferredHeight: 100);
        host.RunFrames(2);
        var scroll = canvas.Transform.Find("List")!.GameObject.GetComponent<ScrollRect>()!;
        // Twenty rows of 100 with nineteen gaps of 10 make 2190 units, far more than the 600 unit
        // window, so there is room to scroll.
        Assert.Equal(20 * 100 + 19 * 10, content.Rect.Rect.Height, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        input.MouseDown(Screen(960, 540));
        host.RunFrame();
        // The pointer climbs 20 units a frame, 200 in all. The check below asks only for more than
        // 150, which leaves room for some travel lost before the drag starts.
        for (var i = 1; i <= 10; i++)
        {
            input.MoveMouse(Screen(960, 540 - i * 20));
            host.RunFrame();
        }
        input.MouseUp();
        host.RunFrame();
        Assert.Empty(log);
        Assert.True(content.Rect.AnchoredPosition.Y > 150f);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
    }

    /// <summary>
    /// Both movement types go through the same gestures. They may differ during the drag but must
    /// come to rest at the same bounds.
    /// </summary>
    [Theory]
    [InlineData(MovementType.Clamped)]
    [InlineData(MovementType.Elastic)]
    public void Scroll_content_stays_within_or_springs_back_to_its_bounds(MovementType type)
    {
        var canvas = Ui.Canvas("Main");
        var content = canvas.ScrollList("List", width: 800, height: 600, padding: 0, spacing: 0);
        for (var i = 0; i < 10; i++) content.Image("Row" + i, raycastTarget: true).Layout(preferredHeight: 100);
        var scroll = canvas.Transform.Find("List")!.GameObject.GetComponent<ScrollRect>()!;
        scroll.MovementType = type;
        host.RunFrames(2);
        var top = content.Rect.AnchoredPosition.Y;
        var viewHeight = scroll.Viewport.Rect.Height;
        // The ten rows are 1000 units high, so the content can travel by what does not fit the
        // viewport, for example 400 for a viewport of 600. The viewport is measured instead of
        // assumed.
        var maxScroll = 1000f - viewHeight;

        // Pull down past the top.
        input.MouseDown(Screen(960, 400));
        host.RunFrame();
        for (var i = 1; i <= 10; i++)
        {
            input.MoveMouse(Screen(960, 400 + i * 30));
            host.RunFrame();
            if (type == MovementType.Clamped) Assert.Equal(top, content.Rect.AnchoredPosition.Y, 2);
        }
        if (type == MovementType.Elastic)
        {
            // Rubber band: it moved, but less than the finger.
            Assert.InRange(content.Rect.AnchoredPosition.Y, top - 300f * 0.9f, top - 1f);
        }
        input.MouseUp();
        host.RunFrames(90);
        Assert.Equal(top, content.Rect.AnchoredPosition.Y, 1);
        // The velocity must be exactly zero after 90 frames; a small leftover would keep the
        // content creeping.
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // Fling hard upwards: it ends at the bottom bound, not beyond.
        input.MouseDown(Screen(960, 800));
        host.RunFrame();
        // Six steps of 120 make 720 units, more than the content can travel, so the bound and not
        // the finger decides where it ends.
        for (var i = 1; i <= 6; i++)
        {
            input.MoveMouse(Screen(960, 800 - i * 120));
            host.RunFrame();
            if (type == MovementType.Clamped) Assert.InRange(content.Rect.AnchoredPosition.Y, top - 0.01f, top + maxScroll + 0.01f);
        }
        input.MouseUp();
        host.RunFrames(180);
        Assert.Equal(top + maxScroll, content.Rect.AnchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // Normalised position runs from 1 at the top to 0 at the bottom, and setting it moves the
        // content at once, without a frame.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(top + maxScroll * 0.5f, content.Rect.AnchoredPosition.Y, 1);
        scroll.StopMovement();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    /// <summary>
    /// Scrolling by -2 moves the content 120 units, so 60 per step. Scrolling back by 10 would be
    /// 600 units, far past the top, and must stop there.
    /// </summary>
    [Fact]
    public void Mouse_wheel_scrolls_within_bounds()
    {
        var canvas = Ui.Canvas("Main");
        var content = canvas.ScrollList("List", width: 800, height: 600, padding: 0, spacing: 0);
        for (var i = 0; i < 10; i++) content.Image("Row" + i).Layout(preferredHeight: 100);
        host.RunFrames(2);
        var top = content.Rect.AnchoredPosition.Y;
        input.MoveMouse(Screen(960, 540));
        input.Scroll(-2f);
        host.RunFrame();
        Assert.Equal(top + 120f, content.Rect.AnchoredPosition.Y, 2);
        input.Scroll(10f);
        host.RunFrame();
        Assert.Equal(top, content.Rect.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// The slider is 1000 wide around 960, so it covers 460 to 1460. Values are collected through
    /// the callback to show when it fires.
    /// </summary>
    [Fact]
    public void Slider_follows_the_pointer_and_toggle_flips_in_its_group()
    {
        var canvas = Ui.Canvas("Main");
        var values = new List<float>();
        var s = canvas.Slider("Volume", 0, 10, 5, v => values.Add(v), width: 1000, height: 40, wholeNumbers: true);
        var group = canvas.Child("Group").GameObject.AddComponent<ToggleGroup>();
        var t1 = canvas.Toggle("One", true, x: -300, y: 300, group: group);
        var t2 = canvas.Toggle("Two", false, x: 300, y: 300, group: group);
        host.RunFrame();

        // The handle area is inset by half the handle, so 1/4 along the slider is a bit below 2.5.
        input.MouseDown(Screen(960 - 250, 540));
        host.RunFrame();
        // With a handle 40 wide, say, the fraction would be (250 - 20) / (1000 - 40), about 0.24,
        // giving 2.4 and the whole number 2.
        Assert.Equal(2f, s.Get<Slider>().Value);
        // This is 100 units past the right end. The slider keeps following the pointer it was
        // pressed with and clamps to its maximum.
        input.MoveMouse(Screen(960 + 600, 540));
        host.RunFrame();
        input.MouseUp();
        host.RunFrame();
        Assert.Equal(10f, s.Get<Slider>().Value);
        // Two entries only: the starting value 5 raises no change, nor does the release.
        Assert.Equal(new[] { 2f, 10f }, values);
        Assert.Equal(1f, s.Get<Slider>().FillRect!.AnchorMax.X);

        Tap(Screen(960 + 300, 540 - 300));
        Assert.True(t2.Get<Toggle>().IsOn);
        Assert.False(t1.Get<Toggle>().IsOn);
        // Not allowed to switch the last one off.
        Tap(Screen(960 + 300, 540 - 300));
        Assert.True(t2.Get<Toggle>().IsOn);
    }

    /// <summary>
    /// Text given by the builder is parsed for tags, and parsing splits it into several draw calls.
    /// SetLiteral text comes out whole, with its tags as visible characters.
    /// </summary>
    [Fact]
    public void Literal_text_is_never_parsed_but_the_games_own_markup_is()
    {
        var canvas = Ui.Canvas("Main");
        var own = canvas.Text("Own", "<color=#ff0000>Red</color> <sprite name=coin> 100", size: 40).Get<Text>();
        var name = canvas.Text("Name", size: 40).Get<Text>();
        name.SetLiteral("<color=#ff0000>Bob</color>");
        host.RunFrame();

        var texts = host.Backend.Calls.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Contains(texts, c => c.Text == "Red" && c.Color.R == 1 && c.Color.G == 0);
        Assert.Contains(texts, c => c.Text == "100");
        Assert.Contains(host.Backend.Calls, c => c.Kind == DrawKind.Circle); // the coin icon
        Assert.Contains(texts, c => c.Text == "<color=#ff0000>Bob</color>");
        Assert.True(name.IsLiteral);
    }

    /// <summary>
    /// Here outside text is joined into a string that is parsed, so escaping has to protect it.
    /// </summary>
    [Fact]
    public void Escaped_outside_text_inside_the_games_own_markup_opens_no_tag()
    {
        var canvas = Ui.Canvas("Main");
        canvas.Text("Mixed", "Ask " + Text.EscapeMarkup("<color=#00ff00>Bob") + " <color=#ff0000>now</color>", size: 40);
        host.RunFrame();

        var texts = host.Backend.Calls.Where(c => c.Kind == DrawKind.Text).ToList();
        // Red and blue both at 1 mean the run is still white; had the escaped tag opened, it would
        // be pure green with both at 0.
        Assert.Contains(texts, c => c.Text == "Ask <color=#00ff00>Bob" && c.Color.R == 1 && c.Color.B == 1);
        Assert.Contains(texts, c => c.Text == "now" && c.Color.R == 1 && c.Color.G == 0);
    }

    /// <summary>
    /// The translation itself may carry markup, the value put in for a parameter may not. Both sit
    /// in one term, so one string shows the difference.
    /// </summary>
    [Fact]
    public void Term_parameters_are_shown_literally()
    {
        using var temp = new Quarmex.Engine.Tests.IO.TempFolder();
        Directory.CreateDirectory(temp.File("Localization"));
        File.WriteAllText(temp.File("Localization/en.json"), """{ "Won": "{[NAME]} <color=#00ff00>won</color>" }""");
        // Localization keeps its data root and tables in static state, so it is reset before the
        // folder is set and again in the finally block, even if an assertion throws. That reset
        // runs before the temporary folder is disposed.
        Quarmex.Engine.Localization.ResetForTests();
        Quarmex.Engine.Localization.DataRoot = temp.Path;
        try
        {
            var canvas = Ui.Canvas("Main");
            var text = canvas.Text("Won", size: 30).Get<Text>();
            text.SetTerm("Won", ("NAME", "<size=200>Eve"));
            host.RunFrame();
            var texts = host.Backend.Calls.Where(c => c.Kind == DrawKind.Text).ToList();
            // Size 30 * S is 20 pixels, the size of the text component. A parsed tag would have
            // removed the markup from the text and changed the size.
            Assert.Contains(texts, c => c.Text == "<size=200>Eve" && c.Size == 30 * S);
            Assert.Contains(texts, c => c.Text == "won" && c.Color.G == 1 && c.Color.R == 0);
        }
        finally
        {
            Quarmex.Engine.Localization.ResetForTests();
        }
    }

    /// <summary>
    /// Parent lookups and the layout walk may hold on to a rectangle they found earlier, so the
    /// test runs a frame first to let that happen and then swaps the component.
    /// </summary>
    [Fact]
    public void A_rectangle_destroyed_and_put_on_again_is_the_one_the_layout_finds()
    {
        var canvas = Ui.Canvas("Main");
        var box = canvas.Child("Box", Anchor.Center, 0, 0, 400, 200);
        var inner = box.Child("Inner").Fill();
        host.RunFrame();
        AssertRect(box.Rect.ScreenRect, inner.Rect.ScreenRect);

        EngineObject.DestroyImmediate(box.Rect);
        Assert.Null(box.GameObject.GetRectTransform());
        var fresh = box.GameObject.AddComponent<RectTransform>();
        fresh.SizeDelta = new Vector2(100, 50);
        host.RunFrame();

        // The walk and the child's parent both reach the new rectangle, not the destroyed one they had found.
        Assert.Same(fresh, box.Transform.GetRectTransform());
        Assert.Equal(100 * S, fresh.ScreenRect.Width, 2);
        AssertRect(fresh.ScreenRect, inner.Rect.ScreenRect);
    }

    /// <summary>
    /// Uses an immediate rebuild instead of a frame, so the sizes can be read straight after the
    /// call.
    /// </summary>
    [Fact]
    public void Layout_groups_and_fitters_size_and_place_children()
    {
        var canvas = Ui.Canvas("Main");
        var column = canvas.Child("Column", Anchor.TopLeft, 100, -100, 400, 0).Vertical(spacing: 20, padding: 10);
        column.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = column.Image("A").Layout(preferredHeight: 50);
        var b = column.Image("B").Layout(preferredHeight: 80);
        var row = canvas.Child("Row", Anchor.BottomLeft, 0, 0, 1000, 100).Horizontal(spacing: 0);
        var r1 = row.Image("R1").Layout(preferredWidth: 100, flexibleWidth: 1);
        var r2 = row.Image("R2").Layout(preferredWidth: 100, flexibleWidth: 3);
        var grid = canvas.Child("Grid", Anchor.Center, 0, 0, 330, 500).Grid(100, 100, spacing: 10);
        for (var i = 0; i < 5; i++) grid.Image("G" + i);
        LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.Rect);

        Assert.Equal(10 + 50 + 20 + 80 + 10, column.Rect.Rect.Height, 2);
        AssertRect(new Rect((100 + 10) * S, (100 + 10) * S, 380 * S, 50 * S), a.Rect.ScreenRect);
        // The second row starts below the padding, the first row and the gap: 10 + 50 + 20 = 80
        // from the top of the column. The width is 400 less the padding on both sides.
        AssertRect(new Rect((100 + 10) * S, (100 + 80) * S, 380 * S, 80 * S), b.Rect.ScreenRect);
        // The preferred widths take 200 of the 1000 units. The remaining 800 are shared 1 to 3,
        // giving 300 and 700.
        Assert.Equal(100 + 800 * 0.25f, r1.Rect.Rect.Width, 2);
        Assert.Equal(100 + 800 * 0.75f, r2.Rect.Rect.Width, 2);
        var g4 = grid.Transform.Find("G4")!.GetRectTransform()!;
        // Three columns (320 units) fit 330 and are centred; the fifth cell is the middle of the second row.
        Assert.Equal(new Vector2(0, 250 - 110 - 50), g4.LocalPointIn(grid.Rect, Vector2.Zero));
    }

    /// <summary>
    /// A mask has to act twice, on drawing through a pair of clip calls and on the pointer through
    /// the hit test.
    /// </summary>
    [Fact]
    public void Masks_clip_children_and_the_pointer()
    {
        var log = new List<string>();
        var canvas = Ui.Canvas("Main");
        var window = canvas.Child("Window", Anchor.Center, 0, 0, 400, 400);
        window.GameObject.AddComponent<RectMask2D>();
        // Its centre is 150 above the middle, so it covers y 290 to 490 from the top, while the
        // window starts at 340. The taps at 310 and 440 fall on either side of that edge.
        ButtonAt(window, "inside", log, x: 0, y: 150); // its top part sticks out of the window
        host.RunFrame();
        var calls = host.Backend.Calls;
        var push = calls.ToList().FindIndex(c => c.Kind == DrawKind.PushClip);
        var pop = calls.ToList().FindIndex(c => c.Kind == DrawKind.PopClip);
        Assert.True(push >= 0 && pop > push);
        AssertRect(new Rect(760 * S, 340 * S, 400 * S, 400 * S), calls[push].Rect);

        Tap(Screen(960, 540 - 230)); // on the button but outside the mask
        Assert.Empty(log);
        Tap(Screen(960, 540 - 100)); // on the button inside the mask
        Assert.Equal(new[] { "inside" }, log);
    }

    /// <summary>
    /// Fill amounts are limited to 1, so 1.7 gives the full 300 units and not 510. A quarter of a
    /// radial fill gives a sector of 90 degrees.
    /// </summary>
    [Fact]
    public void Image_fill_amount_above_one_draws_full_and_radial_fill_draws_a_sector()
    {
        var canvas = Ui.Canvas("Main");
        var bar = canvas.Image("Bar", width: 300, height: 50).Get<Image>();
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 1.7f;
        var dial = canvas.Image("Dial", x: 500, width: 100, height: 100).Get<Image>();
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = FillOrigin.Top;
        dial.FillAmount = 0.25f;
        host.RunFrame();
        var calls = host.Backend.Calls;
        Assert.Contains(calls, c => c.Kind == DrawKind.FillRect && MathF.Abs(c.Rect.Width - 300 * S) < 0.01f);
        var sector = Assert.Single(calls, c => c.Kind == DrawKind.CircleSector);
        Assert.Equal(90f, sector.Size, 3);

        bar.FillAmount = 0.5f;
        host.RunFrame();
        // A partial horizontal fill is drawn by clipping to the filled width, here half of 300, so
        // the clip is what has to be checked.
        Assert.Contains(host.Backend.Calls, c => c.Kind == DrawKind.PushClip && MathF.Abs(c.Rect.Width - 150 * S) < 0.01f);
    }

    /// <summary>
    /// With a radius of half its side the square is a circle, and the sector has its diameter of
    /// 100. With smaller corners the sector must reach the corners, so it takes the diagonal, 100
    /// times the square root of 2. The extra 2 are screen pixels, one on each side, added after
    /// scaling.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 0f)]      // round: a pie of its own circle
    [InlineData(10f, 141.421f, 2f)]  // a rounded square: the sector (a pixel wider all round) sweeps its corners too
    public void A_round_image_fills_radially_within_its_circle(float cornerRadius, float sectorDiameter, float extraPixels)
    {
        var ring = Ui.Canvas("Main").Image("Ring", width: 100, height: 100, radius: cornerRadius).Get<Image>();
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.6f;
        host.RunFrame();
        var sector = Assert.Single(host.Backend.Calls, c => c.Kind == DrawKind.CircleSector);
        Assert.Equal(sectorDiameter * S + extraPixels, sector.Rect.Width, 0.05f);
        // 0.6 of 360 degrees.
        Assert.Equal(216f, sector.Size, 3);
    }

    /// <summary>
    /// The group's alpha is multiplied into the image's own: 0.5 * 0.8 = 0.4.
    /// </summary>
    [Fact]
    public void Canvas_group_alpha_multiplies_children()
    {
        var canvas = Ui.Canvas("Main");
        var panel = canvas.Child("Fade").Group(alpha: 0.5f);
        panel.Image("Img", color: new Color(1, 1, 1, 0.8f));
        host.RunFrame();
        var fill = Assert.Single(host.Backend.Calls, c => c.Kind == DrawKind.FillRect);
        Assert.Equal(0.4f, fill.Color.A, 4);
    }

    /// <summary>
    /// The border needs both a thickness and an alpha above zero; either one at zero leaves nothing
    /// to draw.
    /// </summary>
    [Theory]
    [InlineData(6f, 1f, true)]   // a frame: a clear fill with a border
    [InlineData(0f, 1f, false)]
    [InlineData(6f, 0f, false)]
    public void A_clear_image_draws_only_a_visible_border(float thickness, float borderAlpha, bool drawn)
    {
        var canvas = Ui.Canvas("Main");
        var frame = canvas.Image("Frame", color: Color.Clear).Get<Image>();
        frame.BorderThickness = thickness;
        frame.BorderColor = new Color(1, 0.8f, 0, borderAlpha);
        host.RunFrame();
        Assert.Equal(drawn, host.Backend.Calls.Any(c => c.Kind == DrawKind.RoundedRectOutline));
        // The alpha condition applies to both kinds, so a fill call with alpha 0 would still pass.
        Assert.DoesNotContain(host.Backend.Calls, c => c.Kind is DrawKind.FillRect or DrawKind.RoundedRect && c.Color.A > 0);
    }

    /// <summary>
    /// The panel covers 100 to 300 on both axes. The mouse is tried inside and outside it, then a
    /// finger inside.
    /// </summary>
    [Fact]
    public void Pointer_over_ui_reports_for_the_game_controls()
    {
        var canvas = Ui.Canvas("Main");
        canvas.Panel("Corner", Anchor.TopLeft, 100, -100, 200, 200);
        host.RunFrame();
        input.MoveMouse(Screen(200, 200));
        host.RunFrame();
        Assert.True(EventSystem.IsPointerOverUI());
        input.MoveMouse(Screen(1000, 800));
        host.RunFrame();
        Assert.False(EventSystem.IsPointerOverUI());
        input.Touch(3, Screen(150, 150));
        host.RunFrame();
        // The mouse is still off the panel, so the answer has to come from the finger with id 3
        // and not from the mouse.
        Assert.True(EventSystem.IsPointerOverUI(3));
    }
}
