using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Social.Language;

/// <summary>
/// The right-to-left settings of one text: its scale in left-to-right and in right-to-left languages, and the look of
/// its facing text. Texts here draw their right-to-left form themselves, so <see cref="facingText"/> stays none unless
/// a screen gives the text a mirror of its own; then the mirror shows the text's form in the colour set here.
/// </summary>
public sealed class ArabicOutlineFont : Behaviour
{
    public float defaultScale = 1f;
    public float arabicScale = 1f;
    public bool overrideGradient;
    public Color color = Color.White;
    public Text? facingText;

    // The text's own size, and the size last given it here: a size the screen set since then is its new own size.
    float baseFontSize = -1f, appliedFontSize = -1f;

    /// <summary>Sizes the text for the current language and fills the facing text, when there is one.</summary>
    public void Apply(Text text)
    {
        if (baseFontSize < 0f || text.FontSize != appliedFontSize) baseFontSize = text.FontSize;
        text.FontSize = baseFontSize * (Localization.IsRightToLeft ? arabicScale : defaultScale);
        appliedFontSize = text.FontSize;
        if (facingText == null || ReferenceEquals(facingText, text)) return;
        facingText.RichText = false;
        facingText.SetLiteral(text.DisplayedText);
        facingText.Color = color;
    }
}
