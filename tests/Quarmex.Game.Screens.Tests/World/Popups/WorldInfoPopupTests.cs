/*
 * Pages through the world guide with its arrow buttons and reads the active page, the counter and
 * the arrows' state. Open shows the menu, calls OpenPopup to set up the page and runs a frame; a
 * second Open after hiding the menu shows that the page index outlives the closing.
 */
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Popups;

namespace Quarmex.Game.Tests.World.Popups;

/// <summary>The world guide: its arrows at either end, the page count, the page kept between openings and a single page.</summary>
public sealed class WorldInfoPopupTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose() => scene.Dispose();

    WorldInfoPopup Open()
    {
        var popup = MenuController.ShowMenu<WorldInfoPopup>()!;
        popup.OpenPopup();
        scene.Game.Host.RunFrame();
        return popup;
    }

    /// <summary>
    /// Gives the index of the first active page, or -1 when none is active.
    /// </summary>
    static int Shown(WorldInfoPopup popup) => Array.FindIndex(popup.pages, p => p.ActiveSelf);

    [Fact]
    public void TheArrowsStopAtEitherEndAndReopeningShowsThePageLastSeen()
    {
        var popup = Open();
        var count = popup.pages.Length;
        Assert.Equal(9, count);
        Assert.Equal(0, Shown(popup));
        Assert.False(popup.previousPageButton!.GameObject.ActiveSelf);
        Assert.True(popup.nextPageButton!.GameObject.ActiveSelf);
        Assert.Equal("1/9", popup.pageCount!.DisplayedText);
        Assert.Equal("WorldInfo_header_introduction", popup.header!.Term);

        // Eight presses reach the last page; the four more must neither run past the array nor
        // wrap round to the first page.
        for (var i = 0; i < count + 3; i++) popup.nextPageButton.OnClick.Invoke();
        Assert.Equal(count - 1, Shown(popup));
        Assert.True(popup.previousPageButton.GameObject.ActiveSelf);
        Assert.False(popup.nextPageButton.GameObject.ActiveSelf);
        Assert.Equal("9/9", popup.pageCount.DisplayedText);
        Assert.Equal(WorldGlyph.Kind.Power, popup.pageImage!.kind);

        // One step back from index 8 gives index 7, a page that is neither the first nor the last,
        // so a reset on reopening would show.
        popup.previousPageButton.OnClick.Invoke();
        MenuController.HideMenu<WorldInfoPopup>();
        popup = Open();
        Assert.Equal(count - 2, Shown(popup));
        Assert.Equal("8/9", popup.pageCount!.DisplayedText);
    }

    [Fact]
    public void ASinglePageHasNoCounterAndAPreviousArrowThatCannotBePressed()
    {
        var popup = MenuController.ShowMenu<WorldInfoPopup>()!;
        // The other pages are switched off before the arrays are cut, since the popup can no
        // longer reach them afterwards.
        foreach (var page in popup.pages.Skip(1)) page.SetActive(false);
        popup.pages = popup.pages[..1];
        popup.worldInfos = popup.worldInfos[..1];
        popup.OpenPopup();

        Assert.True(popup.previousPageButton!.GameObject.ActiveSelf);
        // With one page the previous arrow stays visible but disabled, unlike on the first of
        // several pages, where it is hidden.
        Assert.False(popup.previousPageButton.Interactable);
        Assert.False(popup.nextPageButton!.GameObject.ActiveSelf);
        Assert.False(popup.pageCount!.Transform.Parent!.GameObject.ActiveSelf);
    }
}
