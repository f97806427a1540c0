using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// The on-screen controls of the player's tank: eight touch buttons turned into the controller's callbacks once per
/// frame (drive, aim, fire, booster, special; the ultimate button clicks), the booster button shown only for a
/// usable active booster, and the charge gauge of the mythic tank's ultimate attack. The match HUD owns it and
/// registers it with the match director when it is enabled; <see cref="Create"/> builds a working set of controls
/// on their own canvas.
/// </summary>
public sealed class TouchScreenController : BaseController
{
    /// <summary>Key binding actions of the aim buttons (the drive, fire, special and booster ones are the engine's).</summary>
    public const string AimUpAction = "AimUp";
    public const string AimDownAction = "AimDown";

    /// <summary>Seconds the ultimate gauge takes to reach a new value.</summary>
    public const float GaugeLerpTime = 0.25f;

    public TouchButton? buttonLeft, buttonRight, buttonUp, buttonDown, buttonShoot, buttonBooster, buttonSpecial, buttonUltimate;
    public RadialGauge? ultimateGaugeIndicator;
    public RadialGauge? boosterCooldownIndicator;
    public TouchButtonFace? boosterButtonIcon;
    public Button? boosterButton;
    public TouchButtonFace? shootButtonImage;
    public UIParticles[] doubleDamageParticleSystems = [];
    /// <summary>The rings that glow around the fire and special buttons while double damage runs.</summary>
    public Image[] doubleDamageGlows = [];
    public TouchButtonFace? specialButtonImage, ultimateButtonImage;
    public bool controlsActive = true;
    public Routine? ultimateGaugeCoroutine;

    /// <summary>Desktop: the left mouse button held anywhere off the controls also holds fire.</summary>
    public bool fireWithMouse;

    bool doubleDamageOn;
    float doubleDamageEmitClock, doubleDamageGlowClock;

    // The one click action of the ultimate button, shared by every gauge update.
    static readonly Action ultimateAction = AttemptUltimateAttack;

    public bool ControlsActive => controlsActive;

    public void EnableControls() => controlsActive = true;

    public void DisableControls() => controlsActive = false;

    /// <summary>Scorpion, Kong and every type from Kraken to Kitty have a special attack.</summary>
    public static bool TankHasSpecial(PlayerTankType type) =>
        type is PlayerTankType.Scorpion or PlayerTankType.Kong || (type >= PlayerTankType.Kraken && type <= PlayerTankType.Kitty);

    /// <summary>Only the Immortal has an ultimate attack, and only where the mode allows it.</summary>
    public static bool TankHasUltimate(PlayerTankType type) =>
        type == PlayerTankType.Immortal && PlayerDataManager.SelectedGameModeAllowsMythicUltimate;

    // ---- per frame ----

    protected override void Update()
    {
        StepDoubleDamageEffects();
        if (!controlsActive) return;

        // The vehicle's speed grows toward -x: the right-hand button (-1) drives forward, the left one wins a tie.
        var move = Down(buttonLeft) ? 1f : Down(buttonRight) ? -1f : 0f;
        DoMove(move);
        var aim = Down(buttonUp) ? -1f : Down(buttonDown) ? 1f : 0f;
        DoAim(aim);
        if (Down(buttonBooster))
        {
            DoBooster();
            // Hiding the button releases it, so one press uses the booster once.
            SetBooster(null, false);
        }
        DoShoot(Down(buttonShoot) || MouseFires());
        if (Down(buttonSpecial) && OnSpecial != null) OnSpecial();
    }

    static bool Down(TouchButton? b) => b.IsAlive() && b.IsDown();

    bool MouseFires() => fireWithMouse && Input.GetMouseButton(0) && !EventSystem.IsPointerOverUI(0);

    // ---- enable and disable ----

