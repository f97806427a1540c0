/*
 * Scales a shell's size, trail and crackle to the charge of the Dynamo that fires it, and leaves
 * its triangles and sparks behind when the flight ends. SetupBullet stores the owner before
 * anything else, because the charge-based properties read it, then readies the skin's particle
 * systems and starts the Sparkle routine, which throws the bursts. DetachTrail hands the systems
 * to the match and ReattachTrail, which SetupBullet also calls, fetches them back, so the same
 * shell can be set up again. The skin number is the index into the particle arrays.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The Dynamo's shell: it grows with the charge that fired it, its trail widens, and sparks and triangles crackle off
/// it in bursts that come quicker the fuller the charge.
/// </summary>
public sealed class DynamoBullet : Behaviour
{
    public Transform? bulletTransform;
    public TrailRenderer?[] allTrails = [];
    public ParticleSystem?[] allPFXs = [], allElectricityParticles = [], allTriangles = [], allGlow = [], allBigGlow = [];
    public ParticleSystemEmissionTracking defaultElectricityDetails = new(null, 6f, 12f), defaultTrianglesDetails = new(null, 3f, 6f);
    public ParticleSystemEmissionTracking defaultGlowDetails = new(null, 10f, 10f), defaultBigGlowDetails = new(null, 5f, 5f);
    public Dynamo? ownerDynamo;

    /// <summary>
    /// Read live from the owner, so the values built on it follow the Dynamo's charge as it is now,
    /// not as it was at the shot. A dead or missing owner counts as 0 here, while the properties
    /// below fall back to fixed values of their own.
    /// </summary>
    float C => ownerDynamo.IsAlive() ? ownerDynamo.chargeAccumulatedPercent : 0f;
    /// <summary>
    /// Whole tenths of the charge: 0.57 gives 57, and the integer division by 10 gives 5.
    /// </summary>
    int Charge10 => (int)MathF.Floor(100f * C) / 10;

    /// <summary>
    /// The floor of 0.06 keeps a weak shot's trail visible: a charge of 0.1 would otherwise give
    /// 0.05.
    /// </summary>
    public float TrailWidth => ownerDynamo.IsAlive() ? Mathf.Clamp(0.5f * C, 0.06f, 0.5f) : 0.15f;
    public float SparksSizeMultiple => ownerDynamo.IsAlive() ? 1f + 0.5f * C : 1f;
    /// <summary>
    /// Half a charge gives the default rate and a full one twice that; for the triangles below, a
    /// quarter charge already reaches the default.
    /// </summary>
    public float SparksEmissionRate => (ownerDynamo.IsAlive() ? 2f * C : 1f) * defaultElectricityDetails.maxEmission;
    public float TrianglesEmissionRate => (ownerDynamo.IsAlive() ? 4f * C : 1f) * defaultTrianglesDetails.maxEmission;
    public int SparksMaxParticles => (int)MathF.Floor((ownerDynamo.IsAlive() ? 2f * C : 1f) * defaultElectricityDetails.maxParticles);
    public int TrianglesMaxParticles => (int)MathF.Floor((ownerDynamo.IsAlive() ? 4f * C : 1f) * defaultTrianglesDetails.maxParticles);
    /// <summary>
    /// Frames between bursts: 11 when empty, down to 8 from 30% charge on, where the lower bound
    /// takes over.
    /// </summary>
    public int SparksEmissionIntervalInFrames => ownerDynamo.IsAlive() ? Math.Max(8, 11 - Charge10) : 8;
    /// <summary>
    /// Squared, so the wait shrinks steeply: 169 frames when empty, 64 at half charge, 9 when full.
    /// </summary>
    public int TrianglesEmissionIntervalInFrames => ownerDynamo.IsAlive() ? (13 - Charge10) * (13 - Charge10) : 15;

    /// <summary>Dresses the shell for the charge of the Dynamo that fires it, in its skin.</summary>
    public void SetupBullet(Dynamo dynamo)
    {
        ownerDynamo = dynamo;
        // Must come before Sparkle starts: a system brought home gets its scale reset to one, and
        // Sparkle then sets the scale for this charge.
        ReattachTrail();
        var s = dynamo.skinIndex;
        Ensure(ref allElectricityParticles, s, "Sparks", Color.ParseHex("#8fe8ff"));
        Ensure(ref allTriangles, s, "Triangles", Color.ParseHex("#ffe66b"));
        for (var i = 0; i < allPFXs.Length; i++)
        {
            var fx = allPFXs[i];
            if (!fx.IsAlive()) continue;
            fx.GameObject.SetActive(i == s);
            if (i == s) fx.Play();
            else fx.Stop();
        }
        // Looked up on the first setup only, inactive ones included; later setups reuse the array.
        if (allTrails.Length == 0) allTrails = GetComponentsInChildren<TrailRenderer>(true);
        for (var i = 0; i < allTrails.Length; i++)
        {
            var trail = allTrails[i];
            if (!trail.IsAlive()) continue;
            // A skin beyond the last trail uses the last one: with two trails, skin 3 lights trail
            // 1.
            var on = i == Math.Min(s, allTrails.Length - 1);
            trail.Enabled = on;
            if (!on) continue;
            trail.StartWidth = TrailWidth;
            trail.EndWidth = 0.02f;
        }
        // Half size when empty, full size at full charge.
        var scale = 0.5f + 0.5f * C;
        (bulletTransform ?? Transform).LocalScale = new Vector3(scale, scale, scale);
        // Ends the Sparkle loop of an earlier setup, or two loops would throw bursts from the same
        // shell.
        StopAllRoutines();
        if (IsActiveAndEnabled) StartRoutine(Sparkle(s));
    }

    void Ensure(ref ParticleSystem?[] systems, int skin, string name, Color color)
    {
        if (skin < 0) return;
        // Growing swaps in a new array, hence the ref parameter; slots of skins not yet used stay
        // null, so readers check each entry.
        if (systems.Length <= skin) Array.Resize(ref systems, skin + 1);
        if (systems[skin].IsAlive()) return;
        var go = new GameObject(name + skin, Transform);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.PlayOnAwake = false;
        main.StartLifetime = 0.3f;
        main.StartSpeed = new MinMaxCurve(1f, 3f);
        main.StartSize = new MinMaxCurve(0.06f, 0.14f);
        main.StartColor = color;
        // Particles stay where they were thrown out instead of being carried along by the moving
        // shell.
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // No steady stream from the start; Sparkle sets the rate and emits the bursts.
        ps.Emission.RateOverTime = 0f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.15f;
        ps.SortingOrder = 45;
        systems[skin] = ps;
    }

    protected override void OnDisable() => StopAllRoutines();

    /// <summary>How long a spent shell's triangles and sparks linger where its flight ended.</summary>
    public const float TrailLingerSeconds = 2f;

    /// <summary>
    /// The shell's flight ended: its triangles and sparks leave it for the match (keeping their place) and stop
    /// emitting, so that what they threw out fades where the shell ended instead of vanishing with it.
    /// </summary>
    public void DetachTrail(Transform match)
    {
        for (var i = 0; i < allTriangles.Length; i++)
        {
            Detach(allTriangles[i], match);
            if (i < allElectricityParticles.Length) Detach(allElectricityParticles[i], match);
        }
    }

    static void Detach(ParticleSystem? ps, Transform match)
    {
        // Systems that are switched off stay on the shell, since they have nothing to fade out.
        if (!ps.IsAlive() || !ps.GameObject.ActiveSelf) return;
        ps.Transform.SetParent(match, true);
        ps.Stop();
    }

    /// <summary>Brings the triangles and sparks back onto the shell, under their skin's effect where it has one.</summary>
    public void ReattachTrail()
    {
        for (var i = 0; i < allTriangles.Length; i++) Reattach(allTriangles[i], i);
        for (var i = 0; i < allElectricityParticles.Length; i++) Reattach(allElectricityParticles[i], i);
    }

    void Reattach(ParticleSystem? ps, int i)
    {
        if (!ps.IsAlive()) return;
        // The skin's own effect is home when there is a living one at the same index, otherwise
        // the shell itself.
        var home = i < allPFXs.Length && allPFXs[i].IsAlive() ? allPFXs[i]!.Transform : Transform;
        if (ps.Transform.Parent == home) return;
        // Drops the world placement kept by Detach; the local position and scale are then reset so
        // the system sits on its home again.
        ps.Transform.SetParent(home, false);
        ps.Transform.LocalPosition = Vector3.Zero;
        ps.Transform.LocalScale = Vector3.One;
    }

    IEnumerator Sparkle(int s)
    {
        if (!ownerDynamo.IsAlive()) yield break;
        var sparks = s < allElectricityParticles.Length ? allElectricityParticles[s] : null;
        var triangles = s < allTriangles.Length ? allTriangles[s] : null;
        var size = SparksSizeMultiple;
        if (sparks.IsAlive()) sparks.Transform.LocalScale = new Vector3(size, size, size);
        if (triangles.IsAlive()) triangles.Transform.LocalScale = new Vector3(size / 1.25f, size / 1.25f, size / 1.25f);
        // The charge sets how thick the sparks and triangles come and how many of them there may be at once.
        if (sparks.IsAlive())
        {
            sparks.Emission.RateOverTime = SparksEmissionRate;
            sparks.Main.MaxParticles = SparksMaxParticles;
        }
        if (triangles.IsAlive())
        {
            triangles.Emission.RateOverTime = TrianglesEmissionRate;
            triangles.Main.MaxParticles = TrianglesMaxParticles;
        }
        sparks?.Clear();
        triangles?.Clear();
        yield return new WaitForSeconds(0.1f);
        int sparkFrames = 0, triangleFrames = 0;
        // Crackles only while the shell is active and hangs under something other than the match
        // itself; once it sits directly under the match, the routine ends.
        while (GameObject.ActiveInHierarchy && this.Match() is { } game && Transform.Parent != game.Transform)
        {
            // Stopped on each pass so that the counted bursts below are what comes out, not a
            // continuous flow.
            sparks?.Stop();
            triangles?.Stop();
            sparkFrames++;
            triangleFrames++;
            // The interval is read again on each pass, so a change in the owner's charge alters
            // the rhythm midway. It counts frames, not seconds.
            if (sparkFrames >= SparksEmissionIntervalInFrames)
            {
                sparks?.Emit((int)MathF.Floor(SparksEmissionRate));
                sparkFrames = 0;
            }
            if (triangleFrames >= TrianglesEmissionIntervalInFrames)
            {
                triangles?.Emit((int)MathF.Floor(TrianglesEmissionRate));
                triangleFrames = 0;
            }
            yield return null;
        }
    }
}
