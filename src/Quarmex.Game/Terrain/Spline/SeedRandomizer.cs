using Quarmex.Engine;

namespace Quarmex.Game.Terrain.Spline;

/// <summary>
/// A reproducible random stream: it keeps its own seed and generator state and, for each draw, swaps its state into
/// the engine's shared generator and the shared state back out, so neither disturbs the other.
/// </summary>
public sealed class SeedRandomizer
{
    public int currentValue;
    public int seed;
    public RandState seedState;

    public SeedRandomizer() { }

    public SeedRandomizer(int seed) => Restart(seed);

    public void Restart(int newSeed)
    {
        seed = newSeed;
        Restart();
    }

    /// <summary>Restarts from the stored seed; <see cref="currentValue"/> becomes the first draw (1 or more).</summary>
    public void Restart()
    {
        var saved = Rand.State;
        Rand.InitState(seed);
        currentValue = Rand.Range(1, int.MaxValue);
        seedState = Rand.State;
        Rand.State = saved;
    }

    /// <summary>Restarts from a new seed drawn from the shared generator (which this advances).</summary>
    public void Randomize() => Restart(Rand.Range(1, int.MaxValue));

    public int GetNextValue()
    {
        var saved = Rand.State;
        Rand.State = seedState;
        currentValue = Rand.Range(0, int.MaxValue);
        seedState = Rand.State;
        Rand.State = saved;
        return currentValue;
    }

    public int GetCurrentValue() => currentValue;

    public int GetSeed() => seed;

    /// <summary>Sattolo's shuffle on this stream: the result is one cycle, no item keeps its place.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        if (list.Count < 2) return;
        var saved = Rand.State;
        Rand.State = seedState;
        for (var i = list.Count - 1; i >= 1; i--)
        {
            var k = Rand.Range(0, i);
            (list[i], list[k]) = (list[k], list[i]);
        }
        seedState = Rand.State;
        Rand.State = saved;
    }
}
