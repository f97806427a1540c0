using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The look of the lobby's game-mode tiles: the Classic page's level buttons, boss-rush button and Adventure tile,
/// and the Event page's weekly-event and tournament tiles. Each tile is built on an inactive object, its component
/// added and wired, and only then switched on, so the tile's first steps find its view.
/// </summary>
static class ModeTileViews
{
    /// <summary>Size of the Classic page's design.</summary>
    public const float ClassicWidth = 1300, ClassicHeight = 700;

    const float LevelWidth = 200, LevelHeight = 330, LevelGap = 20, WideWidth = 640, WideHeight = 330;

    static readonly Color[] LevelColors =
    {
        Color.ParseHex("#5e9e4f"), Color.ParseHex("#d9a441"), Color.ParseHex("#6fa8d6"),
        Color.ParseHex("#c0703f"), Color.ParseHex("#c8463a"), Color.ParseHex("#7d7f9a"),
    };

    /// <summary>Width of the Classic page: its design, or the row of level buttons where more levels make it wider.</summary>
    public static float ClassicPageWidth => Math.Max(ClassicWidth, LevelRowWidth(Variables.instance.levels.Count));

    static float LevelRowWidth(int count) => count * LevelWidth + Math.Max(0, count - 1) * LevelGap;

    /// <summary>The Classic page: a row of level buttons, then the boss-rush button and the Adventure tile.</summary>
    public static GameObject Classic(UIBuilder frame)
    {
        var page = frame.Child("Classic Page");
        var levels = Variables.instance.levels;
        var width = LevelRowWidth(levels.Count);
        for (var i = 0; i < levels.Count; i++)
        {
            var x = -width * 0.5f + LevelWidth * 0.5f + i * (LevelWidth + LevelGap);
            LevelButton(page, i, levels[i], x, (ClassicHeight - LevelHeight) * 0.5f);
        }
        var bottom = -(ClassicHeight - WideHeight) * 0.5f;
        BossRushButton(page, -(WideWidth + LevelGap) * 0.5f, bottom);
        AdventureTile(page, (WideWidth + LevelGap) * 0.5f, bottom);
        return page.GameObject;
    }

    /// <summary>Size of a Versus, Event or World tile and the gap between two.</summary>
    public const float TileWidth = 460f, TileGap = 50f, TileHeight = 560f;

    /// <summary>A frame of the page's designed size in the content area, scaled down where the area is smaller.</summary>
    public static UIBuilder Fitted(UIBuilder c, string name, float width, float height)
    {
        var frame = c.Child(name + " Frame", Anchor.Center, 0, 0, width, height);
        frame.GameObject.AddComponent<ScaleToFit>();
        return frame;
    }

    /// <summary>The x of tile i of n in a centred row.</summary>
    static float RowX(int i, int n) => (i - (n - 1) * 0.5f) * (TileWidth + TileGap);

    /// <summary>A centred row of tiles' page, its frame fitted into the content area.</summary>
    static UIBuilder Row(UIBuilder c, string titleTerm, int n) =>
        Fitted(c, titleTerm, n * TileWidth + (n - 1) * TileGap, 640).Child(titleTerm + " Page");

    /// <summary>The Versus page: the two arenas and Commander, each played against opponents the game's servers find.</summary>
    public static GameObject VersusTiles(UIBuilder c)
    {
        var page = Row(c, "ModeVersus", 3);
        OnlineTile(page, "Arena1v1", GameMode.Arena, Feature.Versus1v1, UIStyle.Rare, RowX(0, 3));
        OnlineTile(page, "Arena2v2", GameMode.Arena2v2, Feature.Versus2v2, UIStyle.Epic, RowX(1, 3));
        OnlineTile(page, "ModeCommander", GameMode.Commander, Feature.Commander, UIStyle.Mythic, RowX(2, 3));
        return page.GameObject;
    }

    /// <summary>The Event page: the weekly event's and the daily tournament's tiles.</summary>
    public static GameObject EventTiles(UIBuilder c)
    {
        var page = Row(c, "ModeEvent", 2);
        EventTile(page, "WeeklyEvent", GameMode.Event, UIStyle.Epic, RowX(0, 2), TileWidth, TileHeight);
        EventTile(page, "DailyTournament", GameMode.DailyEvent, UIStyle.Legendary, RowX(1, 2), TileWidth, TileHeight);
        return page.GameObject;
    }

