using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The lobby's star chest: the meter it shows, the stars of the last match flying into it and opening the full chest.</summary>
public sealed class StarChestTests : IDisposable
{
    const ChestProgressionType Combined = ChestProgressionType.Combined;

    MenuTestScene? scene;
    readonly Quarmex.Engine.Platform.Fakes.RecordingVibration vibration = new();

    /// <summary>The device's currency-collected pulses so far: one per counter step.</summary>
    int Pulses => vibration.Calls.Count;

    public void Dispose()
    {
        AdsManager.ShowingAd = false;
        scene?.Dispose();
        Variables.ClearInstance();
    }

    /// <summary>The points a chest needs: a number, or null for a tuning that does not list the combined meter.</summary>
    static void SetPointsNeeded(int? needed)
    {
        var v = Variables.instance;
        var others = v.chestProgression.Where(p => p.type != Combined);
        v.chestProgression = needed is { } n ? [.. others, new ChestProgression { type = Combined, pointsToOpen = n }] : [.. others];
    }

    /// <summary>
    /// The menu scene as the game builds it (module manager with the modular content, currency flights), back from a
    /// match that left <paramref name="pending"/> stars on a meter now at <paramref name="stored"/>; the lobby opens on the page.
    /// </summary>
    StarChestModule Lobby(int stored, int? needed, int pending, GameModeMenu page = GameModeMenu.Classic, Action? seed = null)
    {
        scene = new MenuTestScene();
        Quarmex.Engine.Platform.Platform.Vibration = vibration;
        var haptics = new GameObject(nameof(Quarmex.Game.Foundation.Audio.HapticsManager)).AddComponent<Quarmex.Game.Foundation.Audio.HapticsManager>();
        haptics.InitializeOnStart = false;
        haptics.Initialize();
        seed?.Invoke();
        new GameObject(nameof(MainMenuModular), EngineObject.FindObjectOfType<UIModuleManager>()!.Transform).AddComponent<MainMenuModular>();
        new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
        SetPointsNeeded(needed);
        PlayerDataManager.SetChestProgress(Combined, stored);
        PlayerDataManager.SetSelectedGameModeMenu(page);
        MenuController.GetMenu<MainMenu>()!.progressToAdd = pending;
        TankGame.Running = false;
        scene.Game.Host.RunFrames(3);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the lobby did not open");
        var chest = UIModuleManager.FindExisting<StarChestModule>();
        Assert.True(chest is { IsOpen: true }, "the star chest did not open beside the page");
        return chest!;
    }

    static string Counter(StarChestModule m) => m.mainMenuChest!.progressText!.GetComponent<Text>()!.DisplayedText;

    static void RunSeconds(MenuTestScene s, float seconds) => s.Game.Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    [Theory]
    [InlineData(GameModeMenu.Classic, StarChestModule.ClassicButtonName)]
    [InlineData(GameModeMenu.Versus, StarChestModule.VersusButtonName)]
    public void ThreeStarsOnEightOfTenFlyInOneByOne_AndLeaveTheChestFullAndOpenable(GameModeMenu page, string startName)
    {
        var module = Lobby(stored: 11, needed: 10, pending: 3, page);
        var chest = module.mainMenuChest!;
        var lobby = MainMenu.instance!;

        // The bar stands where it stood before the match.
        Assert.Equal("8/10", Counter(module));
        Assert.Equal(0.8f, chest.Fill, 3);
        Assert.False(chest.openable);
        Assert.Equal(MenuVariables.instance.barFillBlueColor, chest.progressImage!.Color);

        // Nothing covers the lobby: after the two settling pauses the stars leave the page's mode button, and the
        // lobby's pending stars are gone before the first one flies.
        RunSeconds(scene!, 1.1f);
        Assert.Equal(0, lobby.progressToAdd);
        Assert.Equal(startName, module.classicButtonTransform?.GameObject.Name ?? module.versusButtonTransform?.GameObject.Name);
        var landings = new List<int>();
        for (var frame = 0; frame < 240 && landings.Count < 3; frame++)
        {
            var before = Pulses;
            scene!.Game.Host.RunFrame();
            if (Pulses > before) landings.Add(frame);
        }

        Assert.Equal(3, module.StarsSent);
        Assert.Equal(3, landings.Count);
        // 0.01 to 0.1 s apart (a frame is 1/60 s).
        Assert.InRange(landings[2] - landings[0], 0, 2 * 7);
        Assert.Equal("11/10", Counter(module));

        RunSeconds(scene!, 0.3f);
        Assert.Equal(1f, chest.Fill);
        Assert.True(chest.openable);
        Assert.Equal(MenuVariables.instance.barFillGreenColor, chest.progressImage.Color);
        Assert.True(chest.openableIcon!.ActiveSelf);
        Assert.Equal("1", chest.openableText!.DisplayedText);
        Assert.Equal(chest.openableBG, chest.circleBG!.Color);
        // The sheen sweeps and the button shakes.
        Assert.NotEqual(Quaternion(chest), System.Numerics.Quaternion.Identity);
        RunSeconds(scene!, 1.2f);
        Assert.True(chest.Shakes >= 1 && chest.Sweeps >= 1);
        Assert.Equal(11, PlayerDataManager.GetChestProgress(Combined));

        // A second opening shows the stored points and flies nothing again.
        module.Hide();
        module.Show();
        RunSeconds(scene!, 2f);
        Assert.Equal(3, module.StarsSent);
        Assert.Equal("11/10", Counter(module));
    }

