/*
 * Runs the right-to-left code against three tiny language files written to a temporary folder, so
 * that the expected texts stand in the test itself. The constructor writes the files, points the
 * static data root at them and picks English; Dispose undoes this, since root and language outlive
 * a test. The layout tests share a small screen that is switched off and on after a language
 * change, which is when the fixer is expected to act. The remaining tests cover reading order and
 * font size, the parameter source and the language pick.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Social.Language;

/// <summary>The layout fixer, the facing of texts, the game's text parameter and the language setter, on a small set of languages.</summary>
public sealed class RightToLeftTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the languages
    /// are set up.
    /// </summary>
    readonly GameTestHost game = new();
    /// <summary>
    /// The fresh identifier keeps runs at the same time out of each other's folder, which Dispose
    /// deletes whole.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "qmx-rtl-" + Guid.NewGuid().ToString("N"));

    public RightToLeftTests()
    {
        var texts = Path.Combine(folder, Localization.FolderName);
        Directory.CreateDirectory(texts);
        File.WriteAllText(Path.Combine(texts, "en.json"), """
            { "@name": "English", "Body": "Clans need {[SOCIAL_PLATFORM]}.", "Share": "Beat {[AMOUNT]}!", "SocialPlatform": "Games Services", "Title": "Clan" }
            """);
        File.WriteAllText(Path.Combine(texts, "ar.json"), """{ "@name": "Arabic", "@rtl": true, "Title": "\u0639\u0634" }""");
        File.WriteAllText(Path.Combine(texts, "he.json"), """{ "@name": "Hebrew", "@rtl": true, "Title": "\u05d0\u05d1" }""");
        // The root is set once the files exist and before the language is picked, so that the pick
        // reads from this folder.
        Localization.DataRoot = folder;
        Localization.SetLanguage("en");
    }

    public void Dispose()
    {
        game.Dispose();
        // Back to the shipped texts first: the temporary folder goes.
        Localization.DataRoot = null!;
        Localization.SetLanguage(Localization.FallbackCode);
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// A screen with three children in a row, of which the fixer is told to swap the outer two.
    /// Label is listed for alignment and Other is not, while Facing is reached through the font
    /// component on Label.
    /// </summary>
    sealed class Row
    {
        public readonly GameObject Screen;
        public readonly ArabicLayoutFixer Fixer;
        public readonly HorizontalLayoutGroup Layout;
        public readonly GameObject Icon, Name, Badge;
        public readonly Text Label, Other;
        public readonly Text Facing;

        public Row()
        {
            var canvas = UI.Canvas("Screen");
            Screen = canvas.GameObject;
            var row = canvas.Child("Row", Anchor.Center, 0, 0, 600, 100);
            Layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            Icon = row.Image("Icon").GameObject;
            Name = row.Child("Name").GameObject;
            Badge = row.Image("Badge").GameObject;
            Label = UI.On(Name).Text("Label", "Eve", align: TextAnchor.MiddleLeft).Get<Text>();
            Other = UI.On(Name).Text("Other", "x", align: TextAnchor.UpperLeft).Get<Text>();
            Facing = canvas.Text("Facing", "", align: TextAnchor.MiddleLeft).Get<Text>();
            Label.GameObject.AddComponent<ArabicOutlineFont>().facingText = Facing;
            // The screen is off while the fixer is added and filled, so that its first activation
            // finds the element list complete.
            Screen.SetActive(false);
            Fixer = Screen.AddComponent<ArabicLayoutFixer>();
            Fixer.elements.Add(new ArabicLayoutFixer.LayoutElement
            {
                layout = Layout,
                elementA = Icon,
                elementB = Badge,
                originalAnchor = TextAnchor.MiddleLeft,
                arabicAnchor = TextAnchor.MiddleRight,
                originalAlignment = TextAnchor.MiddleLeft,
                arabicAlignment = TextAnchor.MiddleRight,
                textsToAlign = [Label],
            });
        }

        /// <summary>
        /// Child names in sibling order, the order in which the layout places them.
        /// </summary>
        public string Order => string.Join(",", Enumerable.Range(0, Layout.Transform.ChildCount).Select(i => Layout.Transform.GetChild(i).GameObject.Name));

        public void Show()
        {
            // Switching off first makes a real activation out of a call on a screen that is
            // already showing, as in the second half of the mirror test.
            Screen.SetActive(false);
            Screen.SetActive(true);
        }
    }

    [Fact]
    public void ArabicMirrorsTheRowAndEnglishPutsItBack()
    {
        var row = new Row();
        Localization.SetLanguage("ar");
        row.Show();
        // Icon and Badge trade places 0 and 2, and Name keeps the middle.
        Assert.Equal("Badge,Name,Icon", row.Order);
        Assert.Equal(TextAnchor.MiddleRight, row.Layout.ChildAlignment);
        Assert.Equal(TextAnchor.MiddleRight, row.Label.Alignment);
        Assert.Equal(TextAnchor.MiddleRight, row.Facing.Alignment);
        // Other shares its parent with Label but is not in the list of texts to align, so its
        // anchor is untouched.
        Assert.Equal(TextAnchor.UpperLeft, row.Other.Alignment);

        Localization.SetLanguage("en");
        row.Show();
        Assert.Equal("Icon,Name,Badge", row.Order);
        Assert.Equal(TextAnchor.MiddleLeft, row.Layout.ChildAlignment);
        Assert.Equal(TextAnchor.MiddleLeft, row.Label.Alignment);
        // The facing text keeps the alignment Arabic gave it.
        Assert.Equal(TextAnchor.MiddleRight, row.Facing.Alignment);
    }

    [Fact]
    public void AnotherRightToLeftLanguageKeepsTheLeftToRightLayout()
    {
        var row = new Row();
        Localization.SetLanguage("he");
        // Rules out a trivial pass: Hebrew does count as right-to-left here, and the layout still
        // stays as it was, so the fixer must go by Arabic and not by the direction.
        Assert.True(Localization.IsRightToLeft);
        row.Show();
        Assert.Equal("Icon,Name,Badge", row.Order);
        Assert.Equal(TextAnchor.MiddleLeft, row.Layout.ChildAlignment);
        Assert.Equal(TextAnchor.MiddleLeft, row.Label.Alignment);
    }

    [Fact]
    public void RefreshingAFilledTextShowsItInTheLanguagesReadingOrder()
    {
        var row = new Row();
        var font = row.Label.GetComponent<ArabicOutlineFont>()!;
        font.arabicScale = 0.5f;
        font.color = Color.Red;
        row.Label.FontSize = 40f;
        Localization.SetLanguage("ar");
        // The literal is stored in logical order, two letters and then 7. Shown from left to right
        // it becomes 7 followed by the letters reversed, and the facing text receives the same
        // string and the font component's colour.
        row.Label.SetLiteral("\u0639\u0634 7");
        row.Label.RefreshFacing();
        Assert.Equal("7 \u0634\u0639", row.Label.DisplayedText);
        // 40 times the scale of 0.5. Back in English the size must return to 40, so repeated
        // refreshes may not shrink the text further.
        Assert.Equal(20f, row.Label.FontSize);
        Assert.Equal("7 \u0634\u0639", row.Facing.DisplayedText);
        Assert.Equal(Color.Red, row.Facing.Color);

        Localization.SetLanguage("en");
        row.Label.RefreshFacing();
        Assert.Equal("\u0639\u0634 7", row.Label.DisplayedText);
        Assert.Equal(40f, row.Label.FontSize);
        // A size the screen gives the text later is its own size from then on.
        row.Label.FontSize = 60f;
        Localization.SetLanguage("ar");
        row.Label.RefreshFacing();
        // 60 times 0.5. A base size remembered from the first refresh would give 20 instead. The
        // call after it shows that the extension method accepts a null text.
        Assert.Equal(30f, row.Label.FontSize);
        ((Text?)null).RefreshFacing();
    }

    [Fact]
    public void TheSocialPlatformParameterIsTheGamesOwnWhileTheSourceIsActive()
    {
        var text = UI.Canvas("Popup").Text("Body", term: "Body").Get<Text>();
        Assert.Equal("Clans need {[SOCIAL_PLATFORM]}.", text.DisplayedText);

        var source = new GameObject("Params").AddComponent<TankLocalizationParams>();
        // The text was not set again, so adding the source alone has to redraw what is already
        // shown.
        Assert.Equal("Clans need Games Services.", text.DisplayedText);
        Assert.Equal("Games Services", source.GetParameterValue("SOCIAL_PLATFORM"));
        // An unknown parameter yields the four-letter text "null" and not a null reference.
        Assert.Equal("null", source.GetParameterValue("AMOUNT"));
        // Placeholders the code fills itself after reading a term stay for it.
        Assert.Equal("Beat {[AMOUNT]}!", Localization.Get("Share"));

        source.GameObject.SetActive(false);
        Assert.Equal("Clans need {[SOCIAL_PLATFORM]}.", text.DisplayedText);
    }

    [Fact]
    public void TheLanguageSetterAppliesThePickOnItsObject()
    {
        var screen = new GameObject("Settings");
        var setter = screen.AddComponent<TankSetLanguage>();
        // Without a selection component on the object there is no pick, and the language stays
        // English.
        setter.ApplyLanguageAndQuit();
        Assert.Equal("en", Localization.CurrentLanguageCode);

        var selection = screen.AddComponent<LanguageSelection>();
        // The pick is the language's name from its file and is resolved to the code "ar".
        selection.SelectedLanguage = "Arabic";
        setter.ApplyLanguageAndQuit();
        Assert.Equal("ar", Localization.CurrentLanguageCode);

        // A name that no language file carries leaves the current language in place.
        selection.SelectedLanguage = "Klingon";
        setter.ApplyLanguageAndQuit();
        Assert.Equal("ar", Localization.CurrentLanguageCode);
        // Despite the method's name, the object stays active after three calls.
        Assert.True(screen.ActiveSelf);
    }
}
