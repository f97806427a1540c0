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
}
