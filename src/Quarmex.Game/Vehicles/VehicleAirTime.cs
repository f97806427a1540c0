/*
 * Drives three things on a Vehicle, whose fields hold nearly all the state: airtime, pushes and
 * pulls on its body, and breaking it into scraps. Airtime has two routes split by game mode, a
 * per-frame test and a probing coroutine, and both write isInAir. The pushes and pulls are
 * coroutines that add force or torque once per physics step, and some clear a handle field on the
 * vehicle when they finish. Scrapping starts at DetachScraps, which re-enables the known scraps
 * and then starts a routine that turns the remaining sprites into scraps and throws them all.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Weapons;
namespace Quarmex.Game.Vehicles;

public static class VehicleAirTime
{

    /// <summary>Whether any base marker's short downward ray meets the ground.</summary>
    internal static bool AnyBaseMarkerOnGround(Vehicle self, float length)
    {
        int mask = Vehicle.GroundMask;
        foreach (var marker in self.baseMarkers)
        {
            if (marker == null || marker.IsDestroyed) continue;
            var p = marker.Position;
            // The ray follows the marker's own down, not the world's, so a vehicle lying on its
            // roof casts upward and does not count as grounded.
            var down = -marker.Up;
            var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(down.X, down.Y), length, mask);
            if (hit.Collider != null) return true;
        }
        return false;
    }

    /// <summary>The player's air test: in the air once no base marker touched the ground for more than 0.1 s.</summary>
    internal static void SetIsInAir(Vehicle self)
    {
        IMatchSides? game = self.Match();
        // Vehicles other than the player's return here with isInAir untouched. Bonus modes return
        // too, because AirTimeBonusRoutine writes the flag there.
        if (game == null || game.playerTankContainer != self || PlayerDataManager.SelectedGameModeHasAirTimeBonus || self.baseMarkers.Length == 0) return;
        StepAirTest(self, AnyBaseMarkerOnGround(self, 0.3f), Time.DeltaTime);
    }

    /// <summary>One frame of the air test.</summary>
    internal static void StepAirTest(Vehicle self, bool onGround, float dt)
    {
        if (onGround)
        {
            // A single grounded frame restarts the count, so short hops never add up.
            self.accumulatedAirtime = 0f;
            self.isInAir = false;
            return;
        }
        self.accumulatedAirtime += dt;
        // The comparison is strict. With a limit of 0.1 and frames of 0.04 s the sum runs 0.04,
        // 0.08, 0.12, so the flag turns true on the third frame.
        self.isInAir = self.accumulatedAirtime > Vehicle.AirborneAfter;
    }

    /// <summary>In the modes that score long jumps, probes the ground every 0.1 s and starts a bonus prompt after 0.3 s in the air.</summary>
    internal static IEnumerator AirTimeBonusRoutine(Vehicle self)
    {
        if (self.Match() == null || !PlayerDataManager.SelectedGameModeHasAirTimeBonus) yield break;
        yield return new WaitForSeconds(0.5f);
        // The match is read again because it, the body or the player's vehicle may have changed
        // during the half-second wait.
        IMatchSides? game = self.Match();
        if (self.Rigidbody == null || self.Rigidbody.IsKinematic || game == null || game.playerTankContainer != self) yield break;
        const float probe = 0.1f;
        self.airtimeDuration = 0f;
        // Limits each jump to one prompt; landing resets it.
        bool started = false;
        var wait = new WaitForSeconds(probe);
        while (true)
        {
            if (self.baseMarkers.Length > 0)
            {
                bool inAir = !AnyBaseMarkerOnGround(self, 0.2f);
                if (inAir)
                {
                    // isInAir still holds the previous probe's result here, so false means this is
                    // the first airborne probe of a jump. It must be read before it is set below,
                    // or the duration and start position would not restart.
                    if (!self.isInAir)
                    {
                        self.airtimeDuration = 0f;
                        self.airtimeStartedAt = self.Transform.Position.X;
                    }
                    // Each airborne probe counts as a full 0.1 s, the first included, so the
                    // threshold is met on the third airborne probe in a row.
                    self.airtimeDuration += probe;
                    if (self.airtimeDuration >= 3f * probe && !started)
                    {
                        started = true;
                        StartBonusAirtime(self);
                    }
                    self.isInAir = true;
                }
                else
                {
                    // Runs only on the change from air to ground, so EndBonusAirtime is called
                    // once per landing, even after a jump too short for a prompt.
                    if (self.isInAir)
                    {
                        started = false;
                        self.EndBonusAirtime();
                    }
                    self.isInAir = false;
                }
            }
            yield return wait;
        }
    }

    /// <summary>Shows the airtime bonus prompt, or queues the next one while a prompt is still shown.</summary>
    internal static Behaviour? StartBonusAirtime(Vehicle self)
    {
        if (!self.airtimeScorecard.IsAlive())
        {
            self.airtimeScorecard = null;
            Vehicle.RaiseAirtimeBonusStarted(self);
            return null;
        }
        // The handle allows one waiter at a time; further requests made while it runs are dropped.
        self.waitingForNextAirtimeScorecardRoutine ??= self.StartRoutine(WaitForNextAirtimeScorecard(self));
        return null;
    }

    /// <summary>
    /// Waits until the shown scorecard is gone or disabled, then a further 0.1 s. Both fields are
    /// cleared before the last call: the null scorecard sends StartBonusAirtime down its raising
    /// branch, and the null handle lets a later request queue again.
    /// </summary>
    internal static IEnumerator WaitForNextAirtimeScorecard(Vehicle self)
    {
        while (self.airtimeScorecard.IsAlive() && self.airtimeScorecard.Enabled) yield return null;
        yield return new WaitForSeconds(0.1f);
        self.airtimeScorecard = null;
        self.waitingForNextAirtimeScorecardRoutine = null;
        StartBonusAirtime(self);
    }

    /// <summary>
    /// Angle in degrees between up and the normal n, with its sign from their cross product and
    /// mirrored for a flipped vehicle. For n (0, 1) and up (1, 0) the angle is 90 and the cross is
    /// -1, so the result is 90 unflipped and -90 flipped.
    /// </summary>
    internal static float SignedAngleToGround(Vector2 up, Vector2 n, bool flipped)
    {
        float lengths = up.Length() * n.Length();
        float a = 0f;
        // Near-zero vectors skip the division and give 0. The clamp stops rounding from pushing
        // the cosine past 1, where Acos returns NaN.
        if (lengths >= 1e-15f) a = MathF.Acos(Math.Clamp(Vector2.Dot(up, n) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
        float cross = n.X * up.Y - n.Y * up.X;
        if (cross < 0f) a = -a;
        return flipped ? a : -a;
    }

    /// <summary>Every physics step for a while: no drive, and a steady push.</summary>
    internal static IEnumerator KnockupRoutine(Vehicle self, Vector2 force, float time)
    {
        float start = Time.CurrentTime;
        var step = new WaitForFixedUpdate();
        while (Time.CurrentTime - start < time)
        {
            // Repeated every step so that drive set in between does not last.
            self.SetSpeed(0f, 0f);
            self.Rigidbody?.AddForce(force);
            yield return step;
        }
    }

    internal static IEnumerator StartKnockupCooldown(Vehicle self, float time)
    {
        yield return new WaitForSeconds(time);
        self.KnockupCooldown = null;
    }

    /// <summary>Every physics step for a while: damps the body's spin.</summary>
    internal static IEnumerator ResistRotation(Vehicle self, float time, float strength)
    {
        float start = Time.CurrentTime;
        var step = new WaitForFixedUpdate();
        while (Time.CurrentTime - start < time)
        {
            // The torque opposes the spin in proportion to it, so it fades as the body comes to
            // rest.
            if (self.Rigidbody != null) self.Rigidbody.AddTorque(-strength * self.Rigidbody.AngularVelocity);
            yield return step;
        }
    }

    internal static IEnumerator EnemyMagnetRoutine(Vehicle self)
    {
        // Once caught, an enemy stays listed and pulled until it dies or is destroyed, even if it
        // moves beyond the reach.
        var affected = new List<Vehicle>();
        // One scan reads at most 32 colliders. Several may belong to the same vehicle, and the
        // Contains test below drops the repeats.
        var found = new Collider2D[32];
        int counter = 0;
        var ownPoint = self.groundMarkers.Length > 0 ? self.groundMarkers[0].bodyPart : null;
        int mask = LayerMask.GetMask("EnemyTankMain");
        // The pulse rides on the vehicle, spanning the magnet's reach of 10, and plays when the magnet catches someone.
        var pulse = self.MagneticPulse();
        if (pulse != null)
        {
            pulse.Transform.LocalPosition = Vector3.Zero;
            if (pulse.GetComponent<Foundation.InwardPulseEffect>() is { } inward) inward.defaultScale = new Vector2(20f, 20f);
        }
        yield return new WaitForSeconds(1f);
        var step = new WaitForFixedUpdate();
        while (self.currentHealth > 0 && self.abilities.HasAbility(AbilityType.EnemyMagnet))
        {
            // The search runs on every tenth physics step, starting with the first, while the pull
            // below runs on each step.
            if (counter % 10 == 0)
            {
                var p = self.Transform.Position;
                int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 10f, found, mask);
                bool added = false;
                for (var i = 0; i < n; i++)
                {
                    var v = found[i].GetComponentInParent<Vehicle>();
                    if (v == null || affected.Contains(v)) continue;
                    affected.Add(v);
                    added = true;
                }
                if (added && pulse.IsAlive() && !pulse.ActiveSelf) pulse.SetActive(true);
            }
            counter++;
            // Walks backward so that RemoveAt does not make the loop skip an entry.
            for (var i = affected.Count - 1; i >= 0; i--)
            {
                var enemy = affected[i];
                if (!enemy.IsAlive() || enemy.currentHealth <= 0)
                {
                    affected.RemoveAt(i);
                    continue;
                }
                var body = enemy.Rigidbody;
                if (body == null) continue;
                var enemyPoint = enemy.groundMarkers.Length > 0 ? enemy.groundMarkers[0].bodyPart : null;
                // Marker positions are used only when both vehicles have one; otherwise both ends
                // fall back to the transforms, so the two kinds of point are never mixed.
                var a = ownPoint != null && enemyPoint != null ? ownPoint.Position : self.Transform.Position;
                var b = ownPoint != null && enemyPoint != null ? enemyPoint.Position : enemy.Transform.Position;
                // Points from the enemy to this vehicle and is not normalized, so the pull grows
                // with distance: 5 units away at factor 40 gives a force of 200.
                var d = new Vector2(a.X - b.X, a.Y - b.Y);
                body.AddForce(d * MagnetPullFactor(d, body.Velocity));
                body.AddTorque(-0.7f * body.AngularVelocity);
            }
            yield return step;
        }
    }

    /// <summary>The enemy magnet's factor: full pull on a still enemy, less on one already closing in, none on one rushing in.</summary>
    internal static float MagnetPullFactor(Vector2 d, Vector2 velocity)
    {
        var dn = d.Length() > 1e-5f ? Vector2.Normalize(d) : Vector2.Zero;
        var vn = velocity.Length() > 1e-5f ? Vector2.Normalize(velocity) : Vector2.Zero;
        float g = Vector2.Dot(dn, vn);
        // g is the cosine between the pull direction and the motion, so moving away or sideways
        // gives 0. Heading straight in at speed 4 gives 16, which becomes 0.53 after the division
        // by 30 and a factor of 28.
        float h = g > 0f ? MathF.Min(g * velocity.LengthSquared(), 30f) : 0f;
        h /= 30f;
        // The factor is not continuous: it steps from 40 to 45 at h = 0.25, falls to 12 at 0.8,
        // and is 0 beyond that.
        return h < 0.25f ? 40f : h > 0.8f ? 0f : 60f * (1f - h);
    }

    /// <summary>Pulls the vehicle toward a magnet point for 40 physics steps; refused while a pull runs.</summary>
    internal static void PullTowardsMagnet(Vehicle self, Vector2 target)
    {
        // The handle is the lock, and PullRoutine releases it only on its last line. Code that
        // stops the routine early must clear the field itself, or later pulls are refused.
        if (self.PullToMagnetRoutine != null) return;
        self.PullToMagnetRoutine = self.StartRoutine(PullRoutine(self, target));
    }

    internal static IEnumerator PullRoutine(Vehicle self, Vector2 target)
    {
        var step = new WaitForFixedUpdate();
        for (var i = 0; i < 40; i++)
        {
            var body = self.Rigidbody;
            if (body != null)
            {
                var to = target - body.Position;
                // Distance counts up to 6, which caps the force at 1200; at 3 units it is 600.
                float dist = Mathf.Clamp(to.Length(), 0f, 6f);
                // Only the first 8 steps pull, and only from beyond 0.2 units; the remaining steps
                // just brake.
                if (dist > 0.2f && i < 8)
                {
                    var dir = to.Length() > 1e-5f ? Vector2.Normalize(to) : Vector2.Zero;
                    float f = 1200f * dist / 6f;
                    var vel = body.Velocity;
                    // Each axis is cut off on its own, so a body moving fast sideways can still be
                    // pulled vertically.
                    body.AddForce(new Vector2(MathF.Abs(vel.X) > 4f ? 0f : dir.X * f, MathF.Abs(vel.Y) > 8f ? 0f : dir.Y * f));
                }
                // Drag rises from 0.3 on the first step to 0.885 on the last, settling the body
                // after the pull.
                body.AddForce(-body.Velocity * (0.3f + 0.6f * i / 40f));
                body.AddTorque(-0.8f * body.AngularVelocity);
            }
            yield return step;
        }
        self.PullToMagnetRoutine = null;
    }

    // ---- scraps ----

    /// <summary>Re-enables the scraps and flings them off the wreck.</summary>
    internal static void DetachScraps(Vehicle self, Transform? newParent, float forceFactor)
    {
        ReEnableScraps(self);
        IMatchSides? game = self.Match();
        // This is set on the match, not on the vehicle, and is not restored here.
        if (MatchContext.IsLowEndDevice && game != null) game.scrapMultiplier = 0.1f;
        self.randomizedScraps = self.scraps;
        self.StartRoutine(FlingScraps(self, newParent, forceFactor));
    }

    internal static void ReEnableScraps(Vehicle self)
    {
        foreach (var s in self.scraps)
            if (s.IsAlive()) s.Enabled = true;
    }

    internal static IEnumerator FlingScraps(Vehicle self, Transform? newParent, float forceFactor)
    {
        // Must come first: it extends self.scraps and fills in the body, sprite and collider that
        // the loop below uses.
        CreateScraps(self);
        forceFactor *= self.scrapificationForce;
        if (self.scraps.Length == 0) yield break;
        int scrapLayer = LayerMask.NameToLayer("Scrap");
        IMatchSides? game = self.Match();
        var player = game?.playerTankContainer;
        bool explosive = player.IsAlive() && player != self && player.abilities.HasAbility(AbilityType.ExplosiveScraps);
        foreach (var scrap in self.scraps)
        {
            if (!scrap.IsAlive()) continue;
            var body = scrap.body;
            // The mass is set before the push because the force below is multiplied by it.
            if (scrap.overwriteMass && body != null) body.Mass = scrap.overwriteMassAmount;
            Vehicle.scratchJoints.Clear();
            scrap.GetComponents(Vehicle.scratchJoints);
            // Joints have to go, or the scrap would stay tied to what it was attached to.
            foreach (var j in Vehicle.scratchJoints)
                if (j is SpringJoint2D or HingeJoint2D or FixedJoint2D) Vehicle.Destroy(j);
            scrap.Transform.SetParent(newParent, true);
            float r = Rand.Range(2f, 3f);
            if (scrap.sprite.IsAlive()) scrap.sprite.Enabled = true;
            Vehicle.SetLayer(scrap.GameObject, scrapLayer);
            if (body != null)
            {
                // The body must be simulated and dynamic before the force is added, or the push
                // would not move it.
                body.Simulated = true;
                body.BodyType = RigidbodyType2D.Dynamic;
            }
            if (scrap.collider2d.IsAlive()) scrap.collider2d.Enabled = true;
            float y = Rand.Range(0.3f, 1f);
            float side = self.Enemy != null ? 1f : -1f;
            // About seven in ten scraps fly to one side, +X for a vehicle with an Enemy and -X
            // otherwise; the rest go the other way.
            float x = Rand.Range(0f, 10f) < 7f ? side : -side;
            if (body != null)
            {
                // Scaling by mass makes heavy and light scraps leave at the same speed. With r 2,
                // y 0.5, mass 2 and factor 1 the force is 500 across and 350 up.
                body.AddForce(new Vector2(x * 125f * r * body.Mass * forceFactor, y * 175f * r * body.Mass * forceFactor));
                body.AddTorque(r * (Rand.Value - 0.5f) * 20f * forceFactor);
            }
            if (explosive) scrap.ExplodeScrap(self.BulletDef, self);
        }
        yield return null;
    }

    /// <summary>Makes a scrap of every sprite on the vehicle that is not part of a health bar, a mask or a rider on another scrap.</summary>
    internal static void CreateScraps(Vehicle self)
    {
        Vehicle.scratchSprites.Clear();
        self.GameObject.GetComponentsInChildren(Vehicle.scratchSprites);
        List<Scrap>? added = null;
        foreach (var sprite in Vehicle.scratchSprites)
        {
            if (sprite.GetComponentInParent<IHealthBar>() != null || sprite.GetComponent<SpriteMask>() != null || sprite.GetComponent<ScrapRider>() != null) continue;
            var existing = sprite.GetComponent<Scrap>();
            // Scraps already in the array keep their settings, so a second run adds no duplicates.
            if (existing != null && Array.IndexOf(self.scraps, existing) >= 0) continue;
            var scrap = existing ?? sprite.GameObject.AddComponent<Scrap>();
            scrap.Enabled = true;
            var body = sprite.GetComponent<Rigidbody2D>() ?? sprite.GameObject.AddComponent<Rigidbody2D>();
            var collider = sprite.GetComponent<Collider2D>() ?? sprite.GameObject.AddComponent<BoxCollider2D>();
            scrap.collider2d = collider;
            scrap.sprite = sprite;
            scrap.body = body;
            (added ??= new List<Scrap>()).Add(scrap);
        }
        if (added == null) return;
        // Existing scraps keep their indexes, and new ones follow them.
        var all = new Scrap[self.scraps.Length + added.Count];
        self.scraps.CopyTo(all, 0);
        added.CopyTo(all, self.scraps.Length);
        self.scraps = all;
    }

    /// <summary>Shuffles the scraps in place (each i swapped with a random j below the count minus one) and returns them.</summary>
    internal static Scrap[] RandomizeScrapArray(Vehicle self)
    {
        int n = self.scraps.Length;
        // With fewer than two scraps the loop does not run and the array comes back unchanged.
        for (var i = 0; i < n - 1; i++)
        {
            int j = Rand.Range(0, n - 1);
            (self.scraps[i], self.scraps[j]) = (self.scraps[j], self.scraps[i]);
        }
        return self.scraps;
    }
}