    protected override void OnEnable()
    {
        var mode = SafeGameMode();
        var turmoil = MatchContext.Mode.PlayerIsTheBoss;
        Show(buttonUp, turmoil);
        Show(buttonDown, turmoil);
        SetFace(shootButtonImage, TouchControlFaces.shootSprites, 0);
        Vehicle.ShootButtonFaceRequested -= SetShootFace;
        Vehicle.ShootButtonFaceRequested += SetShootFace;
        var type = mode?.GetPlayerTankType() ?? default;
        if (turmoil)
        {
            Show(buttonSpecial, false);
            Show(buttonUltimate, TankHasUltimate(type));
            return;
        }
        var (special, shoot, ultimate) = FacesFor(type);
        if (special >= 0) SetFace(specialButtonImage, TouchControlFaces.specialSprites, special);
        if (shoot >= 0) SetFace(shootButtonImage, TouchControlFaces.shootSprites, shoot);
        if (ultimate >= 0) SetFace(ultimateButtonImage, TouchControlFaces.ultimateSprites, ultimate);
        Show(buttonSpecial, TankHasSpecial(type));
        Show(buttonUltimate, TankHasUltimate(type));
    }

    /// <summary>The face indices (special, fire, ultimate) of a tank type; -1 keeps the face as it is.</summary>
    public static (int special, int shoot, int ultimate) FacesFor(PlayerTankType type) => type switch
    {
        PlayerTankType.Scorpion => (0, -1, -1),
        PlayerTankType.Kong => (1, 1, -1),
        PlayerTankType.Kraken => (2, 0, -1),
        PlayerTankType.Dune => (3, 0, -1),
        PlayerTankType.Rex => (4, 3, -1),
        PlayerTankType.Chonk => (5, 0, -1),
        PlayerTankType.Buck => (6, 0, -1),
        PlayerTankType.Battery => (7, 0, -1),
        PlayerTankType.Immortal => (8, 4, 0),
        PlayerTankType.Flak => (9, -1, -1),
        PlayerTankType.Dynamo => (10, -1, -1),
        PlayerTankType.Kitty => (11, 6, -1),
        _ => (-1, -1, -1),
    };

    static IModeRules? SafeGameMode()
    {
        try { return MatchContext.Rules; }
        catch (Exception e) when (e is NotImplementedException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Touch controls: no strategy for the selected mode ({e.Message}); showing the plain controls");
            return null;
        }
    }

    static void Show(TouchButton? b, bool shown)
    {
        if (b.IsAlive()) b.GameObject.SetActive(shown);
    }

    static void SetFace(TouchButtonFace? face, TouchIcon[] faces, int index)
    {
        if (face.IsAlive()) face.Icon = TouchControlFaces.Get(faces, index);
    }

    /// <summary>The player's tank asks for another fire face (the cluster tank's "detonate").</summary>
    void SetShootFace(Vehicle vehicle, int face) => SetFace(shootButtonImage, TouchControlFaces.shootSprites, face);

    protected override void OnDisable()
    {
        Vehicle.ShootButtonFaceRequested -= SetShootFace;
        if (!boosterButton.IsAlive()) return;
        var t = boosterButton.Transform;
        DOTween.Kill(t);
        DOTween.Kill(boosterButton.GameObject);
        t.LocalScale = Vector3.One;
    }

    // ---- booster ----

    /// <summary>
    /// Shows the booster button for a usable active booster with its icon; hides it for none, an empty one, and
    /// (unless skipBoosterButtonChanges) before deciding. A passive booster never gets a button, and a call with
    /// skipBoosterButtonChanges never shows it.
    /// </summary>
    public override void SetBooster(Booster? booster, bool skipBoosterButtonChanges)
    {
        if (!skipBoosterButtonChanges) ShowBoosterButton(false);
        if (MatchContext.Mode.PlayerIsTheBoss) return;
        if (booster == null || booster.Count < 1)
        {
            ShowBoosterButton(false);
            return;
        }
        if (booster.activationType == BoosterGameplayActivation.Passive || skipBoosterButtonChanges) return;
        ShowBoosterButton(true);
        if (boosterButtonIcon.IsAlive())
        {
            boosterButtonIcon.SpriteName = booster.inGameIcon;
            boosterButtonIcon.Icon = TouchIcon.Booster;
        }
    }

