/*
 * Runs the moving parts and the special of a tank with an autocannon and a mortar. Awake records
 * the rest places of the barrel and the drum cartridges, and the kick and drum animations later
 * return to those records. Special only fires the shell; the glow, the reload clip and the barrel
 * kick each start from their own method. Each of the three routines keeps its handle in a field,
 * so that a new start stops the running one first. The reload clip's events at the end only play
 * or stop sounds.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The autocannon and mortar tank: each tracer shot of the autocannon kicks its barrel back, shifts the drum and
/// throws a casing; the special fires a mortar shell of the tank's secondary definition, after which the mortar
/// barrel glows red hot and the reload clip raises the next shell on its platform.
/// </summary>
public class Chonk : TankContainer
{
    public const float RetractStep = 0.075f;

    public float barrelRedHotDuration = 2f;
    public float timeToHeatUp = 0.2f;
    public SpriteRenderer? redHotBarrelIndicator;
    public Transform? machineGunBarrel;
    public ParticleSystem?[] chonkSecondaryShootPFXs = [];
    public AudioSource? chonkReloadAudioSource;
    public Transform[] drumMagazineBullets = [];
    /// <summary>
    /// Index of the casing effect to play next; BarrelRetract advances it and wraps it round.
    /// </summary>
    public int chonkSecondaryPFXIndex;
    public Routine? redHotRoutine, barrelRetractRoutine;
    public Animator? animator;
    public Vector2 barrelDefaultPosition, barrelRetractedPosition;
    /// <summary>
    /// Local rest places of the cartridges, index for index with drumMagazineBullets.
    /// DrumMagazineAnimation restores from these, so Awake must run before the drum first moves.
    /// </summary>
    public Vector3[] originalDrumBulletPositions = [];
    public BulletDefinition? secondaryBulletDef;

    Routine? garageRoutine;

    protected override void Awake()
    {
        base.Awake();
        chonk = this;
        animator ??= GetComponent<Animator>();
        if (redHotBarrelIndicator.IsAlive()) redHotBarrelIndicator!.Color = Variables.Transparent;
        if (machineGunBarrel.IsAlive())
        {
            var p = machineGunBarrel!.LocalPosition;
            barrelDefaultPosition = new Vector2(p.X, p.Y);
            // The kick is 0.3 units toward local -x: a barrel resting at x = 1 retracts to 0.7.
            barrelRetractedPosition = barrelDefaultPosition - new Vector2(0.3f, 0f);
        }
        var v = Variables.instance;
        var index = v.GetTankIndex("tank18");
        // Stays null when no tank is listed under this id; the garage showcase then leaves out its
        // mortar shot.
        secondaryBulletDef = index >= 0 ? v.tanks[index].secondaryBullet : null;
        chonkSecondaryPFXIndex = 0;
        originalDrumBulletPositions = new Vector3[drumMagazineBullets.Length];
        for (var i = 0; i < drumMagazineBullets.Length; i++)
            if (drumMagazineBullets[i].IsAlive()) originalDrumBulletPositions[i] = drumMagazineBullets[i].LocalPosition;
    }

    /// <summary>The mortar: one shell of the secondary definition when the special has reloaded.</summary>
    public override void Special()
    {
        // The reload time doubles as the gate: a call while it is above zero does nothing, and a
        // shot sets it back to the full reload.
        if (SpecialReloadTime > 0f) return;
        SpecialReloadTime = _stats.specialReloadTime;
        ShootCannon(Quaternion.Identity, 1f, 1f, false, secondaryBulletDef, 0, 0, null);
    }

    /// <summary>After a mortar shell: the barrel heats up again from its current glow.</summary>
    public virtual void MortarShot()
    {
        if (redHotRoutine != null) StopRoutine(redHotRoutine);
        var r = StartRoutine(RedHot());
        // With both glow durations at zero the routine ends inside StartRoutine and clears the
        // field itself. Storing its handle afterwards would leave a finished routine there, so a
        // done one is kept as null.
        redHotRoutine = r.IsDone ? null : r;
    }

    /// <summary>The reload clip, stretched over the special reload.</summary>
    public virtual void ChonkReload()
    {
        if (!animator.IsAlive()) return;
        // A reload of 4 s gives speed 0.25, which makes a one-second clip last the whole reload. A
        // reload of zero or less plays at normal speed instead of dividing by zero.
        var speed = _stats.specialReloadTime > 0f ? 1f / _stats.specialReloadTime : 1f;
        animator!.Speed = speed;
        // A skeleton on the same object has its own time scale and is set to the same speed.
        if (animator.GetComponent<SkeletonAnimation>() is { } skeleton) skeleton.TimeScale = speed;
        animator.SetTrigger("Reload");
    }

    /// <summary>After an autocannon shot: the barrel kicks back and returns (restarting a kick that runs).</summary>
    public virtual void BarrelRetractAnimation()
    {
        // The new kick starts from the rest position, so a barrel stopped halfway jumps there
        // first.
        if (barrelRetractRoutine != null) StopRoutine(barrelRetractRoutine);
        var r = StartRoutine(BarrelRetract());
        barrelRetractRoutine = r.IsDone ? null : r;
    }

    /// <summary>
    /// The drum: shifted down, each cartridge but the last moves halfway to the next one's place and the last hides;
    /// back up, each returns to its saved place and the last shows.
    /// </summary>
    public void DrumMagazineAnimation(bool shiftDown)
    {
        var n = drumMagazineBullets.Length;
        // Ascending order matters: each cartridge reads the place of the next one before that one
        // has moved. Cartridges at 0, 1 and 2 become 0.5 and 1.5 with the third hidden; going
        // backwards would put the first at 0.75.
        for (var i = 0; i < n - 1; i++)
        {
            var b = drumMagazineBullets[i];
            if (!b.IsAlive()) continue;
            if (shiftDown)
            {
                var next = drumMagazineBullets[i + 1];
                if (next.IsAlive()) b.LocalPosition = (b.LocalPosition + next.LocalPosition) * 0.5f;
            }
            else if (i < originalDrumBulletPositions.Length) b.LocalPosition = originalDrumBulletPositions[i];
        }
        if (n > 0 && drumMagazineBullets[n - 1].IsAlive()) drumMagazineBullets[n - 1].GameObject.SetActive(!shiftDown);
    }

    IEnumerator BarrelRetract()
    {
        // Pass 0 drives the barrel back and pass 1 brings it home, each over about RetractStep, so
        // a full kick takes roughly 0.15 s.
        for (var pass = 0; pass < 2; pass++)
        {
            DrumMagazineAnimation(pass == 0);
            var from = pass == 0 ? barrelDefaultPosition : barrelRetractedPosition;
            var to = pass == 0 ? barrelRetractedPosition : barrelDefaultPosition;
            for (var elapsed = 0f; elapsed <= RetractStep; elapsed += Time.DeltaTime)
            {
                if (machineGunBarrel.IsAlive())
                    machineGunBarrel!.LocalPosition = new Vector3(Vector2.Lerp(from, to, Mathf.Clamp01(elapsed / RetractStep)), 0f);
                yield return null;
            }
            // The casing flies when the barrel reaches its rearmost point. With three effects the
            // index runs 0, 1, 2, 0.
            if (pass == 0 && chonkSecondaryShootPFXs.Length > 0)
            {
                RosterShots.PlayAt(chonkSecondaryShootPFXs, chonkSecondaryPFXIndex);
                chonkSecondaryPFXIndex = (chonkSecondaryPFXIndex + 1) % chonkSecondaryShootPFXs.Length;
            }
        }
        // The loop stops on a fraction that may fall short of 1, so the rest position is set
        // exactly.
        if (machineGunBarrel.IsAlive()) machineGunBarrel!.LocalPosition = new Vector3(barrelDefaultPosition, 0f);
        barrelRetractRoutine = null;
    }

    IEnumerator RedHot()
    {
        // Heat up, glow, cool down.
        for (var phase = 0; phase < 3; phase++)
        {
            // Opaque white while heating, half-transparent white while glowing, then fully clear.
            // With the default times the three phases take about 4.2 s.
            var target = phase == 0 ? new Color(1f, 1f, 1f, 1f) : phase == 1 ? new Color(1f, 1f, 1f, 0.5f) : new Color(0f, 0f, 0f, 0f);
            var length = phase == 0 ? timeToHeatUp : barrelRedHotDuration;
            for (var elapsed = 0f; elapsed < length; elapsed += Time.DeltaTime)
            {
                // Each frame blends from the current colour, not from a fixed start, so the change
                // runs ahead of a straight fade: halfway through a phase, a single frame covers
                // half of the gap that is left.
                if (redHotBarrelIndicator.IsAlive())
                    redHotBarrelIndicator!.Color = Color.Lerp(redHotBarrelIndicator.Color, target, Mathf.Clamp01(elapsed / length));
                yield return null;
            }
        }
        // The last blend may stop short of its target, so the clear colour is set outright.
        if (redHotBarrelIndicator.IsAlive()) redHotBarrelIndicator!.Color = new Color(0f, 0f, 0f, 0f);
        redHotRoutine = null;
    }

    public override void SetSkin(TankSkin? skin, int index)
    {
        base.SetSkin(skin, index);
        // Runs after the base call and reads the skinIndex field rather than the argument, so the
        // casing effects follow the index the tank holds by then.
        foreach (var ps in chonkSecondaryShootPFXs)
            if (ps.IsAlive() && ps.GetComponent<SkinChanger>() is { } changer)
            {
                changer.skin = skinIndex;
                changer.EnableCorrectSkinObjects(skinIndex);
            }
    }

    public override void PreDestroy()
    {
        base.PreDestroy();
        if (animator.IsAlive()) animator!.Enabled = false;
    }

    public override void DoGarageRoutine()
    {
        if (garageRoutine != null) StopRoutine(garageRoutine);
        var r = StartRoutine(GarageShowcase());
        garageRoutine = r.IsDone ? null : r;
    }

    IEnumerator GarageShowcase()
    {
        // Two autocannon shots 0.25 s apart, then the base showcase and the mortar 0.5 s after the
        // second. The mortar calls ShootCannon directly, so Special's reload gate does not hold it
        // back.
        AudioMap.PlayOnceAt("chonkAutocannonShoot", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
        ShootGarageTracerShot();
        yield return new WaitForSeconds(0.25f);
        AudioMap.PlayOnceAt("chonkAutocannonShoot", Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));
        ShootGarageTracerShot();
        yield return new WaitForSeconds(0.5f);
        base.DoGarageRoutine();
        // The garage mortar is the body's cannon shot outside a match: a fresh shell that is gone after 1.2 s.
        if (secondaryBulletDef != null && bulletShootTransforms.Length > 0 && bulletShootTransforms[0].IsAlive())
            ShootCannon(Quaternion.Identity, 1f, 1f, false, secondaryBulletDef, 0, 0, null);
        garageRoutine = null;
    }

    // ---- reload clip events ----

    public void ChonkAnimationEvent_PlatformUp() => PlayOnReloadSource(AudioMap.instance?.chonkPlatformRaise);

    public void ChonkAnimationEvent_PlatformDown() => PlayOnReloadSource(AudioMap.instance?.chonkPlatformLower);

    /// <summary>
    /// The platform sounds play on the tank's own source so that this event can cut them off; the
    /// hatch and ammo guide sounds are one-shots.
    /// </summary>
    public void ChonkAnimationEvent_StopPlatform()
    {
        if (chonkReloadAudioSource.IsAlive()) chonkReloadAudioSource!.Stop();
    }

    public void ChonkAnimationEvent_HatchOpen() => Effects("chonkHatchOpen");

    public void ChonkAnimationEvent_HatchClose() => Effects("chonkHatchClose");

    public void ChonkAnimationEvent_AmmoguideForward() => Effects("chonkAmmoguideForward");

    public void ChonkAnimationEvenet_AmmoguideReturn() => Effects("chonkAmmoguideRetract");

    static void Effects(string clip) => AudioMap.PlayOnceAt(clip, Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));

    void PlayOnReloadSource(List<AudioClipWithVolume>? clips)
    {
        // Only the first clip of the list is used, and an empty list or a missing clip leaves the
        // source as it was.
        if (!chonkReloadAudioSource.IsAlive() || clips == null || clips.Count == 0 || clips[0].audioClip == null) return;
        chonkReloadAudioSource!.Clip = clips[0].audioClip;
        chonkReloadAudioSource.Play();
    }
}
