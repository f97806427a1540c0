/*
 * Keeps the classic mode's difficulty label in step with the match's enemy difficulty level and
 * plays a banner when that level brings in a new tier or a further step past the last one.
 * GameStart resets the tier and cached level, then UpdateDifficulty passes the current level to
 * Evaluate, restyles the label and starts DifficultyChangedAnimation. The animation moves and
 * fades the banner around rest positions recorded by TakePositions, which has to run before
 * anything shifts the elements. ResetElements returns them to those positions, both around an
 * animation and on disabling. Update separately lowers the whole element during a boss fight.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The classic mode's difficulty label: the name of the current enemy difficulty tier, and a banner that flies in,
/// shakes, settles and fades whenever the tier rises or, past the last tier, every fifth further level.
/// </summary>
public sealed class GameMenuDifficultyElement : Behaviour
{
    /// <summary>One tier's look.</summary>
    public sealed class DifficultyLabel
    {
        /// <summary>
        /// A localisation term, not display text: it is assigned to Text.Term or looked up through
        /// Localization.Get.
        /// </summary>
        public string name = "";
        public Color textColor = Color.White;
        public Vector2 dimensions = new(360f, 84f);
        public float textOffset;
        public float bannerOffset;
    }

    public Text? text;
    public Image? banner;
    public Text? bannerText;
    public DifficultyLabel[] difficulties = DefaultLabels();
    public GameObject? effects;
    /// <summary>
    /// Must ascend, and each index pairs with the same index in difficulties: level 6 reaches 0, 1,
    /// 2 and 5, so it gives tier 3.
    /// </summary>
    public int[] difficultyThresholds = [0, 1, 2, 5, 8, 11, 14, 19];
    public float positionOffset = 40f;
    public Vector3 originalTextPosition, originalBannerPosition, ownOriginalPosition;
    public int currentDifficulty;
    /// <summary>
    /// The level seen by the previous UpdateDifficulty call; it stops a level that stays on a
    /// multiple of five from replaying the banner.
    /// </summary>
    public int cachedEnemyDifficulty;

    bool positionsTaken;
    Image? bannerLook;
    Color bannerTop, bannerBottom, bannerBorder;

    /// <summary>
    /// The order matters, as a tier number from Evaluate indexes this array directly.
    /// </summary>
    static DifficultyLabel[] DefaultLabels()
    {
        (string term, string hex)[] tiers =
        [
            ("DifficultyEasy", "#7be07f"), ("DifficultyNormal", "#c6e65a"), ("DifficultyHard", "#ffd23f"),
            ("DifficultyVeryHard", "#ffa53a"), ("DifficultyExpert", "#ff7a3a"), ("DifficultyInsane", "#ff4d4d"),
            ("DifficultyBrutal", "#e0407c"), ("DifficultyNightmare", "#b45cf0"),
        ];
        var labels = new DifficultyLabel[tiers.Length];
        for (var i = 0; i < tiers.Length; i++)
            labels[i] = new DifficultyLabel { name = tiers[i].term, textColor = Color.ParseHex(tiers[i].hex) };
        return labels;
    }

    protected override void Awake() => TakePositions();

    void TakePositions()
    {
        // Only the first call records, whether it comes from Awake or GameStart. A later one could
        // take a position already moved by Update or by a running animation as the rest position.
        if (positionsTaken) return;
        positionsTaken = true;
        if (text != null) originalTextPosition = text.Transform.LocalPosition;
        if (banner != null) originalBannerPosition = banner.Transform.LocalPosition;
        ownOriginalPosition = Transform.LocalPosition;
    }

    /// <summary>
    /// A banner caught in mid-flight goes back to rest, invisible and with its effects off, so the
    /// next enabling does not show it stranded.
    /// </summary>
    protected override void OnDisable() => ResetElements();

    public void ResetElements()
    {
        if (text != null) text.Transform.LocalPosition = originalTextPosition;
        if (effects.IsAlive()) effects.SetActive(false);
        if (banner != null)
        {
            banner.Transform.LocalScale = Vector3.One;
            banner.Transform.LocalPosition = originalBannerPosition;
            SetBannerAlpha(0f);
        }
    }

    /// <summary>
    /// Fades the banner, its gradient with it: a gradient is drawn at its own colours' alpha whatever the image's
    /// colour says, so a banner faded by its colour alone would stand over the label as an empty plate.
    /// </summary>
    void SetBannerAlpha(float alpha)
    {
        if (banner == null) return;
        // Colours are read once per banner instance. Reading them again after a fade would
        // multiply alphas already scaled, and after a fade to 0 nothing would be left to scale
        // back up.
        if (bannerLook != banner)
        {
            // The banner's own colours, as its layout made them, are what every fade scales.
            bannerLook = banner;
            bannerTop = banner.GradientTop;
            bannerBottom = banner.GradientBottom;
            bannerBorder = banner.BorderColor;
        }
        banner.Color = new Color(1f, 1f, 1f, alpha);
        if (banner.UseGradient)
        {
            banner.GradientTop = bannerTop with { A = bannerTop.A * alpha };
            banner.GradientBottom = bannerBottom with { A = bannerBottom.A * alpha };
        }
        banner.BorderColor = bannerBorder with { A = bannerBorder.A * alpha };
        bannerText?.SetAlpha(alpha);
    }

    protected override void Update()
    {
        // Computed from the recorded position each frame, not from the current one, so the offset
        // never accumulates and disappears when the fight ends.
        var fight = TankGame.instance?.CurrentBossFight != null;
        Transform.LocalPosition = fight ? ownOriginalPosition - new Vector3(0f, positionOffset, 0f) : ownOriginalPosition;
    }

    public void GameStart()
    {
        TakePositions();
        SetBannerAlpha(0f);
        if (PlayerDataManager.selectedGameMode != GameMode.Classic)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        // Starting at tier 0 means a first evaluation at level 0 finds no change and plays no
        // banner.
        currentDifficulty = 0;
        cachedEnemyDifficulty = 0;
        if (text != null && difficulties.Length > 0)
        {
            text.Term = difficulties[0].name;
            text.Color = difficulties[0].textColor;
        }
    }

    /// <summary>
    /// The rest position plus the current tier's vertical offset. The uint cast turns a negative
    /// index into a huge one, so a single comparison rejects both ends and the offset falls back to
    /// 0.
    /// </summary>
    public Vector3 BannerPosition =>
        originalBannerPosition + new Vector3(0f, (uint)currentDifficulty < (uint)difficulties.Length ? difficulties[currentDifficulty].bannerOffset : 0f, 0f);

    /// <summary>The tier for a level (the last whose threshold it reaches) and whether the banner plays, with its " +n" suffix (0: none).</summary>
    public static (int tier, bool animate, int suffix) Evaluate(int[] thresholds, int level, int oldTier, int cachedLevel)
    {
        // Stays the result when the level reaches no threshold or the array is empty.
        var tier = oldTier;
        for (var i = 0; i < thresholds.Length; i++)
            if (thresholds[i] <= level) tier = i;
        var last = thresholds.Length > 0 ? thresholds[^1] : 0;
        var over = level - last;
        // With the default thresholds the last is 19: level 24 after 23 has over = 5 and plays,
        // with suffix 1; asked again at 24 it does not, and level 26 does not either.
        var animate = tier != oldTier || (over >= 1 && over % 5 == 0 && level != cachedLevel);
        var suffix = level > last && over > 4 ? over / 5 : 0;
        return (tier, animate, suffix);
    }

    public void UpdateDifficulty()
    {
        if (PlayerDataManager.selectedGameMode != GameMode.Classic) return;
        var game = TankGame.instance;
        if (game == null) return;
        // The label climbs with the match's enemy difficulty level (kills over the spawn-count modifier).
        var level = game.GetEnemyDifficultyLevel();
        var (tier, animate, suffix) = Evaluate(difficultyThresholds, level, currentDifficulty, cachedEnemyDifficulty);
        // Set before the routine starts, because the animation reads currentDifficulty for its
        // offsets.
        currentDifficulty = tier;
        if (animate && (uint)tier < (uint)difficulties.Length)
        {
            var label = difficulties[tier];
            if (GameObject.ActiveInHierarchy) StartRoutine(DifficultyChangedAnimation());
            if (banner != null) banner.RectTransform.SizeDelta = label.dimensions;
            if (text != null)
            {
                // A term alone cannot carry the count, so the translated name is joined with it as
                // literal text: level 29 gives suffix 2 and ends in " +2".
                if (suffix > 0) text.SetLiteral(Localization.Get(label.name) + " +" + HudNumbers.Of(suffix));
                else text.Term = label.name;
                if (tier < difficultyThresholds.Length) text.Color = label.textColor;
            }
            if (bannerText != null)
            {
                bannerText.Term = label.name;
                bannerText.Color = label.textColor;
            }
        }
        // Stored even when no banner played, and only after Evaluate has compared against the old
        // value.
        cachedEnemyDifficulty = level;
    }

    public Color GetDifficultyColor() =>
        (uint)currentDifficulty < (uint)difficultyThresholds.Length && (uint)currentDifficulty < (uint)difficulties.Length
            ? difficulties[currentDifficulty].textColor
            : Color.White;

    /// <summary>
    /// Runs about 2.45 s: 0.25 flying in, 1 shaking, 0.25 settling, 0.5 holding and 0.45 fading.
    /// </summary>
    public IEnumerator DifficultyChangedAnimation()
    {
        if (TankGame.instance?.playerTankContainer is { } player && player.IsAlive())
            AudioMap.PlayClipAt("difficultyChange", player.Transform.Position, AudioMap.instance?.effectsMixerGroup);
        var label = (uint)currentDifficulty < (uint)difficulties.Length ? difficulties[currentDifficulty] : null;
        // The tier's own offset replaces the recorded text position, and the reset that follows
        // applies it.
        originalTextPosition = new Vector3(0f, label?.textOffset ?? 0f, 0f);
        ResetElements();
        if (banner == null) yield break;
        SetBannerAlpha(1f);
        if (effects.IsAlive()) effects.SetActive(true);
        var up = Vector3.UnitY;
        var right = Vector3.UnitX;
        var bt = banner.Transform;
        // The banner flies in already at its shaking size and shrinks back to 1 only as it settles.
        bt.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var from = originalBannerPosition - 105f * up - 600f * right;
        var to = originalBannerPosition - 105f * up - 10f * right;
        for (var t = 0f; t < 0.25f; t += Time.DeltaTime)
        {
            bt.LocalPosition = Vector3.Lerp(from, to, Easing.Evaluate(Ease.OutQuad, t / 0.25f));
            yield return null;
        }
        // Includes the tier's offset, which the fly-in ignores; the shaking phase drifts from one
        // point to the other, hiding the difference.
        var start = BannerPosition - 105f * up;
        bt.LocalPosition = start;
        for (var t = 0f; t < 1f; t += Time.DeltaTime)
        {
            var onLine = Vector3.Lerp(to, start, t);
            var angle = Rand.Cosmetic.Range(0f, MathF.PI * 2f);
            // The square root spreads the random points evenly over a disc of radius 1.5; without
            // it they would crowd at the centre.
            var r = 1.5f * MathF.Sqrt(Rand.Cosmetic.Range(0f, 1f));
            bt.LocalPosition = onLine + new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
            bt.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            yield return null;
        }
        if (effects.IsAlive()) effects.SetActive(false);
        var settle = BannerPosition - 35f * up;
        for (var t = 0f; t < 0.25f; t += Time.DeltaTime)
        {
            var e = Easing.Evaluate(Ease.InOutCirc, t / 0.25f);
            bt.LocalPosition = Vector3.Lerp(start, settle, e);
            // Runs from 1.5 down to 1; halfway, at e = 0.5, it is 1.25.
            var s = 1.5f + (1f - 1.5f) * e;
            bt.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        // The loop ends before its eased value is sure to reach 1, so the exact scale is set here.
        bt.LocalScale = Vector3.One;
        yield return new WaitForSeconds(0.5f);
        for (var t = 0f; t < 0.45f; t += Time.DeltaTime)
        {
            var e = Easing.Evaluate(Ease.OutCirc, t / 0.45f);
            bt.LocalPosition = Vector3.Lerp(settle, BannerPosition, e);
            SetBannerAlpha(1f - e);
            yield return null;
        }
        // Clears whatever alpha and offset the last fade frame left.
        ResetElements();
    }
}
