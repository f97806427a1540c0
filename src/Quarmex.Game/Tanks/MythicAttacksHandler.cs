using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Terrain;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// Plays the level-wide looks of mythic attacks and brings the level back to normal. During a special the backdrop
/// darkens to the level's tints, a meteor shower falls, an ambient sound swells and the vignette closes in; the
/// effects follow the latest tank still performing, so overlapping specials hand over without a flash of white.
/// During an ultimate a fiery sky opens as a growing ring, fire and ash fill the scene and the ground glows, then all
/// fades back. A level without effects of its own gets the tint-free attacks: nothing here changes its look.
/// </summary>
public sealed class MythicAttacksHandler : Behaviour
{
    public const float SkyChangeDuration = 1.5f;
    public const float ChecksReturnDuration = 1f;
    public const float RingTime = 5f, FadeTime = 1f, UltimateHoldPause = 0.5f;
    public const float GroundGlowRate = 1.35f;
    public const string LerpValue = "_LerpValue", FullFadeToggle = "_FullFadeToggle", AspectRatioName = "_AspectRatio",
        XCenter = "_XCenter", YCenter = "_YCenter", Radius = "_Radius", FullFadeAlpha = "_FullFadeAlpha";

    public SkinChanger? fireRing, fireParticles;
    public GameObject? immortalStorm;
    public SpriteRenderer? ultimateBackground, ultimateMidground, ultimateForeground;
    public ParticleSystem? immortalAsh, meteorShowerFX;
    public Material? groundMaterial;
    public MythicTank? specialLevelEffectsPlayingForTank, ultimateLevelEffectsPlayingForTank;
    public readonly List<MythicTank> tanksPerformingSpecial = new();
    public readonly List<MythicTank> tanksPerformingUltimate = new();
    public Routine? mythicSpecialEffects, mythicUltimateEffects, returningToNormalRoutine;
    public AudioSource? mythicAttackAmbientAudioSource;
    /// <summary>The backdrop's renderers by kind: sprites, and the hill meshes (tinted through their own material).</summary>
    public readonly List<Renderer> allBackgrounds = new(), allMidgrounds = new(), allForegrounds = new(), allClouds = new();
    public Color backgroundTintOnSpecial = Color.White, midgroundTintOnSpecial = Color.White, foregroundTintOnSpecial = Color.White, cloudTintOnSpecial = Color.White;
    /// <summary>The theme's record; none when the level has no mythic look.</summary>
    public MythicWorldEffects? effects;

    /// <summary>The screen's width over its height; the screen's own when unset (tests set it).</summary>
    public static Func<float>? AspectRatioOverride;

    readonly List<ParticleSystem> collectedFire = new();
    readonly WaitForSeconds holdCheck = new(0.2f), meteorWait = new(1f), restorationWait = new(2f);
    Color groundBaseColor = Color.White;

    /// <summary>Whether the current level has a mythic look to play.</summary>
    public bool HasLevelEffects => effects.IsAlive();

    public static float ScreenAspect()
    {
        return AspectRatioOverride != null ? AspectRatioOverride() : Utilities.AspectRatio;
    }

    /// <summary>The height of the ultimate background under the background camera for a screen aspect ratio.</summary>
    public static float UltimateBackgroundY(float aspect)
    {
        var d = aspect - 1.33f;
        if (aspect < 1.4f) return 3f - d;
        if (aspect < 1.8f) return 5f - 5f * d;
        return 5f - 3.4f * d;
    }

    /// <summary>The ground glow at a fraction of the ring time (rising) or of the fade (falling).</summary>
    public static float GroundGlowRising(float r) => MathF.Min(1f, GroundGlowRate * Mathf.Clamp01(r));
    public static float GroundGlowFalling(float f) => MathF.Max(0f, 1f - GroundGlowRate * Mathf.Clamp01(f));

    protected override void OnEnable()
    {
        if (mythicAttackAmbientAudioSource.IsAlive()) return;
        mythicAttackAmbientAudioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        mythicAttackAmbientAudioSource.Loop = true;
        mythicAttackAmbientAudioSource.PlayOnAwake = false;
        mythicAttackAmbientAudioSource.Volume = 0f;
        mythicAttackAmbientAudioSource.OutputAudioMixerGroup = AudioMap.Group(AudioMap.MusicGroup);
    }

    protected override void Start() => StartRoutine(BackdropRestorationCheck());

    // ---- set-up ----