    /// <summary>
    /// A tile of a mode that needs the game's servers: its title, the player's standing, a note of what the mode
    /// still needs and Open, the tile's main button (the sign-in check, then the garage with the mode chosen). Over it
    /// lies its lock: a shaded cover with a padlock while the quest chain has not opened the feature, when Open
    /// explains the lock instead.
    /// </summary>
    static void OnlineTile(UIBuilder page, string term, GameMode mode, Feature feature, Color color, float x)
    {
        var tile = Tile(page, term, x, 30, TileWidth, TileHeight, color);
        tile.Text("Title", term: term, size: 52, anchor: Anchor.TopStretch, y: -40, height: 90, outline: 4);
        tile.Image("Window", Anchor.Center, 0, 10, TileWidth - 80, 260, new Color(0, 0, 0, 0.18f), 24);
        // The player's standing in the mode, from the ratings kept on the device.
        Ui.Match.GameModeButtonRatings.Build(tile, mode, 95, TileWidth - 120);
        var message = tile.Text("Offline", term: "NeedToBeOnline", size: 36, anchor: Anchor.Center, y: -40, width: TileWidth - 120, height: 150, outline: 2).Get<Text>();
        var open = tile.Button("Open", term: "Open", color: UIStyle.Go, anchor: Anchor.Bottom, y: 40, width: TileWidth - 120, height: 120, textSize: 50);

        // The lock lets taps through to the tile's buttons, which it wraps.
        var cover = tile.Image("Lock Cover", Anchor.Stretch, 0, 0, 0, 0, new Color(0.05f, 0.07f, 0.14f, 0.55f), 30).Group(blocksPointer: false);
        var padlock = tile.Image("Padlock", Anchor.Center, 0, 80, 110, 110, new Color(0.05f, 0.07f, 0.14f, 0.7f), 55);
        padlock.Get<Image>().BorderThickness = 5f;
        padlock.Get<Image>().BorderColor = UIStyle.Lighter(color, 0.2f);
        padlock.Text("Icon", "<sprite name=lock>", size: 72);

        var lockModule = tile.GameObject.AddComponent<FeatureLockModule>();
        lockModule.feature = feature;
        lockModule.lockedContainer = cover.Get<CanvasGroup>();
        lockModule.lockTransform = padlock.Rect;
        var b = tile.GameObject.AddComponent<GameModeButtonOnline>();
        b.gameMode = mode;
        b.mainButton = open.Get<Button>();
        b.messageText = message;
        tile.GameObject.SetActive(true);
    }