    static System.Numerics.Quaternion Quaternion(ProgressChestButton chest) => chest.button!.Transform.LocalRotation;

    [Fact]
    public void AfterAFlightTheChestOpenedAgainFliesTheNextStarsOnce()
    {
        var module = Lobby(stored: 4, needed: 10, pending: 2);
        RunSeconds(scene!, 4f);
        Assert.Equal(2, module.StarsSent);

        // The lobby comes back on top (a popup closed): the chest opens again, then the next match's stars are left.
        module.Show();
        PlayerDataManager.AddToChestProgress(Combined, 3);
        MainMenu.instance!.progressToAdd = 3;
        module.Show();
        RunSeconds(scene!, 4f);

        Assert.Equal(5, module.StarsSent);
        Assert.Equal(5, Pulses);
        Assert.All(vibration.Calls, c => Assert.Equal([10L], c.Timings)); // the currency-collected buzz
        Assert.Equal("7/10", Counter(module));
    }

    [Fact]
    public void AnAdvertOnTopHoldsTheStarsBackUntilItEnds_PlusTheSettlingPause()
    {
        var module = Lobby(stored: 5, needed: 10, pending: 2, seed: () => AdsManager.ShowingAd = true);

        RunSeconds(scene!, 3f);
        Assert.Equal(0, module.StarsSent);
        Assert.Equal("3/10", Counter(module));

        AdsManager.ShowingAd = false;
        RunSeconds(scene!, 0.8f);
        Assert.Equal(0, module.StarsSent);
        RunSeconds(scene!, 0.4f);
        Assert.True(module.StarsSent >= 1);
    }

    [Fact]
    public void TheRewardCalendarOnTopHoldsTheStarsBackUntilItCloses()
    {
        var module = Lobby(stored: 5, needed: 10, pending: 2);
        Assert.NotNull(MenuController.ShowMenu<RewardCalendarPopup>());

        RunSeconds(scene!, 3f);
        Assert.Equal(0, module.StarsSent);
        Assert.Equal("3/10", Counter(module));

        MenuController.HideMenu<RewardCalendarPopup>();
        RunSeconds(scene!, 0.4f);
        Assert.Equal(0, module.StarsSent);
        RunSeconds(scene!, 3f);
        Assert.Equal(2, module.StarsSent);
        Assert.Equal("5/10", Counter(module));
    }

