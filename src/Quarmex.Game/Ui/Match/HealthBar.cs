using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// One health bar: the fill for the current health, the damage segment that lingers and then shrinks to the new
/// health, the outline and background, the level badge and the health number. A world bar sits on an object under
/// the damageable and draws its widget on the <see cref="WorldOverlay"/> at its place over the object; a UI bar is
/// a widget of the HUD at a fixed place (arena players, the boss). <see cref="HealthbarSwitcher"/> moves an object
/// between the two.
/// </summary>
public class HealthBar : Behaviour, IHealthBar
{
    /// <summary>Size of a world bar in reference canvas units.</summary>
    public static readonly Vector2 WorldBarSize = new(176f, 30f);

    /// <summary>The player's own world bar is drawn this much larger, with a light rim, over every other bar.</summary>
    public const float PlayerBarScale = 1.15f;

    public static readonly Color PlayerBarRim = Color.ParseHex("#f4f7ff");

    /// <summary>Room a world bar takes among the others: the bar with its level badge at the left end.</summary>
    static readonly Vector2 WorldBarRoom = new(WorldBarSize.X + 30f, WorldBarSize.Y + 8f);

    public HealthbarMode mode = HealthbarMode.World;

    /// <summary>The world bar's widget on the overlay (shown only in world mode).</summary>
    public GameObject? worldModeContents;

    public Image? healthBarOutlineImage, healthBarBackgroundImage, healthBarDamageIndicatorImage, healthBarCurrentFillImage;
    public Text? currentHealthAmount;
    public Text? levelText;
    public HealthbarElement hbOutline, hbBackground, hbDamageIndicator, hbCurrentFill;
    public HealthbarSwitcher? healthbarSwitcher;
    public bool isReady;
    public float directionOverride = 1f;
    public Vector2 healthbarOffset;
    public Vector2 healthBarDimensions;

    HealthbarDamageIndicator indicator;
    bool running;
    bool players;
    int shownHealth = int.MinValue;
    RectTransform? widgetRect;

    public Damageable? Owner => healthbarSwitcher.IsAlive() && healthbarSwitcher.owner.IsAlive() ? healthbarSwitcher.owner : null;

    /// <summary>The health the damage segment shows (for checks and tests).</summary>
    public float DisplayedDamageHealth => indicator.displayed;

    /// <summary>Full size of the damage segment and fill (measured once).</summary>
    public Vector2 HealthBarDimensions
    {
        get
        {
            if (healthBarDimensions == Vector2.Zero && healthBarDamageIndicatorImage != null)
                healthBarDimensions = healthBarDamageIndicatorImage.RectTransform.SizeDelta;
            return healthBarDimensions;
        }
    }

    /// <summary>Sets the bar up for a switcher and starts it.</summary>
    public void Init(HealthbarSwitcher switcher)
    {
        healthbarSwitcher = switcher;
        InitComponents();
        isReady = true;
        Restart();
    }

    /// <summary>Builds the world widget when missing and takes the layers into the four elements.</summary>
    public void InitComponents()
    {
        if (mode == HealthbarMode.World && !worldModeContents.IsAlive())
        {
            var w = WorldOverlay.NewWidget("HealthBar:" + GameObject.Name, WorldBarSize.X, WorldBarSize.Y, WorldOverlay.Layer.Bars);
            HealthbarView.Build(w, this, false, 46f);
            worldModeContents = w.GameObject;
            widgetRect = w.Rect;
            SetWorldModeContentsActive(GameObject.ActiveInHierarchy);
        }
        hbOutline.SetAsset(healthBarOutlineImage, mode);
        hbBackground.SetAsset(healthBarBackgroundImage, mode);
        hbDamageIndicator.SetAsset(healthBarDamageIndicatorImage, mode);
        hbCurrentFill.SetAsset(healthBarCurrentFillImage, mode);
        var dims = HealthBarDimensions;
        hbDamageIndicator.SetFullSize(dims);
        hbCurrentFill.SetFullSize(dims);
    }