    void ShowBoosterButton(bool shown)
    {
        if (boosterButton.IsAlive()) boosterButton.GameObject.SetActive(shown);
    }

    /// <summary>Whether the booster button is shown.</summary>
    public bool BoosterButtonShown => boosterButton.IsAlive() && boosterButton.GameObject.ActiveSelf;

    // ---- double damage ----

    /// <summary>Plays (true) or stops (false) the effects on the buttons, in array order.</summary>
    public void ToggleTouchScreenDoubleDamageEffects(bool isActive)
    {
        doubleDamageOn = isActive;
        doubleDamageEmitClock = 0f;
        doubleDamageGlowClock = 0f;
        foreach (var glow in doubleDamageGlows)
            if (glow.IsAlive()) glow.GameObject.SetActive(isActive);
        foreach (var p in doubleDamageParticleSystems)
        {
            if (!p.IsAlive()) continue;
            if (isActive) p.GameObject.SetActive(true);
            else p.Clear();
        }
    }

    public bool DoubleDamageEffectsPlaying => doubleDamageOn;

    void StepDoubleDamageEffects()
    {
        if (!doubleDamageOn) return;
        // The rings breathe twice a second.
        doubleDamageGlowClock += Time.UnscaledDeltaTime;
        var alpha = 0.6f + 0.35f * MathF.Sin(doubleDamageGlowClock * MathF.PI * 4f);
        foreach (var glow in doubleDamageGlows)
            if (glow.IsAlive()) glow.BorderColor = new Color(DoubleDamageGlowColor.R, DoubleDamageGlowColor.G, DoubleDamageGlowColor.B, alpha);
        doubleDamageEmitClock -= Time.UnscaledDeltaTime;
        if (doubleDamageEmitClock > 0f) return;
        doubleDamageEmitClock = 0.07f;
        foreach (var p in doubleDamageParticleSystems)
            if (p.IsAlive() && p.IsActiveAndEnabled) p.Burst(1);
    }

    // ---- ultimate gauge ----

    /// <summary>
    /// Sets the ultimate gauge to the share of the charging time still to run (1 just used, 0 ready): at once when
    /// immediate or in Boss Rush, otherwise eased over <see cref="GaugeLerpTime"/>. The button clicks into the
    /// ultimate attack only while the gauge was last set to exactly 0.
    /// </summary>
    public void SetUltimateGauge(float amount, bool immediate)
    {
        if (immediate || MatchContext.Mode.GaugeShowsAtOnce)
        {
            if (ultimateGaugeIndicator.IsAlive()) ultimateGaugeIndicator.FillAmount = amount;
        }
        else
        {
            if (ultimateGaugeCoroutine != null) StopRoutine(ultimateGaugeCoroutine);
            ultimateGaugeCoroutine = IsActiveAndEnabled ? StartRoutine(LerpUltimateButtonGauge(amount)) : null;
            if (ultimateGaugeCoroutine == null && ultimateGaugeIndicator.IsAlive()) ultimateGaugeIndicator.FillAmount = amount;
        }
        var click = buttonUltimate.IsAlive() ? buttonUltimate.Button : null;
        if (click == null) return;
        click.OnClick.RemoveAllListeners();
        if (amount == 0f) click.OnClick.AddListener(ultimateAction);
    }

    /// <summary>Eases the gauge toward endVal, each frame from where it stands, and lands on endVal after 0.25 s.</summary>
    public IEnumerator LerpUltimateButtonGauge(float endVal)
    {
        var t = 0f;
        while (true)
        {
            if (t > GaugeLerpTime)
            {
                if (ultimateGaugeIndicator.IsAlive()) ultimateGaugeIndicator.FillAmount = endVal;
                ultimateGaugeCoroutine = null;
                yield break;
            }
            t += Time.DeltaTime;
            if (ultimateGaugeIndicator.IsAlive())
            {
                var fill = ultimateGaugeIndicator.FillAmount;
                ultimateGaugeIndicator.FillAmount = fill + (endVal - fill) * Mathf.Clamp01(t / GaugeLerpTime);
            }
            yield return null;
        }
    }

