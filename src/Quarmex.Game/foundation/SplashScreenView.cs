/*
 * Animates the intro card purely from the PlayTime and introLength of the SplashScreen on the same
 * object, so it holds no timer and draws nothing without that component. It is a render pass while
 * enabled; SplashScreen's routine advances the time and decides when the card ends.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Rendering;
using Quarmex.Engine.Tweening;

namespace Quarmex.Game.foundation;

/// <summary>Draws the intro title card of the <see cref="SplashScreen"/>: the emblem drops in, the title fades up, all fades out at the end.</summary>
public sealed class SplashScreenView : Behaviour, IRenderPass
{
    static readonly Color Top = Color.ParseHex("#14203a");
    static readonly Color Bottom = Color.ParseHex("#2c3f6b");
    static readonly Color Body = Color.ParseHex("#e0563b");

    SplashScreen? splash;

    public int Order => 900;

    protected override void Awake() => splash = GetComponent<SplashScreen>();

    protected override void OnEnable() => EngineLoop.AddRenderPass(this);

    protected override void OnDisable() => EngineLoop.RemoveRenderPass(this);

    protected override void OnDestroy() => EngineLoop.RemoveRenderPass(this);

    public void Render(IRenderBackend r)
    {
        if (splash == null) return;
        var s = ScreenArt.Scale(r);
        float w = r.Width, h = r.Height;
        var t = splash.PlayTime;
        // The floor of 0.3 s keeps the card longer than its 0.25 s fade. With a length of 1.2,
        // alpha stays 1 until 0.95 s, is 0.5 at 1.075 s and reaches 0 at 1.2 s.
        var length = MathF.Max(0.3f, splash.introLength);
        // Everything fades out over the last quarter second of the card.
        var alpha = Mathf.Clamp01((length - t) / 0.25f);
        // Drawn without alpha, so the emblem and texts fade out to this gradient.
        r.FillRectGradientV(new Rect(0, 0, w, h), Top, Bottom);

        // OutBack overshoots 1 before settling, so the tank starts 60 units high, dips slightly
        // below its resting point and returns to it by 0.5 s.
        var drop = Easing.Evaluate(Ease.OutBack, Mathf.Clamp01(t / 0.5f));
        var foot = new Vector2(w * 0.5f, h * 0.46f - (1f - drop) * 60f * s);
        r.FillCircle(new Vector2(w * 0.5f, h * 0.40f), 120f * s, ScreenArt.A(Color.White, 0.06f * alpha));
        ScreenArt.Tank(r, foot, 1.3f * s, Body, alpha);
        ScreenArt.GameTitle(r, w * 0.5f, h * 0.52f, 96f * s, s, alpha * Mathf.Clamp01((t - 0.15f) / 0.3f));
        ScreenArt.CentredText(r, "TANK BATTLES", w * 0.5f, h * 0.52f + 110f * s, 28f * s, 2f * s, Color.White, alpha * Mathf.Clamp01((t - 0.3f) / 0.3f));
    }
}
