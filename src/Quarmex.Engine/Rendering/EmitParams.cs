using System.Numerics;

namespace Quarmex.Engine.Rendering;

/// <summary>Overrides for particles emitted by <see cref="ParticleSystem.Emit(ParticleSystem.EmitParams, int)"/>.</summary>
public struct EmitParams
{
    Vector3 position, velocity;
    Color color;
    float size, lifetime;

    public bool HasPosition { get; private set; }
    public bool HasVelocity { get; private set; }
    public bool HasColor { get; private set; }
    public bool HasSize { get; private set; }
    public bool HasLifetime { get; private set; }

    /// <summary>Where to emit, in the system's simulation space. Set: shape offsets are not added.</summary>
    public Vector3 Position { readonly get => position; set { position = value; HasPosition = true; } }
    public Vector3 Velocity { readonly get => velocity; set { velocity = value; HasVelocity = true; } }
    public Color StartColor { readonly get => color; set { color = value; HasColor = true; } }
    public float StartSize { readonly get => size; set { size = value; HasSize = true; } }
    public float StartLifetime { readonly get => lifetime; set { lifetime = value; HasLifetime = true; } }

    /// <summary>Keep the shape's random offset around the given position.</summary>
    public bool ApplyShapeToPosition { get; set; }
}
