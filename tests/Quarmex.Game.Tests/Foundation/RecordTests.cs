/*
 * Checks the plain data records: how tank stats are blended by level, how rewards are written and
 * read as JSON, and what copying, comparing and adding records keeps or changes. The tests are
 * independent and need no booted game. Several give a field a telling value first, so that a
 * dropped, shared or truncated field shows in the result.
 */
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Tests.Foundation;

public class RecordTests
{
    /// <summary>
    /// The first stats apply at level 0, the second at the top level. The gaps are chosen so that
    /// the halfway point is not whole: damage 15.5, health 200.5 and brake 3.8, which shows
    /// truncation apart from rounding.
    /// </summary>
    static TankProgression Progression() => new(
        new TankProgression.Stats { damage = 10, reloadTime = 2f, specialDamage = 3, specialReloadTime = 10f, health = 100, acceleration = 4f, maxSpeed = 1f, brake = 2.7f, poisonDamage = 1, subBulletDamage = 0 },
        new TankProgression.Stats { damage = 21, reloadTime = 1f, specialDamage = 8, specialReloadTime = 6f, health = 301, acceleration = 8f, maxSpeed = 2f, brake = 4.9f, poisonDamage = 2, subBulletDamage = 5 });

    // level, max, kinematic, damage, health, brake, maxSpeed, reload
    [Theory]
    [InlineData(0, 10, false, 10, 100, 2f, 10f, 2f)]
    [InlineData(10, 10, false, 21, 301, 4f, 20f, 1f)]
    [InlineData(10, 10, true, 21, 301, 4f, 2f, 1f)]
    [InlineData(5, 10, false, 15, 200, 3f, 15f, 1.5f)]
    [InlineData(25, 10, false, 21, 301, 4f, 20f, 1f)]
    [InlineData(-3, 10, false, 10, 100, 2f, 10f, 2f)]
    [InlineData(3, 0, false, 21, 301, 4f, 20f, 1f)]
    [InlineData(0, 0, false, 10, 100, 2f, 10f, 2f)]
    public void GetStep_blends_truncates_and_scales_speed(int level, int max, bool kinematic, int damage, int health, float brake, float maxSpeed, float reload)
    {
        // Level 5 of 10 gives damage 10 + 0.5 * 11 = 15.5, cut to 15, while reload time keeps its
        // fraction at 1.5. Speed is blended to 1.5 and multiplied by 10 unless kinematic. Levels
        // outside 0..max take the nearer end; with a max of 0, level 3 gives the top stats and
        // level 0 the first.
        var s = Progression().GetStep(level, max, kinematic);
        Assert.Equal(damage, s.damage);
        Assert.Equal(health, s.health);
        Assert.Equal(brake, s.brake);
        Assert.Equal(maxSpeed, s.maxSpeed, 4);
        Assert.Equal(reload, s.reloadTime, 4);
    }

    [Theory]
    [InlineData(RewardType.Coin, Rarity.Common, 50, "{\"t\":0,\"r\":0,\"a\":50}")]
    [InlineData(RewardType.Chest, Rarity.Legendary, 1, "{\"t\":2,\"r\":3,\"a\":1}")]
    [InlineData(RewardType.Varnite, Rarity.Common, -4, "{\"t\":8,\"r\":0,\"a\":-4}")]
    public void BasicReward_is_stored_compactly_without_weight(RewardType type, Rarity rarity, int amount, string json)
    {
        // The weight of 7 is not written, so it reads back as 0. The enums are stored as numbers,
        // so renumbering their members would change the meaning of text already saved.
        var reward = new BasicReward { type = type, rarity = rarity, amount = amount, probabilityWeight = 7f };
        Assert.Equal(json, reward.Serialize());
        Assert.True(BasicReward.TryDeserialize(json, out var back));
        Assert.Equal((type, rarity, amount, 0f), (back!.type, back.rarity, back.amount, back.probabilityWeight));
    }

