namespace Quarmex.Engine.Rendering;

public sealed partial class ParticleSystem
{
    public sealed class RendererModule
    {
        readonly ParticleSystem owner;

        internal RendererModule(ParticleSystem owner) => this.owner = owner;

        public ParticleShape Shape { get; set; } = ParticleShape.Circle;
        /// <summary>Streak length per unit of speed (streak shape).</summary>
        public float LengthScale { get => owner.lengthScale; set => owner.lengthScale = value; }
        /// <summary>Texture for the texture shape (else the material's main texture).</summary>
        public Texture2D? Texture { get; set; }
        public BlendMode BlendMode { get; set; } = BlendMode.Alpha;
    }
}
