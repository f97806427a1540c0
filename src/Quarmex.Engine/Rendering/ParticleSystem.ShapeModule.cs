using System.Numerics;

namespace Quarmex.Engine.Rendering;

public sealed partial class ParticleSystem
{
    public sealed class ShapeModule
    {
        public bool Enabled { get; set; } = true;
        public ParticleSystemShapeType ShapeType { get; set; } = ParticleSystemShapeType.Cone;
        public float Radius { get; set; } = 1f;
        /// <summary>Half angle of the cone in degrees.</summary>
        public float Angle { get; set; } = 25f;
        /// <summary>Part of the circle used, in degrees (circle shape).</summary>
        public float Arc { get; set; } = 360f;
        public Vector3 BoxSize { get; set; } = Vector3.One;
        /// <summary>Emit from the edge only (circle) instead of anywhere inside.</summary>
        public bool EdgeOnly { get; set; }
    }
}
