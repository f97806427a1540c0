/*
 * Drives the event track's reward elements and slots straight through their setters and reads back
 * which child objects are active, what text they show and how they are scaled. Elements and slots
 * are built on a bare canvas, so no menu or server takes part; the shine is stepped by hand with
 * AdvanceShine, except where whole frames have to run. The last tests go through
 * EventRewardTrack.BySlot, which turns a reward list into an array indexed by wins minus one, and
 * they count messages in the host's log. The test framework creates a new instance for each case,
 * so the host and canvas are fresh every time.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Rewards;

/// <summary>The event track's slot and reward widgets: pictures and amounts, the claimed and locked marks, the shine, and rewards the track cannot draw.</summary>
public sealed class EventRewardTrackTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the host is already up when the canvas below it
    /// is built.
    /// </summary>
    readonly GameTestHost host = new();
    readonly UIBuilder canvas = UI.Canvas("Track");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The reward data holds type and rarity as plain ints, hence the casts from the enums.
    /// </summary>
    internal static EventProgressReward Reward(int wins, RewardType type, Rarity rarity, int amount) =>
        new() { winsRequired = wins, type = (int)type, rarity = (int)rarity, amount = amount };

    EventRewardElement Element(bool lockable = false) => EventRewardElement.Build(canvas, "Reward", 0, 0, lockable);

    /// <summary>
    /// Joins the three picture lists so that a check for a single active picture also catches one
    /// left on under another type.
    /// </summary>
    static IEnumerable<RewardImage> Pictures(EventRewardElement e) => e.coins.Concat(e.gems).Concat(e.chests);

    /// <summary>
    /// Gives null when the text object is off, which keeps a hidden amount apart from an empty one.
    /// </summary>
    static string? ShownText(EventRewardElement e) => e.textComponent!.GameObject.ActiveSelf ? e.textComponent.Value : null;

    /// <summary>
    /// A lone chest shows no amount and several show it with an X in front, while coins and gems
    /// show the bare number.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Chest, Rarity.Epic, 1, null)]
    [InlineData(RewardType.Chest, Rarity.Rare, 3, "X3")]
    [InlineData(RewardType.Coin, Rarity.Rare, 250, "250")]
    [InlineData(RewardType.Gem, Rarity.Common, 40, "40")]
    public void ARewardShowsThePictureOfItsTypeAndRarityAndItsAmount(RewardType type, Rarity rarity, int amount, string? text)
    {
        var e = Element();
        e.SetReward(Reward(4, type, rarity, amount), true);
        Assert.Equal(text, ShownText(e));
        // Fails on no active picture as well as on two, and returns the one found for the checks
        // below.
        var shown = Assert.Single(Pictures(e), p => p.image!.ActiveSelf);
        Assert.Same(e.GetRewardImage(type, rarity), shown);
        Assert.Equal(rarity, shown.rarity);
    }

    [Fact]
    public void AnotherRewardOnTheSameElementHidesTheEarlierPicture()
    {
        var e = Element();
        // The chest leaves its picture and "X3" on the element, so the second call must switch the
        // picture off and replace the text with "120".
        e.SetReward(Reward(5, RewardType.Chest, Rarity.Epic, 3), true);
        e.SetReward(Reward(6, RewardType.Coin, Rarity.Common, 120), true);
        Assert.Same(e.GetRewardImage(RewardType.Coin, Rarity.Common), Assert.Single(Pictures(e), p => p.image!.ActiveSelf));
        Assert.Equal("120", ShownText(e));
    }

    [Fact]
    public void OnlyTheNormalRewardOfThePrimeSlotTakesThePrimeBackground()
    {
        var normal = Element();
        var vip = Element(true);
        // Both rewards sit at 15 wins and differ in the second argument: true marks the normal
        // reward, which alone gets the prime background.
        normal.SetReward(Reward(15, RewardType.Chest, Rarity.Legendary, 1), true);
        vip.SetReward(Reward(15, RewardType.Chest, Rarity.Mythic, 1), false);
        Assert.True(normal.bgPrime!.ActiveSelf);
        Assert.False(normal.bgDefault!.ActiveSelf);
        Assert.False(vip.bgPrime!.ActiveSelf);
        Assert.True(vip.bgDefault!.ActiveSelf);
        // The same element moved to 14 wins must go back to the default background, so the choice
        // is made anew on each call.
        normal.SetReward(Reward(14, RewardType.Gem, Rarity.Rare, 20), true);
        Assert.False(normal.bgPrime.ActiveSelf);
        Assert.True(normal.bgDefault.ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { true }, true)]
    [InlineData(new[] { false, true }, false)]
    [InlineData(new[] { true, false, true }, true)]
    public void TheFirstClaimedStateIsKeptForGood(bool[] calls, bool atStart)
    {
        var e = Element();
        // The first call fixes wasClaimedAtStart, later ones change only isClaimed and its marker:
        // false then true ends claimed, yet still counts as unclaimed at the start.
        foreach (var claimed in calls) e.SetClaimed(claimed, false);
        Assert.True(e.checkedIfWasClaimedAtStart);
        Assert.Equal(atStart, e.wasClaimedAtStart);
        Assert.Equal(calls[^1], e.isClaimed);
        Assert.Equal(calls[^1], e.claimedMarker!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, true)]
    public void TheSlotMarksReachedClaimedAndLocked(bool reached, bool normalClaimed, bool vipClaimed, bool isVip)
    {
        var slot = EventRewardContainer.Build(canvas, "Slot", 0, 0);
        slot.SetClaimed(reached, normalClaimed, vipClaimed, false, isVip);
        // The two containers do not exclude each other. In the third row the slot is not reached
        // but its normal reward is claimed, so both are active.
        Assert.Equal(reached || normalClaimed, slot.claimedContainer!.ActiveSelf);
        Assert.Equal(!reached, slot.unclaimedContainer!.ActiveSelf);
        Assert.Equal(normalClaimed, slot.normalRewards!.isClaimed);
        Assert.Equal(vipClaimed, slot.vipRewards!.isClaimed);
        // The lock follows isVip alone: the third row stays locked although its VIP reward is
        // claimed.
        Assert.Equal(!isVip, slot.vipRewards.lockedContainer!.ActiveSelf);
    }

    [Fact]
    public void LockingAnElementWithoutALockDoesNothing()
    {
        // Built without lockable, the element has no lock object, so both lock setters must accept
        // a null lockedContainer.
        var e = Element();
        Assert.Null(e.lockedContainer);
        e.SetLocked(true);
        e.SetLockColor(Color.White);
        Assert.Null(e.lockedContainer);
    }

    [Fact]
    public void TheSlotShowsItsWinCountAndHidesItsContentWhenOff()
    {
        var slot = EventRewardContainer.Build(canvas, "Slot", 0, 0);
        // The win count is written even when the slot is switched off; only the content is hidden.
        slot.SetActive(false, 12);
        Assert.Equal("12", slot.winCountText!.Value);
        Assert.False(slot.contentContainer!.ActiveSelf);
        slot.SetActive(true, 13);
        Assert.True(slot.contentContainer.ActiveSelf);
    }

    static float Scale(Transform t) => t.LocalScale.X;

    [Fact]
    public void TheShineGrowsShrinksAndEndsHidden()
    {
        var slot = EventRewardContainer.Build(canvas, "Slot", 0, 0);
        slot.AnimateShine();
        // The values fit a straight growth over 0.75 s and a shrink of equal length: 0.375 s gives
        // half the shine and half of the slot's extra 0.1 in scale.
        slot.AdvanceShine(0.375f);
        Assert.Equal(0.5f, Scale(slot.shineContainer!.Transform), 3);
        Assert.Equal(1.05f, Scale(slot.claimedContainer!.Transform), 3);
        slot.AdvanceShine(0.375f);
        Assert.Equal(1.1f, Scale(slot.claimedContainer.Transform), 3);
        // Now 1.25 s in, 0.5 s into the shrink, so 1 - 0.5 / 0.75 = 1/3 of the shine is left.
        slot.AdvanceShine(0.5f);
        Assert.Equal(1f / 3f, Scale(slot.shineContainer.Transform), 3);
        // The total of 1.55 s passes the 1.5 s end, where the scales must be exactly 0 and 1,
        // hence no rounding in the last checks.
        slot.AdvanceShine(0.3f);
        Assert.False(slot.IsShining);
        Assert.False(slot.shineContainer.GameObject.ActiveSelf);
        Assert.Equal(0f, Scale(slot.shineContainer.Transform));
        Assert.Equal(1f, Scale(slot.claimedContainer.Transform));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HidingTheSlotMidShineLeavesNothingBehind(bool hideTheTrack)
    {
        // The slot gets a parent of its own so that one case can hide it through the parent,
        // leaving the slot's own active flag alone.
        var track = canvas.Child("Track");
        var slot = EventRewardContainer.Build(track, "Slot", 0, 0);
        host.Host.RunFrame();
        slot.AnimateShine();
        slot.AdvanceShine(0.6f);
        // 0.6 s is still within the growth, so both scales are off their resting values when the
        // slot is hidden.
        Assert.True(slot.IsShining);
        (hideTheTrack ? track.GameObject : slot.GameObject).SetActive(false);
        Assert.False(slot.IsShining);
        Assert.False(slot.shineContainer!.GameObject.ActiveSelf);
        Assert.Equal(0f, Scale(slot.shineContainer.Transform));
        Assert.Equal(1f, Scale(slot.claimedContainer!.Transform));
        // Shown again, it stays still.
        (hideTheTrack ? track.GameObject : slot.GameObject).SetActive(true);
        host.Host.RunFrames(10);
        Assert.False(slot.shineContainer.GameObject.ActiveSelf);
    }

    // ---- rewards the track cannot place or draw ----

    [Fact]
    public void RewardsOffTheTrackOrOfUnknownTypeAreSkippedAndLoggedOnce()
    {
        // Wins of 0, 16 and -3 fall outside the slots 1 to 15, and the booster card has no place
        // on the track, so only the rewards at 3 and 15 remain.
        EventProgressReward[] normal =
        [
            Reward(0, RewardType.Coin, Rarity.Common, 10), Reward(16, RewardType.Coin, Rarity.Common, 10), Reward(-3, RewardType.Gem, Rarity.Common, 1),
            Reward(2, RewardType.BoosterCard, Rarity.Common, 3), Reward(3, RewardType.Coin, Rarity.Common, 30), Reward(15, RewardType.Chest, Rarity.Epic, 1),
        ];
        EventProgressReward?[] slots = [];
        // Three passes over three misplaced rewards would give nine messages if each were logged;
        // one is allowed.
        for (int i = 0; i < 3; i++) slots = EventRewardTrack.BySlot(normal);
        Assert.Equal([3, 15], slots.Where(s => s != null).Select(s => s!.winsRequired));
        Assert.Single(host.Messages, m => m.Contains("outside the track", StringComparison.Ordinal));
        Assert.Single(host.Messages, m => m.Contains("unknown type", StringComparison.Ordinal));
    }

    [Fact]
    public void AShorterVipListLeavesItsLastVipRewardsEmpty()
    {
        var normal = EventRewardTrack.BySlot(Enumerable.Range(1, 15).Select(w => Reward(w, RewardType.Coin, Rarity.Common, 10 * w)));
        var vip = EventRewardTrack.BySlot(Enumerable.Range(1, 10).Select(w => Reward(w, RewardType.Gem, Rarity.Common, w)));
        var slot = EventRewardContainer.Build(canvas, "Slot", 0, 0);
        // Index 11 is the slot for 12 wins. The VIP list ends at 10, so its entry is null and the
        // VIP element is hidden.
        slot.SetRewards(normal[11], vip[11]);
        Assert.True(slot.normalRewards!.GameObject.ActiveSelf);
        Assert.False(slot.vipRewards!.GameObject.ActiveSelf);
        // The same slot then takes the rewards for 5 wins, which shows that a VIP element hidden
        // by a null reward comes back.
        slot.SetRewards(normal[4], vip[4]);
        Assert.True(slot.vipRewards.GameObject.ActiveSelf);
        Assert.Equal("5", slot.vipRewards.textComponent!.Value);
    }

    [Fact]
    public void ARarityWithoutAPictureIsDrawnEmptyAndLoggedOnce()
    {
        var e = Element();
        // Coins have no mythic picture: the element stays empty, its amount of 500 is hidden too,
        // and the repeats add no further message.
        for (int i = 0; i < 3; i++) e.SetReward(Reward(2, RewardType.Coin, Rarity.Mythic, 500), true);
        e.SetReward(Reward(2, RewardType.TankCard, Rarity.Common, 1), true);
        Assert.DoesNotContain(Pictures(e), p => p.image!.ActiveSelf);
        Assert.Null(ShownText(e));
        Assert.Single(host.Messages, m => m.Contains("Coin of rarity Mythic", StringComparison.Ordinal));
        Assert.Single(host.Messages, m => m.Contains("TankCard", StringComparison.Ordinal));
    }
}
