/*
 * Exposes a particle system's main settings, the start values being stored here and the
 * frame-update settings forwarded to fields of the owning system. Setters for duration, looping,
 * particle limit, simulation speed and unscaled time call owner.Settle before writing, while those
 * for gravity, simulation space and drag write straight through.
 */
namespace Quarmex.Engine.Rendering;

public sealed partial class ParticleSystem
{
    public sealed class MainModule
    {
        readonly ParticleSystem owner;

        internal MainModule(ParticleSystem owner) => this.owner = owner;

        // The settings the frame update reads live in the system itself (see ParticleSystem.duration and
        // ParticleSystem.gravityModifier).
        public float Duration { get => owner.duration; set { owner.Settle(); owner.duration = value; } }
        /// <summary>
        /// Settle must run before the assignment, so that a sleeping system settles under the old
        /// value.
        /// </summary>
        public bool Loop { get => owner.loop; set { owner.Settle(); owner.loop = value; } }
        public bool PlayOnAwake { get; set; } = true;
        /// <summary>
        /// MinMaxCurve is a struct, so the getter returns a copy; to change one field, edit a local
        /// copy and assign it back.
        /// </summary>
        public MinMaxCurve StartDelay { get; set; } = 0f;
        public MinMaxCurve StartLifetime { get; set; } = 5f;
        public MinMaxCurve StartSpeed { get; set; } = 5f;
        public MinMaxCurve StartSize { get; set; } = 1f;
        public MinMaxCurve StartRotation { get; set; } = 0f;
        public MinMaxCurve StartAngularVelocity { get; set; } = 0f;
        public MinMaxGradient StartColor { get; set; } = Color.White;
        public MinMaxCurve GravityModifier { get => owner.gravityModifier; set => owner.gravityModifier = value; }
        public int MaxParticles { get => owner.maxParticles; set { owner.Settle(); owner.maxParticles = value; } }
        public float SimulationSpeed { get => owner.simulationSpeed; set { owner.Settle(); owner.simulationSpeed = value; } }
        public ParticleSystemSimulationSpace SimulationSpace { get => owner.simulationSpace; set => owner.simulationSpace = value; }
        public bool UseUnscaledTime { get => owner.useUnscaledTime; set { owner.Settle(); owner.useUnscaledTime = value; } }
        /// <summary>Velocity lost per second (0 none, 1 all).</summary>
        public float Drag { get => owner.drag; set => owner.drag = value; }
    }
}
