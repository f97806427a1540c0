/*
 * Runs a drone that looks for a damaged tank after each reload and heals it. StartUp fixes the
 * heal size and starts the Healing loop, which picks a patient and passes it to HealVehicle; that
 * starts Heal, one at a time, and the loop waits on healingSomeone until it is over. Pellets come
 * from a small pool filled by DroneSpecificSetup, without which no heal can happen, and go back to
 * it on contact. The heal itself runs on a timer and does not depend on the pellet touching the
 * tank.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The drone of the HealingDrone booster: whenever its tank (in a 2v2 arena also a teammate) has lost more than
/// 5 % of its health it aims for 1.5 s and shoots a healing pellet; the heal lands 0.3 s after the shot. One charge a
/// heal; with none left the booster ends and the drone flies off.
/// </summary>
public sealed class HealingDrone : RCDrone
{
    public LiquidBehaviour? healingLiquid;
    public Transform? healingWand;
    public Rigidbody2D? nozzleRigidBody;
    public Vehicle? vehicleToHeal;
    public float healingPoints;
    public int healingCharges;
    public int totalHealingCharges;
    public bool wasDestroyed;
    public bool healingSomeone;
    public readonly Queue<HealingPellet> healingPellets = new();
    public float liquidFill;
    Routine? healRoutine;
    public const int PelletCount = 2;
    public const float AimSeconds = 1.5f;
    public const float HealDelay = 0.3f;
    static Sprite? pelletLook;

    public override void DroneSpecificSetup()
    {
        healingPellets.Clear();
        for (var i = 0; i < PelletCount; i++)
        {
            // Pellets are siblings of the drone, not children, so its movement does not drag them
            // along in flight. They also do not vanish with it, which is why
            // DroneSpecificDestruction destroys the pooled ones itself.
            var go = new GameObject("HealingPellet", Transform.Parent);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = pelletLook ??= ShapeSprites.Circle(0.18f, new Color(0.45f, 1f, 0.55f, 1f), new Color(0.1f, 0.45f, 0.2f, 1f), 0.04f);
            r.SortingOrder = 35;
            var body = go.AddComponent<Rigidbody2D>();
            body.GravityScale = 0f;
            go.AddComponent<CircleCollider2D>().Radius = 0.18f;
            go.GetComponent<CircleCollider2D>()!.IsTrigger = true;
            var pellet = go.AddComponent<HealingPellet>();
            pellet.ownerDrone = this;
            go.SetActive(false);
            healingPellets.Enqueue(pellet);
        }
        // The lambda reads liquidFill when it runs, half a second later, not the value it has now.
        Invoke(() => healingLiquid?.SetFill(liquidFill), 0.5f);
    }

    public override void StartUp(float health, int level)
    {
        base.StartUp(health, level);
        // Worked out once from the owner's maximum health and used as the threshold for teammates
        // too. With 200 health and a multiplier of 1.5 it is 15, so the owner counts as hurt only
        // below 185.
        healingPoints = HealingPointsOf(controllerVehicle);
        StartRoutine(Healing());
    }

    /// <summary>5 % of the tank's maximum health times its booster effectiveness.</summary>
    public static float HealingPointsOf(Vehicle? v) =>
        v.IsAlive() ? v!.abilities.boosterEffectivenessMultiplier * 5f * v._stats.health / 100f : 0f;

    /// <summary>Whether a tank has lost more than the drone's heal.</summary>
    public bool NeedsHeal(Vehicle? v) => v.IsAlive() && !v!.isDestroyed && v.currentHealth < v._stats.health - healingPoints;

    IEnumerator Healing()
    {
        var game = this.Match();
        var arena2v2 = MatchContext.Mode.TeamsOfTwo;
        // False only when the owner stands on the right side of a 2v2 match. In other modes it is
        // true but unused, since teammates are looked at only in 2v2.
        var allyDrone = !(arena2v2 && game != null && MatchContext.Mode.Sides(game).Right.Contains(controllerVehicle!));
        while (true)
        {
            yield return new WaitForSeconds(reloadTime);
            if (controllerVehicle.IsAlive())
            {
                // The owner comes first; a teammate is considered only when the owner needs
                // nothing, and the first hurt one in the side's order is taken.
                if (NeedsHeal(controllerVehicle)) HealVehicle(controllerVehicle!);
                else if (arena2v2 && game != null)
                    foreach (var mate in allyDrone ? MatchContext.Mode.Sides(game).Left : MatchContext.Mode.Sides(game).Right)
                        if (NeedsHeal(mate))
                        {
                            HealVehicle(mate);
                            break;
                        }
            }
            while (healingSomeone) yield return null;
            // Reached only once a running heal is over, so the last charge still lands before the
            // booster ends.
            if (healingCharges < 1 && transmitter.IsAlive()) transmitter!.BoosterFinished();
        }
    }

    public void HealVehicle(Vehicle vehicleToBeHealed)
    {
        // A heal in progress is never interrupted or replaced; a second request is dropped.
        if (healRoutine != null) return;
        healingSomeone = true;
        healRoutine = StartRoutine(Heal(vehicleToBeHealed));
    }

    IEnumerator Heal(Vehicle target)
    {
        if (target.IsAlive())
        {
            vehicleToHeal = target;
            yield return new WaitForSeconds(AimSeconds);
            // The target may have died while the drone aimed, or both pellets may still be out.
            // Then nothing is shot, no charge is spent, and the loop tries again after the next
            // reload.
            if (vehicleToHeal.IsAlive() && GetHealingPellet() is { } pellet)
            {
                // The charge is not yet taken off here: with 4 of 4 left the fill goes to 0, with
                // 3 left to 0.25. The cast avoids whole-number division, and Max avoids dividing
                // by zero.
                StartRoutine(FillLiquid(1f - (float)healingCharges / Math.Max(1, totalHealingCharges)));
                var wand = healingWand.IsAlive() ? healingWand!.Position : Transform.Position;
                // At 2.5 times the distance per second the pellet would cover the whole way in 0.4
                // s, whatever the range.
                var d = (vehicleToHeal!.Transform.Position - wand) * 2.5f;
                if (pellet.GetComponent<Rigidbody2D>() is { } body) body.Velocity = new Vector2(d.X, d.Y);
                yield return new WaitForSeconds(HealDelay);
                if (vehicleToHeal.IsAlive())
                    vehicleToHeal!.HealViaBooster(controllerVehicle.IsAlive() ? controllerVehicle!.abilities.boosterEffectivenessMultiplier * 5f / 100f : 0.05f);
                // The charge is spent once the pellet is shot, even if the target died before the
                // heal landed.
                healingCharges--;
            }
        }
        // Each path has to come through here: a healingSomeone left true would hold the Healing
        // loop forever, and a leftover healRoutine would block later heals.
        healingSomeone = false;
        healRoutine = null;
        vehicleToHeal = null;
    }

    IEnumerator FillLiquid(float to)
    {
        var from = liquidFill;
        for (var t = 0f; t < 0.2f; t += Time.DeltaTime)
        {
            liquidFill = from + (to - from) * (t / 0.2f);
            healingLiquid?.SetFill(liquidFill);
            yield return null;
        }
        // The loop stops short of the end value, so it is set exactly here.
        liquidFill = to;
        healingLiquid?.SetFill(liquidFill);
    }

    public HealingPellet? GetHealingPellet()
    {
        if (healingPellets.Count == 0) return null;
        var pellet = healingPellets.Dequeue();
        pellet.Transform.Position = healingWand.IsAlive() ? healingWand!.Position : Transform.Position;
        pellet.GameObject.SetActive(true);
        return pellet;
    }

    public void ReturnHealingPellet(HealingPellet pellet)
    {
        healingPellets.Enqueue(pellet);
        pellet.GameObject.SetActive(false);
    }

    public override void DroneSpecificDestruction()
    {
        if (wasDestroyed)
        {
            if (healingLiquid.IsAlive()) healingLiquid!.GameObject.SetActive(false);
            if (nozzleRigidBody.IsAlive())
            {
                // The body must turn dynamic before the push, because a kinematic one does not
                // react to forces.
                nozzleRigidBody!.BodyType = RigidbodyType2D.Dynamic;
                nozzleRigidBody.GravityScale = 1f;
                var f = Transform.Right * 5f;
                nozzleRigidBody.AddForce(new Vector2(f.X, f.Y));
            }
        }
        while (healingPellets.Count > 0)
        {
            var p = healingPellets.Dequeue();
            if (p.IsAlive()) Destroy(p.GameObject);
        }
    }

    /// <summary>
    /// While a heal runs the drone follows its patient, and goes back to the base target once Heal
    /// clears vehicleToHeal.
    /// </summary>
    protected override Transform? FollowedTransform => vehicleToHeal.IsAlive() ? vehicleToHeal!.Transform : base.FollowedTransform;

    protected override float HoverSmoothTime => 1.25f;
}

/// <summary>A healing drone's pellet: handed back to its drone on its first contact, destroyed without one.</summary>
public sealed class HealingPellet : Behaviour
{
    public HealingDrone? ownerDrone;
    /// <summary>
    /// Guards against a second contact putting the same pellet into the queue twice; reset whenever
    /// the pellet is activated again.
    /// </summary>
    public bool returned;

    protected override void OnEnable() => returned = false;

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other.GameObject);
    protected override void OnCollisionEnter2D(Collision2D collision) { if (collision.Collider != null) Touch(collision.Collider.GameObject); }

    public void Touch(GameObject other)
    {
        // Its own drone and the drone's other pellet pass through.
        if (returned || other.GetComponent<HealingPellet>() != null || (ownerDrone.IsAlive() && other.GetComponentInParent<HealingDrone>() == ownerDrone)) return;
        if (ownerDrone.IsAlive())
        {
            returned = true;
            ownerDrone!.ReturnHealingPellet(this);
        }
        else Destroy(GameObject);
    }
}
