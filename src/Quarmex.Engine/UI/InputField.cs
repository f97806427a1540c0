using System.Numerics;
using System.Text;
using Quarmex.Engine.Platform;

namespace Quarmex.Engine.UI;

/// <summary>
/// A one-line text entry. A click on it starts editing (one field edits at a time: another field taking focus ends
/// this one's edit); a press elsewhere, Enter or Escape ends it, and every end raises <see cref="OnEndEdit"/>.
/// While editing, typed characters (text entry, not keys) are appended, Backspace removes the last character (and
/// one more at each typing repeat while held) and
/// Ctrl+V pastes the clipboard's text; a caret blinks after the text. Characters are counted as the player sees
/// them: a surrogate pair (most emoji) is one character, kept and removed whole. The text is shown literally, never
/// read as markup.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    static InputField? focused;

    string text = "";
    readonly StringBuilder editBuffer = new();
    Text? textComponent;
    Graphic? placeholder;
    InputCaret? caret;
    int characterLimit;
    double blinkStart;

    static InputField()
    {
        EngineLoop.ResetHooks += () => focused = null;
    }

    /// <summary>Raised with the new text whenever it changes by typing, pasting, deleting or setting <see cref="Text"/>.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends (Enter, Escape, a press elsewhere, another field taking focus, or <see cref="DeactivateInputField"/>).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>The entered text. Setting it keeps to <see cref="CharacterLimit"/> and notifies when it changed.</summary>
    public string Text
    {
        get => text;
        set => Set(value, true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, false);

    /// <summary>Where the text is shown; the caret is drawn over it.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            if (textComponent == value) return;
            textComponent = value;
            if (caret.IsAlive()) Destroy(caret.GameObject);
            caret = null;
            if (value != null)
            {
                var go = new GameObject("Caret", value.Transform);
                UI.ApplyAnchor(RectTransform.For(go), Anchor.Stretch);
                RectTransform.For(go).SizeDelta = Vector2.Zero;
                caret = go.AddComponent<InputCaret>();
                caret.Field = this;
                caret.Color = value.Color;
                caret.RaycastTarget = false;
            }
            Show();
        }
    }

    /// <summary>Shown while the text is empty and the field is not being edited.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Show();
        }
    }

    /// <summary>The most characters the text may hold (a surrogate pair counts as one); 0 for no limit. Lowering it shortens the text.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Set(text, true);
        }
    }

    public bool IsFocused => focused == this;

    /// <summary>Starts editing (ending another field's edit); does nothing when the field is disabled or not interactable.</summary>
    public void ActivateInputField()
    {
        if (IsFocused || !IsActiveAndEnabled || !IsInteractable()) return;
        focused?.DeactivateInputField();
        focused = this;
        blinkStart = Time.UnscaledTimeDouble;
        Show();
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/>; does nothing when the field is not being edited.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        focused = null;
        Show();
        OnEndEdit.Invoke(text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) ActivateInputField();
    }

    /// <summary>Whether the caret shows this frame: while editing, on for half of each blink (solid right after a change).</summary>
    internal bool CaretVisible => IsFocused && (Time.UnscaledTimeDouble - blinkStart) % (CaretBlinkSeconds * 2) < CaretBlinkSeconds;

    const double CaretBlinkSeconds = 0.53;

    protected override void Start() => Show();

    protected override void Update()
    {
        if (IsFocused) Edit();
        UpdateVisuals();
    }

    void Edit()
    {
        if (!IsInteractable() || PressedElsewhere())
        {
            DeactivateInputField();
            return;
        }
        var paste = Input.GetKeyDown(Key.V) && (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl));
        var typed = Input.InputString;
        var erase = Input.GetKeyRepeat(Key.Backspace);
        if (paste || typed.Length > 0 || erase)
        {
            var edited = editBuffer.Clear().Append(text);
            if (paste) Append(edited, Clipboard.GetText());
            Append(edited, typed);
            if (erase && edited.Length > 0)
            {
                var n = edited.Length;
                var pair = n >= 2 && char.IsLowSurrogate(edited[n - 1]) && char.IsHighSurrogate(edited[n - 2]);
                edited.Length = n - (pair ? 2 : 1);
            }
            blinkStart = Time.UnscaledTimeDouble;
            if (!edited.Equals(text.AsSpan())) Set(edited.ToString(), true);
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Escape))
            DeactivateInputField();
    }

    /// <summary>Whether a pointer went down this frame on something other than this field.</summary>
    bool PressedElsewhere()
    {
        var n = Input.TouchCount;
        for (var i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            if (t.Phase != TouchPhase.Began) continue;
            var hit = EventSystem.ObjectAt(t.Position);
            if (hit == null || !hit.Transform.IsChildOf(Transform)) return true;
        }
        return false;
    }

    /// <summary>Appends the typed or pasted characters that fit the limit; control characters and broken surrogates are dropped.</summary>
    void Append(StringBuilder into, string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        var count = CountCharacters(into);
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            var length = 1;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= typed.Length || !char.IsLowSurrogate(typed[i + 1])) continue;
                length = 2;
            }
            else if (char.IsLowSurrogate(c) || char.IsControl(c)) continue;
            if (characterLimit > 0 && count >= characterLimit) return;
            into.Append(typed, i, length);
            count++;
            i += length - 1;
        }
    }

    static int CountCharacters(StringBuilder s)
    {
        var count = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            count++;
        }
        return count;
    }

    /// <summary>The longest start of the text within the limit, never ending inside a surrogate pair.</summary>
    string Limit(string value)
    {
        if (characterLimit <= 0) return value;
        var count = 0;
        for (var i = 0; i < value.Length; i++)
        {
            if (count == characterLimit) return value[..i];
            if (char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1])) i++;
            count++;
        }
        return value;
    }

    void Set(string value, bool notify)
    {
        value = Limit(value ?? "");
        if (value == text) return;
        text = value;
        Show();
        if (notify) OnValueChanged.Invoke(value);
    }

    void Show()
    {
        if (textComponent.IsAlive()) textComponent.SetLiteral(text);
        if (placeholder.IsAlive()) placeholder.Enabled = text.Length == 0 && !IsFocused;
    }

    protected override void OnDisable()
    {
        // A field going away stops editing without ending the edit: its screen is closing, not submitting.
        if (IsFocused) focused = null;
        Show();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (IsFocused) focused = null;
    }
}

