using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Layout;

/// <summary>
/// A screen the layout check looks at: how to bring it up on a booted game (at the lobby, or in a classic match when
/// <see cref="Match"/> is set, with the start-of-match ability picked for the player),
/// and how long it animates.
/// </summary>
public sealed record LayoutScreen(string Name, Action<GameTestHost> Open, double Settle = 1.5, bool Match = false, Func<GameObject?>? Front = null)
{
    public override string ToString() => Name;
}

/// <summary>What a stacked screen is opened over.</summary>
public enum StackGround { Lobby, Garage, Match, JourneyMatch }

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
        new("team message", _ => MenuController.ShowMenu<FirebaseMessagingPopup>(true)),
        new("games services notice", _ => MenuController.ShowMenu<GameCenterPopup>(true)),
        new("purchase server busy", _ => MenuController.ShowMenu<Game.Shop.PurchaseServerBusyPopup>(true)),
        new("purchase went wrong", _ => MenuController.ShowMenu<Game.Shop.PurchaseSomethingWrongPopup>(true)),
        new("advert upgrade offer", _ => MenuController.ShowMenu<Game.Shop.VideoAdUpgradePopup>(true)),
        new("stand-in advert", _ => MenuController.ShowMenu<Game.Shop.DummyAdPopup>(true)),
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
        }, Settle: 7),   // past the doubling's pop of the last amounts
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
        new("link not opened", _ => MenuController.ShowMenu<LinkPopup>(true)?.bodyText?.SetTerm("LinkNotOpened", ("URL", "https://support.quarmex-games.example/hc/requests/"))),
        new("store question", _ => MenuController.ShowMenu<PlatformQuestionPopup>(true)?.Ask("Confirm purchase",
            "Buy Pile of Gems for $4.99?\nThis is a test purchase: nothing is charged.", "Buy", "Cancel", _ => { })),
        InMatch("match HUD", _ => { }, settle: 3),
        InMatch("ability pick", front: AbilityPickFront, open: host =>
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

    /// <summary>
    /// The popups of <see cref="All"/> (every screen that is neither a lobby page nor a part of a match), and the
    /// lobby's full screens with what opens over them.
    /// </summary>
    public static IEnumerable<LayoutScreen> Popups => All.Where(s => !s.Match && !s.Name.StartsWith("lobby ", StringComparison.Ordinal)).Select(Opened).Concat(Screens);

    /// <summary>The online guard opens its notice only offline: the stacking check opens the notice itself.</summary>
    static LayoutScreen Opened(LayoutScreen s) => s.Name == "need to be online" ? s with { Open = _ => MenuController.ShowMenu<NeedToBeOnlinePopup>(true) } : s;

    public static readonly LayoutScreen[] Screens =
    [
        new("shop", _ => MenuController.ShowMenu<Quarmex.Game.Shop.ShopMenu>(true)),
        new("connection error over the shop", _ =>
        {
            MenuController.ShowMenu<Quarmex.Game.Shop.ShopMenu>(true);
            MenuController.ShowMenu<ConnectionErrorPopup>(true);
        }),
        new("own profile", _ => MenuController.ShowMenu<Quarmex.Game.Social.Profiles.LocalPlayerProfilePopup>(true)),
        new("connection error over the settings", _ =>
        {
            MenuController.ShowMenu<SettingsMenu>(true);
            MenuController.ShowMenu<ConnectionErrorPopup>(true);
        }),
    ];

    /// <summary>The garage's own popups, opened by its buttons.</summary>
    public static readonly LayoutScreen[] GaragePopups =
    [
        new("booster popup", _ => MenuController.ShowMenu<Quarmex.Game.Ui.Garage.BoosterPopup>(true)),
        new("tank grid", _ => MenuController.ShowMenu<Quarmex.Game.Ui.Garage.TankSelectionGridPopup>(true)),
        new("boss garage", _ => MenuController.ShowMenu<Quarmex.Game.Ui.Garage.BossGarageMenu>(true)),
    ];

    /// <summary>The match's screens over its battlefield: what opens during a fight and at its end, and the popups that can come up anywhere.</summary>
    public static IEnumerable<LayoutScreen> MatchScreens =>
        All.Where(s => s.Match && s.Name is not ("match HUD" or "crowded fight"))
            .Concat(All.Where(s => s.Name is "connection error" or "need to be online" or "disk full").Select(s => Opened(s) with { Match = true }))
            .Concat(
            [
                // A pick after popups came and went over the HUD (each lifts the HUD's sorting order).
                InMatch("ability pick after pauses", front: AbilityPickFront, open: host =>
                {
                    for (var i = 0; i < 12; i++)
                    {
                        MenuController.ShowMenu<PauseMenu>(true);
                        host.Host.RunFrames(2);
                        MenuController.HideMenu<PauseMenu>(true, true);
                        host.Host.RunFrames(2);
                    }
                    TankGame.autoPickAbilityAfter = -1f;
                    TankGame.instance!.LevelUpPlayer();
                    Assert.True(host.Host.RunUntil(() => Picker() is { } p && p.GetNumAbilitiesOffered() > 0, 1200), "no ability pick was offered");
                }, settle: 1),
                // The player's tank destroyed: the revive offer it brings, and, declined, the results.
                InMatch("revive offer after the tank is destroyed", host =>
                {
                    DestroyThePlayersTank();
                    Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<RevivePopup>(), 600), "no revive offer after the tank was destroyed");
                }),
                InMatch("results after the tank is destroyed", host =>
                {
                    DestroyThePlayersTank();
                    Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<RevivePopup>(), 600), "no revive offer after the tank was destroyed");
                    RevivePopup.instance!.Decline();
                    Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<GameEndMenu>(), 600), "no results after the revive offer was declined");
                }, settle: 4),
            ]);

    /// <summary>The player's tank takes a hit beyond its health from the nearest enemy.</summary>
    public static void DestroyThePlayersTank()
    {
        var game = TankGame.instance!;
        var tank = game.playerTankContainer!;
        var enemy = game.enemies.FirstOrDefault(e => e.vehicle.IsAlive())?.vehicle;
        tank.DealDamage(tank.currentHealth + 10_000, null, enemy, null, null, enemy?.Transform);
    }

    /// <summary>
    /// The stacking check's cases: every popup over the lobby and over the garage, the garage's popups over the garage,
    /// and the match's screens over a running match.
    /// </summary>
    public static IEnumerable<(LayoutScreen Screen, StackGround Over)> Stacked =>
        Popups.Select(s => (s, StackGround.Lobby))
            .Concat(Popups.Concat(GaragePopups).Select(s => (s, StackGround.Garage)))
            .Concat(MatchScreens.Select(s => (s, StackGround.Match)))
            .Concat(MatchScreens.Where(s => s.Name is "ability pick" or "ability pick after pauses" or "pause" or "revive offer after the tank is destroyed"
                    or "results after the tank is destroyed")
                .Append(All.Single(s => s.Name == "privacy agreement") with { Match = true }).Select(s => (s, StackGround.JourneyMatch)));

    /// <summary>The ability pick's overlay, which is no menu of the stack.</summary>
    public static GameObject? AbilityPickFront() => Picker() is { } p && p.IsAlive() ? p.GameObject : null;

    /// <summary>Enemies pressed against the player's tank, each with its bar over it: the crowd of a lost fight.</summary>
    public static void Crowd(TankGame game, int count) =>
        Pile(game, Enumerable.Range(0, count).Select(i => new System.Numerics.Vector2(2.5f + i * 0.7f, 1.2f)));

    /// <summary>
    /// Enemies dropped at the given offsets from the player's tank (x along the ground, y above it there), each with
    /// its bar over it: tanks side by side, or heaped on one another when offsets share an x.
    /// </summary>
    public static void Pile(TankGame game, IEnumerable<System.Numerics.Vector2> offsets)
    {
        var tanks = Variables.instance.tanks;
        var px = game.playerTankContainer!.Transform.Position.X;
        var i = 0;
        foreach (var o in offsets)
        {
            var x = px + o.X;
            var ground = game.GetAndCacheGroundHeightValue(x) ?? 0f;
            var tank = tanks[(i * 5 + 3) % tanks.Length];
            var v = TankBuilder.Spawn(tank, new System.Numerics.Vector2(x, ground + o.Y), 0, "PlayerTankRight", 5, true, game);
            v.Stats = tank.progression.GetStep(2 + i, Variables.instance.tankLevelMinMax.max, tank.isKinematicTank);
            v.currentHealth = v.Stats.health / 2;
            v.respawnData = new Vehicle.RespawnData { team = AI.Team.Right, tank = tank, level = 2 + i };
            v.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
            game.enemies.Add(new Enemy { vehicle = v });
            i++;
        }
    }

    /// <summary>The world bars on screen, each with its level badge: the drawn graphics of the overlay's bar layer.</summary>
    public static List<(string Name, Rect Box)> WorldBarBoxes() =>
        EngineObject.FindObjectsOfType<HealthBar>()
            .Where(b => b.mode == HealthbarMode.World && b.worldModeContents.IsAlive() && b.worldModeContents!.ActiveInHierarchy)
            .Select(b => (b.worldModeContents!.Transform.Parent!.GameObject.Name + "/" + b.GameObject.Transform.Parent?.GameObject.Name,
                b.worldModeContents!.GetComponentsInChildren<Graphic>().Where(g => g.IsActiveAndEnabled && g.EffectiveAlpha > 0.05f)
                    .Select(g => g.RectTransform.ScreenRect).DefaultIfEmpty().Aggregate(Union)))
            .Where(b => b.Item2.Width > 0f)
            .ToList();

    /// <summary>Every damage number drawn in the latest frame over a world bar or its level badge, as "number over bar".</summary>
    public static List<string> DamageNumbersOverBars()
    {
        var covered = new List<string>();
        var bars = WorldBarBoxes();
        foreach (var number in EngineObject.FindObjectsOfType<DamagePrompt>().Where(p => p.IsShowing && p.damageText.IsAlive() && p.damageText!.IsActiveAndEnabled))
        {
            var box = number.damageText!.LastDrawn;
            if (box.Width <= 0f) continue;
            foreach (var (name, bar) in bars)
                if (MathF.Min(box.XMax, bar.XMax) - MathF.Max(box.XMin, bar.XMin) > LayoutCheck.Tolerance
                    && MathF.Min(box.YMax, bar.YMax) - MathF.Max(box.YMin, bar.YMin) > LayoutCheck.Tolerance)
                    covered.Add($"\"{number.damageText.text}\" over {name}");
        }
        return covered;
    }

    static Rect Union(Rect a, Rect b) => Rect.MinMaxRect(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    static AbilityRandomizer? Picker() => EngineObject.FindObjectOfType<AbilityRandomizer>();

    static LayoutScreen InMatch(string name, Action<GameTestHost> open, double settle = 1.5, Func<GameObject?>? front = null) => new(name, open, settle, Match: true, Front: front);

    /// <summary>A confirmation kind with arguments of the kind a player meets (a locked tank, a rival's name, an hour).</summary>
    static LayoutScreen Confirmation(ConfirmationType kind) => new(kind + " confirmation", _ => MenuController.GetMenu<GenericConfirmationPopup>()!
        .SetupAndOpenConfirmationPopup(kind, () => { }, Variables.instance.tanks[1], true, 120, 3600, null, "Ironclad", SeasonalHoliday.Halloween));

    static LayoutScreen Page(GameModeMenu page) =>
        new($"lobby {page} page", _ => MenuController.GetMenu<MainMenu>()!.SelectMenu(page));
}
