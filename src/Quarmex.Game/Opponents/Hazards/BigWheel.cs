using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// A large wheel that keeps itself about 8 units ahead of the player's tank: it rolls right while at or behind that
/// point and left while ahead of it, braking and speeding up over half a second at every reversal.
/// </summary>
public sealed class BigWheel : Behaviour
{
    /// <summary>How far ahead of the player the wheel turns back.</summary>
    public const float LeadDistance = 8f;

    /// <summary>Time between two checks, and the length of each ramp of a reversal.</summary>
    public const float CheckInterval = 0.5f, RampTime = 0.5f;

    /// <summary>How long a reversed wheel keeps rolling before its next check.</summary>
    public const float SettleTime = 1f;

    public Rigidbody2D? wheelRBody;
    /// <summary>Rolling speed, units per second.</summary>
    public float velocity = 15f;

    // Waits reused by every turn of the routine.
    static readonly WaitForSeconds checkWait = new(CheckInterval), settleWait = new(SettleTime);

    protected override void Start() => StartRoutine(Velocity());

    /// <summary>+1 (roll right) while a living player's tank is at or ahead of wheel x - 8, else -1.</summary>
    public static int Direction(float wheelX, float? livingPlayerX) =>
        livingPlayerX is { } px && wheelX <= px + LeadDistance ? 1 : -1;

    int CurrentDirection()
    {
        var player = this.Match()?.playerTankContainer;
        float? px = player.IsAlive() && player.currentHealth > 0 ? player.Transform.Position.X : null;
        return Direction(Transform.Position.X, px);
    }

    void SetVelocity(float v)
    {
        if (wheelRBody.IsAlive()) wheelRBody.Velocity = new Vector2(v, 0f);
    }

    public IEnumerator Velocity()
    {
        var last = -1;
        while (true)
        {
            var d = CurrentDirection();
            if (d != last)
            {
                for (var t = 0f; t <= RampTime; t += Time.DeltaTime)
                {
                    SetVelocity(last * velocity * (1f - Mathf.Clamp01(t / RampTime)));
                    yield return null;
                }
                for (var t = 0f; t <= RampTime; t += Time.DeltaTime)
                {
                    SetVelocity(d * velocity * Mathf.Clamp01(t / RampTime));
                    yield return null;
                }
                yield return settleWait;
                last = d;
            }
            SetVelocity(d * velocity);
            yield return checkWait;
        }
    }
}
