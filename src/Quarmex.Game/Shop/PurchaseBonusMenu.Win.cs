using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;

namespace Quarmex.Game.Shop;

// The win presentation: a slot-machine count that climbs through the tiers up to the bonus's, naming each tier as it
// is reached, with growing type, a punch of the overlay, flashing lines, lightning and a stream of the currency.
// It pays nothing; the payout is made before it starts.
public sealed partial class PurchaseBonusMenu
{
    /// <summary>One step of the win presentation, leading to its tier.</summary>
    public sealed class AnimationStep
    {
        public PurchaseBonusTier tier;

        /// <summary>The counting range; set from the tier thresholds each time the wheel is set up.</summary>
        public int startCount, endCount;

        /// <summary>Stream particles per second when this step is the last one.</summary>
        public int particleEmission = 50;

        public WinTierFont font = new();
        public float stepDuration = 2f;
        public float bounceDuration = 0.2f;
        public float anticipationDuration = 0.2f;
        public int startFontSize = 36, endFontSize = 72;
        public Ease bounceType = Ease.OutBounce;
        public int countStartFontSize = 100, countEndFontSize = 120;
        public Ease fontScaleType = Ease.InSine;

        /// <summary>Scale of the lines at the start and at the end of their flash (the depth stays 1).</summary>
        public Vector2 startLineScale = new(4f, 16f), endLineScale = new(2f, 2f);
        public float lineFlashDuration = 2f;

        public AnimationStep Copy() => (AnimationStep)MemberwiseClone();
    }

    public AnimationStep[] animationChain = [];
    public Text? winTierText, nextWinTierText, winCountText;
    public GameObject[] winLines = [];
    public UIParticles[] winLightnings = [];
    public UIParticles? winGemStream, winCoinStream;

    /// <summary>The part of the overlay the impact punches.</summary>
    public RectTransform? winPunchTarget;

    /// <summary>The tier names revealed so far in the current presentation, in order.</summary>
    public readonly List<PurchaseBonusTier> RevealedTiers = new();

    /// <summary>The win sounds played in the current presentation, in order.</summary>
    public readonly List<string> WinSounds = new();

    UIParticles? activeStream;
    float streamRate, streamOwed;

    public PurchaseBonusTier GetBonusTier() => PurchaseBonusManager.GetBonusTier(selectedBonus);

    public AnimationStep? GetAnimationStep() => GetAnimationStep(GetBonusTier());

    public AnimationStep? GetAnimationStep(PurchaseBonusTier tier)
    {
        foreach (var step in animationChain)
            if (step.tier == tier) return step;
        return null;
    }

    /// <summary>
    /// The counting range of each step from the thresholds of the bonus's currency: step k counts from
    /// threshold[k - 1] (0 for step 0) to threshold[min(k, length - 1)] - 1.
    /// </summary>
    public void SetStepRanges(int[] thresholds) => SetStepRanges(animationChain, thresholds);

    public static void SetStepRanges(AnimationStep[] chain, int[] thresholds)
    {
        for (int k = 0; k < chain.Length; k++)
        {
            if (thresholds.Length == 0)
            {
                chain[k].startCount = 0;
                chain[k].endCount = -1;
                continue;
            }
            chain[k].startCount = k == 0 ? 0 : thresholds[Math.Min(k - 1, thresholds.Length - 1)];
            chain[k].endCount = thresholds[Math.Min(k, thresholds.Length - 1)] - 1;
        }
    }

    /// <summary>
    /// The steps a presentation runs for a bonus, each with its predecessor, their counts cut to the bonus (the last
    /// step counts up to it): steps 1 on while their tier is not above the last step's.
    /// </summary>
    public static List<(AnimationStep step, AnimationStep prev)> PlanWinSteps(AnimationStep[] chain, AnimationStep lastStep, int bonusValue)
    {
        var plan = new List<(AnimationStep, AnimationStep)>();
        for (int i = 1; i < chain.Length && chain[i].tier <= lastStep.tier; i++)
        {
            var step = chain[i];
            step.endCount = Math.Min(step.endCount, bonusValue);
            if (step.tier == lastStep.tier) step.endCount = bonusValue;
            plan.Add((step, chain[i - 1]));
        }
        return plan;
    }