    [Theory]
    [InlineData("{\"t\":1,\"r\":0,\"a\":5}", true)]
    [InlineData("{\"a\":5,\"t\":1}", true)]
    [InlineData("", false)]
    [InlineData("{t:1}", false)]
    [InlineData("[1,0,5]", false)]
    public void BasicReward_reading_reports_unreadable_text(string json, bool reads)
    {
        Assert.Equal(reads, BasicReward.TryDeserialize(json, out var reward));
        // Fields may come in any order and the rarity may be absent; quoted names and an object at
        // the root are required.
        if (reads) Assert.Equal((RewardType.Gem, 5), (reward!.type, reward.amount));
    }

    [Fact]
    public void Cards_fall_back_to_the_name_and_compare_by_id()
    {
        // No id is set on the booster, so the card takes its name. Equality then ignores count,
        // type and rarity, but minds the case of the id.
        var card = new Booster { name = "Mine", cardType = CardType.BoosterCard, rarity = Rarity.Rare }.CreateCards(4);
        Assert.Equal(("Mine", 4, CardType.BoosterCard, Rarity.Rare, false), (card.id, card.count, card.type, card.rarity, card.isNew));
        Assert.Equal(card, new Card { id = "Mine", count = 1 });
        Assert.NotEqual(card, new Card { id = "mine" });
    }

    [Fact]
    public void ChestRewards_sum_changes_the_left_side_only()
    {
        var a = new ChestRewards { coins = 1, gems = 2 };
        var b = new ChestRewards { coins = 10, gems = 20 };
        var shared = new Card { id = "tank1" };
        b.cards.Add(shared);
        var result = a + b;
        Assert.Same(a, result);
        Assert.Equal((11, 22), (a.coins, a.gems));
        Assert.Same(shared, Assert.Single(a.cards));
        Assert.Single(b.cards);
        // Adding a record to itself must double its one card, so the operator has to cope with
        // source and target being the same list.
        Assert.Equal(2, (a + a).cards.Count);
    }

    [Fact]
    public void Booster_copy_leaves_the_two_card_sprites_out()
    {
        var original = new Booster { name = "Drone", tankCard = "tc", commanderModeIcon = "cmd", inGameIcon = "icon", minValue = 1, maxValue = 3, Level = 2 };
        var copy = new Booster(original);
        Assert.Null(copy.tankCard);
        Assert.Null(copy.commanderModeIcon);
        Assert.Equal(("Drone", "icon", 1f, 3f, 2), (copy.name, copy.inGameIcon, copy.minValue, copy.maxValue, copy.Level));
    }

    [Fact]
    public void Offer_copy_keeps_every_field_and_gets_a_new_array_of_the_same_items()
    {
        var item = new Variables.OfferItem { id = "x" };
        var offer = new Variables.Offer
        {
            id = "o", iapId = "b", offerType = Variables.SpecialOfferType.DriverSkin, skinSubType = Variables.SkinOfferSubType.Trio,
            value = 3, items = [item], repeating = true, timeAvailable = 5, season = SeasonalHoliday.Halloween,
            isSeasonalDriverActive = true, isPrioritySeasonalOffer = true, tankId = "tank1", randomizeBoosters = true, offerDisabled = true,
        };
        var copy = new Variables.Offer(offer);
        Assert.NotSame(offer.items, copy.items);
        Assert.Same(item, copy.items[0]);
        // Reflection brings newly added public fields into the comparison, but each also needs a
        // non-default value in the offer above, or a copy that forgets it would still compare
        // equal.
        foreach (var field in typeof(Variables.Offer).GetFields())
            if (field.Name != nameof(Variables.Offer.items)) Assert.Equal(field.GetValue(offer), field.GetValue(copy));
    }

    [Fact]
    public void MatchResult_tie_and_indeterminate_share_a_value()
    {
        // The two names are one value, so no switch can have a separate case for each.
        Assert.Equal((int)MatchResult.Tie, (int)MatchResult.Indeterminate);
        Assert.Equal(-1, (int)MatchResult.Loss);
    }
}
