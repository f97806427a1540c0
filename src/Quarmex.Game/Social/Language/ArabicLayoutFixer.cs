using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Social.Language;

/// <summary>
/// Mirrors parts of a screen for Arabic each time it becomes active: rows take their Arabic child alignment, texts
/// their Arabic alignment, and two parts of a row swap places; any other language (right to left or not) gets the
/// original layout back. Arabic is told by the language's name.
/// </summary>
public sealed class ArabicLayoutFixer : Behaviour
{
    public const string ArabicLanguageName = "Arabic";

    /// <summary>One row to mirror: its alignment, the two parts that swap, and the texts that flip.</summary>
    public sealed class LayoutElement
    {
        public HorizontalLayoutGroup? layout;
        public GameObject? elementA, elementB;
        public TextAnchor originalAnchor, arabicAnchor;
        public TextAnchor originalAlignment, arabicAlignment;
        public List<Text> textsToAlign = new();
    }

    public List<LayoutElement> elements = new();

    protected override void OnEnable() => FixLayoutsForArabic();

    public void FixLayoutsForArabic()
    {
        var arabic = Localization.CurrentLanguage == ArabicLanguageName;
        foreach (var e in elements)
        {
            if (e.layout != null) e.layout.ChildAlignment = arabic ? e.arabicAnchor : e.originalAnchor;
            foreach (var text in e.textsToAlign)
            {
                if (text == null) continue;
                text.Alignment = arabic ? e.arabicAlignment : e.originalAlignment;
                if (arabic && text.GetComponent<ArabicOutlineFont>()?.facingText is { } facing) facing.Alignment = e.arabicAlignment;
            }
            var (first, last) = arabic ? (e.elementB, e.elementA) : (e.elementA, e.elementB);
            first?.Transform.SetAsFirstSibling();
            last?.Transform.SetAsLastSibling();
        }
    }
}
