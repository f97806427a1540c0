using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// A pad that drives spikes out of the ground with an elastic kick, holds them up, pulls them back and rests: a
/// vehicle on it is thrown up once a cycle, and the player's tank is hurt.
/// </summary>
public sealed class SpearPad : Pad
{
    /// <summary>Local positions of these are the raised and the sunken spike positions.</summary>
    public Transform? spikesUpTransform, spikesDownTransform;
    public Transform? spikes;
    /// <summary>Upward impulse given to a vehicle on the rising spikes.</summary>
    public float force = 100f;
    public readonly List<Vehicle> vehiclesDamagedThisCycle = new();

    public SpearPad()
    {
        cooldown = 5f;
        attackWindUpTime = 1f;
        attackWindDownTime = 1f;
        attackTime = 2f;
    }

    public override bool IsPadAttacking() => currentTrapPhase != TrapPhase.InCooldown;

    /// <summary>The elastic ease-out (period 0.3) cut at 1, so the spikes never rise above their raised position.</summary>
    public static float Elastic(float u)
    {
        if (u <= 0f) return 0f;
        if (u >= 1f) return 1f;
        return Mathf.Clamp01(1f + MathF.Pow(2f, -10f * u) * MathF.Sin((u - 0.075f) * 2f * MathF.PI / 0.3f));
    }

    Vector3 Up => spikesUpTransform.IsAlive() ? spikesUpTransform.LocalPosition : Vector3.Zero;
    Vector3 Down => spikesDownTransform.IsAlive() ? spikesDownTransform.LocalPosition : Vector3.Zero;

    void PutSpikes(Vector3 p)
    {
        if (spikes.IsAlive()) spikes.LocalPosition = new Vector3(p.X, p.Y, 0f);
    }

    public override IEnumerator PadLifetime()
    {
        var rest = new WaitForSeconds(cooldown);
        var hold = new WaitForSeconds(attackTime);
        while (true)
        {
            vehiclesDamagedThisCycle.Clear();
            currentTrapPhase = TrapPhase.InCooldown;
            yield return rest;
            currentTrapPhase = TrapPhase.IsWindingUp;
            for (var t = 0f; t <= attackWindUpTime; t += Time.DeltaTime)
            {
                PutSpikes(Down + (Up - Down) * Elastic(t / attackWindUpTime));
                yield return null;
            }
            PutSpikes(Up);
            currentTrapPhase = TrapPhase.IsAttacking;
            yield return hold;
            currentTrapPhase = TrapPhase.IsWindingDown;
            for (var t = 0f; t <= attackWindDownTime; t += Time.DeltaTime)
            {
                PutSpikes(Up + (Down - Up) * Elastic(t / attackWindDownTime));
                yield return null;
            }
            PutSpikes(Down);
        }
    }

    /// <summary>The push of the phase: full while rising, 0.7 while up, none while sinking.</summary>
    public static float PushShare(TrapPhase phase) => phase switch
    {
        TrapPhase.IsWindingUp => 1f,
        TrapPhase.IsAttacking => 0.7f,
        _ => 0f,
    };

    public override void AttackVehicle(Vehicle vehicle)
    {
        if (vehiclesDamagedThisCycle.Contains(vehicle)) return;
        vehiclesDamagedThisCycle.Add(vehicle);
        var body = vehicle.Rigidbody ?? vehicle.GetComponent<Rigidbody2D>();
        if (body != null) body.AddForce(new Vector2(0f, force * PushShare(currentTrapPhase)), ForceMode2D.Impulse);
        if (this.Match() is { } game && vehicle == game.playerTankContainer)
            vehicle.DealDamage(damage, null, null, null, null, Transform);
    }

    public override void VehicleLeftPad(Vehicle vehicle) => vehiclesDamagedThisCycle.Remove(vehicle);
}
