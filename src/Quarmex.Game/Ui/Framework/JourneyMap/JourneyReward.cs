using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Ui.Framework.JourneyMap;

/// <summary>What a Journey chest on the map can do now.</summary>
public enum JourneyRewardState
{
    /// <summary>Its level is not passed yet, or the marker is about to pass it: padlocked, a tap does nothing.</summary>
    Locked,
    /// <summary>It has opened up (shaken once): a tap opens it.</summary>
    Ready,
    /// <summary>Opened; its level is recorded as collected and no chest stands there again.</summary>
    Claimed,
}

/// <summary>
/// A reward chest on the Journey map between a level with a reward and the next one. Once the player has passed its
/// level the chest opens up: its padlocks fade, it grows with an elastic swing and keeps wiggling, and a tap opens it
/// in the chest popup; the collected level is remembered so that it never stands there again.
/// </summary>
public sealed class JourneyReward : Behaviour
{
    /// <summary>Seconds of the opening-up animation.</summary>
    public const float ShakeDuration = 0.75f;

    public Button? rewardButton;
    public Image? rewardImage, lidImage;
    public Graphic[] lockImages = Array.Empty<Graphic>();
    public ConstantWiggle? wiggling;
    public JourneyLevel? level;
    public AdventureWorld? world;
    public Routine? shakingRoutine;
    Routine? claimRoutine;
    /// <summary>The delay of an opening-up asked for while the chest was still being switched on; it starts with the next frame.</summary>
    float? pendingShake;

    public JourneyRewardState State { get; private set; } = JourneyRewardState.Locked;

    public static JourneyReward Create(RectTransform parent, Vector2 position)
    {
        var b = new UIBuilder(new GameObject("Chest", parent.Transform)).Place(Anchor.Left, position.X, position.Y, 66, 58);
        b.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var chest = b.GameObject.AddComponent<JourneyReward>();
        chest.Build(b);
        return chest;
    }

    void Build(UIBuilder b)
    {
        var body = b.Image("Box", Anchor.Bottom, 0, 0, 66, 40, UIStyle.Common, 9, raycastTarget: true);
        rewardImage = body.Get<Image>();
        var lid = b.Image("Lid", Anchor.Top, 0, 0, 72, 24, UIStyle.Lighter(UIStyle.Common, 0.2f), 10);
        lidImage = lid.Get<Image>();
        b.Image("Band", Anchor.Stretch, 0, -3, -54, -2, UIStyle.CoinGold, 3);
        var padlock = b.Child("Padlock", Anchor.Center, 0, -5, 34, 34).GameObject.AddComponent<MapGlyph>();
        padlock.Kind = MapGlyphKind.Padlock;
        lockImages = new Graphic[] { padlock };
        rewardButton = b.GameObject.AddComponent<Button>();
        rewardButton.TargetGraphic = rewardImage;
        wiggling = b.GameObject.AddComponent<ConstantWiggle>();
        wiggling.Enabled = false;
    }

    /// <summary>Sets the chest up for its level: its colour, and it opens up at once when the level is passed and the marker is not about to pass it.</summary>
    public void Init(JourneyLevel tLevel)
    {
        level = tLevel;
        var colour = UIStyle.RarityColor((int)tLevel.rewardRarity);
        if (rewardImage != null) UIStyle.ApplyPanel(rewardImage, colour, 9);
        if (lidImage != null) UIStyle.ApplyPanel(lidImage, UIStyle.Lighter(colour, 0.25f), 10);
        if (AdventureMapMenu.IsRewardAvailableForLevel(tLevel.index) && !AdventureMapMenu.RewardCollectedForLevel(tLevel.index)
            && !MustWaitForPlayerToPassTheFirstTime())
            StartShaking(tLevel, AdventureMapMenu.instance?.GetCorrespondingWorldObject(tLevel.index) ?? world, 0f);
    }

    /// <summary>The marker stands on the next level after a won level, about to walk past this chest for the first time.</summary>
    bool MustWaitForPlayerToPassTheFirstTime() =>
        level != null && AdventureMapMenu.latestLevelCompleted && AdventureMapMenu.playerPosition == level.index + 1
        && AdventureMapMenu.playerPosition != AdventureMapMenu.LatestCompletedLevel();

    /// <summary>Starts the opening-up animation unless it ran already.</summary>
    public void StartShaking(JourneyLevel tLevel, AdventureWorld? tWorld, float delay)
    {
        if (shakingRoutine != null) return;
        level = tLevel;
        world = tWorld ?? world;
        if (!IsActiveAndEnabled)
        {
            pendingShake = delay;
            return;
        }
        pendingShake = null;
        shakingRoutine = StartRoutine(Shaking(delay));
    }

    protected override void Update()
    {
        if (pendingShake is { } delay && level != null) StartShaking(level, world, delay);
    }

    IEnumerator Shaking(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        var start = Transform.LocalScale;
        var end = start * (level?.rewardRarity == Rarity.Epic ? 1.5f : 1.3f);
        rewardButton?.OnClick.AddListener(ClaimReward);
        State = JourneyRewardState.Ready;
        if (wiggling != null) wiggling.Enabled = true;
        var clear = Variables.Transparent;
        for (var t = 0f; ; t += Time.DeltaTime)
        {
            var u = Math.Clamp(t / ShakeDuration, 0f, 1f);
            foreach (var g in lockImages)
                if (g.IsAlive()) g.Color = Color.Lerp(g.Color, clear, u);
            var k = Math.Clamp(Easing.Evaluate(Ease.OutElastic, u, 1f, 0.3f), 0f, 1f);
            Transform.LocalScale = start + (end - start) * k;
            if (t > ShakeDuration) break;
            yield return null;
        }
    }

    /// <summary>Opens the chest in the chest popup; once it is opened the level counts as collected and the chest goes.</summary>
    public void ClaimReward()
    {
        if (level == null || claimRoutine != null || State != JourneyRewardState.Ready) return;
        claimRoutine = StartRoutine(Claim(level));
    }

    IEnumerator Claim(JourneyLevel tLevel)
    {
        var popup = MenuController.ShowMenu<ChestPopup>();
        if (popup == null)
        {
            claimRoutine = null;
            yield break;
        }
        popup.OpenChest(tLevel.rewardRarity, "journey", () =>
        {
            AdventureMapMenu.CollectedReward(tLevel.index);
            State = JourneyRewardState.Claimed;
        }, showOpenAnother: true, isAdChest: true);
        yield return null;
        while (popup.IsAlive() && popup.GameObject.ActiveInHierarchy && popup.Enabled) yield return null;
        claimRoutine = null;
        // A chest that was not paid out stays for another try.
        if (State == JourneyRewardState.Claimed) Destroy(GameObject);
    }
}
