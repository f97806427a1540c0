/*
 * Follows a Classic match from boot through the loading screen to its core loop. The shared start
 * helper stores the consent state, reloads the game and returns once the start sequence has
 * reached the consent phase or gone beyond it. The tests then step frames and watch the phase, the
 * time scale and the first spawn position.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;

namespace Quarmex.Game.Tests.Match;

public sealed class StartOfGameTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    TankGame StartClassicMatch(bool agreed)
    {
        host.Boot();
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, agreed ? 1 : 0);
        PrivacyManager.PrivacyPolicyAsked = false;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        TankGame.Running = true;
        LoadingScreen.ReloadGame(null, false);
        // The pattern fails while the instance is still null, so the wait covers loading too. It
        // accepts later phases because an agreed match need not stop at consent.
        Assert.True(host.Host.RunUntil(() => TankGame.instance is { startPhase: >= TankGame.StartPhase.WaitingForConsent }, 3000));
        return TankGame.instance!;
    }

    [Fact]
    public void Play_stays_frozen_until_the_policy_is_agreed_then_the_core_loop_runs()
    {
        var game = StartClassicMatch(agreed: false);
        Assert.True(SceneManager.IsLoaded("Level 1"));
        Assert.NotNull(game.playerTankContainer);
        Assert.True(game.playerTankContainer!.isLocalPlayer);
        host.Host.RunFrames(30);
        Assert.Equal(TankGame.StartPhase.WaitingForConsent, game.startPhase);
        Assert.Equal(TankGame.FrozenTimeScale, Time.TimeScale);

        // Storing the agreement is enough: the waiting match reads it and moves on without another
        // call.
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        Assert.True(host.Host.RunUntil(() => game.startPhase == TankGame.StartPhase.CoreLoop, 60));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(MatchResult.Tie, game.Result);
        Assert.Equal(10, game.nextBossKillCount);
        // The first group waits one of the level's spawn gaps (the shortest and up to the longest beyond it), and 10 more.
        var level = Variables.instance.levels[TankGame.SelectedLevel];
        var lo = level.minSpawnDistance * (level.minSpawnDistanceCurve?.Evaluate(0f) ?? 1f);
        var hi = level.maxSpawnDistance * (level.maxSpawnDistanceCurve?.Evaluate(0f) ?? 1f);
        // A gap above zero makes the lower bound exceed 10, so a position that ignored the level's
        // gap would fail. A missing curve counts as 1.
        Assert.True(lo > 0f);
        Assert.InRange(game.nextSpawnPosition, 10f + lo - 0.001f, 10f + lo + hi + 0.001f);
    }

    [Fact]
    public void A_begin_listener_is_awaited_before_the_core_loop()
    {
        var begun = 0;
        // The counter rises when the listener is called, not when its routine is stepped, so 1
        // means a single call. It is installed before the start so that the begin phase finds it.
        TankGame.OnGameBegin = (_, _) => Wait(begun++);
        var game = StartClassicMatch(agreed: true);
        Assert.True(host.Host.RunUntil(() => game.startPhase == TankGame.StartPhase.CoreLoop, 120));
        Assert.Equal(1, begun);

        static IEnumerable<object?> WaitFrames() { for (var i = 0; i < 5; i++) yield return null; }
        static System.Collections.IEnumerator Wait(int _) => WaitFrames().GetEnumerator();
    }
}
