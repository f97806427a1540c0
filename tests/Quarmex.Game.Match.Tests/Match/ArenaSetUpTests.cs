/*
 * Checks the arena's static helpers with fixed inputs: cutting names to the card, counting AI
 * samples, deciding the result, clamping an opponent's record and masking listed words. No match
 * is started; the helpers are called directly, and the clamping test compares against limits read
 * from the loaded Variables. xUnit builds a new instance for each case, so the host is set up and
 * disposed around every one.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes.Arena;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Match;

public sealed class ArenaSetUpTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public void Dispose()
    {
        // The word list is static and one test replaces it, so it is emptied here to keep it from
        // leaking into later tests.
        ProfaneWordList.Clear();
        host.Dispose();
    }

    [Theory]
    [InlineData("Elevenchars", false, "Elevenchars", "Elevenchars")]
    [InlineData("Twelvechars!", false, "Twelvecha...", null)]
    [InlineData("Eightchr", true, "Eightchr", "Eightchr")]
    [InlineData("Ninechars", true, "Ninech...", "Ninechars")]
    [InlineData("", false, "", "")]
    public void Card_names_are_cut_to_the_card(string name, bool team, string shown, string? original)
    {
        // Without a team the limit is 11 characters: 12 become 9 plus three dots, and the second
        // value is null. With a team the limit is 8: 9 become 6 plus dots, and the full name is
        // still handed back.
        Assert.Equal((shown, original), ArenaPlayerHUD.CardName(name, team));
    }

    [Theory]
    [InlineData(0f, 12.625f, 50)]   // 50.5 -> 50
    [InlineData(0f, 12.875f, 52)]   // 51.5 -> 52
    [InlineData(10f, -2.5f, 50)]
    [InlineData(3f, 3f, 0)]
    public void Samples_are_four_per_unit_rounded_halves_to_even(float back, float front, int n)
    {
        // The distance counts without its sign: from 10 to -2.5 is 12.5 units, times 4 gives 50.
        Assert.Equal(n, ArenaRules.AiSampleCount(back, front));
    }

    [Theory]
    [InlineData(1, 0, false, MatchResult.Win)]
    [InlineData(0, 1, false, MatchResult.Loss)]
    [InlineData(1, 1, false, MatchResult.Tie)]
    [InlineData(0, 0, false, MatchResult.Tie)]     // the last tanks of both sides fell together
    [InlineData(1, 0, true, MatchResult.Loss)]     // a surrender turns a win into a loss
    [InlineData(2, 1, true, MatchResult.Loss)]
    public void The_result_follows_the_living_sides_and_a_surrender(int allies, int enemies, bool surrendered, MatchResult expected)
    {
        Assert.Equal(expected, ArenaRules.DecideArenaResult(allies, enemies, surrendered));
    }

    [Fact]
    public void A_hostile_record_is_clamped_into_what_the_game_can_spawn()
    {
        var v = Variables.instance;
        var c = new Challenge
        {
            tankId = "tank-that-is-not",
            tankLevel = 999,
            gunLevel = -4,
            engineLevel = 77,
            armorLevel = 5,
            skin = 40,
            boosterLevel = 20,
            boosterCount = -3,
            rating = -50,
            actualRating = int.MaxValue,
            name = null!,
            countryCode = null!,
        };
        // The unknown tank id has to be replaced before levels can be capped, which is why the
        // expected top level is that of the default tank.
        ArenaRules.SanitizeChallenge(c);
        var top = v.GetMaxTankUpgradeLevel(Variables.DefaultTankId);
        Assert.Equal(Variables.DefaultTankId, c.tankId);
        Assert.Equal(top, c.tankLevel);
        Assert.Equal(0, c.gunLevel);
        Assert.Equal(top, c.engineLevel);
        Assert.InRange(c.skin, 0, v.GetTank(c.tankId)!.tankSkins.Length - 1);
        Assert.Equal(ArenaRules.MaxOpponentBoosterLevel, c.boosterLevel);
        Assert.Equal(0, c.boosterCount);
        Assert.Equal(0, c.rating);
        Assert.Equal(v.GetMaxTrophies(), c.actualRating);
        Assert.Equal("", c.name);
        Assert.Equal("", c.countryCode);

        // The first pass pushed these two levels over their upper limit; this one pushes them
        // below zero to cover the other end.
        c.boosterLevel = -3;
        c.tankLevel = -2;
        ArenaRules.SanitizeChallenge(c);
        Assert.Equal(0, c.boosterLevel);
        Assert.Equal(0, c.tankLevel);
    }

    [Fact]
    public void The_filter_masks_listed_words_wherever_they_stand()
    {
        ProfaneWordList.instance = new() { Languages = [["heck"], [], []] };
        // 42 is the character code of the asterisk. Matching ignores case and also hits inside
        // longer words, so Heckler keeps just its last three letters.
        Assert.Equal("**** no, ****ler", ProfanityFilter.Filter("heck no, Heckler", 42));
        Assert.Equal("x-####", ProfanityFilter.Filter("x-HECK", '#'));
        Assert.Equal("", ProfanityFilter.Filter(null, 42));
    }
}