    [Fact]
    public void TappingTheFullChestOpensTheStoredNextChest_AndTakesItsPoints()
    {
        var module = Lobby(stored: 13, needed: 10, pending: 0, seed: () => TankPrefs.SetInt(SaveKeys.ChestRarity(nameof(Combined)), (int)Rarity.Epic));
        Assert.Equal(UIStyle.RarityColor((int)Rarity.Epic), module.chestBox!.Color);
        string? transaction = null;
        TransactionManager.Logged += Record;
        void Record(TransactionDetails d, string _) => transaction ??= d.transactionType + "/" + d.transactionSubType + "/" + d.transactionName;
        try
        {
            module.MainButton!.OnClick.Invoke();
            var ongoing = TransactionManager.OngoingTransaction;
            var name = ongoing != null ? ongoing.transactionType + "/" + ongoing.transactionSubType + "/" + ongoing.transactionName : transaction;
            Assert.Equal("MainMenu/Chests/MainMenuChest", name);
        }
        finally
        {
            TransactionManager.Logged -= Record;
        }

        Assert.Equal(3, PlayerDataManager.GetChestProgress(Combined));
        Assert.True(MenuController.IsMenuOnTop<ChestPopup>());
        Assert.Equal(Rarity.Epic, ChestPopup.instance!.currentRarity);
        var opened = scene!.Analytics.Events.Last(e => e.Name == "chest_opened");
        Assert.Equal("star", opened["source"]);
        // The picture already shows the chest drawn next.
        Assert.Equal(UIStyle.RarityColor((int)PlayerDataManager.GetNextChestRarity(Combined)), module.chestBox.Color);
    }

    [Fact]
    public void ATapBeforeTheChestIsFullDoesNothing()
    {
        var module = Lobby(stored: 9, needed: 10, pending: 0);
        var events = scene!.Analytics.Events.Count;

        module.MainButton!.OnClick.Invoke();
        scene.Game.Host.RunFrame();

        Assert.Equal(9, PlayerDataManager.GetChestProgress(Combined));
        Assert.False(MenuBase<ChestPopup>.instance is { } popup && MenuController.IsMenuActive<ChestPopup>());
        Assert.Equal(events, scene.Analytics.Events.Count);
        Assert.False(module.mainMenuChest!.openable);
    }

    /// <summary>A tuning whose chest needs no points (or that lacks the meter) must not divide by it: the bar shows full and openable.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(null)]
    public void AChestNeedingNoPointsShowsFullAndOpenable_AndOpeningItTakesNoneAndGivesNone(int? needed)
    {
        var module = Lobby(stored: 4, needed: needed, pending: 2);
        var chest = module.mainMenuChest!;

        Assert.Equal(1f, chest.Fill);
        Assert.True(chest.openable);
        Assert.True(chest.openableIcon!.ActiveSelf);
        Assert.Equal("1", chest.openableText!.DisplayedText);
        Assert.Equal("2/0", Counter(module));

        // The stars still fly and land on the full bar.
        RunSeconds(scene!, 4f);
        Assert.Equal(2, module.StarsSent);
        Assert.Equal("4/0", Counter(module));
        Assert.Equal(1f, chest.Fill);
        Assert.False(float.IsNaN(chest.progressImage!.FillAmount));

        module.MainButton!.OnClick.Invoke();
        Assert.True(MenuController.IsMenuOnTop<ChestPopup>());
        Assert.Equal(4, PlayerDataManager.GetChestProgress(Combined));
    }

    [Theory]
    [InlineData(0f, -7f)]
    [InlineData(0.06f, 3.5f)]
    [InlineData(0.12f, -7f)]
    [InlineData(0.03f, -1.75f)]
    public void TheShakeSwingsAsATriangleWave(float t, float degrees) => Assert.Equal(degrees, ProgressChestButton.ShakeAngle(t), 3);

    [Fact]
    public void AClosedChestNoLongerSweepsOrShakes()
    {
        var module = Lobby(stored: 12, needed: 10, pending: 0);
        var chest = module.mainMenuChest!;
        Assert.True(chest.openable);

        chest.SetFillInstantly(0.5f);
        chest.SetOpenable(false);
        RunSeconds(scene!, 7f);
        var (shakes, sweeps) = (chest.Shakes, chest.Sweeps);
        RunSeconds(scene!, 7f);

        Assert.Equal((shakes, sweeps), (chest.Shakes, chest.Sweeps));
        Assert.Equal(System.Numerics.Quaternion.Identity, Quaternion(chest));
        Assert.Equal(chest.unopenableBG, chest.circleBG!.Color);
        Assert.False(chest.openableIcon!.ActiveSelf);
    }
}
