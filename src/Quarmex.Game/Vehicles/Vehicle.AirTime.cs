using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Vehicles;

// Air time, flipping, the angle to the ground, knock-ups, magnets and scraps.
public partial class Vehicle
{
    /// <summary>Seconds off the ground after which the player's tank counts as in the air.</summary>
    public const float AirborneAfter = 0.1f;

    static int groundMask = -2;
    static int GroundMask => groundMask != -2 ? groundMask : groundMask = LayerMask.GetMask("Ground");

    static readonly List<Joint2D> scratchJoints = new();

    /// <summary>Whether any base marker's short downward ray meets the ground.</summary>
    bool AnyBaseMarkerOnGround(float length)
    {
        int mask = GroundMask;
        foreach (var marker in baseMarkers)
        {
            if (marker == null || marker.IsDestroyed) continue;
            var p = marker.Position;
            var down = -marker.Up;
            var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(down.X, down.Y), length, mask);
            if (hit.Collider != null) return true;
        }
        return false;
    }

    /// <summary>The player's air test: in the air once no base marker touched the ground for more than 0.1 s.</summary>
    public void SetIsInAir()
    {
        IMatchSides? game = this.Match();
        if (game == null || game.playerTankContainer != this || PlayerDataManager.SelectedGameModeHasAirTimeBonus || baseMarkers.Length == 0) return;
        StepAirTest(AnyBaseMarkerOnGround(0.3f), Time.DeltaTime);
    }

    /// <summary>One frame of the air test.</summary>
    internal void StepAirTest(bool onGround, float dt)
    {
        if (onGround)
        {
            accumulatedAirtime = 0f;
            isInAir = false;
            return;
        }
        accumulatedAirtime += dt;
        isInAir = accumulatedAirtime > AirborneAfter;
    }

    /// <summary>In the modes that score long jumps, probes the ground every 0.1 s and starts a bonus prompt after 0.3 s in the air.</summary>
    public IEnumerator AirTimeBonusRoutine()
    {
        if (this.Match() == null || !PlayerDataManager.SelectedGameModeHasAirTimeBonus) yield break;
        yield return new WaitForSeconds(0.5f);
        IMatchSides? game = this.Match();
        if (Rigidbody == null || Rigidbody.IsKinematic || game == null || game.playerTankContainer != this) yield break;
        const float probe = 0.1f;
        airtimeDuration = 0f;
        bool started = false;
        var wait = new WaitForSeconds(probe);
        while (true)
        {
            if (baseMarkers.Length > 0)
            {
                bool inAir = !AnyBaseMarkerOnGround(0.2f);
                if (inAir)
                {
                    if (!isInAir)
                    {
                        airtimeDuration = 0f;
                        airtimeStartedAt = Transform.Position.X;
                    }
                    airtimeDuration += probe;
                    if (airtimeDuration >= 3f * probe && !started)
                    {
                        started = true;
                        StartBonusAirtime();
                    }
                    isInAir = true;
                }
                else
                {
                    if (isInAir)
                    {
                        started = false;
                        EndBonusAirtime();
                    }
                    isInAir = false;
                }
            }
            yield return wait;
        }
    }

    /// <summary>Shows the airtime bonus prompt, or queues the next one while a prompt is still shown.</summary>
    public Behaviour? StartBonusAirtime()
    {
        if (!airtimeScorecard.IsAlive())
        {
            airtimeScorecard = null;
            AirtimeBonusStarted?.Invoke(this);
            return null;
        }
        waitingForNextAirtimeScorecardRoutine ??= StartRoutine(WaitForNextAirtimeScorecard());
        return null;
    }

    /// <summary>Raised when a long jump earns a bonus prompt (the HUD shows it and sets <see cref="airtimeScorecard"/>).</summary>
    public static event Action<Vehicle>? AirtimeBonusStarted;

    public IEnumerator WaitForNextAirtimeScorecard()
    {
        while (airtimeScorecard.IsAlive() && airtimeScorecard.Enabled) yield return null;
        yield return new WaitForSeconds(0.1f);
        airtimeScorecard = null;
        waitingForNextAirtimeScorecardRoutine = null;
        StartBonusAirtime();
    }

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

    internal static float SignedAngleToGround(Vector2 up, Vector2 n, bool flipped)
    {
        float lengths = up.Length() * n.Length();
        float a = 0f;
        if (lengths >= 1e-15f) a = MathF.Acos(Math.Clamp(Vector2.Dot(up, n) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
        float cross = n.X * up.Y - n.Y * up.X;
        if (cross < 0f) a = -a;
        return flipped ? a : -a;
    }

    /// <summary>Every physics step for a while: no drive, and a steady push.</summary>
    public IEnumerator KnockupRoutine(Vector2 force, float time)
    {
        float start = Time.CurrentTime;
        var step = new WaitForFixedUpdate();
        while (Time.CurrentTime - start < time)
        {
            SetSpeed(0f, 0f);
            Rigidbody?.AddForce(force);
            yield return step;
        }
    }

    public IEnumerator StartKnockupCooldown(float time)
    {
        yield return new WaitForSeconds(time);
        KnockupCooldown = null;
    }

    /// <summary>Every physics step for a while: damps the body's spin.</summary>
    public IEnumerator ResistRotation(float time, float strength)
    {
        float start = Time.CurrentTime;
        var step = new WaitForFixedUpdate();
        while (Time.CurrentTime - start < time)
        {
            if (Rigidbody != null) Rigidbody.AddTorque(-strength * Rigidbody.AngularVelocity);
            yield return step;
        }
    }

    /// <summary>Starts pulling nearby enemies toward the vehicle (the enemy-magnet ability).</summary>
    public void AssignEnemyMagnet() => StartRoutine(EnemyMagnetRoutine());

    IEnumerator EnemyMagnetRoutine()
    {
        var affected = new List<Vehicle>();
        var found = new Collider2D[32];
        int counter = 0;
        var ownPoint = groundMarkers.Length > 0 ? groundMarkers[0].bodyPart : null;
        int mask = LayerMask.GetMask("EnemyTankMain");
        // The pulse rides on the vehicle, spanning the magnet's reach of 10, and plays when the magnet catches someone.
        var pulse = MagneticPulse();
        if (pulse != null)
        {
            pulse.Transform.LocalPosition = Vector3.Zero;
            if (pulse.GetComponent<Foundation.InwardPulseEffect>() is { } inward) inward.defaultScale = new Vector2(20f, 20f);
        }
        yield return new WaitForSeconds(1f);
        var step = new WaitForFixedUpdate();
        while (currentHealth > 0 && abilities.HasAbility(AbilityType.EnemyMagnet))
        {
            if (counter % 10 == 0)
            {
                var p = Transform.Position;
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
                var a = ownPoint != null && enemyPoint != null ? ownPoint.Position : Transform.Position;
                var b = ownPoint != null && enemyPoint != null ? enemyPoint.Position : enemy.Transform.Position;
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
        float h = g > 0f ? MathF.Min(g * velocity.LengthSquared(), 30f) : 0f;
        h /= 30f;
        return h < 0.25f ? 40f : h > 0.8f ? 0f : 60f * (1f - h);
    }

    /// <summary>Pulls the vehicle toward a magnet point for 40 physics steps; refused while a pull runs.</summary>
    public void PullTowardsMagnet(Vector2 target)
    {
        if (PullToMagnetRoutine != null) return;
        PullToMagnetRoutine = StartRoutine(PullRoutine(target));
    }

    IEnumerator PullRoutine(Vector2 target)
    {
        var step = new WaitForFixedUpdate();
        for (var i = 0; i < 40; i++)
        {
            var body = Rigidbody;
            if (body != null)
            {
                var to = target - body.Position;
                float dist = Mathf.Clamp(to.Length(), 0f, 6f);
                if (dist > 0.2f && i < 8)
                {
                    var dir = to.Length() > 1e-5f ? Vector2.Normalize(to) : Vector2.Zero;
                    float f = 1200f * dist / 6f;
                    var vel = body.Velocity;
                    body.AddForce(new Vector2(MathF.Abs(vel.X) > 4f ? 0f : dir.X * f, MathF.Abs(vel.Y) > 8f ? 0f : dir.Y * f));
                }
                body.AddForce(-body.Velocity * (0.3f + 0.6f * i / 40f));
                body.AddTorque(-0.8f * body.AngularVelocity);
            }
            yield return step;
        }
        PullToMagnetRoutine = null;
    }

    // ---- scraps ----

    /// <summary>Re-enables the scraps and flings them off the wreck.</summary>
    public void DetachScraps(Transform? newParent, float forceFactor)
    {
        ReEnableScraps();
        IMatchSides? game = this.Match();
        if (MatchContext.IsLowEndDevice && game != null) game.scrapMultiplier = 0.1f;
        randomizedScraps = scraps;
        StartRoutine(FlingScraps(newParent, forceFactor));
    }

    public void ReEnableScraps()
    {
        foreach (var s in scraps)
            if (s.IsAlive()) s.Enabled = true;
    }

    IEnumerator FlingScraps(Transform? newParent, float forceFactor)
    {
        CreateScraps();
        forceFactor *= scrapificationForce;
        if (scraps.Length == 0) yield break;
        int scrapLayer = LayerMask.NameToLayer("Scrap");
        IMatchSides? game = this.Match();
        var player = game?.playerTankContainer;
        bool explosive = player.IsAlive() && player != this && player.abilities.HasAbility(AbilityType.ExplosiveScraps);
        foreach (var scrap in scraps)
        {
            if (!scrap.IsAlive()) continue;
            var body = scrap.body;
            if (scrap.overwriteMass && body != null) body.Mass = scrap.overwriteMassAmount;
            scratchJoints.Clear();
            scrap.GetComponents(scratchJoints);
            foreach (var j in scratchJoints)
                if (j is SpringJoint2D or HingeJoint2D or FixedJoint2D) Destroy(j);
            scrap.Transform.SetParent(newParent, true);
            float r = Rand.Range(2f, 3f);
            if (scrap.sprite.IsAlive()) scrap.sprite.Enabled = true;
            SetLayer(scrap.GameObject, scrapLayer);
            if (body != null)
            {
                body.Simulated = true;
                body.BodyType = RigidbodyType2D.Dynamic;
            }
            if (scrap.collider2d.IsAlive()) scrap.collider2d.Enabled = true;
            float y = Rand.Range(0.3f, 1f);
            float side = Enemy != null ? 1f : -1f;
            float x = Rand.Range(0f, 10f) < 7f ? side : -side;
            if (body != null)
            {
                body.AddForce(new Vector2(x * 125f * r * body.Mass * forceFactor, y * 175f * r * body.Mass * forceFactor));
                body.AddTorque(r * (Rand.Value - 0.5f) * 20f * forceFactor);
            }
            if (explosive) scrap.ExplodeScrap(BulletDef, this);
        }
        yield return null;
    }

    /// <summary>Makes a scrap of every sprite on the vehicle that is not part of a health bar, a mask or a rider on another scrap.</summary>
    public void CreateScraps()
    {
        scratchSprites.Clear();
        GameObject.GetComponentsInChildren(scratchSprites);
        List<Scrap>? added = null;
        foreach (var sprite in scratchSprites)
        {
            if (sprite.GetComponentInParent<IHealthBar>() != null || sprite.GetComponent<SpriteMask>() != null || sprite.GetComponent<ScrapRider>() != null) continue;
            var existing = sprite.GetComponent<Scrap>();
            if (existing != null && Array.IndexOf(scraps, existing) >= 0) continue;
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
        var all = new Scrap[scraps.Length + added.Count];
        scraps.CopyTo(all, 0);
        added.CopyTo(all, scraps.Length);
        scraps = all;
    }

    /// <summary>Shuffles the scraps in place (each i swapped with a random j below the count minus one) and returns them.</summary>
    public Scrap[] RandomizeScrapArray()
    {
        int n = scraps.Length;
        for (var i = 0; i < n - 1; i++)
        {
            int j = Rand.Range(0, n - 1);
            (scraps[i], scraps[j]) = (scraps[j], scraps[i]);
        }
        return scraps;
    }
}
