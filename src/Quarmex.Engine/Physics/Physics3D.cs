using System.Numerics;

namespace Quarmex.Engine.Physics;

/// <summary>
/// The settings of the engine's 3D physics that 2D game code still reads: the gravity vector, (0, -9.81, 0) by
/// default and kept apart from <see cref="Physics2D.Gravity"/> (the 2D world's gravity, which modes change).
/// Nothing simulates in 3D; the value is only read (the water's buoyancy does).
/// </summary>
public static class Physics3D
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    static Physics3D() => EngineLoop.ResetHooks += Reset;

    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Back to the default gravity (engine reset).</summary>
    public static void Reset() => Gravity = DefaultGravity;
}
