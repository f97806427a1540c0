using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Weapons;

/// <summary>
/// Which shells the physics world sweeps. A shell tested only at the end of each step can pass through a collider
/// once it travels more in one step than its own width and the collider's thickness together; the thinnest collider
/// a shell meets is the ground, an edge with no thickness but the physics skin. Shells slower than that are tested at
/// the end of each step, which costs nothing extra; faster ones are swept by the world's time-of-impact pass. The
/// bullet pass decides again every step from the speed the shell has then, so a shell that speeds up as it falls is
/// swept from the step it could first tunnel. A shell of a shape other than a circle is always swept.
/// </summary>
public static class ShellSweep
{
    /// <summary>The thinnest collider a shell can meet: the ground's edge, a line with the physics skin on either side.</summary>
    public const float ThinnestCollider = 0.02f;

    /// <summary>Share of the tunnelling distance a discrete shell may travel in one step (the rest is a safety margin).</summary>
    public const float Margin = 0.75f;

    /// <summary>Whether a shell of that width moving at that speed needs sweeping at a step of that length.</summary>
    public static bool NeedsSweep(float speed, float width, float step) => speed * step > Margin * (width + ThinnestCollider);

    /// <summary>
    /// Sets the body's detection for the coming step: the speed it will have after the step's gravity, against the
    /// collider's width.
    /// </summary>
    public static void Apply(Rigidbody2D body, Collider2D collider, System.Numerics.Vector2 velocity)
    {
        var step = Time.FixedDeltaTime;
        var speed = velocity.Length() + MathF.Abs(Physics2D.Gravity.Y * body.GravityScale) * step;
        var sweep = collider is not CircleCollider2D circle || NeedsSweep(speed, 2f * circle.Radius * Scale(circle.Transform), step);
        var mode = sweep ? CollisionDetectionMode2D.Continuous : CollisionDetectionMode2D.Discrete;
        if (body.CollisionDetectionMode != mode) body.CollisionDetectionMode = mode;
    }

    static float Scale(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