    public IEnumerator IAnimateWinSequence()
    {
        RevealedTiers.Clear();
        WinSounds.Clear();
        var bonus = selectedBonus;
        var lastStep = GetAnimationStep();
        if (bonus == null || lastStep == null || lastStep.tier == PurchaseBonusTier.Loss) yield break;

        StartStream(bonus.IsGems ? winGemStream : winCoinStream, lastStep.particleEmission);
        bool jackpot = lastStep.tier == PurchaseBonusTier.BrindlewoodWin;
        if (jackpot) Invoke(() => PlayWinSound("slotWinJingle"), 1f);
        else PlayWinSound("slotWinJingle");
        SetActive(nextWinTierText?.GameObject, false);
        float w = AudioMap.instance?["slotAnticipation"]?.audioClip?.Length ?? 0.5f;

        foreach (var (step, prev) in PlanWinSteps(animationChain, lastStep, bonus.bonusValue))
        {
            if (winTierText != null)
            {
                SetActive(winTierText.GameObject, step != prev && prev.tier > PurchaseBonusTier.Loss);
                SetTexts(winTierText, prev);
            }
            if (winCountText != null)
            {
                StartRoutine(IRollNumber(winCountText, step.startCount, step.endCount, step.stepDuration));
                StartRoutine(IAnimateFontSize(winCountText, step.countStartFontSize, step.countEndFontSize, step.stepDuration, step.fontScaleType));
            }
            if (winTierText != null)
            {
                var tierText = winTierText;
                StartRoutine(IAnimateFontSize(tierText, step.startFontSize, step.endFontSize, step.bounceDuration, step.bounceType));
                int low = (int)Math.Round(step.endFontSize * 0.9, MidpointRounding.ToEven);
                int high = (int)Math.Round(step.endFontSize * 1.1, MidpointRounding.ToEven);
                Invoke(() => StartRoutine(IAnimateFontSize(tierText, low, high, step.stepDuration - step.bounceDuration, step.fontScaleType)), step.bounceDuration);
            }
            var tierSound = "slot" + step.tier;
            Invoke(() =>
            {
                PlayWinSound("slotAnticipation");
                Invoke(() => PlayWinSound(tierSound), w);
            }, MathF.Max(0f, step.stepDuration - w - 0.1f));

            yield return new WaitForSecondsRealtime(step.stepDuration - step.anticipationDuration);
            yield return StartRoutine(IPlayAnticipationMoment(prev.tier, step.tier, step.anticipationDuration));
            if (winTierText != null) ApplyFont(winTierText, step.font);
            StartRoutine(IPlayImpactMoment(step, step.anticipationDuration));
            if (winTierText != null) winTierText.FontSize = step.endFontSize;
        }
        if (jackpot) PlayWinSound("slotWinJingleEnd");
    }

    public IEnumerator IPlayAnticipationMoment(PurchaseBonusTier prev, PurchaseBonusTier next, float duration)
    {
        if (next == prev) SetActive(winTierText?.GameObject, false);
        var sliding = nextWinTierText;
        var nextStep = GetAnimationStep(next);
        if (sliding == null || nextStep == null) yield break;
        var rt = sliding.RectTransform;
        var home = rt.AnchoredPosition;
        sliding.GameObject.SetActive(true);
        SetTexts(sliding, nextStep);
        for (float t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            rt.AnchoredPosition = new Vector2(home.X * (1f - Easing.Evaluate(Ease.OutQuint, t / duration)), home.Y);
            yield return null;
        }
        rt.AnchoredPosition = new Vector2(0f, home.Y);
        if (winTierText != null)
        {
            winTierText.GameObject.SetActive(true);
            SetTexts(winTierText, nextStep);
        }
        RevealedTiers.Add(next);
        StartRoutine(FadeSlidingText(sliding, home, duration, nextStep));
    }

    IEnumerator FadeSlidingText(Text sliding, Vector2 home, float duration, AnimationStep step)
    {
        var baseColor = sliding.Color;
        for (float t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            float u = Math.Clamp(Easing.Evaluate(Ease.OutQuad, t / duration), 0f, 1f);
            float s = 1f + 0.4f * u;
            sliding.Transform.LocalScale = new Vector3(s, s, 1f);
            sliding.Color = baseColor with { A = 1f - u };
            if (winTierText != null) SetTexts(winTierText, step);
            yield return null;
        }
        sliding.GameObject.SetActive(false);
        sliding.Transform.LocalScale = Vector3.One;
        sliding.Color = baseColor with { A = 1f };
        sliding.RectTransform.AnchoredPosition = home;
    }

