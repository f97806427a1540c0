using Quarmex.Engine;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>Turns each particle to face its flight and pulls it by an extra vertical acceleration, every physics step.</summary>
public sealed class ParticleVelocityTurner : Behaviour
{
    public ParticleSystem? ps;
    public ParticleSystem.Particle[]? particles;
    public float gravity;
    public float gravityMultiplier = 3.8f;

    protected override void FixedUpdate()
    {
        ps ??= GetComponent<ParticleSystem>();
        if (ps == null) return;
        var max = ps.Main.MaxParticles;
        if (particles == null || particles.Length < max) particles = new ParticleSystem.Particle[max];
        var n = ps.GetParticles(particles);
        var pull = gravity * gravityMultiplier * Time.FixedDeltaTime;
        for (var i = 0; i < n; i++)
        {
            ref var p = ref particles[i];
            p.Rotation = -(Heading(p.Velocity.X, p.Velocity.Y) - 90f);
            p.Velocity.Y += pull;
        }
        ps.SetParticles(particles, n);
    }

    /// <summary>The direction of a velocity in degrees, in [0, 360).</summary>
    public static float Heading(float vx, float vy)
    {
        var h = MathF.Atan2(vy, vx) * Mathf.Rad2Deg;
        return h < 0f ? h + 360f : h;
    }
}
