/*
 * Checks keyboard, mouse, touch, text and focus handling as game code sees it, one frame at a
 * time. Tests queue changes on the SimulatedInput, call RunFrame on the HeadlessHost to let the
 * engine take them in, and then read the static Input, KeyBindings and Application state. What is
 * read describes the last frame run, so a check placed before RunFrame would see the older state.
 * Key and button edges last one frame, while held state lasts until release or loss of focus.
 */
using System.Numerics;
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Input;

using Input = Quarmex.Engine.Input;

public class InputTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Must come after host: making a HeadlessHost leaves Input.Source null, as the rebinding test
    /// shows, so a source installed earlier would be lost. Field initialisers run in the order
    /// written.
    /// </summary>
    readonly SimulatedInput sim = SimulatedInput.Install();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Back_key_raises_once_per_press_and_reads_only_in_its_frame()
    {
        var raised = 0;
        var frames = new List<int>();
        Input.BackKeyPressed += () => { raised++; frames.Add(Time.FrameCount); };

        sim.Press(Key.Escape);
        host.RunFrame();
        Assert.True(Input.BackPressed);
        host.RunFrames(3); // still held: no repeat
        Assert.False(Input.BackPressed);
        Assert.Equal(1, raised);

        sim.Release(Key.Escape);
        host.RunFrame();
        sim.Press(Key.Escape);
        host.RunFrame();
        Assert.True(Input.BackPressed);
        Assert.Equal(2, raised);
        // The first press lands in frame 1, frames 2 to 4 hold the key, frame 5 sees the release
        // and frame 6 the second press.
        Assert.Equal(new[] { 1, 6 }, frames);
    }

    [Fact]
    public void A_tap_quicker_than_a_frame_reads_as_down_for_one_frame_and_never_as_held()
    {
        var backs = 0;
        Input.BackKeyPressed += () => backs++;
        // Press and release both fall before the next frame. The down edge is still reported so
        // the tap is not lost, but by then the key is up, so GetKey is false.
        sim.QuickTap(Key.Escape);
        host.RunFrame();
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.AnyKeyDown);
        Assert.False(Input.GetKey(Key.Escape));
        Assert.Equal(1, backs);
        host.RunFrame();
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.Equal(1, backs);
    }

    [Fact]
    public void Back_handler_that_throws_is_logged_and_input_goes_on()
    {
        // The exception must not escape RunFrame, and BackPressed must still be true in that frame
        // although the handler failed.
        Input.BackKeyPressed += () => throw new InvalidOperationException("boom");
        sim.Tap(Key.Escape);
        host.RunFrame();
        Assert.True(Input.BackPressed);
        host.RunFrame();
        Assert.False(Input.GetKey(Key.Escape));
    }

    [Fact]
    public void Key_edges_and_bindings_hold_across_frames()
    {
        sim.Press(Key.A);
        host.RunFrame();
        Assert.True(Input.GetKeyDown(Key.A));
        Assert.True(KeyBindings.WasPressed(KeyBindings.DriveLeft));
        Assert.True(Input.AnyKeyDown);

        sim.Press(Key.Space);
        for (var i = 0; i < 5; i++)
        {
            host.RunFrame();
            Assert.True(KeyBindings.IsHeld(KeyBindings.DriveLeft));
            Assert.True(KeyBindings.IsHeld(KeyBindings.Fire));
            // The down edge belonged to the first frame alone, while the binding stays held
            // through all five.
            Assert.False(Input.GetKeyDown(Key.A));
        }

        // The second key of the same action keeps it held while the first is let go.
        sim.Press(Key.Left);
        // Left goes down and A comes up in the same frame. A has its own up edge, but the action
        // had a key down before and after, so it is neither pressed nor released.
        sim.Release(Key.A);
        host.RunFrame();
        Assert.True(Input.GetKeyUp(Key.A));
        Assert.True(KeyBindings.IsHeld(KeyBindings.DriveLeft));
        Assert.False(KeyBindings.WasReleased(KeyBindings.DriveLeft));
        Assert.False(KeyBindings.WasPressed(KeyBindings.DriveLeft));

        sim.Release(Key.Left);
        host.RunFrame();
        Assert.True(KeyBindings.WasReleased(KeyBindings.DriveLeft));
        // An unknown action name answers false instead of throwing.
        Assert.False(KeyBindings.IsHeld("NoSuchAction"));
    }

    [Fact]
    public void Rebinding_replaces_keys_and_reset_restores_defaults()
    {
        // Bind replaces the whole key list, so Space stops firing as soon as it is not named here.
        KeyBindings.Bind(KeyBindings.Fire, Key.F, Key.Enter);
        sim.Press(Key.Space);
        host.RunFrame();
        Assert.False(KeyBindings.IsHeld(KeyBindings.Fire));
        sim.Press(Key.Enter);
        host.RunFrame();
        Assert.True(KeyBindings.IsHeld(KeyBindings.Fire));

        // Making another host resets the static input state, which brings back the default binding
        // and drops the simulated source.
        using var fresh = new HeadlessHost();
        Assert.Equal(new[] { Key.Space }, KeyBindings.GetKeys(KeyBindings.Fire));
        Assert.Null(Input.Source);
    }

    [Fact]
    public void Mouse_is_touch_zero_while_left_button_is_held()
    {
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        // Has to run after each RunFrame, since a phase such as Began or Ended can be seen in one
        // frame only. Frames without a touch add nothing, so the list also shows when the touch
        // starts and stops.
        void Record()
        {
            Assert.True(Input.TouchCount <= 1);
            if (Input.TouchCount == 1)
            {
                var t = Input.GetTouch(0);
                Assert.Equal(0, t.FingerId);
                phases.Add((t.Phase, t.Position, t.DeltaPosition));
            }
        }

        sim.MoveMouse(10, 20);
        host.RunFrame(); Record();          // hovering: no touch
        sim.MouseDown();
        host.RunFrame(); Record();          // Began
        Assert.True(Input.GetMouseButtonDown(0));
        host.RunFrame(); Record();          // Stationary
        // From (10, 20) to (15, 26) gives the expected delta of (5, 6).
        sim.MoveMouse(15, 26);
        host.RunFrame(); Record();          // Moved
        sim.MouseUp();
        // The touch is still counted in the frame where it ends, and is gone in the next.
        host.RunFrame(); Record();          // Ended, once
        Assert.True(Input.GetMouseButtonUp(0));
        host.RunFrame(); Record();          // gone

        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(10, 20), Vector2.Zero),
            (TouchPhase.Stationary, new Vector2(10, 20), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(15, 26), new Vector2(5, 6)),
            (TouchPhase.Ended, new Vector2(15, 26), Vector2.Zero),
        }, phases);
    }

    [Fact]
    public void Right_button_is_not_a_touch_and_fingers_join_the_mouse()
    {
        sim.MouseDown(1);
        host.RunFrame();
        Assert.Equal(0, Input.TouchCount);

        sim.MouseDown(new Vector2(5, 5));
        // The left button takes finger id 0, so the simulated finger uses another id and the two
        // count as separate touches.
        sim.Touch(3, new Vector2(100, 100));
        host.RunFrame();
        Assert.Equal(2, Input.TouchCount);
        Assert.True(Input.TryGetTouchById(3, out var finger));
        Assert.Equal(TouchPhase.Began, finger.Phase);

        // Switching multi-touch off does not drop finger 3 at once: it first gets a frame in which
        // to end. The count is therefore checked after the second frame, when the mouse is left
        // alone at index 0.
        Input.MultiTouchEnabled = false;
        host.RunFrame(); // finger 3 ends here
        host.RunFrame();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(0, Input.GetTouch(0).FingerId);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
    }

    [Fact]
    public void Quick_second_tap_counts_two()
    {
        sim.MouseDown(new Vector2(50, 50));
        host.RunFrame();
        sim.MouseUp();
        host.RunFrame();
        // The second press is two frames after the first and only (2, -1) away, near enough in
        // time and place to continue the tap count.
        sim.MouseDown(new Vector2(52, 49));
        host.RunFrame();
        Assert.Equal(2, Input.GetTouch(0).TapCount);
    }

    [Fact]
    public void Focus_loss_releases_held_keys_cancels_touches_and_raises_events()
    {
        var paused = new List<bool>();
        var focus = new List<bool>();
        Application.Paused += paused.Add;
        Application.FocusChanged += focus.Add;

        sim.Press(Key.D);
        sim.MouseDown(new Vector2(1, 1));
        // Sets a known starting state. It raises no event, as the focus list later holds a single
        // false.
        sim.SetFocused(true);
        host.RunFrame();
        Assert.True(Input.GetKey(Key.D));

        // Neither the key nor the button is released by the test, so losing focus must clear both.
        // The touch reads Canceled and not Ended, which lets game code tell an interruption from a
        // real lift.
        sim.SetFocused(false);
        host.RunFrame();
        Assert.False(Input.GetKey(Key.D));
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);
        Assert.Equal(new[] { false }, focus);

        sim.SetMinimised(true);
        host.RunFrame();
        sim.SetMinimised(false);
        host.RunFrame();
        // Minimising reports true and restoring reports false; losing focus earlier did not count
        // as a pause.
        Assert.Equal(new[] { true, false }, paused);
    }

    [Fact]
    public void Typed_text_and_scroll_last_one_frame()
    {
        sim.Type("hé");
        sim.Scroll(2);
        host.RunFrame();
        Assert.Equal("hé", Input.InputString);
        Assert.Equal(2f, Input.MouseScrollDelta);
        // Nothing new is queued, so this frame must clear the text and the scroll instead of
        // repeating them.
        host.RunFrame();
        Assert.Equal("", Input.InputString);
        Assert.Equal(0f, Input.MouseScrollDelta);
    }
}