    public IEnumerator IPlayImpactMoment(AnimationStep step, float duration)
    {
        FlashLine(step);
        var target = winPunchTarget?.GameObject ?? winOverlay;
        if (target != null) yield return Scale(target, Vector3.One, new Vector3(1.5f, 1.5f, 1f), 0.7f * duration, Ease.OutBack);
        FlashLine(step);
        FlashLightning(step);
        if (target != null) yield return Scale(target, target.Transform.LocalScale, Vector3.One, 0.3f * duration, DOTween.DefaultEase);
        FlashLightning(step);
    }

    /// <summary>Counts a number in a text over at most the duration, one value a frame from the first, then the last.</summary>
    public static IEnumerator IRollNumber(Text textComponent, int from, int to, float maxDuration)
    {
        for (float t = 0f; t < maxDuration; t += Time.DeltaTime)
        {
            textComponent.SetLiteral(RollValue(from, to, t, maxDuration).ToString(CultureInfo.InvariantCulture));
            yield return null;
        }
        textComponent.SetLiteral(to.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The counted value at time t of a count over the duration, rounded half to even.</summary>
    public static int RollValue(int from, int to, float t, float duration) =>
        (int)Math.Round(from + (double)(to - from) * Math.Clamp(duration > 0f ? t / duration : 1f, 0f, 1f), MidpointRounding.ToEven);

    public static IEnumerator IAnimateFontSize(Text textComponent, float from, float to, float duration, Ease easing)
    {
        for (float t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            textComponent.FontSize = from + (to - from) * Easing.Evaluate(easing, t / duration);
            yield return null;
        }
        textComponent.FontSize = to;
    }

    /// <summary>Sets the object's scale to <paramref name="from"/> and eases it to <paramref name="to"/> (unscaled time); ends exactly on it.</summary>
    public Routine Scale(GameObject go, Vector3 from, Vector3 to, float duration, Ease easing) => StartRoutine(ScaleRoutine(go.Transform, from, to, duration, easing));

    static IEnumerator ScaleRoutine(Transform t, Vector3 from, Vector3 to, float duration, Ease easing)
    {
        for (float time = 0f; time < duration; time += Time.UnscaledDeltaTime)
        {
            t.LocalScale = Vector3.Lerp(from, to, Easing.Evaluate(easing, time / duration));
            yield return null;
        }
        t.LocalScale = to;
    }

    public void FlashLine(AnimationStep step)
    {
        var from = new Vector3(step.startLineScale, 1f);
        var to = new Vector3(step.endLineScale, 1f);
        foreach (var line in winLines) Scale(line, from, to, step.lineFlashDuration, Ease.OutElastic);
    }

    public void FlashLightning(AnimationStep step)
    {
        foreach (var fx in winLightnings)
        {
            fx.GameObject.SetActive(true);
            fx.Burst(18);
        }
    }

    /// <summary>Shows the step's tier name: the localised term, or in a right-to-left language the plain name.</summary>
    public static void SetTexts(Text textComponent, AnimationStep step)
    {
        if (Localization.IsRightToLeft) textComponent.SetLiteral(step.tier.ToString());
        else if (textComponent.Term != step.tier.ToString()) textComponent.SetTerm(step.tier.ToString());
        ApplyFont(textComponent, step.font);
    }

    static void ApplyFont(Text text, WinTierFont font)
    {
        text.Color = font.color with { A = text.Color.A };
        text.OutlineColor = font.outline;
    }

    void PlayWinSound(string name)
    {
        WinSounds.Add(name);
        PlayUiSound(name);
    }

    // ---- the stream of currency ----

    void StartStream(UIParticles? stream, int perSecond)
    {
        StopStreams();
        if (stream == null) return;
        stream.GameObject.SetActive(true);
        activeStream = stream;
        streamRate = perSecond;
        streamOwed = 0f;
    }

    void StopStreams()
    {
        activeStream = null;
        streamRate = 0f;
    }

    protected override void Update()
    {
        if (activeStream == null || streamRate <= 0f) return;
        streamOwed += streamRate * Time.UnscaledDeltaTime;
        float half = activeStream.RectTransform.Rect.Width * 0.5f;
        while (streamOwed >= 1f)
        {
            streamOwed -= 1f;
            activeStream.Burst(1, new Vector2(Rand.Cosmetic.Range(-half, half), 0f));
        }
    }
}
