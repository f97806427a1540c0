using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// A pooled floating damage number: "-amount" in the damage colour, 2 to 4 units over the damaged object, that pops
/// in (grows to 1.4 times and back), holds, then grows again while it fades to transparent white, and goes back to
/// its pool. Its label lives on the <see cref="WorldOverlay"/> and follows its world point.
/// </summary>
public class DamagePrompt : Behaviour
{
    public const float STAY_DURATION = 0.15f;
    public const float STAY_DURATION_HEAL = 1f;
    public const float DISABLE_REFRESH_AFTER_SECONDS = 1f;
    public const float TEXT_ANIMATION_HALF_DURATION = 0.12f;
    public const float SPAWN_HEIGHT = 3f;

    /// <summary>Font size of the label at rest (reference canvas units).</summary>
    public const float DefaultFontSize = 58f;

    public HudNumberLabel? damageText;
    public Damageable? damagee;
    public Transform? damager;
    public float defaultFontSize = DefaultFontSize;
    public float animatedFontSize = DefaultFontSize * 1.4f;
    public float lifeTime;
    public int currentDamageAmount;

    /// <summary>The world point the number stands at.</summary>
    public Vector3 position;

    /// <summary>The colour the number was shown in.</summary>
    public Color color;

    enum Phase { Idle, PopIn, PopOut, Hold, FadeHalf, FadeOut }

    Phase phase = Phase.Idle;
    float phaseTime, holdTime;
    Color fadeFrom, fadeTarget;
    RectTransform? labelRect;

    /// <summary>Same as <see cref="damagee"/>.</summary>
    public Damageable? damagedObject { get => damagee; set => damagee = value; }

    /// <summary>Same as <see cref="currentDamageAmount"/>.</summary>
    public int damage => currentDamageAmount;

    /// <summary>True while the number runs (between its start and its return to the pool).</summary>
    public bool IsShowing => phase != Phase.Idle;

    public bool CanBeRefreshed => lifeTime < DISABLE_REFRESH_AFTER_SECONDS;

    protected virtual float HoldDuration => STAY_DURATION;

    protected override void Awake() => EnsureLabel();

    /// <summary>Makes the label on the overlay when it is missing (the overlay goes with the match's scene).</summary>
    protected void EnsureLabel()
    {
        if (damageText.IsAlive()) return;
        var w = WorldOverlay.NewWidget(GameObject.Name, 260f, 90f, WorldOverlay.Layer.Numbers);
        damageText = w.GameObject.AddComponent<HudNumberLabel>();
        damageText.fontSize = defaultFontSize;
        labelRect = w.Rect;
        // The label stays switched on and is hidden at zero size: no enable or disable while numbers come and go.
        w.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (damageText.IsAlive()) Destroy(damageText.GameObject);
    }

    /// <summary>Takes another number's label as this one's (the other no longer owns it).</summary>
    protected void AdoptLabel(DamagePrompt from)
    {
        damageText = from.damageText;
        labelRect = from.labelRect;
        from.damageText = null;
        from.labelRect = null;
    }

    /// <summary>Clears the number (taken from the pool).</summary>
    public void ResetPrompt()
    {
        phase = Phase.Idle;
        lifeTime = 0f;
        currentDamageAmount = 0;
        damagee = null;
        damager = null;
        Hide();
    }

    void Hide()
    {
        if (labelRect != null) labelRect.Transform.LocalScale = Vector3.Zero;
        if (damageText.IsAlive()) damageText.text = "";
    }

    /// <summary>Shows "-amount" in the colour over the damaged object's position.</summary>
    public void Init(int damageAmount, Vector3 worldPosition, Transform? damagerTransform, Damageable? damaged, Color promptColor)
    {
        var keepDamaged = damaged ?? damagee;
        ResetPrompt();
        damagee = keepDamaged;
        damager = damagerTransform;
        currentDamageAmount = damageAmount;
        Begin(HudNumbers.Minus(damageAmount), worldPosition, promptColor);
    }

