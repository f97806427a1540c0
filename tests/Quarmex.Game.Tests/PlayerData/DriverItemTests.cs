/*
 * Covers the driver's look, which is saved as one text of 40 digits naming the chosen item or
 * colour in each section, beside one text of 0s and 1s per item kind that says what is unlocked.
 * The constructor runs SetupDriverSkins after the host exists, so each test begins with unlock
 * texts built from the catalogue. The setters for single items check those unlocks, and the
 * matching getters replace a selection that cannot be worn with the kind's default. The general
 * section methods work on the raw digits without such checks.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using static Quarmex.Game.Foundation.Data.DriverCustomization;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>The stored driver selection (ten 4-digit sections), the per-kind unlock texts and the shipped driver catalogue.</summary>
public sealed class DriverItemTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public DriverItemTests() => PlayerDataManager.SetupDriverSkins(false);

    public void Dispose() => host.Dispose();

    static DriverCustomization C => DriverCustomization.instance;

    /// <summary>
    /// Section n starts at digit 4 * n. The default text holds 10 in section 2 and 1 in section 6,
    /// which is why those digits appear in rows that change another section. A number above 9999
    /// loses its leading digits: 123456 is stored as 3456.
    /// </summary>
    [Theory]
    [InlineData(2, 7, "0000000000070000000000000001000000000000")]
    [InlineData(0, 123456, "3456000000100000000000000001000000000000")]
    [InlineData(9, 42, "0000000000100000000000000001000000000042")]
    [InlineData(6, 0, "0000000000100000000000000000000000000000")]
    public void A_section_takes_the_last_four_digits_zero_padded(int section, int item, string expected)
    {
        PlayerDataManager.SetDriverSelectedItemIndex(section, item);
        Assert.Equal(expected, PlayerDataManager.GetDriverSelectedItemFullList());
        Assert.Equal(item % 10000, PlayerDataManager.GetDriverSelectedItemIndex(section, ""));
    }

    /// <summary>
    /// Bad input must not even create the key. The getter then returns the default text, as it does
    /// for a player who never chose anything.
    /// </summary>
    [Theory]
    [InlineData(-1, 5)]
    [InlineData(10, 5)]
    [InlineData(2, -7)]
    public void A_section_outside_the_ten_or_a_negative_number_changes_nothing(int section, int item)
    {
        PlayerDataManager.SetDriverSelectedItemIndex(section, item);
        Assert.False(TankPrefs.HasKey(SaveKeys.SelectedDriverItems));
        Assert.Equal(PlayerDataManager.PlayerDriverDefaultSkin, PlayerDataManager.GetDriverSelectedItemFullList());
    }

    /// <summary>
    /// The text grows to reach the index, with the gap filled as locked: "10" with index 4 set
    /// becomes "10001". Locking past the end pads as well, so "0" with index 2 becomes "000".
    /// </summary>
    [Theory]
    [InlineData("10", 4, true, "10001")]
    [InlineData("", 0, true, "1")]
    [InlineData("111", 1, false, "101")]
    [InlineData("0", 2, false, "000")]
    public void Setting_an_unlock_pads_with_zeros(string before, int index, bool unlocked, string after) =>
        Assert.Equal(after, PlayerDataManager.CheckAndSetDriverCustomizationItemUnlock(before, index, unlocked));

    /// <summary>
    /// A position beyond the text counts as locked, so items added to the catalogue later need no
    /// change to older texts. A negative index is locked too and does not throw.
    /// </summary>
    [Theory]
    [InlineData("101", 0, true)]
    [InlineData("101", 1, false)]
    [InlineData("101", 3, false)]
    [InlineData("101", -1, false)]
    [InlineData("", 0, false)]
    public void An_index_is_unlocked_only_on_a_one_within_the_text(string text, int index, bool unlocked) =>
        Assert.Equal(unlocked, PlayerDataManager.CheckDriverCustomizationItemUnlock(text, index));

    [Fact]
    public void Unlocked_indexes_come_in_order() =>
        Assert.Equal([0, 2, 5], PlayerDataManager.GetDriverCustomizationItemUnlocks("101001"));

    [Fact]
    public void A_locked_item_is_never_stored_but_a_colour_always_is()
    {
        int marine = C.GetHatIndex(BodyPartStyle.Marine);
        // Guards the rest of the test: if this hat were unlocked from the start, the refusal below
        // would prove nothing.
        Assert.False(PlayerDataManager.IsDriverHatUnlocked(marine));
        var before = PlayerDataManager.GetDriverSelectedItemFullList();
        PlayerDataManager.SetDriverSelectedHat(marine);
        Assert.Equal(before, PlayerDataManager.GetDriverSelectedItemFullList());

        // Colours have no unlock text, so 77 is stored without being checked against anything.
        PlayerDataManager.SetDriverSelectedHatColor(77);
        Assert.Equal(77, PlayerDataManager.GetDriverSelectedHatColor());

        host.RecordTransactions();
        // The unlock is reported as a payout, so a transaction is open around it, and completing
        // that transaction is what puts it into host.Logged.
        TransactionManager.StartNewTransaction(TransactionType.CustomizeMenu, TransactionSubType.PlayerCustomization, "test");
        PlayerDataManager.SetDriverHatUnlockState(marine, true);
        TransactionManager.TransactionCompleted();
        PlayerDataManager.SetDriverSelectedHat(marine);
        Assert.Equal(marine, PlayerDataManager.GetDriverSelectedHat());
        var payout = Assert.Single(Assert.Single(host.Logged).payout);
        // For an unlocked item, itemCount carries the hat's index in the catalogue and not a
        // quantity.
        Assert.Equal(("UnlockedDriverHat", marine, nameof(TransactionItemType.DriverHat)), (payout.itemName, payout.itemCount, payout.itemType));
    }

    /// <summary>Stored sections that cannot be worn read as the kind's default; colour sections read as stored.</summary>
    public static TheoryData<string, Func<int>, Func<int>> Unwearable => new()
    {
        { "9999000000100000000000000001000000000000", () => PlayerDataManager.GetDriverSelectedHead(), () => C.DefaultIndex(BodyPartType.Head) },
        { "00000000xx000000000000000001000000000000", () => PlayerDataManager.GetDriverSelectedHair(), () => 0 },   // not a number: 0, the "none" hair
        { "0000000000200000000000000001000000000000", () => PlayerDataManager.GetDriverSelectedHair(), () => C.DefaultIndex(BodyPartType.Hair) }, // locked
        { "0000000000100000000000000004000000000000", () => PlayerDataManager.GetDriverSelectedHat(), () => C.DefaultIndex(BodyPartType.Hat) },   // locked
        { "0000000000100000000000000001000000500000", () => PlayerDataManager.GetDriverSelectedUniform(), () => C.DefaultIndex(BodyPartType.Uniform) },
        { "0000000000100000000000000001000000000000", () => PlayerDataManager.GetDriverSelectedHat(), () => 1 },
        { "0000000500100000000000000001000000000000", () => PlayerDataManager.GetDriverSelectedHeadColor(), () => 5 },
    };

    /// <summary>
    /// The rows hold functions instead of values because xUnit may read the data before a test
    /// instance has set up the catalogue. In the first row section 0 is 9999, past the last head,
    /// so the default is read; in the last row section 1 is a colour, so its 5 comes back as
    /// stored.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unwearable))]
    public void Unwearable_stored_items_read_as_the_default(string stored, Func<int> read, Func<int> expected)
    {
        TankPrefs.SetString(SaveKeys.SelectedDriverItems, stored);
        Assert.Equal(expected(), read());
    }

    [Fact]
    public void A_disabled_head_reads_as_the_default_head()
    {
        int oval = C.GetHeadIndex(HeadType.Oval);
        PlayerDataManager.SetDriverSelectedHead(oval);
        Assert.Equal(oval, PlayerDataManager.GetDriverSelectedHead());
        // Changes the catalogue entry, not the save: the stored head is still the oval one, and
        // the fallback happens when it is read.
        C.heads[oval].disabled = true;
        Assert.Equal(C.GetHeadIndex(C.defaultHeadType), PlayerDataManager.GetDriverSelectedHead());
    }

    [Fact]
    public void The_default_skin_selects_the_catalogue_defaults_and_keeps_colours()
    {
        PlayerDataManager.SetDriverSelectedHairColor(3);
        // Hair 0 differs from the default hair, so the next call has something to restore. This
        // setter does not look at unlocks.
        PlayerDataManager.SetDriverSelectedItemIndex((int)Variables.DriverSkinSection.Hair, 0);
        PlayerDataManager.SetDriverDefaultSkin();
        Assert.Equal(C.GetHairIndex(C.defaultHairType), PlayerDataManager.GetDriverSelectedHair());
        Assert.Equal(C.GetHatIndex(C.defaultHatType), PlayerDataManager.GetDriverSelectedHat());
        Assert.Equal(3, PlayerDataManager.GetDriverSelectedHairColor());
        Assert.True(PlayerDataManager.HasDriverSkinSetupped());
        // The default text has non-zero digits in sections 2 and 6, so forty zeros can stand for a
        // driver that was never set up.
        TankPrefs.SetString(SaveKeys.SelectedDriverItems, new string('0', 40));
        Assert.False(PlayerDataManager.HasDriverSkinSetupped());
    }

    /// <summary>
    /// Each unlock text has one digit per catalogue item, and at start-up the digits follow
    /// startUnlocked. That comparison runs before the VIP items are unlocked, which would change
    /// it.
    /// </summary>
    [Fact]
    public void Vip_items_and_the_start_up_unlock_texts()
    {
        Assert.Equal(C.hairs.Count, PlayerDataManager.GetDriverHairUnlocks().Length);
        Assert.All(Enumerable.Range(0, C.hats.Count), i => Assert.Equal(C.hats[i].startUnlocked, PlayerDataManager.IsDriverHatUnlocked(i)));
        PlayerDataManager.SetVIPDriverItemUnlockState(true);
        Assert.True(PlayerDataManager.IsDriverHatUnlocked(C.GetHatIndex(BodyPartStyle.VIP)));
        Assert.True(PlayerDataManager.IsDriverUniformUnlocked(C.GetDriverSetIndex(BodyPartStyle.VIP)));

        // A grown catalogue does not rewrite a text already set up.
        TankPrefs.SetString(SaveKeys.DriverHairUnlocks, "1");
        PlayerDataManager.SetupDriverSkins(false);
        Assert.Equal("1", PlayerDataManager.GetDriverHairUnlocks());
    }

    [Fact]
    public void The_visited_flag_is_a_device_setting()
    {
        Assert.False(PlayerDataManager.GetPlayerVisitedDriverCustomization());
        PlayerDataManager.SetPlayerVisitedDriverCustomization(true);
        Assert.True(PlayerDataManager.GetPlayerVisitedDriverCustomization());
        // Setting the flag must leave no pending change in Settings.
        Assert.False(Quarmex.Engine.Settings.IsDirty);
    }

    /// <summary>
    /// The default text is fixed digits, so it depends on catalogue order: hair 10 and hat 1 must
    /// be the declared defaults. Index 0 must be the bare choice for hair, facial hair and hats,
    /// because a section that is not a number reads as 0. Inserting an item in the middle would
    /// shift these and the players' saved choices.
    /// </summary>
    [Fact]
    public void The_shipped_catalogue_fits_the_default_selection()
    {
        var d = PlayerDataManager.PlayerDriverDefaultSkin;
        Assert.Equal(C.defaultHairType, C.hairs[PlayerDataManager.GetDriverSelectedItemIndex(2, d)].hairType);
        Assert.Equal(C.defaultHatType, C.hats[PlayerDataManager.GetDriverSelectedItemIndex(6, d)].style);
        Assert.Equal((HairType.Bald, FacialHairType.CleanShaven, BodyPartStyle.None), (C.hairs[0].hairType, C.facialHairs[0].facialHairType, C.hats[0].style));
        // A skin colour index also picks the head variant, so each head needs one variant per skin
        // colour.
        Assert.All(C.heads, h => Assert.Equal(C.skinColors.Count, h.headColorVariants.Count));
    }

    /// <summary>
    /// The three lookups treat a missing type differently: the index is -1, the sprite is null, and
    /// only the part falls back to the default hair. Callers that use the index have to check for
    /// -1 first.
    /// </summary>
    [Theory]
    [InlineData(HairType.Null)]
    [InlineData((HairType)99)]
    public void A_lookup_by_a_missing_type_finds_the_default(HairType type)
    {
        Assert.Equal(-1, C.GetHairIndex(type));
        Assert.Null(C.GetHairSprite(type));
        Assert.Equal(C.defaultHairType, C.GetHairPartByType(type).hairType);
    }

    /// <summary>
    /// The digit after "#" is the variant shown. An index outside the list, whether 99 or -1, gives
    /// variant 0 instead of throwing or using the last one.
    /// </summary>
    [Theory]
    [InlineData(0, "#0")]
    [InlineData(3, "#3")]
    [InlineData(99, "#0")]
    [InlineData(-1, "#0")]
    public void A_skin_colour_past_the_end_shows_the_first_variant(int skin, string suffix) =>
        Assert.EndsWith(suffix, C.GetHeadSprite(HeadType.Round, skin));
}