    /// <summary>A tile's panel, built switched off until its component is wired.</summary>
    static UIBuilder Tile(UIBuilder parent, string name, float x, float y, float width, float height, Color color)
    {
        var tile = parent.Panel(name, Anchor.Center, x, y, width, height, color, radius: 30);
        tile.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.16f);
        tile.GameObject.SetActive(false);
        return tile;
    }

    static void LevelButton(UIBuilder page, int index, Variables.Level level, float x, float y)
    {
        var tile = Tile(page, "Level " + (index + 1), x, y, LevelWidth, LevelHeight, LevelColors[index % LevelColors.Length]);
        var name = tile.Text("Name", size: 38, anchor: Anchor.TopStretch, y: -14, height: 56, outline: 3).Get<Text>();
        name.SetLiteral(level.name);
        name.BestFit = true;

        var group = tile.Child("Score Group");
        group.Text("Best", term: "Best", size: 26, color: UIStyle.TextLight, anchor: Anchor.TopStretch, y: -74, height: 34, outline: 2);
        var score = group.Text("Score", "0", size: 54, anchor: Anchor.TopStretch, y: -106, height: 66, outline: 4).Get<Text>();
        var multiplier = group.Text("Multiplier", term: "CoinsPerScore", size: 36, color: UIStyle.CoinGold, anchor: Anchor.TopStretch, y: -174, height: 48, outline: 3).Get<Text>();
        var play = group.Button("Play", term: "Play", color: UIStyle.Go, anchor: Anchor.Bottom, y: 20, width: LevelWidth - 30, height: 80, textSize: 40);

        var unlock = tile.Button("Unlock", color: UIStyle.Buy, anchor: Anchor.Bottom, y: 20, width: LevelWidth - 30, height: 80);
        var price = unlock.Text("Price", term: "UnlockPrice", size: 38, y: 3, outline: 3).Get<Text>();
        // The padlock stands in the tile's middle while the level is locked.
        var padlock = unlock.Image("Padlock Window", Anchor.Top, 0, 160, 120, 120, new Color(0, 0, 0, 0.18f), 60);
        padlock.Text("Padlock", "<sprite name=lock>", size: 80);

        var b = tile.GameObject.AddComponent<ClassicModeButton>();
        b.leaderboard = level.leaderboard;
        b.button = play.Get<Button>();
        b.scoreText = score;
        b.unlockButton = unlock.Get<Button>();
        b.unlockPriceText = price;
        b.coinMultiplierText = multiplier;
        tile.GameObject.SetActive(true);
    }

    static void BossRushButton(UIBuilder page, float x, float y)
    {
        var tile = Tile(page, "Boss Rush", x, y, WideWidth, WideHeight, UIStyle.Mythic);
        tile.Text("Title", term: "BossRushPlain", size: 52, anchor: Anchor.TopStretch, y: -24, height: 80, outline: 4);
        var info = InfoButton(tile);
        var group = tile.Child("Score Group");
        group.Text("Best", term: "Best", size: 30, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 50, y: 20, width: 260, height: 44, outline: 2);
        var score = group.Text("Score", "0", size: 64, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 50, y: -40, width: 260, height: 80, outline: 4).Get<Text>();
        var play = group.Button("Play", term: "Play", color: UIStyle.Go, anchor: Anchor.BottomRight, x: -30, y: 30, width: 260, height: 100, textSize: 46);
        var unlock = tile.Button("Unlock", color: UIStyle.Buy, anchor: Anchor.BottomRight, x: -30, y: 30, width: 260, height: 100);
        var price = unlock.Text("Price", "", size: 40, y: 3, outline: 3).Get<Text>();
        // The price is for one run; the note stands left of it while the run is not paid.
        unlock.Text("Per Run", term: "BossRushPerRun", size: 34, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: -320, y: 0, width: 290, height: 100, outline: 2);

        var b = tile.GameObject.AddComponent<ClassicBossRushButton>();
        b.leaderboard = SaveKeys.LeaderboardBossRush;
        b.button = play.Get<Button>();
        b.scoreText = score;
        b.unlockButton = unlock.Get<Button>();
        b.unlockPriceText = price;
        b.infoButton = info;
        tile.GameObject.SetActive(true);
    }

    static void AdventureTile(UIBuilder page, float x, float y)
    {
        var tile = Tile(page, "Adventure", x, y, WideWidth, WideHeight, Color.ParseHex("#14b8a6"));
        tile.Text("Title", term: "Adventure", size: 52, anchor: Anchor.TopStretch, y: -24, height: 80, outline: 4);
        var info = InfoButton(tile);
        var levels = Variables.instance.levels;
        var logos = new GameObject[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            var logo = tile.Panel("Theme " + levels[i].name, Anchor.Left, 40, 10, 260, 96, LevelColors[i % LevelColors.Length], radius: 48);
            logo.Text("Name", size: 44, outline: 3).Get<Text>().SetLiteral(levels[i].name);
            logos[i] = logo.GameObject;
        }
        var stage = tile.Text("Stage", term: "AdventureStage", size: 38, anchor: Anchor.Left, x: 40, y: -80, width: 260, height: 56, outline: 3).Get<Text>();
        var group = tile.Child("Score Group", Anchor.BottomRight, -30, 140, 260, 100);
        group.Text("Best", term: "Best", size: 30, anchor: Anchor.TopStretch, y: 0, height: 44, outline: 2);
        var score = group.Text("Score", "0", size: 52, anchor: Anchor.BottomStretch, y: 0, height: 60, outline: 3).Get<Text>();
        var play = tile.Button("Play", term: "Play", color: UIStyle.Go, anchor: Anchor.BottomRight, x: -30, y: 30, width: 260, height: 100, textSize: 46);

        var b = tile.GameObject.AddComponent<GameModeButtonAdventure>();
        b.gameMode = GameMode.Adventure;
        b.mainButton = play.Get<Button>();
        b.infoButton = info;
        b.adventureThemeLogos = logos;
        b.stageText = b.adventureStageText = stage;
        b.scoreText = score;
        tile.GameObject.SetActive(true);
    }

    /// <summary>The round "i" at a tile's top right.</summary>
    static Button InfoButton(UIBuilder tile)
    {
        var info = tile.Button("Info", text: "i", color: UIStyle.Info, anchor: Anchor.TopRight, x: -20, y: -20, width: 80, height: 80, textSize: 48);
        info.Get<Image>().CornerRadius = 40;
        return info.Get<Button>();
    }

    /// <summary>
    /// An event tile: the league name at the top and the timer's header; the active face with the score, the
    /// countdown, Play, the leaderboard and the info button; the inactive face with its Open and info buttons.
    /// </summary>
    public static void EventTile(UIBuilder page, string name, GameMode mode, Color color, float x, float width, float height)
    {
        var tile = Tile(page, name, x, 30, width, height, color);
        tile.Text("Title", term: name, size: 48, anchor: Anchor.TopStretch, y: -30, height: 80, outline: 4);
        var league = tile.Text("League", term: "LeagueName", size: 36, color: UIStyle.CoinGold, anchor: Anchor.TopStretch, y: -110, height: 56, outline: 3).Get<Text>();
        var header = tile.Text("Timer Header", term: "TimerStartTitle", size: 34, anchor: Anchor.Center, y: 90, width: width - 80, height: 50, outline: 2).Get<Text>();

        var active = tile.Child("Active").Group();
        var timer = active.Panel("Timer", Anchor.Center, 0, 30, width - 120, 70, new Color(0, 0, 0, 0.25f), radius: 35, blocksPointer: false);
        var time = timer.Text("Time", term: "EventTime", size: 40, outline: 3).Get<Text>();
        var stats = active.Child("Stats", Anchor.Center, 0, -50, width - 120, 70);
        var score = stats.Text("Score", "0", size: 48, outline: 3).Get<Text>();
        var play = active.Button("Play", term: "Play", color: UIStyle.Go, anchor: Anchor.Bottom, x: -50, y: 40, width: width - 220, height: 120, textSize: 50);
        var board = active.Button("Leaderboard", color: UIStyle.Legendary, anchor: Anchor.Bottom, x: (width - 120) * 0.5f - 10, y: 40, width: 120, height: 120);
        var boardIcon = board.Text("Icon", "<sprite name=star>", size: 60).GameObject;
        var boardLoader = board.Image("Loader", Anchor.Center, 0, 0, 56, 56, Color.White, 28).GameObject;
        var info = InfoButton(active);

        var inactive = tile.Child("Inactive").Group();
        inactive.Image("Window", Anchor.Center, 0, -20, width - 80, 150, new Color(0, 0, 0, 0.18f), 24);
        inactive.Text("Padlock", "<sprite name=lock>", size: 80, anchor: Anchor.Center, y: -20, width: 120, height: 120);
        var open = inactive.Button("Open", term: "Open", color: UIStyle.Go, anchor: Anchor.Bottom, x: -50, y: 40, width: width - 220, height: 120, textSize: 50);
        var inactiveInfo = inactive.Button("Info", text: "i", color: UIStyle.Info, anchor: Anchor.Bottom, x: (width - 120) * 0.5f - 10, y: 40, width: 120, height: 120, textSize: 56);

        var b = tile.GameObject.AddComponent<GameModeButtonEvent>();
        b.gameMode = mode;
        b.backgroundImage = tile.Get<Image>();
        b.nameText = league;
        b.timerHeaderText = header;
        b.activeContainer = active.Get<CanvasGroup>();
        b.inactiveContainer = inactive.Get<CanvasGroup>();
        b.timerContainer = timer.GameObject;
        b.timerText = time;
        b.statContainer = stats.GameObject;
        b.scoreText = score;
        b.mainButton = play.Get<Button>();
        b.leaderboardButton = board.Get<Button>();
        b.leaderboardButtonImage = boardIcon;
        b.loader = boardLoader;
        b.infoButton = info;
        b.inactiveButton = open.Get<Button>();
        b.inactiveInfoButton = inactiveInfo.Get<Button>();
        b.images =
        [
            new(GameModeType.Touchdown, Variables.instance.eventSprite ?? ""),
            new(GameModeType.Domination, Variables.instance.eventSprite ?? ""),
            new(GameModeType.BeTheBoss, Variables.instance.eventSprite ?? ""),
            new(GameModeType.Zombies, Variables.instance.zombieModeSprite ?? ""),
        ];
        tile.GameObject.SetActive(true);
    }
}
