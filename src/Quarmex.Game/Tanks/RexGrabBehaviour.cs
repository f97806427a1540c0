/*
 * Keeps lists of what is in front of the Rex's jaws and carries one seized body until it is let
 * go. Trigger enter and exit maintain the lists, GrabTank picks a body from them, and LateUpdate
 * moves it to the marker each frame. ReleaseTank ends the hold, called from outside or by
 * LateUpdate when ground is near, and hands the body to two timed routines that throw and then
 * reset it.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The Rex's jaws: the tanks and scrap inside the area before them can be seized, carried between the jaws (never
/// below the ground) and thrown; a thrown tank passes through the Rex for 2 s.
/// </summary>
public class RexGrabBehaviour : Behaviour
{
    public const float ThrowSpeed = 100f;
    public const float NoCollisionTime = 2f;
    public const float ReleaseRadius = 3f;

    public int hitMask;
    public WalkerRex? parentRex;
    public Collider2D? grabAreaCollider;
    public readonly List<GameObject> grabAreaTanks = new();
    public readonly List<GameObject> grabAreaScrap = new();
    public Transform? rexGrabTransform;
    public bool isGrabbing;
    public Rigidbody2D? grabbedRB;
    public List<string> punchHitParticles = new();
    public Transform? punchHitPFXLocation;
    public int groundMask;
    public int skinIndex;
    /// <summary>
    /// While true, LateUpdate releases the body once ground is near the marker; each grab clears
    /// it.
    /// </summary>
    public bool doReleaseDistanceDetection;

    protected override void OnEnable()
    {
        // Falls back to 0 when the skin has no effect of its own: skin 3 with two effects gives 0.
        // An empty list gives 0 too, so GrabTank checks the count before indexing.
        skinIndex = parentRex.IsAlive() && parentRex.skinIndex < punchHitParticles.Count ? parentRex.skinIndex : 0;
        groundMask = LayerMask.GetMask("Ground");
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Enter(other);

    /// <summary>A collider came into the area: scrap is listed, a tank that may be seized too.</summary>
    public void Enter(Collider2D? other)
    {
        if (other == null || other.IsDestroyed) return;
        var go = other.GameObject;
        if (go.Layer == MeleeBehaviour.ScrapLayer)
        {
            if (!grabAreaScrap.Contains(go)) grabAreaScrap.Add(go);
            return;
        }
        // Invincibility and an enabled force field are tested here on entry; GrabTank does not
        // test them again.
        if (VehicleOf(other) is not { } v || v.IsInvincible || v.ActiveForceField is { } f && f.IsAlive() && f.Enabled) return;
        // The vehicle's object is listed, not the collider's, so a tank with several colliders
        // takes one entry.
        if (!grabAreaTanks.Contains(v.GameObject)) grabAreaTanks.Add(v.GameObject);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other == null || other.IsDestroyed) return;
        var go = other.GameObject;
        if (grabAreaScrap.Remove(go)) return;
        if (VehicleOf(other) is { } v) grabAreaTanks.Remove(v.GameObject);
    }

    /// <summary>
    /// The layer is tested as a bit, so layer 9 needs bit 512 in hitMask. The damageable found may
    /// be the vehicle itself or a part beneath one.
    /// </summary>
    Vehicle? VehicleOf(Collider2D c)
    {
        var go = c.GameObject;
        if ((hitMask & (1 << go.Layer)) == 0) return null;
        var d = go.GetComponent<Damageable>() ?? go.Transform.GetComponentInParents<Damageable>(5, hitMask);
        return d as Vehicle ?? d?.GetComponentInParent<Vehicle>();
    }

    /// <summary>Whether the area holds anything to seize.</summary>
    public bool HasSomethingToGrab => grabAreaTanks.Count > 0 || grabAreaScrap.Count > 0;

    /// <summary>Seizes the first tank in the area, else the first scrap piece; a Rex held by another cannot grab.</summary>
    public void GrabTank()
    {
        if (parentRex is { isGrabbedByRex: true }) return;
        // Detection stays off for the first 0.75 s, or a body seized close to the ground would be
        // released in the next LateUpdate.
        doReleaseDistanceDetection = false;
        StartRoutine(ArmReleaseDetection());
        SanitizeLists();
        grabbedRB = null;
        if (grabAreaTanks.Count == 0)
        {
            if (grabAreaScrap.Count > 0) grabbedRB = grabAreaScrap[0].GetComponent<Rigidbody2D>();
        }
        else if (grabAreaTanks[0].GetComponent<Vehicle>() is { } v && v.Rigidbody != null)
        {
            grabbedRB = v.Rigidbody;
            if (v is Walker w) w.isGrabbedByRex = true;
            else v.TurnKinematic(true);
        }
        isGrabbing = grabbedRB != null;
        if (isGrabbing && punchHitParticles.Count > 0 && BulletLooks.Effect(punchHitParticles[skinIndex], null) is { } fx)
        {
            fx.Transform.Position = (punchHitPFXLocation ?? Transform).Position;
            fx.SetActive(true);
        }
    }

    IEnumerator ArmReleaseDetection()
    {
        yield return new WaitForSeconds(0.75f);
        doReleaseDistanceDetection = true;
    }

    /// <summary>Where a held body is carried: at the marker, never below the ground under it.</summary>
    public static Vector2 CarryPoint(Vector2 marker, float groundY) => new(marker.X, MathF.Max(marker.Y, groundY));

    protected override void LateUpdate()
    {
        if (!isGrabbing || grabbedRB == null || !rexGrabTransform.IsAlive()) return;
        var m = rexGrabTransform.Position.ToVector2();
        // Without a match the ground counts as negative infinity, so CarryPoint keeps the marker's
        // height. With ground at 0.5, a marker at -1 carries the body at 0.5.
        var ground = this.Match()?.GetGroundHeight(m.X, true) ?? float.NegativeInfinity;
        var at = CarryPoint(m, ground);
        grabbedRB.MovePosition(at);
        grabbedRB.Transform.Position = new Vector3(at, grabbedRB.Transform.Position.Z);
        // The circle is centred on the marker itself, not on the raised carry point.
        if (doReleaseDistanceDetection && Physics2D.OverlapCircle(m, ReleaseRadius, groundMask) != null) ReleaseTank();
    }

    /// <summary>Lets go of the held body: a walker walks again, a tank is thrown clear of the Rex.</summary>
    public void ReleaseTank()
    {
        // The clip event and the ground test can both ask for a release; the second finds the flag
        // cleared and does not throw again.
        if (!isGrabbing) return;
        isGrabbing = false;
        if (grabbedRB != null)
        {
            if (grabbedRB.GetComponent<Walker>() is { } w) w.isGrabbedByRex = false;
            ReleaseSafely(grabbedRB);
            grabbedRB = null;
        }
        SanitizeLists();
    }

    public void ReleaseSafely(Rigidbody2D body)
    {
        StartRoutine(Separate(body));
        StartRoutine(ResetBodies(body));
    }

    IEnumerator Separate(Rigidbody2D body)
    {
        // Scrap without a vehicle above it stops here, so it is let go with no throw velocity.
        if (!body.IsAlive() || body.GetComponentInParent<Vehicle>() is not { } v) yield break;
        var theirs = v.GameObject.GetComponentsInChildren<Collider2D>(true);
        var ours = parentRex.IsAlive() ? parentRex.GameObject.GetComponentsInChildren<Collider2D>(true) : [];
        SetIgnored(theirs, ours, true);
        // The Rex's layer sets the sign: on PlayerTank the velocity is (-100, -100), otherwise, or
        // with the Rex gone, (100, 100).
        var speed = parentRex.IsAlive() && parentRex.GameObject.Layer == LayerMask.NameToLayer("PlayerTank") ? -ThrowSpeed : ThrowSpeed;
        body.Velocity = new Vector2(speed, speed);
        yield return new WaitForSeconds(NoCollisionTime);
        // The same collider pairs are restored, but only for a vehicle still alive with health
        // left; a wreck keeps passing through the Rex.
        if (v.IsAlive() && v.CurrentHealth > 0f) SetIgnored(theirs, ours, false);
    }

    static void SetIgnored(Collider2D[] a, Collider2D[] b, bool ignore)
    {
        foreach (var x in a)
            foreach (var y in b)
                if (x.IsAlive() && y.IsAlive()) Physics2D.IgnoreCollision(x, y, ignore);
    }

    static IEnumerator ResetBodies(Rigidbody2D body)
    {
        // The short wait puts the reset after Separate has set the throw velocity.
        yield return new WaitForSeconds(0.05f);
        if (body.IsAlive() && body.GetComponentInParent<Vehicle>() is { } v) v.ResetRigidbodies();
    }

    public void SanitizeLists()
    {
        // Walks backwards because RemoveAt shifts later entries down; going forwards would skip
        // the one after each removal.
        for (var i = grabAreaTanks.Count - 1; i >= 0; i--)
            if (!grabAreaTanks[i].IsAlive()) grabAreaTanks.RemoveAt(i);
        for (var i = grabAreaScrap.Count - 1; i >= 0; i--)
            if (!grabAreaScrap[i].IsAlive()) grabAreaScrap.RemoveAt(i);
    }
}
