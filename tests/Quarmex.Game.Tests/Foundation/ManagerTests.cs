/*
 * Checks the life cycle shared by the singleton managers: starting once, finishing at once or
 * later, being found through the static instance, and being waited for by routines. Small nested
 * managers play the cases, one finishing inside Initialize and one only when the test calls
 * Finish. Make puts a manager on a scene object, a Runner carries the waiting routines, and the
 * host's frames move them forward.
 */
using System.Collections;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Tests.Foundation;

public sealed class ManagerTests : IDisposable
{
    /// <summary>A manager that finishes its initialisation only when told to.</summary>
    public sealed class SlowManager : Manager<SlowManager>
    {
        /// <summary>
        /// Static, so it outlives a single test; the constructor sets it back to zero before each
        /// one.
        /// </summary>
        public static int InitializeCalls;

        public override void Initialize()
        {
            // Counted before the base call, so a refused call would be counted as well.
            InitializeCalls++;
            base.Initialize();
        }

        public void Finish() => OnInitialized();
    }

    /// <summary>A manager that finishes at once.</summary>
    public sealed class QuickManager : Manager<QuickManager>
    {
        public static int InitializeCalls;

        public override void Initialize()
        {
            InitializeCalls++;
            base.Initialize();
            // The manager counts as initialised by the time Initialize returns, with no frame in
            // between.
            OnInitialized();
        }
    }

    /// <summary>A manager type with no scene object.</summary>
    public sealed class AbsentManager : Manager<AbsentManager>
    {
    }

    /// <summary>
    /// Carries routines on an object apart from the manager, so that the waiting caller is someone
    /// else.
    /// </summary>
    public sealed class Runner : Behaviour
    {
    }

    readonly GameTestHost host = new();

    public ManagerTests()
    {
        SlowManager.InitializeCalls = 0;
        QuickManager.InitializeCalls = 0;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Names the object after its type, the name by which the static instance looks it up. The flag
    /// is set straight after the component is added, before any frame runs, and so in time for the
    /// object's own start.
    /// </summary>
    static T Make<T>(bool initializeOnStart) where T : Manager<T>, new()
    {
        var m = new GameObject(typeof(T).Name).AddComponent<T>();
        m.InitializeOnStart = initializeOnStart;
        return m;
    }

    [Fact]
    public void InitialisingAnInitialisedManagerEndsAtOnceWithoutAnotherCall()
    {
        var m = Make<QuickManager>(false);
        m.Initialize();
        var routine = m.StartRoutine(m.IInitializeIfNotInitialized());
        // A routine runs up to its first yield when started. Being done already shows that it had
        // nothing to wait for.
        Assert.True(routine.IsDone);
        Assert.Equal(1, QuickManager.InitializeCalls);
    }

    [Fact]
    public void AWaitingCallerDoesNotInitialiseAgainAndEndsInTheFrameAfterTheManagerIsDone()
    {
        var m = Make<SlowManager>(false);
        var runner = new GameObject("runner").AddComponent<Runner>();
        var first = runner.StartRoutine(m.IInitializeIfNotInitialized());
        var second = runner.StartRoutine(m.IInitializeIfNotInitialized());
        host.Host.RunFrames(5);
        // The manager is still unfinished here, so the second routine must have noticed that
        // initialisation was under way, not merely complete.
        Assert.Equal(1, SlowManager.InitializeCalls);
        Assert.False(first.IsDone || second.IsDone);

        m.Finish();
        // Finish only changes the manager's state. The waiting routines look at it again when the
        // host runs the next frame.
        Assert.False(second.IsDone);
        host.Host.RunFrame();
        Assert.True(first.IsDone && second.IsDone);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void InitializeOnStartDecidesWhetherTheObjectInitialisesItself(bool initializeOnStart, bool expected)
    {
        Make<QuickManager>(initializeOnStart);
        host.Host.RunFrames(3);
        Assert.Equal(expected, Manager<QuickManager>.IsInitialized);
    }

    [Fact]
    public void ASecondInitialiseIsRefusedWithAnError()
    {
        var m = Make<SlowManager>(false);
        m.Initialize();
        // Refused while initialisation is still under way. The call after Finish is refused too,
        // which makes two messages in all.
        m.Initialize();
        Assert.Contains(host.Messages, x => x == "SlowManager trying to initialize when initialized");
        m.Finish();
        m.Initialize();
        Assert.Equal(2, host.Messages.Count(x => x.EndsWith("trying to initialize when initialized", StringComparison.Ordinal)));
        Assert.True(Manager<SlowManager>.IsInitialized);
    }

    [Fact]
    public void InstanceFindsTheObjectByNameBeforeItsCreationHookRan()
    {
        var hidden = new GameObject("holder");
        // Under an inactive parent the new component's creation hook does not run, so it cannot
        // have registered itself and the lookup has to find it by object name.
        hidden.SetActive(false);
        var go = new GameObject(nameof(QuickManager), hidden.Transform);
        var m = go.AddComponent<QuickManager>();
        Assert.Same(m, Manager<QuickManager>.instance);
    }

    [Fact]
    public void InstanceOfAnAbsentManagerIsNullAndLogged()
    {
        Assert.Null(Manager<AbsentManager>.instance);
        Assert.Contains("AbsentManager not in scene!", host.Messages);
    }

    [Fact]
    public void ASecondObjectNeverReplacesTheInstance()
    {
        var first = Make<QuickManager>(false);
        var second = new GameObject("another").AddComponent<QuickManager>();
        Assert.Same(first, Manager<QuickManager>.instance);
        Assert.NotSame(second, Manager<QuickManager>.instance);
    }

    [Fact]
    public void WaitForInitOfAnInitialisedManagerResumesAtTheNextFrameCheck()
    {
        Make<QuickManager>(false).Initialize();
        var resumed = false;
        IEnumerator Wait()
        {
            yield return new WaitForInit<QuickManager>();
            resumed = true;
        }
        new GameObject("runner").AddComponent<Runner>().StartRoutine(Wait());
        // Even for a manager that is ready, the yield suspends the routine until the next frame's
        // check.
        Assert.False(resumed);
        host.Host.RunFrame();
        Assert.True(resumed);
    }

    [Fact]
    public void WaitForInitHoldsUntilTheManagerIsInitialised()
    {
        var m = Make<SlowManager>(false);
        m.Initialize();
        var resumed = false;
        IEnumerator Wait()
        {
            yield return new WaitForInit<SlowManager>();
            resumed = true;
        }
        new GameObject("runner").AddComponent<Runner>().StartRoutine(Wait());
        // Initialize has been called but not finished, so ten frames must pass without waking the
        // routine; one frame after Finish is enough.
        host.Host.RunFrames(10);
        Assert.False(resumed);
        m.Finish();
        host.Host.RunFrame();
        Assert.True(resumed);
    }
}