    /// <summary>Places the label 2 to 4 units over the point, up to half a unit aside, and starts the pop-in.</summary>
    protected void Begin(string label, Vector3 worldPosition, Color promptColor)
    {
        EnsureLabel();
        position = worldPosition + Vector3.UnitY * (SPAWN_HEIGHT + Rand.Cosmetic.Range(-1f, 1f)) + Vector3.UnitX * Rand.Cosmetic.Range(-0.5f, 0.5f);
        Transform.Position = position;
        color = promptColor;
        holdTime = HoldDuration;
        var text = damageText!;
        text.text = label;
        text.Color = promptColor;
        labelRect ??= text.RectTransform;
        labelRect.Transform.LocalScale = Vector3.Zero;
        Place();
        phase = Phase.PopIn;
        phaseTime = 0f;
    }

    /// <summary>Gives the number back to its pool (it stays ready for the next <see cref="Init"/>).</summary>
    public virtual void ReturnToPool()
    {
        phase = Phase.Idle;
        Hide();
        Framework.MenuController.instance?.ReturnDamagePromptToPool(this);
    }

    /// <summary>
    /// The room the number takes among the bars, in canvas units: its glyphs at their largest (the pop-in's size),
    /// with the outline.
    /// </summary>
    Vector2 NumberRoom
    {
        get
        {
            var pop = MathF.Max(1f, animatedFontSize / MathF.Max(1f, defaultFontSize));
            var chars = damageText.IsAlive() ? damageText!.text.Length : 3;
            return new Vector2(defaultFontSize * (0.62f * chars + 0.3f), defaultFontSize * 1.3f) * pop;
        }
    }

    void Place()
    {
        if (labelRect != null && WorldOverlay.WorldToCanvas(position, out var at)) WorldOverlay.PlaceNumber(labelRect, at, NumberRoom);
    }

    void SetScale(float fontSize)
    {
        var s = fontSize / defaultFontSize;
        if (labelRect != null) labelRect.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void LateUpdate()
    {
        if (phase == Phase.Idle) return;
        var dt = Time.DeltaTime;
        lifeTime += dt;
        phaseTime += dt;
        const float half = TEXT_ANIMATION_HALF_DURATION;
        var f = Mathf.Clamp01(phaseTime / half);
        switch (phase)
        {
            case Phase.PopIn:
                SetScale(animatedFontSize * f);
                if (phaseTime >= half) Next(Phase.PopOut);
                break;
            case Phase.PopOut:
                SetScale(animatedFontSize + (defaultFontSize - animatedFontSize) * f);
                if (phaseTime >= half) Next(Phase.Hold);
                break;
            case Phase.Hold:
                if (phaseTime >= holdTime)
                {
                    Next(Phase.FadeHalf);
                    var c = damageText!.Color;
                    fadeFrom = c;
                    fadeTarget = Color.Lerp(c, new Color(1f, 1f, 1f, 0f), 0.5f);
                }
                break;
            case Phase.FadeHalf:
                // Each half blends from the colour it started with, so the fade takes the same course at any frame
                // rate (a blend from the frame's own colour would run faster the more frames there are); it ends on
                // the same colours.
                damageText!.Color = Color.Lerp(fadeFrom, fadeTarget, f);
                SetScale(defaultFontSize + (animatedFontSize - defaultFontSize) * f);
                if (phaseTime >= half)
                {
                    Next(Phase.FadeOut);
                    fadeFrom = damageText.Color;
                    fadeTarget = new Color(1f, 1f, 1f, 0f);
                }
                break;
            case Phase.FadeOut:
                damageText!.Color = Color.Lerp(fadeFrom, fadeTarget, f);
                SetScale(animatedFontSize + (defaultFontSize - animatedFontSize) * f);
                if (phaseTime >= half)
                {
                    ReturnToPool();
                    return;
                }
                break;
        }
        Place();
    }

    void Next(Phase p)
    {
        phase = p;
        phaseTime = 0f;
    }
}