    [ReadsRunningMatch("the touch controls live on the HUD's canvas, outside the match, and act on its player's tank")]
    static void AttemptUltimateAttack()
    {
        var player = MatchContext.Current?.playerTankContainer;
        if (!player.IsAlive()) return;
        var mythic = player.GetComponent<Immortal>() ?? player.immortal;
        if (mythic.IsAlive()) mythic.AttemptUltimateAttack();
    }

    // ---- building ----

    /// <summary>
    /// Builds the controls on their own screen canvas (under parent, if given): drive buttons bottom left, aim
    /// buttons above them, fire, special, booster and ultimate bottom right, each held by its desktop key (A/D or
    /// the arrows drive, W/S or Up/Down aim, Space or the left mouse fire, E special, Q booster).
    /// </summary>
    public static TouchScreenController Create(Transform? parent = null, int sortOrder = 20)
    {
        EnsureKeyBindings();
        var canvas = UI.Canvas("Touch Controls", sortOrder, parent);
        canvas.GameObject.SetActive(false);
        var c = canvas.GameObject.AddComponent<TouchScreenController>();
        var drive = new Color(0.15f, 0.2f, 0.32f, 0.72f);

        c.buttonLeft = MakeButton(canvas, "Left", Anchor.BottomLeft, 60, 50, 230, drive, TouchIcon.ArrowLeft, KeyBindings.DriveLeft, "A", out _);
        c.buttonRight = MakeButton(canvas, "Right", Anchor.BottomLeft, 320, 50, 230, drive, TouchIcon.ArrowRight, KeyBindings.DriveRight, "D", out _);
        c.buttonUp = MakeButton(canvas, "Up", Anchor.BottomLeft, 230, 470, 140, drive, TouchIcon.ArrowUp, AimUpAction, "W", out _);
        c.buttonDown = MakeButton(canvas, "Down", Anchor.BottomLeft, 230, 310, 140, drive, TouchIcon.ArrowDown, AimDownAction, "S", out _);

        c.buttonShoot = MakeButton(canvas, "Shoot", Anchor.BottomRight, -60, 50, 270, UIStyle.Danger, TouchIcon.Shell, KeyBindings.Fire, "SPACE", out c.shootButtonImage);
        c.buttonSpecial = MakeButton(canvas, "Special", Anchor.BottomRight, -360, 60, 180, UIStyle.Epic, TouchIcon.Star, KeyBindings.Special, "E", out c.specialButtonImage);
        c.buttonBooster = MakeButton(canvas, "Booster", Anchor.BottomRight, -120, 350, 170, UIStyle.Buy, TouchIcon.Booster, KeyBindings.Booster, "Q", out c.boosterButtonIcon);
        c.boosterButton = c.buttonBooster.Button;
        c.boosterCooldownIndicator = AddGauge(c.buttonBooster, "Cooldown");
        c.buttonUltimate = MakeButton(canvas, "Ultimate", Anchor.BottomRight, -360, 270, 180, UIStyle.Legendary, TouchIcon.Star, null, null, out c.ultimateButtonImage);
        c.ultimateGaugeIndicator = AddGauge(c.buttonUltimate, "Gauge");

        c.doubleDamageParticleSystems = [AddSparkles(c.buttonShoot), AddSparkles(c.buttonSpecial)];
        c.doubleDamageGlows = [AddGlow(c.buttonShoot, 270), AddGlow(c.buttonSpecial, 180)];
        c.boosterButton?.GameObject.SetActive(false);
        canvas.GameObject.SetActive(true);
        return c;
    }

