using System.Globalization;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Social.Language;

namespace Quarmex.Game.Rewards;

/// <summary>
/// One slot of the event's reward track: its win count, the normal reward above the VIP one, the reached and
/// claimed marks, the VIP lock, and a shine when a reward has just been claimed. The event menu fills and marks it.
/// </summary>
public sealed class EventRewardContainer : Behaviour
{
    public const float ShineHalfTime = 0.75f;
    public const float Width = 170f, Height = 420f;

    public Text? winCountText;
    public GameObject? contentContainer, unclaimedContainer, claimedContainer, primeBanner;
    public EventRewardElement? normalRewards, vipRewards;
    public RectTransform? shineContainer;

    float shineTime = -1f;

    /// <summary>The shine is playing.</summary>
    public bool IsShining => shineTime >= 0f;

    public void SetActive(bool active, int winCount)
    {
        if (contentContainer != null) contentContainer.SetActive(active);
        if (winCountText == null) return;
        winCountText.SetLiteral(winCount.ToString(CultureInfo.InvariantCulture));
        winCountText.RefreshFacing();
    }

    /// <summary>Fills both rewards of the slot; a missing one (a shorter VIP list, a skipped reward) is drawn empty.</summary>
    public void SetRewards(EventProgressReward? normal, EventProgressReward? vip)
    {
        Fill(normalRewards, normal, true);
        Fill(vipRewards, vip, false);
    }

    static void Fill(EventRewardElement? element, EventProgressReward? reward, bool useBg)
    {
        if (element == null) return;
        if (reward != null)
        {
            element.GameObject.SetActive(true);
            element.SetReward(reward, useBg);
        }
        else element.GameObject.SetActive(false);
    }

    public void SetClaimed(bool activeRunReached, bool normalClaimed, bool vipClaimed, bool primeBg, bool isVip)
    {
        claimedContainer?.SetActive(activeRunReached || normalClaimed);
        unclaimedContainer?.SetActive(!activeRunReached);
        normalRewards?.SetClaimed(normalClaimed, false);
        if (vipRewards == null) return;
        vipRewards.SetClaimed(vipClaimed, false);
        vipRewards.SetLocked(!isVip);
    }

    public void AnimateShine()
    {
        if (shineContainer == null) return;
        SetScale(shineContainer, 0f);
        shineContainer.GameObject.SetActive(true);
        shineTime = 0f;
    }

    protected override void Update() => AdvanceShine(Time.UnscaledDeltaTime);

    /// <summary>
    /// Steps the shine: 0.75 s growing (the claimed marks to 1.1 times their size), 0.75 s back, then reset.
    /// </summary>
    public void AdvanceShine(float dt)
    {
        if (shineTime < 0f) return;
        shineTime += dt;
        if (shineTime >= 2f * ShineHalfTime)
        {
            EndShine();
            return;
        }
        var f = shineTime < ShineHalfTime ? shineTime / ShineHalfTime : 2f - shineTime / ShineHalfTime;
        f = Math.Clamp(f, 0f, 1f);
        if (shineContainer != null) SetScale(shineContainer, f);
        if (claimedContainer != null) SetScale(claimedContainer.Transform, 1f + 0.1f * f);
    }

    // Leaving the menu mid-shine leaves nothing behind.
    protected override void OnDisable() => EndShine();

    void EndShine()
    {
        shineTime = -1f;
        if (shineContainer != null)
        {
            SetScale(shineContainer, 0f);
            shineContainer.GameObject.SetActive(false);
        }
        if (claimedContainer != null) SetScale(claimedContainer.Transform, 1f);
    }

    static void SetScale(Component c, float s) => SetScale(c.Transform, s);

    static void SetScale(Transform t, float s) => t.LocalScale = new Vector3(s, s, 1f);

    /// <summary>
    /// Builds a slot's look under a parent: the win count on a tab, the reached strip, the normal and the VIP reward,
    /// the prime banner and the shine behind them.
    /// </summary>
    public static EventRewardContainer Build(UIBuilder parent, string name, float x, float y)
    {
        var root = parent.Child(name, Anchor.Center, x, y, Width, Height);
        var c = root.GameObject.AddComponent<EventRewardContainer>();
        var shine = root.Image("Shine", Anchor.Center, 0, 20, Width + 90, Width + 90, UIStyle.CoinGold.WithAlpha(0.45f), radius: (Width + 90) / 2f);
        c.shineContainer = shine.Rect;
        shine.GameObject.SetActive(false);
        var content = root.Child("Content");
        c.contentContainer = content;
        c.unclaimedContainer = content.Panel("Not reached", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        c.claimedContainer = content.Panel("Reached", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Lighter(UIStyle.Info, 0.1f), radius: 26, blocksPointer: false);
        c.claimedContainer.SetActive(false);
        var tab = content.Panel("Wins", Anchor.Top, 0, -10, 110, 62, UIStyle.Ink, radius: 20, blocksPointer: false);
        c.winCountText = tab.Text("Count", "", size: 40, outline: 2).Get<Text>();
        c.normalRewards = EventRewardElement.Build(content, "Normal", 0, 74, false);
        content.Text("Vip", term: "EventTrackVip", size: 28, color: UIStyle.CoinGold, anchor: Anchor.Center, y: -24, width: Width, height: 34, outline: 2);
        c.vipRewards = EventRewardElement.Build(content, "VIP", 0, -116, true);
        var banner = root.Panel("Prime", Anchor.Bottom, 0, -40, Width + 20, 54, UIStyle.Legendary, radius: 18, blocksPointer: false);
        banner.Text("Title", term: "EventTrackPrime", size: 30, outline: 2);
        c.primeBanner = banner;
        banner.GameObject.SetActive(false);
        return c;
    }
}
