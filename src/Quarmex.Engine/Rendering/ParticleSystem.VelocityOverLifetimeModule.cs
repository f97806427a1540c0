/*
 * Adds curve values to a particle's velocity for its move only; the stored velocity is left alone,
 * so the addition does not compound between updates.
 */
namespace Quarmex.Engine.Rendering;

public sealed partial class ParticleSystem
{
    public sealed class VelocityOverLifetimeModule
    {
        readonly ParticleSystem owner;

        internal VelocityOverLifetimeModule(ParticleSystem owner) => this.owner = owner;

        // Kept in the system itself, as the main module's drag is.
        public bool Enabled { get => owner.velocityOverLifetimeEnabled; set => owner.velocityOverLifetimeEnabled = value; }
        /// <summary>
        /// Age 1 of lifetime 4 samples at 0.25.
        /// </summary>
        public MinMaxCurve X { get; set; } = 0f;
        public MinMaxCurve Y { get; set; } = 0f;
        public MinMaxCurve Z { get; set; } = 0f;
        public ParticleSystemSimulationSpace Space { get; set; }
    }
}