    /// <summary>Stops the bar and starts its per-frame step afresh.</summary>
    public void Restart()
    {
        Stop();
        if (!isReady) return;
        var look = MenuVariables.instance.damageAndHealth;
        var owner = Owner;
        indicator = new HealthbarDamageIndicator(owner != null ? owner.currentHealth : 0f,
            look.damageIndicatorStayDuration, look.damageIndicatorAnimationDuration, look.cushion);
        shownHealth = int.MinValue;
        SetupHealthbar();
        running = true;
    }

    /// <summary>Stops the per-frame step.</summary>
    public void Stop() => running = false;

    /// <summary>Clears the four layers (the bar of a finished level).</summary>
    public void Unset()
    {
        hbOutline.ResetAsset();
        hbBackground.ResetAsset();
        hbDamageIndicator.ResetAsset();
        hbCurrentFill.ResetAsset();
        Stop();
        isReady = false;
    }

    /// <summary>Fill colour and level badge by who owns the bar.</summary>
    public void SetupHealthbar()
    {
        var owner = Owner;
        if (!isReady || owner == null) return;
        var look = MenuVariables.instance.damageAndHealth;
        var level = owner.level;
        var color = look.enemyHealthbarColor;
        players = false;
        if (owner is Vehicle v)
        {
            var game = TankGame.instance;
            if (game != null && game.playerTankContainer == v)
            {
                level = v.respawnData != null ? v.respawnData.level : -1;
                color = look.localPlayerHealthbarColor;
                players = true;
            }
            else if (v.respawnData != null)
            {
                level = v.respawnData.level;
                var ally = (int)v.respawnData.team == 0 && !PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil);
                color = ally ? look.allyHealthbarColor : look.enemyHealthbarColor;
            }
        }
        else if (owner is BoosterWall wall)
        {
            // A wall wears the colours of whoever threw it: the player's own, the enemy side's, or an ally's.
            var game = TankGame.instance;
            if (game != null && wall.owner.IsAlive() && game.playerTankContainer == wall.owner) color = look.localPlayerHealthbarColor;
            else color = wall.team == 1 ? look.enemyHealthbarColor : look.allyHealthbarColor;
        }
        if (healthBarCurrentFillImage != null)
        {
            healthBarCurrentFillImage.Color = color;
            healthBarCurrentFillImage.GradientTop = UIStyle.Lighter(color);
            healthBarCurrentFillImage.GradientBottom = color;
        }
        SetLevel(level);
        MarkPlayers();
    }

    /// <summary>The player's world bar stands out: larger, rimmed in white; every other bar keeps the plain look.</summary>
    void MarkPlayers()
    {
        if (mode != HealthbarMode.World || !worldModeContents.IsAlive()) return;
        var s = players ? PlayerBarScale : 1f;
        worldModeContents.Transform.LocalScale = new Vector3(s, s, 1f);
        if (healthBarOutlineImage != null) healthBarOutlineImage.Color = players ? PlayerBarRim : UIStyle.Ink;
    }

    /// <summary>The badge shows level + 1 and is hidden for levels below 0.</summary>
    public void SetLevel(int level)
    {
        if (levelText == null) return;
        var shown = level + 1;
        if (shown > 0) levelText.Value = HudNumbers.Of(shown);
        var badge = levelText.Transform.Parent;
        badge?.GameObject.SetActive(shown > 0);
    }

    public void SetWorldModeContentsActive(bool value)
    {
        contentsWanted = value;
        // Shown again, the bar stands where it was last placed until its next placement.
        if (value) farOffCanvas = false;
        ShowContents();
    }

    // What the bar's own state asks of its world widget, and whether this frame's placement put it far off the
    // canvas: a widget there draws nothing, so it is switched off and the UI walk passes it over (the bars of a
    // crowd far ahead of the camera). It is still placed every frame and still stacks the bars that are drawn.
    // Unknown until the bar first sets it: a widget given from outside keeps the state it came with.
    bool? contentsWanted;
    bool farOffCanvas;

    void ShowContents()
    {
        if (worldModeContents.IsAlive() && contentsWanted is { } wanted) worldModeContents.SetActive(wanted && !farOffCanvas);
    }

    void PlacedFarOffCanvas(bool value)
    {
        if (farOffCanvas == value) return;
        if (value && contentsWanted == null && worldModeContents.IsAlive()) contentsWanted = worldModeContents.ActiveSelf;
        farOffCanvas = value;
        ShowContents();
    }

    /// <summary>Places a world bar over its owner at the measured offset, upright whatever the owner's tilt.</summary>
    public void UpdatePosition()
    {
        var owner = Owner;
        if (owner == null) return;
        if (healthbarOffset == Vector2.Zero) CalcualteOffset();
        var p = owner.Transform.Position;
        Transform.Position = new Vector3(p.X + healthbarOffset.X, p.Y + healthbarOffset.Y, p.Z);
    }

    /// <summary>Measures the bar's offset from its owner once; a mirrored owner does not mirror the bar.</summary>
    public void CalcualteOffset()
    {
        var owner = Owner;
        if (owner == null) return;
        var local = Transform.LocalPosition;
        var sx = owner.Transform.LocalScale.X;
        directionOverride = sx < 0f ? -1f : 1f;
        healthbarOffset = new Vector2(local.X, local.Y) * (sx * directionOverride);
        // The bar's own scale is left alone: its widget is drawn upright on the overlay, never mirrored with the owner.
        if (healthbarOffset == Vector2.Zero) healthbarOffset = new Vector2(0f, 0.001f);
    }

    protected override void OnEnable()
    {
        SetWorldModeContentsActive(mode == HealthbarMode.World && isReady);
        if (isReady) Restart();
    }

    protected override void OnDisable()
    {
        Stop();
        SetWorldModeContentsActive(false);
    }

    protected override void OnDestroy()
    {
        if (worldModeContents.IsAlive()) Destroy(worldModeContents);
    }

    protected override void LateUpdate()
    {
        if (!running)
        {
            PlacedFarOffCanvas(false);
            return;
        }
        var owner = Owner;
        if (owner == null)
        {
            SetWorldModeContentsActive(false);
            return;
        }
        if (mode == HealthbarMode.World)
        {
            if (owner.currentHealth <= 0)
            {
                // A wreck shows no bar; the next switch to the world bar (a revive, the HUD's sweep) starts it again.
                Stop();
                isReady = false;
                SetWorldModeContentsActive(false);
                return;
            }
            // A bar set up before its tank became the player's (the spawn names the player after the bar is made).
            if (players != (TankGame.instance is { } game && game.playerTankContainer == owner)) SetupHealthbar();
            UpdatePosition();
            if (widgetRect == null && worldModeContents.IsAlive()) widgetRect = worldModeContents.GetComponent<RectTransform>();
            if (widgetRect != null && WorldOverlay.WorldToCanvas(Transform.Position, out var at))
            {
                var room = players ? WorldBarRoom * PlayerBarScale : WorldBarRoom;
                var placed = WorldOverlay.PlaceBar(at, room);
                widgetRect.AnchoredPosition = placed;
                // Drawn last of the bars, the player's own is never covered by an enemy's.
                var t = widgetRect.Transform;
                // (Asked of the last child rather than by the bar's place among a crowd's hundred bars, every frame.)
                if (players && t.Parent is { } bars && bars.GetChild(bars.ChildCount - 1) != t) t.SetAsLastSibling();
                PlacedFarOffCanvas(WorldOverlay.FarOffCanvas(placed, room));
            }
            else PlacedFarOffCanvas(false);
        }
        else PlacedFarOffCanvas(false);
        Step(owner.currentHealth, owner.GetHealthMax(false), Time.DeltaTime);
    }

    /// <summary>One frame of the bar for a health out of a maximum.</summary>
    public void Step(int health, float maxHealth, float deltaTime)
    {
        if (currentHealthAmount != null && health != shownHealth)
        {
            shownHealth = health;
            currentHealthAmount.Value = HudNumbers.Of(Math.Max(0, health));
        }
        var max = maxHealth > 0f ? maxHealth : 1f;
        indicator.Step(health, deltaTime);
        hbCurrentFill.SetValue(health / max);
        hbDamageIndicator.SetValue(indicator.displayed / max);
    }
}