/// <summary>The caret an <see cref="InputField"/> draws after its text while it is being edited.</summary>
internal sealed class InputCaret : Graphic
{
    /// <summary>Caret width in canvas units.</summary>
    const float Width = 3f;

    internal InputField? Field;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var field = Field;
        if (field == null || !field.IsAlive() || !field.CaretVisible) return;
        var label = field.TextComponent;
        if (label == null || !label.IsAlive()) return;
        var r = ctx.Backend;
        var rect = ctx.Rect;
        var height = label.ResolvedFontSize * ctx.Scale;
        var layout = label.DrawnLayout;
        float x, centreY;
        if (layout.Bounds.Width > 0f)
        {
            x = layout.Bounds.XMax;
            centreY = layout.Bounds.Y + layout.Bounds.Height * 0.5f;
        }
        else
        {
            var pad = label.OutlineThickness * ctx.Scale;
            var h = (int)label.Alignment % 3;
            var v = (int)label.Alignment / 3;
            x = h == 0 ? rect.X + pad : h == 1 ? rect.X + rect.Width * 0.5f : rect.XMax - pad;
            centreY = v == 0 ? rect.Y + height * 0.5f : v == 1 ? rect.Y + rect.Height * 0.5f : rect.YMax - height * 0.5f;
        }
        // The text's layout does not draw spaces at its end; the caret still moves past them.
        var text = field.Text;
        var spaces = 0;
        for (var i = text.Length - 1; i >= 0 && text[i] == ' '; i--) spaces++;
        if (spaces > 0) x += spaces * r.MeasureText(" ", height).X;
        var width = MathF.Max(1f, MathF.Round(Width * ctx.Scale));
        r.FillRect(new Rect(x + width * 0.5f, centreY - height * 0.45f, width, height * 0.9f), ctx.Color);
    }
}
