/*
 * Tests the static raisers of EventManager together with the instance events that handlers
 * subscribe to. Each test gets its own host and a bus component created in the constructor;
 * handlers are attached to that instance, and the static On... methods must reach them. Handlers
 * record what they saw in locals, which can be asserted right after the raise because delivery is
 * synchronous. Dispose tears the host down afterwards.
 */
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Tests.Foundation;

public sealed class EventManagerTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly EventManager bus;

    public EventManagerTests()
    {
        bus = new GameObject("EventManager").AddComponent<EventManager>();
        bus.InitializeOnStart = false;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void RaisingWithoutHandlersOrWithoutTheBusDoesNothing()
    {
        // There are no assertions here: the test passes if no raise throws, first with a bus that
        // has no handlers, then after the bus object is destroyed and a frame has run.
        EventManager.OnMatchWon(GameMode.Arena);
        EventManager.OnGemsSpent(5);
        EngineObject.Destroy(bus.GameObject);
        host.Host.RunFrame();
        EventManager.OnEnemyDefeatedPvE();
    }

    [Fact]
    public void HandlersRunInOrderSynchronouslyWithTheArguments()
    {
        var calls = new List<string>();
        bus.MatchLostEvent += (self, opp) => calls.Add($"a:{self}:{opp}");
        bus.MatchLostEvent += (self, opp) => calls.Add($"b:{self}:{opp}");
        EventManager.OnMatchLost(PlayerTankType.Joker, PlayerTankType.Kitty);
        Assert.Equal(["a:Joker:Kitty", "b:Joker:Kitty"], calls);

        Difficulty? seen = null;
        bus.PersonalizedDifficultyEvent += d => seen = d;
        EventManager.OnPersonalizedDifficultyChanged(Difficulty.Hard);
        Assert.Equal(Difficulty.Hard, seen);
    }

    [Fact]
    public void AHandlerAddedTwiceRunsTwiceAndOneRemovalLeavesOne()
    {
        int n = 0;
        // The delegate is kept in a variable so that the removal below names the same handler. Two
        // subscriptions bring n to 2, and after one removal the next raise adds only 1, giving 3.
        EventManager.EnemyDefeatedPvEDelegate h = () => n++;
        bus.EnemyDefeatedPvEEvent += h;
        bus.EnemyDefeatedPvEEvent += h;
        EventManager.OnEnemyDefeatedPvE();
        Assert.Equal(2, n);
        bus.EnemyDefeatedPvEEvent -= h;
        EventManager.OnEnemyDefeatedPvE();
        Assert.Equal(3, n);
    }

    [Fact]
    public void AHandlerRemovingItselfDoesNotStopTheOthersOfThatRaise()
    {
        var calls = new List<int>();
        // Declared as null first because the lambda refers to its own variable in order to
        // unsubscribe.
        EventManager.UseBoosterDelegate? first = null;
        first = _ =>
        {
            calls.Add(1);
            bus.BoosterUsedEvent -= first;
        };
        bus.BoosterUsedEvent += first;
        bus.BoosterUsedEvent += _ => calls.Add(2);
        EventManager.OnBoosterUsed(BoosterGameplayType.Mine);
        // Removal builds a new delegate list and leaves the running one intact, so the second
        // handler still gets this raise; the next raise reaches only the second, adding another 2.
        Assert.Equal([1, 2], calls);
        EventManager.OnBoosterUsed(BoosterGameplayType.Mine);
        Assert.Equal([1, 2, 2], calls);
    }

    [Fact]
    public void TheTwoTankUnlockedRaisersRaiseDifferentEvents()
    {
        // The overloads differ only by their argument, so both results are checked after each
        // call: the first raise must leave typed null, and the second must leave plain at 1.
        int plain = 0;
        PlayerTankType? typed = null;
        bus.UnlockTankEvent += () => plain++;
        bus.TankUnlockedEvent += t => typed = t;
        EventManager.OnTankUnlocked();
        Assert.Equal((1, (PlayerTankType?)null), (plain, typed));
        EventManager.OnTankUnlocked(PlayerTankType.Titan);
        Assert.Equal((1, (PlayerTankType?)PlayerTankType.Titan), (plain, typed));
    }

    [Fact]
    public void AHandlersExceptionReachesTheRaiser()
    {
        // The exception must come out of OnGemsSpent itself, so a raiser that swallowed or wrapped
        // it in another type would fail here.
        bus.GemsSpentEvent += _ => throw new InvalidOperationException("boom");
        Assert.Throws<InvalidOperationException>(() => EventManager.OnGemsSpent(1));
    }
}
