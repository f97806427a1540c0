/*
 * Drives a text field the way a player would, with simulated mouse, keys and typed characters on a
 * headless host. Helpers queue input and then run frames, since the field acts on that input when
 * a frame runs; setting the text, the limit or the focus from code takes effect at once. Fields
 * made by the Field helper report into two shared lists, one for changes and one for ended edits,
 * which the tests compare with the expected events. The caret is found by looking through the draw
 * calls of the last frame.
 */
using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;
using Ui = Quarmex.Engine.UI.UI;

namespace Quarmex.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    /// <summary>
    /// Tells a limit or a backspace that counts characters from one that counts UTF-16 units.
    /// </summary>
    const string Emoji = "\U0001F600"; // one character, two UTF-16 units

    /// <summary>
    /// Initialisers run from top to bottom, so the host exists before the input is installed and
    /// the canvas is built.
    /// </summary>
    readonly HeadlessHost host = new(1f / 60f);
    readonly SimulatedInput input = SimulatedInput.Install();
    readonly UIBuilder canvas = Ui.Canvas("Main");
    readonly List<string> changes = new();
    readonly List<string> ends = new();

    public void Dispose() => host.Dispose();

    // 1280x720 screen, 1920x1080 reference: 2/3 pixel per canvas unit.
    static Vector2 Screen(float canvasX, float canvasYFromTop) => new(canvasX * 2f / 3f, canvasYFromTop * 2f / 3f);

    /// <summary>
    /// Canvas point (960, 540) becomes pixel (640, 360), the middle of the screen, where a field
    /// with x = 0 lies. Nowhere is near the top left corner, clear of it.
    /// </summary>
    static readonly Vector2 Centre = Screen(960, 540);
    static readonly Vector2 Nowhere = Screen(100, 100);

    /// <summary>
    /// The frame run here lets the new field be laid out before a test taps it. The x offset is
    /// part of the name, so two fields on one canvas are told apart.
    /// </summary>
    InputField Field(float x = 0, int limit = 0)
    {
        var field = canvas.InputField("Field" + x, placeholder: "Name", characterLimit: limit, x: x,
            onChanged: changes.Add, onEndEdit: ends.Add).Get<InputField>();
        host.RunFrame();
        return field;
    }

    /// <summary>
    /// Down and up get a frame each, so the press is seen before the release.
    /// </summary>
    void Tap(Vector2 at)
    {
        input.MouseDown(at);
        host.RunFrame();
        input.MouseUp();
        host.RunFrame();
    }

    void Type(string characters)
    {
        input.Type(characters);
        host.RunFrame();
    }

    /// <summary>Taps the key and lets it up for a frame, so the next tap is a new press.</summary>
    void Press(Key key)
    {
        input.Tap(key);
        host.RunFrames(2);
    }

    [Theory]
    [InlineData("elsewhere")]
    [InlineData("Enter")]
    [InlineData("KeypadEnter")]
    [InlineData("Escape")]
    public void A_click_starts_editing_and_a_press_elsewhere_enter_or_escape_ends_it(string end)
    {
        var field = Field();
        // Nothing is focused yet, so these characters must be lost rather than wait for the first
        // click.
        Type("ignored");
        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);

        Tap(Centre);
        Assert.True(field.IsFocused);
        // A press on the field itself keeps it editing.
        Tap(Centre);
        Assert.True(field.IsFocused);
        Type("Tom");

        // The other cases are names of Key members, parsed here.
        if (end == "elsewhere") Tap(Nowhere);
        else Press(Enum.Parse<Key>(end));
        Assert.False(field.IsFocused);
        // One entry, though the field was tapped twice: the second tap must not end the edit and
        // start another.
        Assert.Equal(new[] { "Tom" }, ends);
        Type("more");
        Assert.Equal("Tom", field.Text);
    }

    [Fact]
    public void A_backspace_quicker_than_a_frame_still_erases_and_a_held_one_erases_at_each_repeat()
    {
        var field = Field();
        field.ActivateInputField();
        Type("abcdef");
        // Down and up again between two frames: the key was never seen held.
        for (var i = 0; i < 3; i++)
        {
            input.QuickTap(Key.Backspace);
            host.RunFrame();
        }
        Assert.Equal("abc", field.Text);

        // A press that is held erases one character in the frame it begins.
        input.Press(Key.Backspace);
        host.RunFrame();
        Assert.Equal("ab", field.Text);
        // Held on: nothing more until the typing repeat fires, then one per repeat.
        host.RunFrames(3);
        Assert.Equal("ab", field.Text);
        input.Repeat(Key.Backspace);
        host.RunFrame();
        Assert.Equal("a", field.Text);
        // Letting the key go must not count as one more erase.
        input.Release(Key.Backspace);
        host.RunFrame();
        Assert.Equal("a", field.Text);
    }

    [Fact]
    public void Typing_appends_characters_and_backspace_removes_the_last_one_whole()
    {
        var field = Field();
        field.ActivateInputField();
        Type("a<b>");
        // The tab and the line break are dropped, the emoji is kept.
        Type(Emoji + "\t\n");
        Assert.Equal("a<b>" + Emoji, field.Text);
        // Player text is shown as it is, never as markup.
        Assert.True(field.TextComponent!.IsLiteral);
        Assert.Equal("a<b>" + Emoji, field.TextComponent.DisplayedText);

        // One press takes away both halves of the emoji; removing a single UTF-16 unit would leave
        // a broken half behind.
        Press(Key.Backspace);
        Assert.Equal("a<b>", field.Text);
        Press(Key.Backspace);
        Assert.Equal("a<b", field.Text);
        // Broken halves of a pair are dropped, not kept as garbage.
        Type("\uD83D" + "x" + "\uDE00");
        Assert.Equal("a<bx", field.Text);
    }

    [Fact]
    public void Ctrl_v_pastes_the_clipboard_within_the_limit()
    {
        var field = Field(limit: 5);
        field.ActivateInputField();
        Type("a");
        // With "a" typed there is room for four more: b, the emoji, c and the emoji. The line
        // break is dropped without using up a place, and "dd" no longer fits.
        Clipboard.SetText("b" + Emoji + "\nc" + Emoji + "dd");
        // Held down while V is tapped, unlike the Press helper, which lets its key go.
        input.Press(Key.LeftControl);
        Press(Key.V);
        input.Release(Key.LeftControl);
        host.RunFrame();
        Assert.Equal("ab" + Emoji + "c" + Emoji, field.Text);
        // V alone pastes nothing.
        field.Text = "";
        Press(Key.V);
        Assert.Equal("", field.Text);
    }

    /// <summary>
    /// At limit 3, "a", the emoji and "b" fit although they are four UTF-16 units. A limit of 0
    /// means no limit.
    /// </summary>
    [Theory]
    [InlineData(3, "abcd", "abc")]
    [InlineData(3, "a" + Emoji + "bc", "a" + Emoji + "b")]
    [InlineData(2, "a" + Emoji + Emoji, "a" + Emoji)]
    [InlineData(0, "abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrstuvwxyz")]
    public void The_character_limit_counts_a_surrogate_pair_as_one(int limit, string typed, string expected)
    {
        var field = Field(limit: limit);
        field.ActivateInputField();
        Type(typed);
        Assert.Equal(expected, field.Text);

        // Set from code the text keeps to the limit too.
        field.Text = "";
        field.Text = typed;
        Assert.Equal(expected, field.Text);
        // Typing at the limit adds nothing.
        Type("z");
        Assert.Equal(limit > 0 ? expected : expected + "z", field.Text);
    }

    [Fact]
    public void Lowering_the_limit_shortens_the_text_without_splitting_a_pair()
    {
        var field = Field();
        // Four characters in five UTF-16 units. Limit 3 keeps the emoji whole and drops "c"; limit
        // 2 drops the emoji as a whole.
        field.Text = "ab" + Emoji + "c";
        field.CharacterLimit = 3;
        Assert.Equal("ab" + Emoji, field.Text);
        field.CharacterLimit = 2;
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_text_is_empty_and_the_field_not_being_edited()
    {
        var field = Field();
        var placeholder = field.Placeholder!;
        Assert.True(placeholder.Enabled);

        Tap(Centre);
        Assert.False(placeholder.Enabled);
        Type("x");
        Press(Key.Backspace);
        // The text is empty again but the edit goes on, so the placeholder waits for Enter.
        Assert.False(placeholder.Enabled);
        Press(Key.Enter);
        Assert.True(placeholder.Enabled);

        // No listener hears this change, but the placeholder must still follow it.
        field.SetTextWithoutNotify("Ann");
        Assert.False(placeholder.Enabled);
        field.Text = "";
        Assert.True(placeholder.Enabled);
    }

    [Fact]
    public void The_change_listener_hears_typing_and_text_set_but_not_set_without_notify()
    {
        var field = Field();
        field.ActivateInputField();
        Type("ab");
        Type("c");
        Press(Key.Backspace);
        Press(Key.Backspace);
        field.Text = "set";
        field.Text = "set";
        field.SetTextWithoutNotify("quiet");
        Assert.Equal("quiet", field.Text);
        Assert.Equal("quiet", field.TextComponent!.DisplayedText);
        // A backspace on an empty text changes nothing.
        field.SetTextWithoutNotify("");
        Press(Key.Backspace);
        // Characters typed in one frame make one change, so "ab" comes without an "a" before it.
        // Setting "set" a second time changes nothing and is not reported.
        Assert.Equal(new[] { "ab", "abc", "ab", "a", "set" }, changes);
    }

    [Fact]
    public void A_second_field_takes_focus_from_the_first_and_ends_its_edit()
    {
        // Offsets of 500 around the middle at 960 put the fields at canvas x 460 and 1460, where
        // the taps below land.
        var first = Field(x: -500);
        var second = Field(x: 500);
        Tap(Screen(460, 540));
        Type("one");
        Assert.True(first.IsFocused);

        Tap(Screen(1460, 540));
        Assert.False(first.IsFocused);
        Assert.True(second.IsFocused);
        Assert.Equal(new[] { "one" }, ends);
        Type("two");
        Assert.Equal("one", first.Text);
        Assert.Equal("two", second.Text);

        // Focus given from code ends the other field's edit just as a tap does, and without a
        // frame.
        first.ActivateInputField();
        Assert.False(second.IsFocused);
        Assert.Equal(new[] { "one", "two" }, ends);
    }

    [Fact]
    public void A_field_that_cannot_be_used_does_not_edit()
    {
        var field = Field();
        field.Interactable = false;
        Tap(Centre);
        Assert.False(field.IsFocused);

        field.Interactable = true;
        Tap(Centre);
        // Turned off in the middle of an edit, the field gives up its focus by the next frame and
        // does report the end, the one entry in ends.
        field.Interactable = false;
        host.RunFrame();
        Assert.False(field.IsFocused);
        Assert.Single(ends);

        // Hidden while editing (its screen closed): editing stops without ending the edit.
        field.Interactable = true;
        field.ActivateInputField();
        field.GameObject.SetActive(false);
        Assert.False(field.IsFocused);
        Assert.Single(ends);
        // A hidden field refuses focus, even from code.
        field.ActivateInputField();
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// Draw calls carry no owner, so the caret is known by its looks: a filled rectangle in the
    /// text's colour, less than 5 wide.
    /// </summary>
    IReadOnlyList<DrawCall> Carets(InputField field)
    {
        var white = field.TextComponent!.Color;
        return host.Backend.Calls.Where(c => c.Kind == DrawKind.FillRect && c.Color == white && c.Rect.Width < 5).ToList();
    }

    [Fact]
    public void The_caret_blinks_after_the_text_while_editing()
    {
        var field = Field();
        Assert.Empty(Carets(field));
        Tap(Centre);
        var empty = Assert.Single(Carets(field));
        var textArea = field.TextComponent!.RectTransform.ScreenRect;
        // With no text to follow, the caret stands at the left edge of the text area.
        Assert.InRange(empty.Rect.X, textArea.X, textArea.X + 5);

        Type("Hello");
        var typed = Assert.Single(Carets(field));
        var text = host.Backend.Calls.Single(c => c.Kind == DrawKind.Text && c.Text == "Hello");
        Assert.InRange(typed.Rect.X, text.Rect.XMax, text.Rect.XMax + 5);
        // A space draws nothing to see but still has a width, and the caret must move on by it.
        Type(" ");
        Assert.True(Assert.Single(Carets(field)).Rect.X > typed.Rect.X + 5);

        // About half a second on, half a second off.
        var shown = 0;
        for (var i = 0; i < 120; i++)
        {
            host.RunFrame();
            if (Carets(field).Count > 0) shown++;
        }
        // 120 frames are 2 s, so about 60 show the caret; ten either way allow for where in the
        // blink the count begins.
        Assert.InRange(shown, 50, 70);

        Press(Key.Enter);
        // A whole second covers the on and the off half of the blink, so a caret that was merely
        // in its off half would be caught.
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame();
            Assert.Empty(Carets(field));
        }
    }
}
