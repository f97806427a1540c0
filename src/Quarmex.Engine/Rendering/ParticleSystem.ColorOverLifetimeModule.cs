/*
 * Holds a switch, off by default, and a colour that starts as constant white.
 */
namespace Quarmex.Engine.Rendering;

public sealed partial class ParticleSystem
{
    public sealed class ColorOverLifetimeModule
    {
        public bool Enabled { get; set; }
        public MinMaxGradient Color { get; set; } = Engine.Color.White;
    }
}