    /// <summary>Binds the aim actions to W/S and Up/Down unless they are bound already (the player's own keys stay).</summary>
    public static void EnsureKeyBindings()
    {
        if (!KeyBindings.IsBound(AimUpAction)) KeyBindings.Bind(AimUpAction, Key.W, Key.Up);
        if (!KeyBindings.IsBound(AimDownAction)) KeyBindings.Bind(AimDownAction, Key.S, Key.Down);
    }

    static TouchButton MakeButton(UIBuilder canvas, string name, Anchor anchor, float x, float y, float size, Color colour,
        TouchIcon icon, string? holdAction, string? keyCap, out TouchButtonFace face)
    {
        var node = canvas.Child("Button " + name, anchor, x, y, size, size);
        var img = node.GameObject.AddComponent<Image>();
        UIStyle.ApplyButton(img, colour, size * 0.5f);
        img.BorderThickness = 4f;
        img.RaycastTarget = true;
        // The panel's own highlight band is square-cornered against a round face: a soft lens inside the rim instead.
        img.HighlightColor = Color.Clear;
        var shine = node.Image("Shine", Anchor.Top, 0, -size * 0.07f, size * 0.62f, size * 0.3f, new Color(1f, 1f, 1f, 0.2f), size * 0.15f);
        shine.Get<Image>().RaycastTarget = false;
        var button = node.GameObject.AddComponent<Button>();
        button.HoldAction = holdAction;
        button.PressedScale = 0.92f;
        var touch = node.GameObject.AddComponent<TouchButton>();

        var glyph = node.Child("Face", Anchor.Stretch, 0, keyCap != null ? 10 : 0, -size * 0.42f, -size * 0.42f);
        face = glyph.GameObject.AddComponent<TouchButtonFace>();
        face.Icon = icon;
        face.Color = Color.White;
        face.Outline = MathF.Max(3f, size * 0.022f);
        if (keyCap != null)
        {
            var cap = node.Text("Key", keyCap, null, MathF.Max(22f, size * 0.12f), new Color(1f, 1f, 1f, 0.85f),
                TextAnchor.MiddleCenter, Anchor.Bottom, 0, size * 0.09f, size * 0.8f, size * 0.16f, outline: 2f);
            cap.Get<Text>().RaycastTarget = false;
        }
        return touch;
    }

    static RadialGauge AddGauge(TouchButton button, string name)
    {
        var node = UI.On(button.GameObject).Child(name, Anchor.Stretch, 0, 0, -8, -8);
        var gauge = node.GameObject.AddComponent<RadialGauge>();
        gauge.Color = new Color(0.05f, 0.07f, 0.12f, 0.6f);
        gauge.FillAmount = 0f;
        return gauge;
    }

    static readonly Color DoubleDamageGlowColor = UIStyle.Lighter(UIStyle.Legendary, 0.3f);

    /// <summary>A ring a little wider than the button, hidden until double damage runs.</summary>
    static Image AddGlow(TouchButton b, float size)
    {
        const float spread = 30f;
        var ring = UI.On(b.GameObject).Image("Double Damage Glow", Anchor.Stretch, 0, 0, spread, spread, Color.Clear, (size + spread) * 0.5f).Get<Image>();
        ring.BorderThickness = 9f;
        ring.BorderColor = DoubleDamageGlowColor;
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        return ring;
    }

    static UIParticles AddSparkles(TouchButton b)
    {
        var node = UI.On(b.GameObject).Child("Double Damage", Anchor.Center, 0, 0, 10, 10);
        var p = node.GameObject.AddComponent<UIParticles>();
        p.Shape = UIParticleShape.Circle;
        p.Colors = [UIStyle.Legendary, UIStyle.Lighter(UIStyle.Legendary, 0.5f), UIStyle.Mythic];
        p.SpeedMin = 80f;
        p.SpeedMax = 220f;
        p.Gravity = -120f;
        p.LifetimeMin = 0.4f;
        p.LifetimeMax = 0.8f;
        p.SizeMin = 6f;
        p.SizeMax = 12f;
        return p;
    }
}
