using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Ui.Layout;

/// <summary>
/// A screen the layout check looks at: how to bring it up on a booted game (at the lobby, or in a classic match when
/// <see cref="Match"/> is set, with the start-of-match ability picked for the player),
/// and how long it animates.
/// </summary>
public sealed record LayoutScreen(string Name, Action<GameTestHost> Open, double Settle = 1.5, bool Match = false)
{
    public override string ToString() => Name;
}

/// <summary>
/// The screens and window sizes of the layout check. A new screen joins with one line here; an overlap that is meant
/// (a badge on a button, a count on an icon) joins <see cref="Allowed"/> with its reason.
/// </summary>
public static class LayoutScreens
{
    /// <summary>The reference window, a narrow one (4:3) and a wide one (21:9).</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1024, 768), (2560, 1080)];

    public static readonly LayoutScreen[] All =
    [
        Page(GameModeMenu.Journey),
        Page(GameModeMenu.Classic),
        Page(GameModeMenu.Versus),
        Page(GameModeMenu.Event),
        Page(GameModeMenu.World),
        new("quit dialog", _ => MenuController.GetMenu<MainMenu>()!.ShowQuitDialog()),
        new("coin purchase confirmation", _ => MenuController.GetMenu<GenericConfirmationPopup>()!
            .SetupAndOpenConfirmationPopup(ConfirmationType.ShopCoinBuy, null, price: 120, amount: 5000)),
        .. Enum.GetValues<ConfirmationType>().Where(k => k != ConfirmationType.ShopCoinBuy).Select(Confirmation),
        new("info popup", _ => MenuController.ShowMenu<InfoPopup>(true)),
        new("connection error", _ => MenuController.ShowMenu<ConnectionErrorPopup>(true)),
        new("need to be online", _ => NeedToBeOnlinePopup.DefaultAction()),
        new("disk full", _ => MenuController.ShowMenu<DiskFullPopup>(true)),
        new("quest menu", _ =>
        {
            TankPrefs.SetString(SaveKeys.NextQuestGenerationDate, Extensions.DateTimeToString(GameClock.UtcNow.Date.AddDays(1)));
            TankPrefs.SetString(SaveKeys.CurrentQuests, "[1-15-0,5-1-0,10-2-0,16-3-0]");
            TankPrefs.SetString(SaveKeys.ClaimedQuests, "[14-1-0]");
            TankPrefs.SetInt(SaveKeys.QuestChestProgression, 60);
            MenuController.ShowMenu<QuestMenu>(true);
        }),
        new("chest popup", _ =>
        {
            TankPrefs.SetInt(SaveKeys.ChestsOpened(nameof(Rarity.Common)), 1);
            MenuController.ShowMenu<ChestPopup>(true)!.OpenChest(Rarity.Epic, "shop", null, false, false);
        }, Settle: 6),
        new("settings", _ => MenuController.ShowMenu<SettingsMenu>(true)),
        new("language list", _ => MenuController.ShowMenu<LanguageMenuPopup>(true)),
        new("privacy agreement", _ => MenuController.ShowMenu<PrivacyPolicyPopup>(true)),
        new("privacy settings offline", _ => MenuController.ShowMenu<PrivacySettingsOnlineRequiredPopup>(true)),
        new("cloud backup", _ => MenuController.ShowMenu<CloudBackupPopup>(true)!.Init("01/02/2026 10:00:00", null, null)),
        new("cloud backup confirmation", _ => MenuController.ShowMenu<CloudBackupPopup>(true)!.SetActiveCloudBackupConfirmation("01/02/2026 10:00:00", null, null)),
        new("cloud save choice", _ => MenuController.ShowMenu<CloudSavePopup>(true)!.SetActiveCloudSavePopup("01/02/2026 10:00:00", "03/04/2026 11:30:00", null, null)),
        new("games services", _ => MenuController.ShowMenu<ConnectToGooglePlayPopup>(true)),
        new("social platform needed", _ => MenuController.ShowMenu<EnableSocialPlatformPopup>(true)),
        new("banned notice", _ => MenuController.ShowMenu<BannedPopup>(true)),
        new("rating question", _ => MenuController.ShowMenu<RatingPopup>(true)),
        new("store rating", _ => MenuController.ShowMenu<AndroidRatingPopup>(true)),
        new("rating follow-up", _ => MenuController.ShowMenu<CancelRatingPopup>(true)),
        new("update offer", _ => MenuController.ShowMenu<AppUpdateAvailablePopup>(true)),
        new("update demand", _ => MenuController.ShowMenu<VersionUpdatePopup>(true)!.SetupPopup(true)),
        new("what's new", _ => MenuController.ShowMenu<WhatsNewPopup>(true)),
        new("notification question", _ => MenuController.ShowMenu<NotificationPopup>(true)),
        InMatch("match HUD", _ => { }, settle: 3),
        InMatch("ability pick", host =>
        {
            // A level-up's pick, left open for the player.
            TankGame.autoPickAbilityAfter = -1f;
            TankGame.instance!.LevelUpPlayer();
            Assert.True(host.Host.RunUntil(() => Picker() is { } p && p.GetNumAbilitiesOffered() > 0, 1200), "no ability pick was offered");
        }, settle: 1),
        InMatch("pause", _ => MenuController.ShowMenu<PauseMenu>(true)),
        InMatch("revive offer", _ =>
        {
            var offer = GameMenu.instance!.beginAndRevive!;
            offer.StartRoutine(offer.OnGameEnd(TankGame.instance!, GameMode.Classic));
        }),
        InMatch("results", _ => MenuController.ShowMenu<GameEndMenu>(true), settle: 4),
        InMatch("crowded fight", _ => Crowd(TankGame.instance!, 5), settle: 1),
    ];

