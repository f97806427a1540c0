/*
 * Plain data for one emission burst; default(ParticleBurst) bypasses the constructor, leaving
 * Cycles and RepeatInterval at 0.
 */
namespace Quarmex.Engine.Rendering;

public struct ParticleBurst
{
    public float Time;
    public int Count;
    public int Cycles;
    public float RepeatInterval;

    public ParticleBurst(float time, int count, int cycles = 1, float repeatInterval = 0.01f)
    {
        Time = time;
        Count = count;
        Cycles = cycles;
        RepeatInterval = repeatInterval;
    }
}