    /// <summary>Takes the new level's look: its effects and tints, its ground and backdrop sprites; then all to normal.</summary>
    public void SetupMythicSpecialTintLayers(Theme? newTheme)
    {
        var next = newTheme != null && newTheme.mythicWorldEffects.IsAlive() ? newTheme.mythicWorldEffects : null;
        // The previous level's look moved to the sky with its camera: it goes with its level.
        if (effects.IsAlive() && effects != next)
        {
            if (ultimateBackground.IsAlive() && ultimateBackground.Transform.Parent != effects.Transform) Destroy(ultimateBackground.GameObject);
            Destroy(effects.GameObject);
        }
        effects = next;
        var fx = effects;
        fireRing = fx?.fireRing;
        fireParticles = fx?.fireParticles;
        immortalStorm = fx?.flare;
        ultimateBackground = fx?.ultimateBackground;
        ultimateMidground = fx?.ultimateMidground;
        ultimateForeground = fx?.ultimateForeground;
        immortalAsh = fx?.immortalAsh;
        meteorShowerFX = fx?.meteorShowerFX;
        backgroundTintOnSpecial = fx?.backgroundTintOnSpecial ?? Color.White;
        midgroundTintOnSpecial = fx?.midgroundTintOnSpecial ?? Color.White;
        foregroundTintOnSpecial = fx?.foregroundTintOnSpecial ?? Color.White;
        cloudTintOnSpecial = fx?.cloudTintOnSpecial ?? Color.White;
        groundMaterial = GroundMaterialOf(newTheme);
        groundBaseColor = groundMaterial?.Color ?? Color.White;
        PlaceUltimateBackground();
        CreateBackdropLists(newTheme);
        ResetAllEffectsToDefault();
    }

    static Material? GroundMaterialOf(Theme? theme)
    {
        if (theme == null) return null;
        if (theme.groundCollider.IsAlive() && theme.groundCollider.GetComponent<Renderer>() is { } r && r.SharedMaterial != null) return r.SharedMaterial;
        // The level's ground collider carries no renderer of its own: its surface mesh shows the ground.
        return theme.groundMesh.IsAlive() && theme.groundMesh.GetComponent<Renderer>() is { } m ? m.SharedMaterial : null;
    }

