/*
 * Drives the clan help popup through the menu controller and checks what it shows. xUnit builds a
 * new instance for each test case, so each one gets its own scene. Tests open the popup with Show,
 * which runs one frame, and then read its pages, arrows and texts directly. The language test also
 * points the static localization at a temporary folder, which is why Dispose has to restore the
 * texts before it ends the scene.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.Social.Clans;

/// <summary>The clan help: its pages and count, the arrows at either end, the pulse, the alignments and the one analytics event.</summary>
public sealed class ClanFeatureInfoPopupTests : IDisposable
{
    readonly MenuTestScene scene = new();

    /// <summary>
    /// Path of the temporary language folder. It stays null unless the language test ran, and that
    /// is how Dispose knows whether there are texts to put back.
    /// </summary>
    string? languages;

    public void Dispose()
    {
        if (languages != null)
        {
            // Back to the shipped texts first: the temporary folder has no English to switch back to.
            Localization.DataRoot = null!;
            Localization.SetLanguage(Localization.FallbackCode);
            // Deleted only after the switch, when DataRoot no longer points here; true removes the
            // files inside as well.
            Directory.Delete(languages, true);
        }
        scene.Dispose();
    }

    /// <summary>
    /// Null leaves the choice of page to the popup, which the reopening check needs. A number is
    /// opened before the frame runs, so the asserts see the state after one update.
    /// </summary>
    ClanFeatureInfoPopup Show(int? page = null)
    {
        var popup = MenuController.ShowMenu<ClanFeatureInfoPopup>()!;
        if (page is { } p) popup.OpenPageAtIndex(p);
        scene.Game.Host.RunFrame();
        return popup;
    }

    /// <summary>
    /// Index of the first active page, or -1 when none is active, so a popup without a visible page
    /// fails against any expected index.
    /// </summary>
    static int Shown(ClanFeatureInfoPopup popup) => Array.FindIndex(popup.pages, p => p.ActiveSelf);

    /// <summary>
    /// The arrow and its press area are separate objects: the arrow must be visible, the area both
    /// interactable and enabled.
    /// </summary>
    static bool CanPress(Button? arrow, Button? area) => arrow!.GameObject.ActiveSelf && area!.Interactable && area.Enabled;

    [Fact]
    public void TheRankConfirmationsOpenTheThirdPageAndClosingKeepsThePage()
    {
        var popup = Show(ClanFeatureInfoPopup.RanksPage);
        Assert.True(popup.pages.Length is >= 4 and <= 5);
        Assert.Equal(2, Shown(popup));
        // The label counts from one: page index 2 reads 3/4 or 3/5, depending on the number of
        // pages.
        Assert.Equal("3/" + popup.pages.Length, popup.pageCount!.DisplayedText);

        popup.okButton!.OnClick.Invoke();
        Assert.False(MenuController.IsMenuActive<ClanFeatureInfoPopup>());
        popup = Show();
        Assert.Equal(2, Shown(popup));
        Assert.Equal(2, popup.activePageIndex);

        // A page beyond either end opens the nearest one.
        popup.OpenPageAtIndex(99);
        Assert.Equal(popup.pages.Length - 1, Shown(popup));
        Assert.Equal(popup.pages.Length + "/" + popup.pages.Length, popup.pageCount!.DisplayedText);
        popup.OpenPageAtIndex(-1);
        Assert.Equal(0, Shown(popup));
    }

    [Fact]
    public void TheArrowsStopAtEitherEndAndTheNextArrowPulsesUntilFirstPressed()
    {
        var popup = Show(0);
        Assert.False(CanPress(popup.previousPageButton, popup.previousButtonPressArea));
        Assert.True(CanPress(popup.nextPageButton, popup.nextButtonPressArea));
        // Different limits make the arrow pulse; after the first press both are one and the arrow
        // holds still.
        Assert.NotEqual(popup.nextButtonScaler!.min, popup.nextButtonScaler.max);

        popup.nextButtonPressArea!.OnClick.Invoke();
        Assert.Equal(1, Shown(popup));
        Assert.Equal("2/" + popup.pages.Length, popup.pageCount!.DisplayedText);
        Assert.Equal(System.Numerics.Vector3.One, popup.nextButtonScaler.min);
        Assert.Equal(System.Numerics.Vector3.One, popup.nextButtonScaler.max);
        Assert.True(CanPress(popup.previousPageButton, popup.previousButtonPressArea));

        // Two presses more than there are pages. From index 1 of 4 pages, two presses reach the
        // end and the other four must neither wrap round nor run past the array.
        for (var i = 0; i < popup.pages.Length + 2; i++) popup.nextButtonPressArea.OnClick.Invoke();
        Assert.Equal(popup.pages.Length - 1, Shown(popup));
        Assert.False(CanPress(popup.nextPageButton, popup.nextButtonPressArea));
        Assert.True(CanPress(popup.previousPageButton, popup.previousButtonPressArea));

        for (var i = 0; i < popup.pages.Length + 2; i++) popup.previousButtonPressArea!.OnClick.Invoke();
        Assert.Equal(0, Shown(popup));

        // A single page: neither arrow.
        popup.pages = [popup.pages[0]];
        popup.UpdatePageSelectionButtons();
        Assert.False(CanPress(popup.nextPageButton, popup.nextButtonPressArea));
        Assert.False(CanPress(popup.previousPageButton, popup.previousButtonPressArea));
    }

    [Fact]
    public void ReadingTheHelpIsLoggedOnceASession()
    {
        Show();
        MenuController.HideMenu<ClanFeatureInfoPopup>();
        Show();
        // Single fails on no event as well as on two, so the first opening must log and the second
        // must not.
        Assert.Single(scene.Analytics.Events, e => e.Name == "read_clan_feature_info");
    }

    [Theory]
    [InlineData("Arabic", TextAnchor.MiddleRight)]
    [InlineData("Finnish", TextAnchor.MiddleLeft)]
    public void TheTextsAlignToTheLanguagesSide(string language, TextAnchor alignment)
    {
        // Set before anything is written, so Dispose restores the texts even when a later line
        // fails. The random name keeps test runs out of each other's folder.
        languages = Path.Combine(Path.GetTempPath(), "qmx-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(languages, Localization.FolderName));
        File.WriteAllText(Path.Combine(languages, Localization.FolderName, "ar.json"), "{\"@name\":\"Arabic\",\"@rtl\":true}");
        File.WriteAllText(Path.Combine(languages, Localization.FolderName, "fi.json"), "{\"@name\":\"Finnish\"}");
        Localization.DataRoot = languages;
        Assert.True(Localization.SetLanguage(language));
        var popup = Show();
        // Assert.All passes on an empty list, so without this line a popup with no texts would
        // pass.
        Assert.NotEmpty(popup.texts);
        Assert.All(popup.texts, t => Assert.Equal(alignment, t.Alignment));
    }
}
