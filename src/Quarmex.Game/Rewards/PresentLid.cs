using System.Numerics;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The lid of a present popup's crate: a small rigid body in the popup's own canvas space, stepped by the popup
/// each frame and never part of the match's physics world. Positions are in canvas units (y up), angles in degrees.
/// Forces are in body units: <see cref="PixelsPerUnit"/> canvas units make one.
/// </summary>
public sealed class PresentLid
{
    public const float PixelsPerUnit = 40f;
    public const float Gravity = 9.81f;

    public float mass = 1f, inertia = 1f, gravityScale = 3f, drag, angularDrag = 0.05f;
    public Vector2 position, velocity;
    public float angle, angularVelocity;
    public bool simulated;
    float pendingTorque;

    /// <summary>An instant push (body units): the velocity changes by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (mass > 0f) velocity += impulse / mass;
    }

    /// <summary>A torque held over the next step (continuous force), as a physics body takes it.</summary>
    public void AddTorque(float torque) => pendingTorque += torque;

    /// <summary>Moves the lid by dt seconds while it simulates: gravity, the held torque, then drag.</summary>
    public void Step(float dt)
    {
        if (!simulated || !(dt > 0f)) return;
        velocity.Y -= Gravity * gravityScale * dt;
        if (inertia > 0f) angularVelocity += pendingTorque / inertia * dt * (180f / MathF.PI);
        pendingTorque = 0f;
        velocity *= 1f / (1f + dt * drag);
        angularVelocity *= 1f / (1f + dt * angularDrag);
        position += velocity * PixelsPerUnit * dt;
        angle += angularVelocity * dt;
    }

    /// <summary>Stops the lid and puts it back at the pose given.</summary>
    public void Reset(Vector2 pose, float rotation)
    {
        simulated = false;
        position = pose;
        angle = rotation;
        velocity = Vector2.Zero;
        angularVelocity = pendingTorque = 0f;
    }
}