    void PlaceUltimateBackground()
    {
        var camera = this.Match()?.backgroundCamera;
        if (!camera.IsAlive() || effects == null) return;
        // Everything of the look lives with the sky, drawn by the background camera behind the world.
        var layer = LayerMask.NameToLayer(MatchContext.BackgroundLayerName);
        effects.Transform.SetParent(camera.Transform, false);
        effects.Transform.LocalPosition = new Vector3(0f, 0f, 15f);
        if (layer >= 0) SetLayer(effects.Transform, layer);
        if (!ultimateBackground.IsAlive()) return;
        var t = ultimateBackground.Transform;
        t.SetParent(camera.Transform, false);
        t.LocalScale = new Vector3(3f, 3f, 0f);
        var z = t.LocalPosition.Z;
        t.LocalPosition = new Vector3(0f, UltimateBackgroundY(ScreenAspect()), z);
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>Sorts the backdrop sprites of the laid-out layers and of the theme's still layers by kind.</summary>
    public void CreateBackdropLists(Theme? newTheme)
    {
        allBackgrounds.Clear();
        allMidgrounds.Clear();
        allForegrounds.Clear();
        allClouds.Clear();
        var backgrounds = this.Match()?.backgrounds;
        if (backgrounds != null)
            foreach (var copies in backgrounds)
            {
                if (copies == null) continue;
                foreach (var go in copies)
                {
                    if (!go.IsAlive() || go.GetComponent<ParallaxLayer>() is not { } layer) continue;
                    if (BackdropRenderer(go) is { } r) ListOf(layer.backdropLayer)?.Add(r);
                }
            }
        if (newTheme == null) return;
        foreach (var go in newTheme.staticLayers)
        {
            if (!go.IsAlive() || go.GetComponent<StaticBackgroundLayer>() is not { } layer) continue;
            if (BackdropRenderer(go) is { } r) ListOf(layer.backdropLayer)?.Add(r);
        }
    }

    /// <summary>A layer's first sprite, else its first mesh (given its own material now, so tinting it later makes nothing).</summary>
    static Renderer? BackdropRenderer(GameObject go)
    {
        if (go.GetComponentInChildren<SpriteRenderer>(true) is { } sprite) return sprite;
        if (go.GetComponentInChildren<MeshRenderer>(true) is not { } mesh) return null;
        _ = mesh.Material;
        return mesh;
    }

    static Color ColourOf(Renderer r) => r is SpriteRenderer s ? s.Color : r.Material.Color;

    static void SetColour(Renderer r, Color c)
    {
        if (r is SpriteRenderer s) s.Color = c;
        else r.Material.Color = c;
    }

    List<Renderer>? ListOf(BackdropLayer kind) => kind switch
    {
        BackdropLayer.Background => allBackgrounds,
        BackdropLayer.Midground => allMidgrounds,
        BackdropLayer.Foreground => allForegrounds,
        BackdropLayer.Clouds => allClouds,
        _ => null,
    };

    public void ResetAllEffectsToDefault()
    {
        if (mythicAttackAmbientAudioSource.IsAlive()) mythicAttackAmbientAudioSource.Volume = 0f;
        LerpBackdrop(Color.White, Color.White, Color.White, Color.White, 1f);
        SetGroundGlow(0f);
    }

    /// <summary>Whether every backdrop sprite is opaque white again.</summary>
    public bool IsBackdropNormal() => IsWhite(allBackgrounds) && IsWhite(allMidgrounds) && IsWhite(allForegrounds) && IsWhite(allClouds);

    static bool IsWhite(List<Renderer> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsAlive()) continue;
            var c = ColourOf(r);
            var d = new Vector4(c.R - 1f, c.G - 1f, c.B - 1f, c.A - 1f);
            if (d.LengthSquared() >= 1e-10f) return false;
        }
        return true;
    }

    /// <summary>One frame of a tint: every sprite moves from its colour toward its kind's target by t (allocates nothing).</summary>
    public void LerpBackdrop(Color background, Color midground, Color foreground, Color clouds, float t)
    {
        Lerp(allBackgrounds, background, t);
        Lerp(allMidgrounds, midground, t);
        Lerp(allForegrounds, foreground, t);
        Lerp(allClouds, clouds, t);
    }

    static void Lerp(List<Renderer> list, Color target, float t)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.IsAlive()) SetColour(r, Color.Lerp(ColourOf(r), target, t));
        }
    }

    void SetGroundGlow(float v)
    {
        if (groundMaterial == null) return;
        groundMaterial.SetFloat(LerpValue, v);
        // The ground takes on the glow colour as the value rises (what the glow shader would do).
        var glow = effects != null ? effects.groundGlow : groundBaseColor;
        groundMaterial.Color = Color.Lerp(groundBaseColor, glow, v);
    }

    // ---- the special ----

    public void PlayMythicTankSpecialLevelEffects(MythicTank mythicTank)
    {
        specialLevelEffectsPlayingForTank = mythicTank;
        if (!tanksPerformingSpecial.Contains(mythicTank)) tanksPerformingSpecial.Add(mythicTank);
        if (mythicSpecialEffects != null) StopRoutine(mythicSpecialEffects);
        mythicSpecialEffects = StartRoutine(SpecialLevelEffects(mythicTank));
    }

    public void TankFinishedPlayingSpecial(MythicTank tank)
    {
        tanksPerformingSpecial.Remove(tank);
        if (specialLevelEffectsPlayingForTank == tank) specialLevelEffectsPlayingForTank = null;
    }

    /// <summary>The latest tank still alive and performing its special; the others are dropped from the list.</summary>
    public MythicTank? GetTankPerformingSpecialAttack()
    {
        while (tanksPerformingSpecial.Count > 0)
        {
            var last = tanksPerformingSpecial[^1];
            if (last.IsAlive() && last.CurrentHealth > 0f && last.isPerformingSpecial) return last;
            tanksPerformingSpecial.RemoveAt(tanksPerformingSpecial.Count - 1);
            if (specialLevelEffectsPlayingForTank == last) specialLevelEffectsPlayingForTank = null;
        }
        return null;
    }

    /// <summary>The special's level effects, kept and run again (a run that hands the effects on from inside its own step runs on beside the next).</summary>
    readonly List<SpecialRun> specialRuns = new();

    /// <summary>A kept run of the special's effects for a tank: one that neither runs nor is in the middle of its step, else a new one.</summary>
    SpecialRun SpecialLevelEffects(MythicTank tank)
    {
        SpecialRun? free = null;
        foreach (var run in specialRuns)
            if (!run.Running && !run.Stepping)
            {
                free = run;
                break;
            }
        if (free == null) specialRuns.Add(free = new SpecialRun(this));
        return free.For(tank);
    }

    /// <summary>
    /// The special's level effects for a tank: for the Immortal the meteor shower first, then the sky turning to the
    /// special's tints and the ambience fading in, held while the tank performs, then handed on to the next tank still
    /// performing or the level brought back. A run may stop itself and start the next from inside its step (through
    /// <see cref="LevelEffectsValidityCheck"/>) and then goes on to its next wait as it stands, so a run is taken again
    /// only once it is neither running nor in the middle of its step.
    /// </summary>
    sealed class SpecialRun(MythicAttacksHandler h) : RoutineBody
    {
        const int Begin = 0, AfterMeteors = 1, SkyTurns = 2, Turning = 3, Held = 4, Returning = 5;
        MythicTank? tank;
        AudioSource? ambientSource;
        float elapsed;

        /// <summary>In the middle of its step (which may have stopped it and started another run).</summary>
        public bool Stepping { get; private set; }

        public SpecialRun For(MythicTank forTank)
        {
            tank = forTank;
            return this;
        }

        public override bool MoveNext()
        {
            Stepping = true;
            try
            {
                return Step();
            }
            finally
            {
                Stepping = false;
            }
        }

        bool Step()
        {
            var tank = this.tank!;
            switch (State)
            {
                case Begin:
                    if (tank is Immortal)
                    {
                        if (h.meteorShowerFX.IsAlive())
                        {
                            h.meteorShowerFX!.GameObject.SetActive(true);
                            h.meteorShowerFX.Play();
                        }
                        if (h.mythicAttackAmbientAudioSource.IsAlive() && AudioMap.instance?.immortalSpecialAmbient is { Count: > 0 } ambient)
                            h.mythicAttackAmbientAudioSource!.Clip = ambient[0].audioClip;
                        State = AfterMeteors;
                        return WaitFor(h.meteorWait);
                    }
                    goto case SkyTurns;
                case AfterMeteors:
                    h.LevelEffectsValidityCheck();
                    goto case SkyTurns;
                case SkyTurns:
                    elapsed = 0f;
                    var vignette = KrakenVignetteController.Ensure();
                    vignette.EnableVignette(tank);
                    vignette.StartFade(true, SkyChangeDuration, tank);
                    ambientSource = h.mythicAttackAmbientAudioSource;
                    if (ambientSource.IsAlive() && ambientSource!.Clip != null) ambientSource.Play();
                    State = Turning;
                    goto case Turning;
                case Turning:
                    if (elapsed <= SkyChangeDuration)
                    {
                        elapsed += Time.DeltaTime;
                        var t = Mathf.Clamp01(elapsed / SkyChangeDuration);
                        h.LerpBackdrop(h.backgroundTintOnSpecial, h.midgroundTintOnSpecial, h.foregroundTintOnSpecial, h.cloudTintOnSpecial, t);
                        if (ambientSource.IsAlive()) ambientSource!.Volume = t;
                        return WaitFor(null);
                    }
                    State = Held;
                    goto case Held;
                case Held:
                    if (tank.IsAlive() && tank.isPerformingSpecial)
                    {
                        h.LevelEffectsValidityCheck();
                        return WaitFor(h.holdCheck);
                    }
                    if (h.meteorShowerFX.IsAlive()) h.meteorShowerFX!.Stop();
                    if (h.GetTankPerformingSpecialAttack() is { } next && next != tank)
                    {
                        h.tanksPerformingSpecial.Remove(tank);
                        h.PlayMythicTankSpecialLevelEffects(next);
                        return Finished();
                    }
                    if (h.returningToNormalRoutine == null) h.returningToNormalRoutine = h.StartRoutine(h.returning.For(SkyChangeDuration));
                    State = Returning;
                    goto case Returning;
                case Returning:
                    if (h.returningToNormalRoutine != null) return WaitFor(null);
                    if (h.meteorShowerFX.IsAlive()) h.meteorShowerFX!.GameObject.SetActive(false);
                    h.specialLevelEffectsPlayingForTank = null;
                    h.mythicSpecialEffects = null;
                    h.tanksPerformingSpecial.Remove(tank);
                    return Finished();
                default:
                    return false;
            }
        }

        bool Finished()
        {
            tank = null;
            ambientSource = null;
            return Done();
        }
    }

    /// <summary>Hands the effects on or brings the level back when the tank they follow is gone or dead.</summary>
    public void LevelEffectsValidityCheck()
    {
        var t = specialLevelEffectsPlayingForTank;
        if (t.IsAlive() && t.CurrentHealth > 0f) return;
        if (mythicSpecialEffects != null)
        {
            StopRoutine(mythicSpecialEffects);
            mythicSpecialEffects = null;
        }
        if (GetTankPerformingSpecialAttack() is { } next) PlayMythicTankSpecialLevelEffects(next);
        else if (returningToNormalRoutine == null) returningToNormalRoutine = StartRoutine(returning.For(ChecksReturnDuration));
    }

    ReturnRun? returnRun;

    ReturnRun returning => returnRun ??= new ReturnRun(this);

    /// <summary>
    /// The level brought back to its own colours and the ambience faded out over the duration; kept by the handler and
    /// run again each time (never while it runs: the handler starts it only when none runs).
    /// </summary>
    sealed class ReturnRun(MythicAttacksHandler h) : RoutineBody
    {
        const int Begin = 0, Fading = 1;
        AudioSource? source;
        float duration, elapsed, startVolume;

        public ReturnRun For(float seconds)
        {
            duration = seconds;
            return this;
        }

        public override bool MoveNext()
        {
            switch (State)
            {
                case Begin:
                    elapsed = 0f;
                    source = h.mythicAttackAmbientAudioSource;
                    startVolume = source.IsAlive() ? source!.Volume : 0f;
                    KrakenVignetteController.Ensure().ForceFade(false, duration);
                    State = Fading;
                    goto case Fading;
                case Fading:
                    if (elapsed <= duration)
                    {
                        elapsed += Time.DeltaTime;
                        var t = Mathf.Clamp01(elapsed / duration);
                        h.LerpBackdrop(Color.White, Color.White, Color.White, Color.White, t);
                        if (source.IsAlive()) source!.Volume = startVolume * (1f - t);
                        return WaitFor(null);
                    }
                    if (source.IsAlive()) source!.Volume = 0f;
                    h.LerpBackdrop(Color.White, Color.White, Color.White, Color.White, 1f);
                    h.returningToNormalRoutine = null;
                    source = null;
                    return Done();
                default:
                    return false;
            }
        }
    }

    IEnumerator BackdropRestorationCheck()
    {
        while (true)
        {
            if (specialLevelEffectsPlayingForTank == null && tanksPerformingSpecial.Count == 0 && returningToNormalRoutine == null && !IsBackdropNormal())
                returningToNormalRoutine = StartRoutine(returning.For(ChecksReturnDuration));
            yield return restorationWait;
        }
    }

    // ---- the ultimate ----

    public void PlayMythicTankUltimateLevelEffects(MythicTank mythicTank, float duration)
    {
        ultimateLevelEffectsPlayingForTank = mythicTank;
        if (!tanksPerformingUltimate.Contains(mythicTank)) tanksPerformingUltimate.Add(mythicTank);
        mythicUltimateEffects = StartRoutine(UltimateLevelEffects(mythicTank, duration));
    }

    IEnumerator UltimateLevelEffects(MythicTank tank, float hold)
    {
        if (immortalAsh.IsAlive())
        {
            immortalAsh.GameObject.SetActive(true);
            immortalAsh.Play();
        }
        var back = ultimateBackground.IsAlive() ? ultimateBackground.Material : null;
        var front = ultimateForeground.IsAlive() ? ultimateForeground.SharedMaterial : null;
        SetBoth(back, front, FullFadeToggle, 0f);
        if (ultimateBackground.IsAlive()) ultimateBackground.GameObject.SetActive(true);
        if (ultimateMidground.IsAlive()) ultimateMidground.GameObject.SetActive(true);
        if (ultimateForeground.IsAlive()) ultimateForeground.GameObject.SetActive(true);
        ShowUltimateLayers(true);

        SetBoth(back, front, AspectRatioName, 1f);
        SetBoth(back, front, FullFadeToggle, 0f);
        var d = ScreenAspect() - 1.33f;
        back?.SetFloat(XCenter, -0.053f * d + 0.832f - 0.37f);
        back?.SetFloat(YCenter, 0.119f * d + 0.34f - 0.2f);
        front?.SetFloat(XCenter, 0.638f);
        front?.SetFloat(YCenter, 0.76f);
        if (fireParticles.IsAlive()) fireParticles.Transform.LocalPosition = new Vector3(-0.571f * d - 1.59f, 1.126f * d - 1.96f, 0f);

        ParticleSystem? ringEffect = null;
        collectedFire.Clear();
        var s = tank.IsAlive() ? tank.skinIndex : 0;
        if (fireRing.IsAlive())
        {
            fireRing.Transform.LocalScale = Vector3.Zero;
            if (s >= 0 && s < fireRing.skinObjects.Length && fireRing.EnableCorrectSkinObjects(s) is { } ring)
            {
                ringEffect = ring.GetComponent<ParticleSystem>();
                ringEffect?.Play();
            }
        }
        if (fireParticles.IsAlive() && s >= 0 && s < fireParticles.skinObjects.Length && fireParticles.EnableCorrectSkinObjects(s) is { } fire)
        {
            fire.GetComponentsInChildren(collectedFire);
            foreach (var p in collectedFire) p.Play();
        }

        var elapsed = 0f;
        while (elapsed <= RingTime)
        {
            elapsed += Time.DeltaTime;
            var r = elapsed / RingTime;
            back?.SetFloat(Radius, r);
            front?.SetFloat(Radius, 1.5f * r);
            RingLook(r);
            if (fireRing.IsAlive()) fireRing.Transform.LocalScale = new Vector3(3f * r, 3f * r, 3f * r);
            foreach (var p in collectedFire) p.Shape.Radius = 11.25f * r;
            SetGroundGlow(GroundGlowRising(r));
            yield return null;
        }
        ringEffect?.Stop();
        foreach (var p in collectedFire) p.Stop();

        elapsed = 0f;
        while (elapsed <= UltimateHoldPause)
        {
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (hold > 0f) yield return new WaitForSeconds(hold);

        immortalAsh?.Stop();
        elapsed = 0f;
        SetBoth(back, front, FullFadeToggle, 1f);
        while (elapsed <= FadeTime)
        {
            elapsed += Time.DeltaTime;
            var f = elapsed / FadeTime;
            SetBoth(back, front, FullFadeAlpha, 1f - f);
            FadeLook(1f - f);
            SetGroundGlow(GroundGlowFalling(f));
            yield return null;
        }
        if (immortalAsh.IsAlive()) immortalAsh.GameObject.SetActive(false);
        SetGroundGlow(0f);
        tanksPerformingUltimate.Remove(tank);
        if (ultimateBackground.IsAlive()) ultimateBackground.GameObject.SetActive(false);
        if (ultimateMidground.IsAlive()) ultimateMidground.GameObject.SetActive(false);
        if (ultimateForeground.IsAlive()) ultimateForeground.GameObject.SetActive(false);
        if (fireRing.IsAlive()) fireRing.Transform.LocalScale = Vector3.Zero;
        ShowUltimateLayers(false);
        ultimateLevelEffectsPlayingForTank = null;
        mythicUltimateEffects = null;
    }

    static void SetBoth(Material? a, Material? b, string name, float value)
    {
        a?.SetFloat(name, value);
        b?.SetFloat(name, value);
    }

    /// <summary>The ultimate's sky as the ring opens (the ring shader's radius shown as the sky's opacity).</summary>
    void RingLook(float r)
    {
        var a = Mathf.Clamp01(r * 1.5f);
        if (ultimateBackground.IsAlive()) ultimateBackground.Color = Color.White.WithAlpha(a);
        if (ultimateMidground.IsAlive()) ultimateMidground.Transform.LocalScale = new Vector3(r, r, 1f);
        if (ultimateForeground.IsAlive()) ultimateForeground.Color = Color.White.WithAlpha(a);
    }

    void FadeLook(float alpha)
    {
        var a = Mathf.Clamp01(alpha);
        if (ultimateBackground.IsAlive()) ultimateBackground.Color = Color.White.WithAlpha(a);
        if (ultimateMidground.IsAlive()) ultimateMidground.Color = Color.White.WithAlpha(a);
        if (ultimateForeground.IsAlive()) ultimateForeground.Color = Color.White.WithAlpha(a);
    }

    void ShowUltimateLayers(bool on)
    {
        var backgrounds = this.Match()?.backgrounds;
        if (backgrounds == null) return;
        foreach (var copies in backgrounds)
        {
            if (copies == null) continue;
            foreach (var go in copies)
            {
                if (!go.IsAlive() || go.GetComponent<UltimateBackgroundLayer>() is not { } layer) continue;
                go.SetActive(on);
                if (on) layer.RestoreOriginalPosition();
            }
        }
    }
}
