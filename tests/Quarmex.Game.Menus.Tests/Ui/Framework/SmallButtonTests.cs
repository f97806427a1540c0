/*
 * Builds small boards by hand, attaches one menu component to each and checks what it does after a
 * frame or a click. The references a component needs are assigned right after AddComponent and
 * before the next frame, or while its object is still inactive. Clicks go straight to OnClick, so
 * the tests cover the components' reactions and not the hit testing.
 */
using System.Numerics;
using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The small components menus place on their objects: the egg, the what's-new page buttons, the info and touch buttons, the platform switch.</summary>
public sealed class SmallButtonTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Quaternions take radians, so 30 degrees becomes about 0.524, turned about the axis that
    /// points out of the screen.
    /// </summary>
    static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// Angles wrap to the nearer side: 330 counts as -30 and gives 7.5, while 390 counts as 30 and
    /// gives -7.5. The slide is not proportional to the lean, as 15 degrees yields 5.3033 and not
    /// half of 7.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, -7.5f)]
    [InlineData(330f, 7.5f)]
    [InlineData(-30f, 7.5f)]
    [InlineData(15f, -5.3033f)]
    [InlineData(390f, -7.5f)]
    public void TheEggsShadowSlidesAgainstItsLean(float angle, float x) => Assert.Equal(x, EasterEggMenuBehaviour.ShadowX(angle), 3);

    (EasterEggMenuBehaviour egg, RectTransform shadow, GameObject collected) Egg()
    {
        var root = UI.Canvas("Egg Board");
        var picture = root.Button("Egg", color: UIStyle.CoinGold, width: 120, height: 160);
        var shadow = root.Image("Shadow", Anchor.Center, 0, -90, 100, 20, UIStyle.Shadow);
        var collected = root.Child("Collected").GameObject;
        // Starts hidden so that its appearance after the press can be put down to the press.
        collected.SetActive(false);
        var egg = root.GameObject.AddComponent<EasterEggMenuBehaviour>();
        egg.egg = picture.Transform;
        egg.eggButton = picture.Get<Button>();
        egg.shadow = shadow.Rect;
        egg.collectedContainer = collected;
        // Runs after the references are set, so the component's first frame finds them in place.
        scene.Game.Host.RunFrame();
        return (egg, shadow.Rect, collected);
    }

    [Fact]
    public void TheShadowFollowsTheRockingEgg_AndPressingTheEggPaysItsCoinsAndShowsItCollected()
    {
        var (egg, shadow, collected) = Egg();
        egg.egg!.LocalRotation = Turn(-30f);
        scene.Game.Host.RunFrame();
        Assert.Equal(7.5f, shadow.AnchoredPosition.X, 3);
        // The shadow was built at height -90; following the egg moves it sideways and leaves that
        // height alone.
        Assert.Equal(-90f, shadow.AnchoredPosition.Y, 3);

        // Read before the press, because the reward is checked as a difference and not as a fixed
        // balance.
        var coins = PlayerDataManager.GetCoins();
        egg.eggButton!.OnClick.Invoke();

        Assert.Equal(coins + Variables.instance.seasonalCollectibleCoinAmount, PlayerDataManager.GetCoins());
        Assert.True(MenuController.IsMenuActive<Quarmex.Game.Rewards.SeasonalCollectiblePopup>());
        Assert.False(egg.egg.GameObject.ActiveSelf);
        Assert.False(shadow.GameObject.ActiveSelf);
        Assert.True(collected.ActiveSelf);

        // The shadow's routine ends with the egg: turned and shown again, it moves nothing.
        scene.Game.Host.RunFrame();
        egg.egg.GameObject.SetActive(true);
        egg.egg.LocalRotation = Turn(30f);
        scene.Game.Host.RunFrames(2);
        // A routine still running would have moved the shadow to -7.5 for a lean of 30 degrees.
        // The old 7.5 shows that it has stopped.
        Assert.Equal(7.5f, shadow.AnchoredPosition.X, 3);
    }

    [Fact]
    public void APageButtonTurnsTheWhatsNewPopupToItsPlace_GainingAListenerPerEnabling()
    {
        var popup = MenuController.ShowMenu<WhatsNewPopup>(true)!;
        scene.Game.Host.RunFrame();
        var row = UI.Canvas("Pages");
        // Two plain siblings come first, which makes the button the third child. Its index of 2 is
        // the page it must open.
        for (var i = 0; i < 2; i++) row.Child("Page " + i);
        var third = row.Button("Page 2", width: 40, height: 40);
        // Inactive while the component is added and filled, so that its first enabling already
        // finds the button and the popup.
        third.GameObject.SetActive(false);
        var pageButton = third.GameObject.AddComponent<WhatsNewPageButtons>();
        pageButton.button = third.Get<Button>();
        pageButton.whatsNew = popup;
        third.GameObject.SetActive(true);
        Assert.Equal(1, pageButton.button.OnClick.ListenerCount);

        third.GameObject.SetActive(false);
        third.GameObject.SetActive(true);
        // Enabling adds a listener and disabling removes none, so the count grows to 2. One click
        // then turns the page twice, which does no harm because both calls go to the same index 2.
        Assert.Equal(2, pageButton.button.OnClick.ListenerCount);

        pageButton.button.OnClick.Invoke();
        Assert.Equal(2, popup.activePageIndex);
        Assert.True(popup.pages[2].ActiveSelf);
    }

    [Fact]
    public void TheInfoButtonOpensTheInfoPopup()
    {
        var b = UI.Canvas("Info Board").Button("Info", text: "i", width: 80, height: 80);
        b.GameObject.AddComponent<InfoButton>().button = b.Get<Button>();
        scene.Game.Host.RunFrame();

        b.Get<Button>().OnClick.Invoke();

        Assert.True(MenuController.IsMenuOnTop<InfoPopup>());
    }

    /// <summary>
    /// The tests run as Desktop, so that row alone hides the object.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Desktop, false)]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhone, true)]
    public void DisableOnPlatformHidesItsObjectOnlyOnThatPlatform(RuntimePlatform platform, bool shown)
    {
        var go = new GameObject("Vibration Switch");
        go.AddComponent<DisableOnPlatform>().platform = platform;
        scene.Game.Host.RunFrame();
        Assert.Equal(shown, go.ActiveSelf);
    }

    [Fact]
    public void ATouchAreaButtonTakesListenersFromCodeAndDropsThemAll()
    {
        var area = new GameObject("Area").AddComponent<TouchAreaButton>();
        var taps = 0;
        area.AddListener(() => taps++);
        // The second listener adds 10, so a total of 11 shows that each ran exactly once.
        area.AddListener(() => taps += 10);
        area.button!.OnClick.Invoke();
        Assert.Equal(11, taps);

        area.RemoveAllListeners();
        // The total staying at 11 shows that both listeners are gone, not just the last one added.
        area.button.OnClick.Invoke();
        Assert.Equal(11, taps);

        area.SetActive(false);
        Assert.False(area.GameObject.ActiveSelf);
    }

    [Fact]
    public void AWrappedButtonIsNamedAfterItsObject() =>
        Assert.Equal("Open Shop", new ButtonMiddleware(new GameObject("Open Shop").AddComponent<Button>()).name);
}
