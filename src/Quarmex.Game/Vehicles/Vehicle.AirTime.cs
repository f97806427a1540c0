using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Vehicles;

// Air time, flipping, the angle to the ground, knock-ups, magnets and scraps.
public partial class Vehicle
{
    /// <summary>Seconds off the ground after which the player's tank counts as in the air.</summary>
    public const float AirborneAfter = 0.1f;

    static int groundMask = -2;
    internal static int GroundMask => groundMask != -2 ? groundMask : groundMask = LayerMask.GetMask("Ground");

    internal static readonly List<Joint2D> scratchJoints = new();

    bool AnyBaseMarkerOnGround(float length) => VehicleAirTime.AnyBaseMarkerOnGround(this, length);

    public void SetIsInAir() => VehicleAirTime.SetIsInAir(this);

    internal void StepAirTest(bool onGround, float dt) => VehicleAirTime.StepAirTest(this, onGround, dt);

    public IEnumerator AirTimeBonusRoutine() => VehicleAirTime.AirTimeBonusRoutine(this);

    public Behaviour? StartBonusAirtime() => VehicleAirTime.StartBonusAirtime(this);

    /// <summary>Raised when a long jump earns a bonus prompt (the HUD shows it and sets <see cref="airtimeScorecard"/>).</summary>
    public static event Action<Vehicle>? AirtimeBonusStarted;
    internal static void RaiseAirtimeBonusStarted(Vehicle v) => AirtimeBonusStarted?.Invoke(v);

    public IEnumerator WaitForNextAirtimeScorecard() => VehicleAirTime.WaitForNextAirtimeScorecard(this);

    public void EndBonusAirtime() { }

    /// <summary>Turns the vehicle to face the other way, mirroring its joints, chains and camera target.</summary>
    public virtual void Flip()
    {
        Flipped = !Flipped;
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        // The camera target is mirrored in the vehicle's own frame: scaling its world x would throw it across the
        // world origin, far from the tank, whenever the tank is not standing at x = 0.
        if (cameraFollowTransform.IsAlive())
        {
            var p = cameraFollowTransform.LocalPosition;
            cameraFollowTransform.LocalPosition = new Vector3(p.X * -0.5f, p.Y, p.Z);
        }

        scratchJoints.Clear();
        GameObject.GetComponentsInChildren(scratchJoints, true);
        foreach (var joint in scratchJoints)
        {
            if (joint is not AnchoredJoint2D anchored) continue;
            if (joint is not (HingeJoint2D or SpringJoint2D or WheelJoint2D or FixedJoint2D)) continue;
            anchored.Anchor = new Vector2(-anchored.Anchor.X, anchored.Anchor.Y);
            anchored.ConnectedAnchor = new Vector2(-anchored.ConnectedAnchor.X, anchored.ConnectedAnchor.Y);
            if (joint is HingeJoint2D hinge)
            {
                var limits = hinge.Limits;
                hinge.Limits = new JointAngleLimits2D(-limits.Max, -limits.Min);
            }
        }

        foreach (var chain in chains)
        {
            if (!chain.IsAlive()) continue;
            var parent = chain.Transform.Parent;
            if (parent != null) parent.LocalRotation = parent.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            chain.Flip();
        }

        var liquid = GetComponentInChildren<LiquidBehaviour>(true);
        if (liquid != null && liquid.GetComponent<SpriteRenderer>() is { } sr) sr.FlipX = !sr.FlipX;
    }

    /// <summary>The signed angle between the vehicle's up and the ground normal below it, in degrees.</summary>
    public virtual float GetAngleToGround()
    {
        var up3 = Transform.Up;
        var up = new Vector2(up3.X, up3.Y);
        var p = Transform.Position;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, float.PositiveInfinity, GroundMask);
        var n = hit.Collider != null ? hit.Normal : up;
        return SignedAngleToGround(up, n, Flipped);
    }

    internal static float SignedAngleToGround(Vector2 up, Vector2 n, bool flipped) => VehicleAirTime.SignedAngleToGround(up, n, flipped);

    public IEnumerator KnockupRoutine(Vector2 force, float time) => VehicleAirTime.KnockupRoutine(this, force, time);

    public IEnumerator StartKnockupCooldown(float time) => VehicleAirTime.StartKnockupCooldown(this, time);

    public IEnumerator ResistRotation(float time, float strength) => VehicleAirTime.ResistRotation(this, time, strength);

    /// <summary>Starts pulling nearby enemies toward the vehicle (the enemy-magnet ability).</summary>
    public void AssignEnemyMagnet() => StartRoutine(EnemyMagnetRoutine());

    IEnumerator EnemyMagnetRoutine() => VehicleAirTime.EnemyMagnetRoutine(this);

    internal static float MagnetPullFactor(Vector2 d, Vector2 velocity) => VehicleAirTime.MagnetPullFactor(d, velocity);

    public void PullTowardsMagnet(Vector2 target) => VehicleAirTime.PullTowardsMagnet(this, target);

    IEnumerator PullRoutine(Vector2 target) => VehicleAirTime.PullRoutine(this, target);

    public void DetachScraps(Transform? newParent, float forceFactor) => VehicleAirTime.DetachScraps(this, newParent, forceFactor);

    public void ReEnableScraps() => VehicleAirTime.ReEnableScraps(this);

    IEnumerator FlingScraps(Transform? newParent, float forceFactor) => VehicleAirTime.FlingScraps(this, newParent, forceFactor);

    public void CreateScraps() => VehicleAirTime.CreateScraps(this);

    public Scrap[] RandomizeScrapArray() => VehicleAirTime.RandomizeScrapArray(this);
}
