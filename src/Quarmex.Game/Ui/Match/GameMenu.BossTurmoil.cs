using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;

namespace Quarmex.Game.Ui.Match;

// The boss event's HUD: the wave label, the wave time bar with the marker at its edge, the "wave incoming" banner,
// the intro text and the "enemy escaped" banner.
public sealed partial class GameMenu
{
    static readonly Color WaveBarColor = Color.ParseHex("#f2553c");

    /// <summary>Width of the wave bar's fill when full.</summary>
    public const float WaveBarWidth = 440f;

    /// <summary>Size of the marker at the fill's edge.</summary>
    const float EdgeMarkerSize = 30f;

    public Text? waveNumberText, waveIncomingText;

    /// <summary>The marker at the edge of the wave bar's fill.</summary>
    public RectTransform? waveProgressHighlight;

    void BuildBossTurmoil(UIBuilder root)
    {
        var turmoil = root.Child("BossTurmoil");
        bossTurmoilContainer = turmoil.GameObject;

        var wave = turmoil.Panel("Wave", Anchor.Top, 0, -222, 820, 76, new Color(0.08f, 0.11f, 0.2f, 0.78f), 38, blocksPointer: false);
        waveNumberText = wave.Text("Number", term: "BossTurmoilWave", size: 42, align: TextAnchor.MiddleLeft, anchor: Anchor.Left,
            x: 34, width: 210, height: 70, outline: 4f).Get<Text>();
        waveNumberText.SetParameters(("NUMBER", 1));
        var bar = wave.Child("Bar", Anchor.Left, 250, 0, WaveBarWidth + 16, 38);
        var frame = bar.Image("Frame", Anchor.Stretch, 0, 0, 0, 0, WellColor, 19).Get<Image>();
        frame.BorderThickness = 3f;
        frame.BorderColor = UIStyle.Ink;
        var fill = bar.Image("Fill", Anchor.Left, 8, 0, WaveBarWidth, 22, WaveBarColor, 11).Get<Image>();
        fill.UseGradient = true;
        fill.GradientTop = UIStyle.Lighter(WaveBarColor);
        fill.GradientBottom = WaveBarColor;
        fill.FillMethod = FillMethod.Horizontal;
        waveProgress = fill;
        var marker = bar.Image("Edge", Anchor.Left, EdgeMarkerX(1f), 0, EdgeMarkerSize, EdgeMarkerSize, Color.White, EdgeMarkerSize * 0.5f).Get<Image>();
        marker.BorderThickness = 3f;
        marker.BorderColor = UIStyle.Ink;
        waveProgressHighlight = marker.RectTransform;
        marker.GameObject.SetActive(false);
        var clock = wave.Child("Clock", Anchor.Right, -30, 0, 48, 48).GameObject.AddComponent<HudGlyph>();
        clock.kind = HudGlyph.Kind.Clock;

        waveIncomingText = turmoil.Text("WaveIncoming", term: "BossTurmoilWaveIncoming", size: 76, anchor: Anchor.Center, y: 40,
            width: 1400, height: 110, outline: 6f).Get<Text>();
        waveIncomingText.SetParameters(("NUMBER", 1));
        waveIncomingText.GameObject.SetActive(false);
        introText = turmoil.Text("Intro", "", size: 70, anchor: Anchor.Center, y: 90, width: 1500, height: 200, outline: 5f).Get<Text>();
        introText.GameObject.SetActive(false);
        enemyEscapedText = turmoil.Text("EnemyEscaped", term: "EnemyEscaped", size: 84, color: UIStyle.Danger, anchor: Anchor.Center, y: 140,
            width: 1400, height: 120, outline: 6f).GameObject;
        enemyEscapedText.SetActive(false);
    }

    /// <summary>The run's HUD at its start: the score, wave 1, a full bar without its marker; no banners, stage bar or coins.</summary>
    public void BeginBossTurmoilRun()
    {
        SetActive(bossTurmoilContainer, true);
        SetActive(progressBar, false);
        SetActive(coinsContainer, false);
        if (scoreContainer != null && TankGame.instance?.gameModeLogic is { } logic)
        {
            scoreContainer.GameObject.SetActive(true);
            scoreContainer.InitStart(logic);
        }
        SetWaveNumber(1);
        if (waveProgress != null) waveProgress.FillAmount = 1f;
        SetActive(waveProgressHighlight?.GameObject, false);
        SetActive(enemyEscapedText, false);
        SetActive(waveIncomingText?.GameObject, false);
    }

    /// <summary>Both wave labels show the number (the scroll leaves its label a plain text: the term is set again).</summary>
    public void SetWaveNumber(int number)
    {
        waveNumberText?.SetTerm("BossTurmoilWave", ("NUMBER", number));
        waveIncomingText?.SetTerm("BossTurmoilWaveIncoming", ("NUMBER", number));
    }

    /// <summary>The bar's fill and the marker at its edge (its height kept).</summary>
    public void SetWaveProgress(float fill)
    {
        fill = Mathf.Clamp01(fill);
        if (waveProgress != null) waveProgress.FillAmount = fill;
        if (waveProgressHighlight == null) return;
        SetActive(waveProgressHighlight.GameObject, true);
        var p = waveProgressHighlight.AnchoredPosition;
        waveProgressHighlight.AnchoredPosition = new Vector2(EdgeMarkerX(fill), p.Y);
    }

    /// <summary>The marker's left edge for a fill: centred on the fill's end.</summary>
    static float EdgeMarkerX(float fill) => 8f + fill * WaveBarWidth - EdgeMarkerSize * 0.5f;

    /// <summary>The intro text rolls in, stays 1.5 s and rolls out.</summary>
    public IEnumerator BossTurmoilIntro(string text)
    {
        if (introText == null) yield break;
        introText.GameObject.SetActive(true);
        yield return AnimateTextRoutine([text], [introText], 1.5f);
        introText.GameObject.SetActive(false);
    }

    /// <summary>"Wave N incoming" scrolls across once.</summary>
    public void ScrollWaveIncoming()
    {
        if (waveIncomingText != null) AnimateTextScroll(waveIncomingText.DisplayedText, waveIncomingText);
    }

    /// <summary>"Victory" scrolls across the centre.</summary>
    public IEnumerator BossTurmoilVictory()
    {
        if (centerText == null) yield break;
        var victory = Localization.Get("Victory");
        yield return AnimateTextRoutine([victory], [centerText], 0.6f);
    }
}
