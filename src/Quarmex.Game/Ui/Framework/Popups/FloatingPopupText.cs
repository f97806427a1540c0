/*
 * Runs a timed notice without a tween: Build makes the band and text and leaves them transparent,
 * StartFloatingtextAnimation sets the wording and restarts the clock, and Update advances it until
 * FloatTime. Apply turns the elapsed time into height and opacity, and HideFloatingText ends the
 * run. The object stays active throughout; only started and the alphas change.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>
/// A short notice of the menus (a localised term with one optional parameter) that floats up and fades on a
/// rounded band; any menu change hides it at once.
/// </summary>
public sealed class FloatingPopupText : Behaviour
{
    public Text? popupText;
    public Image? backgroundImage;
    public bool started;
    float time;
    Vector2 home;

    public const float FloatTime = 2f, Rise = 120f;

    public static FloatingPopupText Build(Transform parent)
    {
        var root = UI.On(new GameObject("FloatingPopupText", parent));
        if (root.GameObject.GetComponent<Canvas>() == null)
        {
            root.GameObject.AddComponent<Canvas>().SortingOrder = 60;
            root.GameObject.AddComponent<CanvasScaler>();
        }
        root.Rect.Stretch();
        var band = root.Panel("Band", Anchor.Center, 0, 120, 900, 110, UIStyle.PanelDark, 40f, blocksPointer: false);
        var f = root.GameObject.AddComponent<FloatingPopupText>();
        f.backgroundImage = band.Get<Image>();
        f.popupText = band.Text("Text", "", size: 46, outline: 3f).Get<Text>();
        // The resting place is read once, so each float is measured from here and not from where
        // the last one ended.
        f.home = band.Rect.AnchoredPosition;
        f.HideFloatingText();
        return f;
    }

    public void StartFloatingtextAnimation(string localizationTerm, string? param, string? paramValue)
    {
        if (popupText == null || backgroundImage == null) return;
        if (param != null) popupText.SetTerm(localizationTerm, (param, paramValue));
        else popupText.SetTerm(localizationTerm);
        started = true;
        time = 0f;
        // Applied at time 0 at once, which puts the band back at home and makes it opaque before
        // the next Update.
        Apply();
    }

    /// <summary>Stops the float and makes the band and text transparent (their colours otherwise kept).</summary>
    public void HideFloatingText()
    {
        started = false;
        if (backgroundImage != null) backgroundImage.Color = backgroundImage.Color.WithAlpha(0f);
        if (popupText != null) popupText.Color = popupText.Color.WithAlpha(0f);
    }

    protected override void Update()
    {
        if (!started) return;
        // Unscaled time keeps the notice moving while the game's time scale is 0.
        time += Time.UnscaledDeltaTime;
        if (time >= FloatTime)
        {
            HideFloatingText();
            return;
        }
        Apply();
    }

    void Apply()
    {
        var k = Mathf.Clamp01(time / FloatTime);
        // Opaque for the first 70 % (1.4 s), then a linear fade: at 1.7 s, k is 0.85 and alpha
        // 0.5, so the band stands at 0.45.
        var alpha = k < 0.7f ? 1f : 1f - (k - 0.7f) / 0.3f;
        if (backgroundImage != null)
        {
            backgroundImage.Color = backgroundImage.Color.WithAlpha(0.9f * alpha);
            // The text is the band's child and rises with it. OutQuad climbs fast at first: at 1
            // s, k is 0.5 and the lift 0.75 * 120 = 90.
            backgroundImage.RectTransform.AnchoredPosition = home + new Vector2(0f, Rise * Easing.Evaluate(Ease.OutQuad, k));
        }
        if (popupText != null) popupText.Color = popupText.Color.WithAlpha(alpha);
    }
}
