/*
 * Paints the state of the LoadingScreen found on the same object and passes cancel input back to
 * it. While enabled it is registered as a render pass; Render reads visibility, alpha, fill and
 * text afresh on each call, and Update handles the click or back key. The two share cancelRect and
 * cancelPress: Render stores where the button was drawn, Update tests clicks against it and times
 * the press effect that Render shows. Without a LoadingScreen both do nothing.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Rendering;

namespace Quarmex.Game.foundation;

/// <summary>
/// Draws the <see cref="LoadingScreen"/> over everything while its canvas is on: sky and hills, the title, a tank
/// rolling along the bar, the smoothed bar in a rounded panel, the loading or waiting text, and the cancel button of
/// the opponent wait (a click or the back key cancels). The whole screen fades with the loading screen's alpha.
/// </summary>
public sealed class LoadingScreenView : Behaviour, IRenderPass
{
    static readonly Color PanelFill = Color.ParseHex("#263049");
    static readonly Color PanelBorder = Color.ParseHex("#141a2b");
    static readonly Color Track = Color.ParseHex("#141a2b");
    static readonly Color CancelFill = Color.ParseHex("#ef4444");
    static readonly Color CancelBorder = Color.ParseHex("#7f1d1d");
    static readonly Color Body = Color.ParseHex("#3d8bfd");
    static readonly string[] Dots = { "", ".", "..", "..." };

    LoadingScreen? screen;
    Rect cancelRect;
    float cancelPress;

    public int Order => 1000;

    protected override void Awake() => screen = GetComponent<LoadingScreen>();

    protected override void OnEnable() => EngineLoop.AddRenderPass(this);

    protected override void OnDisable() => EngineLoop.RemoveRenderPass(this);

    protected override void OnDestroy() => EngineLoop.RemoveRenderPass(this);

    protected override void Update()
    {
        if (screen == null || !screen.CanvasVisible || !screen.CancelButtonVisible) return;
        // Tests against the rectangle Render last stored, so the clickable area follows the button
        // as drawn, including its slightly smaller pressed size.
        var clicked = Input.GetMouseButtonDown(0) && cancelRect.Contains(Input.MousePosition);
        if (clicked) cancelPress = 0.12f;
        if (clicked || Input.BackPressed) screen.CancelWaitingForOpponent();
        // Runs down in unscaled seconds, so a click keeps the button at 95% size for about 0.12 s;
        // the back key cancels without this effect.
        cancelPress = MathF.Max(0, cancelPress - Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// None, like any value without a case, gives an empty string, which Render takes as no label
    /// to draw.
    /// </summary>
    static string TextFor(LoadingText text) => text switch
    {
        LoadingText.WaitingForOpponent => "Waiting for opponent",
        LoadingText.WaitingForPlayers => "Waiting for players",
        LoadingText.Loading => "Loading",
        _ => "",
    };

    public void Render(IRenderBackend r)
    {
        if (screen == null || !screen.CanvasVisible) return;
        var a = screen.Alpha;
        if (a <= 0f) return;
        var s = ScreenArt.Scale(r);
        float w = r.Width, h = r.Height;
        var t = Time.UnscaledTime;

        ScreenArt.Sky(r, a);
        ScreenArt.Hills(r, s, t, a);
        ScreenArt.GameTitle(r, w * 0.5f, h * 0.16f, 104f * s, s, a);

        // The bar in its panel, with a tank riding on its fill.
        var panel = new Rect(w * 0.5f - 330f * s, h * 0.70f, 660f * s, 96f * s);
        ScreenArt.Panel(r, panel, 22f * s, s, PanelFill, PanelBorder, a);
        var bar = new Rect(panel.X + 30f * s, panel.Y + 52f * s, panel.Width - 60f * s, 26f * s);
        r.FillRoundedRect(bar, 13f * s, ScreenArt.A(Track, a));
        var fill = Mathf.Clamp01(screen.FillAmount);
        // An empty bar must skip this block, because the minimum width below would otherwise show
        // a filled blob at zero progress.
        if (fill > 0.001f)
        {
            // Never narrower than the bar is high, so the rounded ends keep their shape: at scale
            // 1 the bar is 600 by 26, and a fill of 0.01 gives 26 rather than 6.
            var filled = new Rect(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * fill), bar.Height);
            r.FillRoundedRect(filled, 13f * s, ScreenArt.A(ScreenArt.Go, a));
            r.FillRoundedRect(new Rect(filled.X + 8f * s, filled.Y + 4f * s, MathF.Max(0, filled.Width - 16f * s), 6f * s), 3f * s, ScreenArt.A(ScreenArt.GoShine, a));
        }
        r.StrokeRoundedRect(bar, 13f * s, MathF.Max(2f, 2f * s), ScreenArt.A(ScreenArt.Ink, a));
        ScreenArt.Tank(r, new Vector2(bar.X + bar.Width * fill, panel.Y - 2f * s), 0.8f * s, Body, a);

        var label = TextFor(screen.ShownText);
        if (label.Length > 0)
        {
            // Three steps a second through four entries: at t = 0.9 the index is 2 and shows two
            // dots, at t = 1.5 it wraps to 0 and shows none.
            var dots = Dots[(int)(t * 3f) % Dots.Length];
            var size = 26f * s;
            // Measured with all three dots, so the label keeps its left edge while the dots come
            // and go.
            var m = r.MeasureText(label + "...", size);
            ScreenArt.OutlinedText(r, label + dots, new Vector2(w * 0.5f - m.X * 0.5f, panel.Y + 14f * s), size, MathF.Max(1.5f, 2f * s), Color.White, ScreenArt.Ink, a);
        }

        if (screen.CancelButtonVisible)
        {
            var press = cancelPress > 0 ? 0.95f : 1f;
            var bw = 220f * s * press;
            var bh = 64f * s * press;
            // The last term of the y position moves the button down by half the height it loses
            // when pressed, so it shrinks about its centre.
            cancelRect = new Rect(w * 0.5f - bw * 0.5f, panel.Y + panel.Height + 26f * s + (64f * s - bh) * 0.5f, bw, bh);
            ScreenArt.Panel(r, cancelRect, 18f * s, s, CancelFill, CancelBorder, a);
            ScreenArt.CentredText(r, "CANCEL", w * 0.5f, cancelRect.Y + bh * 0.5f - 15f * s, 30f * s, MathF.Max(1.5f, 2f * s), Color.White, a);
        }
    }
}
