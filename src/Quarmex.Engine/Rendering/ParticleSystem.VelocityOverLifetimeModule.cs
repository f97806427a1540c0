namespace Quarmex.Engine.Rendering;

public sealed partial class ParticleSystem
{
    public sealed class VelocityOverLifetimeModule
    {
        public bool Enabled { get; set; }
        public MinMaxCurve X { get; set; } = 0f;
        public MinMaxCurve Y { get; set; } = 0f;
        public MinMaxCurve Z { get; set; } = 0f;
        public ParticleSystemSimulationSpace Space { get; set; }
    }
}
