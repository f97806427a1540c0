using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Autopilot;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// A live match played by the autopilot through the input layer: a returning player whose tank is upgraded to the
/// top level and who has gems for revives (the autopilot takes them), from the real boot and loading screen. The
/// match is the game's own; only the profile it starts from is set.
/// </summary>
public sealed class AutopilotFight
{
    /// <summary>The seed every fight starts from unless told otherwise.</summary>
    public const int Seed = 20261226;

    /// <summary>The first Journey level, which the fight plays in Journey.</summary>
    public const int JourneyLevel = 1;

    const int Gems = 5000;

    readonly GameTestHost host;

    AutopilotFight(GameTestHost host, Autopilot pilot, TankGame game)
    {
        this.host = host;
        Pilot = pilot;
        Game = game;
    }

    public TankGame Game { get; }

    public Autopilot Pilot { get; }

    /// <summary>Boots the game on the host and starts a match of the mode from the seed, the autopilot (a beginner, or a
    /// practised player) at the keys.</summary>
    public static AutopilotFight Start(GameTestHost host, GameMode mode, int seed = Seed, Action? beforeLoad = null, bool practised = false)
    {
        var pilot = Autopilot.Install(acceptRevive: true, practised: practised);
        var game = host.StartMatch(mode, () =>
        {
            Rand.InitState(seed);
            AsSeasonedPlayer();
            if (mode == GameMode.Journey) JourneyLogic.SelectedLevel = JourneyLogic.FindLevel(JourneyLevel);
            beforeLoad?.Invoke();
        });
        return new AutopilotFight(host, pilot, game);
    }

    /// <summary>A returning player past the tutorial, its tank at the top level, gems in hand.</summary>
    public static void AsSeasonedPlayer()
    {
        PlayerDataManager.SetTutorialStagesCompleted(999);
        PlayerDataManager.IsFirstTimeUser = false;
        PlayerDataManager.AddGems(Gems, false);
        PlayerDataManager.SetTankUpgradeLevel(PlayerDataManager.GetSelectedTank()!, Variables.instance.tankLevelMinMax.max);
    }

    /// <summary>
    /// Plays frames until <paramref name="done"/> holds or <paramref name="maxFrames"/> ran, taking the match's digest
    /// every <paramref name="every"/> frames and at the end.
    /// </summary>
    public List<string> PlayUntil(Func<TankGame, bool> done, int maxFrames, int every = 600)
    {
        var trace = new List<string>();
        for (var f = 0; f < maxFrames && !done(Game); f++)
        {
            host.Host.RunFrame();
            if (f % every == 0) trace.Add(MatchDigest.Of(Game));
        }
        trace.Add(MatchDigest.Of(Game));
        return trace;
    }
}
