/*
 * Scales each particle's drawn size by a curve over its age.
 */
namespace Quarmex.Engine.Rendering;

public sealed partial class ParticleSystem
{
    public sealed class SizeOverLifetimeModule
    {
        public bool Enabled { get; set; }
        public MinMaxCurve Size { get; set; } = 1f;
    }
}
