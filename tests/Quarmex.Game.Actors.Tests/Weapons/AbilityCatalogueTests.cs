/*
 * Checks the ability catalogue in two ways: as the shipped data file, read by Abilities.Load, and
 * as short JSON strings given to Abilities.FromJson to see how bad data is reported. The
 * constructor points DataPaths.Root at the test data before each test, and the test that moves the
 * root puts it back itself. One test goes further and plays thirty picks, where AbilitiesManager
 * offers cards, one is applied to the held abilities, and the next offer is drawn with those held.
 * The root, the catalogue in AbilitiesManager and the random state are static, so a test sets what
 * it depends on before using it.
 */
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Tests.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

public sealed class AbilityCatalogueTests : IDisposable
{
    readonly HeadlessHost host = new();

    public AbilityCatalogueTests() => DataPaths.Root = TestData.Root;

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_shipped_catalogue_holds_every_ability_once_with_its_texts_and_a_colour_per_category()
    {
        var asset = Abilities.Load();
        var types = asset.allAbilities.Select(a => a.type).ToList();
        // Both sides are sorted, so the order in the file does not matter, but a missing type and
        // a type listed twice both make the sequences differ.
        Assert.Equal(Enum.GetValues<AbilityType>().OrderBy(t => t), types.OrderBy(t => t));
        Assert.All(Enum.GetValues<AbilityCategory>(), c => Assert.Contains(asset.abilityColors, x => x.category == c));
        Assert.All(asset.allAbilities, a => Assert.True(a.weight > 0f, $"{a.type} can never be drawn"));
        Localization.Reload();
        // The text keys come from the enum name: Pierce needs the keys "Pierce" and "PierceDesc".
        // Renaming an enum member therefore means renaming its two texts as well.
        foreach (var t in types)
        {
            Assert.True(Localization.TryGet(t.ToString(), out _), $"no name text for {t}");
            Assert.True(Localization.TryGet(t + "Desc", out _), $"no description text for {t}");
        }
        // Every exclusion names another ability (an ability excluding itself could never be offered twice in a row for no reason).
        Assert.All(asset.allAbilities, a => Assert.DoesNotContain(a.type, a.excludedFromSelectionWithAbilities));
    }

    [Theory]
    [InlineData(Quarmex.Game.Foundation.Data.GameMode.Classic, Quarmex.Game.Foundation.Data.PlayerTankType.Cobra)]
    [InlineData(Quarmex.Game.Foundation.Data.GameMode.Arena, Quarmex.Game.Foundation.Data.PlayerTankType.Kong)]
    public void A_whole_run_of_picks_from_the_shipped_catalogue_always_offers_four_with_a_quality_fourth(
        Quarmex.Game.Foundation.Data.GameMode mode, Quarmex.Game.Foundation.Data.PlayerTankType tank)
    {
        // The fixed seed makes the thirty offers and picks the same on each run, so a failing pick
        // can be replayed.
        Rand.InitState(5);
        AbilitiesManager.UseCatalogue(Abilities.Load());
        var held = new AbilityMultipliers();
        for (var pick = 0; pick < 30; pick++)
        {
            // The one multipliers object serves as both vehicle and player abilities and grows at
            // the end of each pass, so later offers are drawn with up to 29 abilities held and as
            // many stages cleared.
            var ctx = new AbilitySelectionContext
            {
                gameMode = mode, tank = tank, booster = Quarmex.Game.Foundation.Data.BoosterGameplayType.Mine, stagesCleared = pick,
                vehicleAbilities = held, playerAbilities = held,
            };
            var options = AbilitiesManager.GetAbilityOptions(ctx);
            Assert.Equal(4, options.Count);
            Assert.True(AbilitiesManager.IsQualityAbility(options[3].category));
            // Each card is compared with the cards before it and not the other way round, because
            // an exclusion binds just the ability that declares it: card 0 may name card 1, but
            // card 1 may not name card 0.
            for (var i = 0; i < 3; i++) // the quality rule may put any ability fourth
            for (var j = 0; j < i; j++)
                Assert.DoesNotContain(options[j].type, options[i].excludedFromSelectionWithAbilities);
            Assert.All(options, o => Assert.DoesNotContain(tank, o.notAvailableForTanks));
            held.Apply(options[Rand.Range(0, 4)].type);
        }
    }

    [Theory]
    [InlineData("""{"allAbilities":[{"type":"Pierce","category":"Utility"},{"type":"Ricochet","category":"Utility"},{"type":"Pierce","category":"Utility"}]}""", "$.allAbilities[2].type", "listed twice")]
    [InlineData("""{"allAbilities":[{"type":"Pierce","category":"Utility","weight":-1}]}""", "$.allAbilities[0].weight", "0 or more")]
    [InlineData("""{"allAbilities":[{"type":"Pierce","category":"Utility"}],"defaultSplitRotationOffsets":[[0,0,1]]}""", "$.defaultSplitRotationOffsets", "two offsets")]
    [InlineData("""{"allAbilities":[]}""", "$.allAbilities", "no abilities")]
    [InlineData("""{"allAbilities":[{"type":"Pierce","category":"Utility","stackingWeightsPerLevel":[{"abilitiesAffected":[{"ability":"Ricochet","weight":-2}]}]}]}""",
        "$.allAbilities[0].stackingWeightsPerLevel[0].abilitiesAffected[0].weight", "0 or more")]
    public void A_malformed_catalogue_fails_with_the_field_named(string json, string path, string reason)
    {
        // The path must match exactly while the reason need only contain the fragment. Indexes
        // count from zero and a repeat is reported where it recurs, so Pierce at positions 0 and 2
        // gives $.allAbilities[2].type.
        var e = Assert.Throws<DataLoadException>(() => Abilities.FromJson(json));
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void Unknown_fields_and_ability_names_are_reported_with_their_place()
    {
        var unknownType = Assert.Throws<DataLoadException>(() => Abilities.FromJson("""{"allAbilities":[{"type":"Laserbeam"}]}"""));
        Assert.Contains("allAbilities[0].type", unknownType.JsonPath);
        // The misspelt "wieght" must be refused and not skipped; if it were ignored, the ability
        // would load with a weight nobody wrote.
        var misspelt = Assert.Throws<DataLoadException>(() => Abilities.FromJson("""{"allAbilities":[{"type":"Pierce","wieght":2}]}"""));
        Assert.NotNull(misspelt.LineNumber);
    }

    [Fact]
    public void Initialising_with_a_broken_file_logs_it_and_offers_nothing()
    {
        // The random suffix gives each run its own folder, so runs side by side do not delete each
        // other's file.
        var temp = Path.Combine(Path.GetTempPath(), "qmx-abilities-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            // The text breaks off in the middle of a value, so it cannot be parsed at all.
            File.WriteAllText(Path.Combine(temp, "Abilities.json"), "{ \"allAbilities\": [ { \"type\": ");
            DataPaths.Root = temp;
            var manager = new GameObject(nameof(AbilitiesManager)).AddComponent<AbilitiesManager>();
            // An exception escaping from here would fail the test: a broken file has to end in an
            // empty dictionary and an empty offer.
            manager.Initialize();
            Assert.Empty(AbilitiesManager.abilityDictionary);
            Assert.Empty(AbilitiesManager.GetAbilityOptions(new AbilitySelectionContext()));
        }
        finally
        {
            // The root outlives the test because it is static, so it is restored even when an
            // assertion above throws.
            DataPaths.Root = TestData.Root;
            Directory.Delete(temp, true);
        }
    }
}
