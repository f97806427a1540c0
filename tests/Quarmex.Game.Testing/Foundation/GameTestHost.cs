using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;

namespace Quarmex.Game.Tests.Foundation;

/// <summary>
/// A headless host with a temporary app data folder, the engine log captured and a fake clock at a fixed instant and
/// zone (<see cref="Clock"/>). <see cref="Boot"/> runs the game's real boot flow until the menu stands and the first
/// load is over.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    readonly string dataDir;
    readonly bool ownsDataDir;
    readonly bool logEnabled = Log.Enabled;
    readonly bool logToConsole = Log.WriteToConsole;

    /// <summary>
    /// A host on a fresh temporary data folder (removed with the host), or on <paramref name="dataFolder"/>, which
    /// the caller keeps: a second host on the same folder is the game started again.
    /// </summary>
    public GameTestHost(float frameDelta = 1f / 60f, string? dataFolder = null)
    {
        ownsDataDir = dataFolder == null;
        dataDir = dataFolder ?? NewDataFolder();
        Directory.CreateDirectory(dataDir);
        AppData.Configure(dataDir);
        Settings.ResetForTests();
        Host = new HeadlessHost(frameDelta);
        Host.Backend.Recording = false;
        Log.WriteToConsole = false;
        Log.Enabled = true;
        Log.MessageLogged += Record;
        // The matches of the tests place no level hazards unless a test hands the manager a catalogue (the hazard
        // tests do): the seeded matches the other tests pin were made without them.
        Quarmex.Game.Opponents.Hazards.HazardsManager.hazardsList = new Quarmex.Game.Opponents.Hazards.Hazards();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// The device's clock: a fake standing at <see cref="FakeClock.DefaultStart"/> in <see cref="FakeClock.DefaultZone"/>
    /// when the host is made; every frame and sleep of the host moves it on by the real time it stands for.
    /// </summary>
    public FakeClock Clock => Engine.Core.Clock.Fake ?? throw new InvalidOperationException("the tests run on a fake clock");

    /// <summary>The app data folder the host runs on.</summary>
    public string DataFolder => dataDir;

    /// <summary>A new, not yet created, temporary data folder path.</summary>
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "qmx-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>Every message logged since the host was made.</summary>
    public List<string> Messages { get; } = new();

    /// <summary>The frame each message was logged in.</summary>
    public List<int> MessageFrames { get; } = new();

    void Record(LogLevel level, string message)
    {
        Messages.Add(message);
        MessageFrames.Add(Time.FrameCount);
    }

    /// <summary>The managers in the order they began initialising, with the frame of each.</summary>
    public List<(string name, int frame)> InitialisationOrder()
    {
        const string suffix = " initializing...";
        var list = new List<(string, int)>();
        for (var i = 0; i < Messages.Count; i++)
            if (Messages[i].EndsWith(suffix, StringComparison.Ordinal)) list.Add((Messages[i][..^suffix.Length], MessageFrames[i]));
        return list;
    }

    /// <summary>Runs the boot flow (keeping the log on) until the first load is over; fails the test when it does not get there.</summary>
    /// <summary>
    /// Boots the game, agrees to the privacy policy and starts a Classic match through the loading screen;
    /// <paramref name="beforeLoad"/> runs just before the load (seeds, player flags). Returns once the core loop runs.
    /// </summary>
    public TankGame StartClassicMatch(Action? beforeLoad = null) => StartMatch(GameMode.Classic, beforeLoad);

    /// <summary>Boots, stores the agreement and plays a match of the mode until its core loop runs.</summary>
    public TankGame StartMatch(GameMode mode, Action? beforeLoad = null)
    {
        Boot(agree: false);
        // The agreement is stored just before the load, as a returning player's would stand; the new profile's dialog gives way.
        Host.RunUntil(() => PrivacyPolicyPopup.IsOpen || PrivacyManager.AllConsentAsked, 600);
        MenuController.HideMenu<PrivacyPolicyPopup>(true, true);
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        PrivacyManager.PrivacyPolicyAsked = false;
        PlayerDataManager.selectedGameMode = mode;
        TankGame.Running = true;
        beforeLoad?.Invoke();
        LoadingScreen.ReloadGame(null, false);
        Assert.True(Host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop }, 3000), $"the {mode} match did not start");
        return TankGame.instance!;
    }

    /// <summary>
    /// Before a match: the first roster tank that fits becomes the returning player's tank (a card unlocks it when
    /// locked), driven by hand with the start's ability picked by itself.
    /// </summary>
    public static Tank SelectTankForMatch(Predicate<Tank> which)
    {
        var v = Variables.instance;
        var index = Array.FindIndex(v.tanks, which);
        var tank = v.tanks[index];
        if (PlayerDataManager.IsTankLocked(tank)) PlayerDataManager.AddTankCards(tank.id, 1);
        var garage = Array.IndexOf(v.tankOrder, index);
        PlayerDataManager.SetSelectedTankIndex(garage >= 0 ? garage : index);
        PlayerDataManager.IsFirstTimeUser = false;
        TankGame.autoPickAbilityAfter = 0.1f;
        return tank;
    }

    /// <summary>A Classic match started as <see cref="StartClassicMatch"/> does, with what the level spawned while it began removed.</summary>
    public TankGame StartClassicMatchOnClearField()
    {
        var game = StartClassicMatch();
        ClearField(game);
        return game;
    }

    /// <summary>Removes what the level spawned while the match began, so a test places its own enemies and coins.</summary>
    public static void ClearField(TankGame game)
    {
        foreach (var e in game.enemies)
            if (e.vehicle.IsAlive()) EngineObject.Destroy(e.vehicle!.GameObject);
        game.enemies.Clear();
        Array.Clear(game.enemyCountByType);
        game.spawnCount = 0;
        game.JustSpawnedCoins = false;
        if (game.coinParent != null)
            for (var i = game.coinParent.Transform.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(game.coinParent.Transform.GetChild(i).GameObject);
    }

    /// <remarks>
    /// A new profile's start-up asks for the privacy agreement over the menu; unless <paramref name="agree"/> is
    /// false the player answers it with OK, so the test goes on with a player who has agreed. A new profile's first
    /// run goes into the first Journey level only with <paramref name="journeyFirstRun"/>; without it the new player
    /// lands in the lobby, as the tests of the menus expect.
    /// </remarks>
    public void Boot(bool agree = true, bool journeyFirstRun = false)
    {
        LoadingScreen.FirstRunPlaysJourney = journeyFirstRun;
        GameBoot.Start(keepEngineLog: true);
        var reached = Host.RunUntil(() => LoadingScreen.MenuLoaded && Manager<MainManager>.IsInitialized && !LoadingScreen.IsLoading, 2000);
        Assert.True(reached, "the boot flow did not reach the menu");
        if (!agree) return;
        Host.RunUntil(() => PrivacyPolicyPopup.IsOpen || PrivacyManager.AllConsentAsked, 600);
        if (PrivacyPolicyPopup.IsOpen) AgreeToPrivacyPolicy();
    }

    /// <summary>The player agrees: OK on the open dialog, or the agreement stored when no dialog is open.</summary>
    public void AgreeToPrivacyPolicy()
    {
        if (!PrivacyPolicyPopup.IsOpen)
        {
            TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
            return;
        }
        PrivacyPolicyPopup.Agree();
        Host.RunFrames(2);
    }

    /// <summary>Runs frames for a span of real time.</summary>
    public void Run(double seconds) => Host.RunFor(seconds);

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        Host.Dispose();
        EngineLoop.Reset();
        Log.Enabled = logEnabled;
        Log.WriteToConsole = logToConsole;
        LoadingScreen.FirstRunPlaysJourney = true;
        AppData.Configure(null);
        Settings.ResetForTests();
        if (!ownsDataDir) return;
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }
}
