using Quarmex.Engine.UI;

namespace Quarmex.Game.Social.Language;

/// <summary>Right-to-left upkeep of texts the code fills.</summary>
public static class TextFacing
{
    /// <summary>
    /// Rebuilds a text's right-to-left form for the current language after the code changed it: its term (or its
    /// own content when it has none) is shown again in the language's reading order, and its right-to-left settings
    /// (<see cref="ArabicOutlineFont"/>) are applied.
    /// </summary>
    public static void RefreshFacing(this Text? text)
    {
        if (text == null) return;
        text.ApplyFacing();
        text.GetComponent<ArabicOutlineFont>()?.Apply(text);
    }

    /// <summary>Gives a text its right-to-left settings (the screens that align or colour its mirror count on them).</summary>
    public static Text WithRightToLeftSettings(this Text text)
    {
        text.GameObject.GetOrAddComponent<ArabicOutlineFont>();
        return text;
    }

    /// <summary>The mirror that shows a text's right-to-left form, when the text has one.</summary>
    public static Text? OutlineCopy(this Text? text) => text?.GetComponent<ArabicOutlineFont>()?.facingText;

    /// <summary>Aligns a text and its right-to-left mirror together.</summary>
    public static void AlignWithOutline(this Text text, TextAnchor alignment)
    {
        text.Alignment = alignment;
        if (text.OutlineCopy() is { } copy) copy.Alignment = alignment;
    }
}
