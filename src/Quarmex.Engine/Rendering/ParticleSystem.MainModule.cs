namespace Quarmex.Engine.Rendering;

public sealed partial class ParticleSystem
{
    public sealed class MainModule
    {
        public float Duration { get; set; } = 5f;
        public bool Loop { get; set; } = true;
        public bool PlayOnAwake { get; set; } = true;
        public MinMaxCurve StartDelay { get; set; } = 0f;
        public MinMaxCurve StartLifetime { get; set; } = 5f;
        public MinMaxCurve StartSpeed { get; set; } = 5f;
        public MinMaxCurve StartSize { get; set; } = 1f;
        public MinMaxCurve StartRotation { get; set; } = 0f;
        public MinMaxCurve StartAngularVelocity { get; set; } = 0f;
        public MinMaxGradient StartColor { get; set; } = Color.White;
        public MinMaxCurve GravityModifier { get; set; } = 0f;
        public int MaxParticles { get; set; } = 1000;
        public float SimulationSpeed { get; set; } = 1f;
        public ParticleSystemSimulationSpace SimulationSpace { get; set; }
        public bool UseUnscaledTime { get; set; }
        /// <summary>Velocity lost per second (0 none, 1 all).</summary>
        public float Drag { get; set; }
    }
}