    public static readonly LayoutAllowance[] Allowed = [];

    /// <summary>Enemies pressed against the player's tank, each with its bar over it: the crowd of a lost fight.</summary>
    public static void Crowd(TankGame game, int count)
    {
        var tanks = Variables.instance.tanks;
        var px = game.playerTankContainer!.Transform.Position.X;
        for (var i = 0; i < count; i++)
        {
            var x = px + 2.5f + i * 0.7f;
            var ground = game.GetAndCacheGroundHeightValue(x) ?? 0f;
            var tank = tanks[(i * 5 + 3) % tanks.Length];
            var v = TankBuilder.Spawn(tank, new System.Numerics.Vector2(x, ground + 1.2f), 0, "PlayerTankRight", 5, true);
            v.Stats = tank.progression.GetStep(2 + i, Variables.instance.tankLevelMinMax.max, tank.isKinematicTank);
            v.currentHealth = v.Stats.health / 2;
            v.respawnData = new Vehicle.RespawnData { team = Quarmex.Game.Opponents.AI.Team.Right, tank = tank, level = 2 + i };
            v.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
            game.enemies.Add(new Enemy { vehicle = v });
        }
    }

    static AbilityRandomizer? Picker() => EngineObject.FindObjectOfType<AbilityRandomizer>();

    static LayoutScreen InMatch(string name, Action<GameTestHost> open, double settle = 1.5) => new(name, open, settle, Match: true);

    /// <summary>A confirmation kind with arguments of the kind a player meets (a locked tank, a rival's name, an hour).</summary>
    static LayoutScreen Confirmation(ConfirmationType kind) => new(kind + " confirmation", _ => MenuController.GetMenu<GenericConfirmationPopup>()!
        .SetupAndOpenConfirmationPopup(kind, () => { }, Variables.instance.tanks[1], true, 120, 3600, null, "Ironclad", SeasonalHoliday.Halloween));

    static LayoutScreen Page(GameModeMenu page) =>
        new($"lobby {page} page", _ => MenuController.GetMenu<MainMenu>()!.SelectMenu(page));
}
