using Quarmex.Engine.Physics;

namespace Quarmex.Game.Weapons;

/// <summary>
/// Which shells the physics world sweeps. A shell tested only at the end of each step can pass through a collider
/// once it travels more in one step than its own width and the collider's thickness together. The ground is a line
/// with no thickness, so the bullet pass checks it itself: a shell whose step carried it across the ground hits it at
/// the crossing. The world sweeps a shell only while it could
/// pass through the thinnest part of a tank. Slower shells are tested at the end of each step, which costs nothing
/// extra. The bullet pass decides again every step from the speed the shell has then, so a shell that speeds up as it
/// falls is swept from the step it could first tunnel. A shell of a shape other than a circle is always swept.
/// </summary>
public static class ShellSweep
{
    /// <summary>The thinnest collider a shell is swept against: a tank's road wheel, 0.6 across.</summary>
    public const float ThinnestCollider = 0.6f;

    /// <summary>
    /// Share of the tunnelling distance a discrete shell may travel in one step. The world finds a discrete shell's
    /// contact at the end of the step that overlapped and reports it touching after the next one, so the shell must
    /// need more than two steps to cross the collider and its own width; the rest is a safety margin.
    /// </summary>
    public const float Margin = 0.45f;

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
