namespace Quarmex.Engine.Tests.Rendering;

/// <summary>
/// The particle record tests' number: every bit of what they read folded in turn (FNV-1a), so that any change to a
/// particle, a clock or a draw shows as another number.
/// </summary>
internal struct ParticleHash
{
    public ulong Value = 14695981039346656037UL;

    public ParticleHash() { }

    public void Add(float f) => Add((uint)BitConverter.SingleToInt32Bits(f));

    public void Add(uint u)
    {
        Value ^= u;
        Value *= 1099511628211UL;
    }

    /// <summary>Every field of a particle, in the order the records were made with.</summary>
    public void Add(in ParticleSystem.Particle p)
    {
        Add(p.Position.X); Add(p.Position.Y); Add(p.Position.Z);
        Add(p.Velocity.X); Add(p.Velocity.Y); Add(p.Velocity.Z);
        Add(p.Age); Add(p.Lifetime); Add(p.Size); Add(p.Rotation); Add(p.AngularVelocity); Add(p.Random);
        Add(p.Color.R); Add(p.Color.G); Add(p.Color.B); Add(p.Color.A);
    }
}
