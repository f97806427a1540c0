/*
 * Runs the game's data loading on the shipped folder, which must load with the expected values,
 * and on temporary copies damaged in one spot, which must be refused with an error naming the
 * spot. DataPaths.Root and GameData's instances are static, so the constructor and Dispose reset
 * both around each case. A damage test calls UseTempCopy, parses a file with ParseCopy, edits the
 * tree through a row's action, RemoveAt or SetAt, writes it back and only then loads. Loading goes
 * through CheckStartUpData, which throws DataLoadException, or through GameBoot.TryStart, which
 * returns the message.
 */
using System.Text.Json.Nodes;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Foundation;

/// <summary>The shipped data files load and check; broken copies in a temporary data folder stop start-up by file and field.</summary>
public sealed class DataLoadingTests : IDisposable
{
    /// <summary>
    /// Kept because UseTempCopy points DataPaths.Root elsewhere; it is both the source of each copy
    /// and the place an intact file can be fetched back from.
    /// </summary>
    readonly string shipped;
    /// <summary>
    /// Null until UseTempCopy runs, which tells Dispose whether there is a folder to delete. Call
    /// UseTempCopy at most once in a test: a second call would overwrite this path and leave the
    /// first folder on disk.
    /// </summary>
    string? temp;

    public DataLoadingTests()
    {
        // Null is the reset value: the next line reads a usable path back from the same property.
        // Without the reset, a root set by another test could be taken for the shipped folder.
        DataPaths.Root = null!;
        shipped = DataPaths.Root;
        // Loaded instances outlive a test. If they stayed, a getter could hand back an object read
        // from an earlier folder and the files under test would not be opened.
        GameData.ClearInstances();
    }

    public void Dispose()
    {
        // The root leaves the temporary folder before that folder is deleted, so an instance
        // loaded later on first use does not look for files in a folder that is gone.
        DataPaths.Root = null!;
        GameData.ClearInstances();
        if (temp != null) Directory.Delete(temp, recursive: true);
    }

    /// <summary>Every data file start-up reads and checks: the tuning files, tank templates and English texts, the layer table and the sound catalogue.</summary>
    static void CheckStartUpData()
    {
        // The first bad file ends the method with a DataLoadException, so the steps after it don't
        // run. A damage row therefore sees the error of whichever step reads its file, and its
        // damage must not upset a file that is checked earlier.
        GameData.LoadAll();
        PhysicsLayers.Load();
        TerrainData.LoadAll();
        AudioMap.Load(); // the catalogue is made once per run: check this folder's copy as start-up would
        // Reads the file under the current root and checks it even when Load kept a catalogue made
        // earlier in the run. The second argument is the full path, which the tests expect to find
        // in the error.
        AudioMap.FromData(Assets.Data<AudioMapData>(AudioMap.DataFile), Assets.DataFilePath(AudioMap.DataFile));
    }

    /// <summary>
    /// Every name the game shows by its term has an English text: tanks and their skins, enemies and bosses, the
    /// driver's outfits, hair and facial hair, the boosters, the ranks and the arena ranks.
    /// </summary>
    [Fact]
    public void Every_shown_name_has_its_english_text()
    {
        // Load before reading names: the lists below come from the instances this fills.
        CheckStartUpData();
        // The texts are looked up through static state, so it is reset to keep another test's
        // language from deciding the result.
        Localization.ResetForTests();
        var v = Variables.instance;
        var d = DriverCustomization.instance;
        // Boosters are looked up by the name of their type, the other kinds by a name or style
        // name of their own. Empty names are dropped, since they have no term to look up, and
        // duplicates are merged, so a text that is absent is reported once however many entries
        // share it.
        var names = v.tanks.Select(t => t.name)
            .Concat(v.tanks.SelectMany(t => t.tankSkins).Select(s => s.name))
            .Concat(EnemyVariables.instance.enemies.Select(e => e.name))
            .Concat(d.hats.Select(h => h.StyleName)).Concat(d.uniforms.Select(u => u.StyleName))
            .Concat(d.hairs.Select(h => h.StyleName)).Concat(d.facialHairs.Select(f => f.StyleName))
            .Concat(v.boosters.Select(b => b.type.ToString()))
            .Concat(v.ranks.Select(r => r.name)).Concat(v.rankStats.Select(r => r.name))
            .Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList();
        // Gathers every gap before asserting, so one run lists all the texts still to be written
        // instead of stopping at the first.
        var missing = names.Where(n => !Localization.TryGet(n!, out _)).ToList();
        Assert.True(missing.Count == 0, "names without an English text: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_shipped_file_loads()
    {
        CheckStartUpData();
        // A new PlayerTankType without a template fails here. The count is enough to pair them up,
        // because loading itself refuses two templates for one tank, as a row of Broken shows.
        Assert.Equal(Enum.GetValues<PlayerTankType>().Length, TankBuilder.Templates.tanks.Count);
        Assert.Equal("English", Assets.Data<LanguageTerms>(GameData.LanguageFile).name);
        var v = Variables.instance;
        // Compares order as well as content: the position of a tank in the list is the position of
        // its type in the enum, which lets an index stand for a type.
        Assert.Equal(Enum.GetValues<PlayerTankType>(), v.tanks.Select(t => t.type));
        // Each tank needs at least one skin. The upper limit is the validator's own constant, so
        // changing it there changes this check too.
        Assert.All(v.tanks, t => Assert.InRange(t.tankSkins.Length, 1, DataValidation.MaxSkinsPerTank));
        // The enum's lowest value has no booster entry, hence Skip(1). The rest must appear in
        // enum order with none left out.
        Assert.Equal(Enum.GetValues<BoosterGameplayType>().Skip(1), v.boosters.Select(b => b.type));
        // The table has an entry for every level from 0 up to and including the maximum, hence the
        // + 1: a maximum of 10 would need 11 entries.
        Assert.Equal(v.tankLevelMinMax.max + 1, v.boosterCardsPerLevelUp.Length);
        Assert.NotEmpty(v.levels);
        Assert.NotEmpty(EnemyVariables.instance.enemies);
        // Key and salt must both keep this length; loading also checks it, as the Broken row that
        // cuts one character off the key shows.
        Assert.Equal(126, Globals.LocalSaveXORKey.Length);
        Assert.Equal(126, Globals.LocalSaveXORSalt.Length);
        Assert.Equal(5, MenuVariables.instance.chestSprites.Length);
        Assert.NotEmpty(FlagData.instance.flags);
        Assert.Equal(6f, GameVariables.instance.adjustedHeightThreshold);
    }

    [Fact]
    public void Fields_left_out_keep_their_defaults()
    {
        // No load call is needed: the constructor has cleared the instances, and the getter reads
        // the file on first use.
        var v = Variables.instance;
        // These values are expected when the file doesn't set the members. A failure means that
        // either the default in the class has changed or the file now gives a value of its own.
        Assert.Equal(50, v.maxDustPartices);
        Assert.Equal(1000, v.maxReviveCost);
        Assert.Equal(0.15f, v.stageDifficultyAddition);
        Assert.Equal(20f, v.spawnRadius_Hazard);
        // The levels author their hazard spacing: distances that shrink along the level by their curves.
        var level = v.levels[0];
        // The curves are read at 1, the far end of their range, where the factors are 0.6 for the
        // first distance and 0.7 for the second. The tuple compares floats exactly, with no
        // tolerance, so Evaluate must return those very values.
        Assert.Equal((90f, 60f, 0.6f, 0.7f), (level.minSpawnDistance_Hazard, level.maxSpawnDistance_Hazard,
            level.minSpawnDistanceCurve_Hazard!.Evaluate(1f), level.maxSpawnDistanceCurve_Hazard!.Evaluate(1f)));
        // Defaults must also hold inside nested records: this bullet belongs to a tank that the
        // file does author, yet its sounds and its factor range come out filled in.
        var bullet = v.tanks[0].bullet;
        Assert.Equal(("tankShellHitsGround", "tankHit", 0.02f), (bullet.groundHitAudioName, bullet.tankHitAudioName, bullet.frequencyOverTimeFactor.max));
        Assert.True(EnemyVariables.instance.enemies[0].hasToBeSeenBeforeAttacks);
    }

    [Fact]
    public void Stats_rise_with_level_for_every_tank()
    {
        var v = Variables.instance;
        foreach (var t in v.tanks)
        {
            // Only the two ends of the level range are compared, so a dip at a level in between
            // would not show here.
            var low = t.GetProgression(v.tankLevelMinMax.min);
            var high = t.GetProgression(v.tankLevelMinMax.max);
            // Health and damage must strictly grow, while the reload time may stay level but not
            // get longer. The tank's name is the failure message, since the loop covers them all
            // in one test.
            Assert.True(high.health > low.health && high.damage > low.damage && high.reloadTime <= low.reloadTime, t.name);
        }
    }

    [Fact]
    public void Seasonal_skin_data_sets_dates_and_reenables_unlisted_skins()
    {
        var v = Variables.instance;
        // The changes below are made to the shared instance itself. Dispose clears the instances,
        // so the altered skin does not reach the next test.
        var skin = v.tanks[3].tankSkins[1];
        // The id list is longer than the date list: 9999 has no date to go with it, and the call
        // must still set the first skin's date and return.
        v.SetupTankSkinTimes([skin.skinId, 9999], ["01/02/2025 00:00:00"]);
        Assert.Equal("01/02/2025 00:00:00", skin.date);
        // The list is the complete set of disabled skins, not an addition to it. A skin named in
        // one call and left out of the next is enabled again, which the empty list below relies
        // on.
        v.SetupDisableSkins([skin.skinId], null);
        Assert.True(skin.disabled);
        v.SetupDisableSkins([], null);
        Assert.False(skin.disabled);
    }

    [Fact]
    public void Syntax_error_names_file_and_line()
    {
        UseTempCopy();
        // The comma before a closing brace and the second brace make this invalid JSON, so reading
        // fails before any field can be checked.
        File.WriteAllText(Path.Combine(temp!, "GameVariables.json"), "{ \"adjustedHeightThreshold\": 6, }}");
        // The getter does the loading, so the exception comes out of a plain property read. It
        // works only because UseTempCopy has dropped any instance loaded before.
        var e = Assert.Throws<DataLoadException>(() => GameVariables.instance);
        Assert.EndsWith("GameVariables.json", e.FilePath);
        // Only the presence of a line is required; its value is left open.
        Assert.NotNull(e.LineNumber);
    }

    /// <summary>
    /// Each row holds a data file's name without its extension, an action that damages its parsed
    /// tree, and two fragments the error must contain: the place and the reason. Indices refer to
    /// the shipped data, so reordering or adding entries there can make a row hit something else;
    /// RemoveAt(24) counts on 25 tanks. A row should break one rule only: the skins row pads the
    /// list to 11 with ids from 5000 up, so the limit of 10 is what fails. The place named can
    /// differ from the place edited, as when a copied tutorial step is reported at the later entry.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string, string> Broken => new()
    {
        { "Variables", n => n["tanks"]![0]!["tankMass"] = "heavy", "$.tanks[0].tankMass", "" },
        { "Variables", n => n["tanks"]![2]!["tankMas"] = 3, "tankMas", "" },
        { "Variables", n => { var skins = n["tanks"]![4]!["tankSkins"]!.AsArray(); for (int i = skins.Count; i < 11; i++) skins.Add(JsonNode.Parse($"{{\"name\":\"s{i}\",\"skinId\":{5000 + i}}}")); }, "$.tanks[4].tankSkins", "at most 10" },
        { "Variables", n => n["tanks"]![1]!["tankSkins"]![0]!["skinId"] = 0, "$.tanks[1].tankSkins[0].skinId", "used twice" },
        { "Variables", n => n["tanks"]![18]!["id"] = "tank18x", "$.tanks", "\"tank18\"" },
        { "Variables", n => { var t = n["tanks"]![20]!.AsObject(); t.Remove("secondaryBullet"); t.Remove("usesSecondaryBullet"); }, "$.tanks[20].secondaryBullet", "special shell" },
        { "Variables", n => n["tanks"]!.AsArray().RemoveAt(24), "$.tanks", "25 tanks" },
        { "Variables", n => n["tanks"]![6]!["type"] = "Cobra", "$.tanks[6].type", "tank-type order" },
        { "Variables", n => n["tanks"]![0]!["progression"]!["maxStep"]!["health"] = 1, "$.tanks[0].progression.maxStep.health", "minStep" },
        { "Variables", n => n["boosters"]!.AsArray().RemoveAt(3), "$.boosters", "14 boosters" },
        { "Variables", n => { n["boosters"]![5]!["minValue"] = 6; n["boosters"]![5]!["maxValue"] = 3; }, "$.boosters[5].maxValue", "below minValue" },
        { "Variables", n => n["boosters"]![11]!["minValue"] = "four", "$.boosters[11].minValue", "" },
        { "Variables", n => n["boosters"]![2]!["type"] = 15, "$.boosters[2].type", "" },
        { "Variables", n => n["levels"]![1]!["bosses"]![0] = 99, "$.levels[1].bosses[0]", "EnemyVariables" },
        { "Variables", n => n["tankRarityProgression"]![2]!["levelUpCostCoins"]![5] = 1, "$.tankRarityProgression[2].levelUpCostCoins[5]", "fall" },
        { "Variables", n => n["tankOrder"]![3] = 0, "$.tankOrder[3]", "twice" },
        { "Variables", n => n["chestDisplayOptions"]![2]!["windupTime"] = -1, "$.chestDisplayOptions[2].windupTime", "negative" },
        { "Variables", n => n["chestDisplayOptions"]!.AsArray().RemoveAt(4), "$.chestDisplayOptions", "one entry for Mythic" },
        { "Variables", n => n["chestDisplayOptions"]![1]!["rarity"] = "Common", "$.chestDisplayOptions", "one entry for Common" },
        { "Variables", n => n["chestDisplayOptions"]![0]!.AsObject().Remove("shakeTime"), "$.chestDisplayOptions[0]", "shakeTime" },
        { "Variables", n => n["poisonMaxDuration"] = 0, "$.poisonMaxDuration", "above 0" },
        { "Variables", n => n["timeBoxTimeToAdd"] = 0, "$.timeBoxTimeToAdd", "1 to 60 seconds" },
        { "Variables", n => n["timeBalloonTimeToAdd"] = 600, "$.timeBalloonTimeToAdd", "1 to 60 seconds" },
        { "Variables", n => n["napalmBurnTankDuration"] = 0, "$.napalmBurnTankDuration", "above 0" },
        { "Variables", n => n["dominationLevels"]![0]!["objectives"]![1] = 1.5, "$.dominationLevels[0].objectives[1]", "from 0 to 1" },
        { "Variables", n => n["dominationLevels"]![0]!["objectives"]![0] = -0.1, "$.dominationLevels[0].objectives[0]", "from 0 to 1" },
        { "Variables", n => n["dominationLevels"]![0]!["objectives"] = new JsonArray(), "$.dominationLevels[0].objectives", "at least one" },
        { "Variables", n => n["captureDuration"] = 0, "$.captureDuration", "above 0" },
        { "Variables", n => n["captureDecayDuration"] = 0, "$.captureDecayDuration", "above 0" },
        { "Variables", n => n["tanks"]![22]!["secondaryBullet"]!["type"] = "Cannon", "$.tanks[22].secondaryBullet.type", "FlakShrapnel" },
        { "Variables", n => n["tanks"]![2]!["bullet"]!["maxSpeed"] = 0, "$.tanks[2].bullet.maxSpeed", "above 0" },
        { "Variables", n => n["commanderBaseLook"]!["width"] = 0, "$.commanderBaseLook.width", "above 0" },
        { "Variables", n => n["commanderBaseLook"]!["explosionSpeedFactor"] = 0, "$.commanderBaseLook.explosionSpeedFactor", "above 0" },
        { "Variables", n => n["boosterCardsPerGemByRarity"]![1] = 0, "$.boosterCardsPerGemByRarity[1]", "above 0" },
        { "Variables", n => n["boosterCardsPerGemByRarity"]!.AsArray().RemoveAt(2), "$.boosterCardsPerGemByRarity", "booster rarity" },
        { "Variables", n => n["boosterUnlockCost"]![0] = -5, "$.boosterUnlockCost[0]", "negative" },
        { "MenuVariables", n => n["bossGarage"]!["unlockCounts"]!.AsArray().RemoveAt(0), "$.bossGarage.unlockCounts", "one entry per boss" },
        { "MenuVariables", n => n["bossGarage"]!["bossOrder"] = new System.Text.Json.Nodes.JsonArray(7), "$.bossGarage.bossOrder", "at least two" },
        { "Globals", n => n["localSaveXORKey"] = n["localSaveXORKey"]!.GetValue<string>()[1..], "$.localSaveXORKey", "126" },
        { "Globals", n => n["localSaveXORSalt"] = n["localSaveXORKey"]!.GetValue<string>(), "$.localSaveXORSalt", "differ" },
        { "Globals", n => n["localSaveXORSalt"] = "\u00e9" + n["localSaveXORSalt"]!.GetValue<string>()[1..], "$.localSaveXORSalt", "printable ASCII" },
        { "MenuVariables", n => n["barFillRedColor"] = "#12", "$.barFillRedColor", "" },
        { "FlagData", n => n["flags"]![1]!["name"] = n["flags"]![0]!["name"]!.GetValue<string>(), "$.flags[1].name", "unique" },
        { "StoreCatalogue", n => n["products"]!.AsArray().RemoveAt(3), "$.products", "quarmex.gem.pack4" },
        { "StoreCatalogue", n => n["products"]![5]!["price"] = 1.5, "$.products[5].price", "rise" },
        { "StoreCatalogue", n => n["products"]![2]!["payouts"]![0]!["quantity"] = 10, "$.products[2].payouts[0].quantity", "rise" },
        { "StoreCatalogue", n => n["products"]![9]!["payouts"]![1]!["subtype"] = "chestShiny", "$.products[9].payouts[1].subtype", "rarity" },
        { "StoreCatalogue", n => n["products"]![12]!["payouts"]![2]!["subtype"] = "tank99Cards", "$.products[12].payouts[2].subtype", "no tank" },
        { "StoreCatalogue", n => n["products"]![1]!["id"] = "gem.pack2", "$.products[1].id", "quarmex." },
        { "StoreCatalogue", n => n["products"]![4]!["payouts"] = new System.Text.Json.Nodes.JsonArray(), "$.products[4].payouts", "at least one" },
        { "StoreCatalogue", n => n["products"]![6]!["type"] = "Durable", "$.products[6].type", "" },
        { "Adverts", n => n["rewardedUnitId"] = "729FAE923D5A4FD1", "$.rewardedUnitId", "lowercase" },
        { "EnemyVariables", n => n["enemies"]![2]!["stats"]!["health"] = 0, "$.enemies[2].stats.health", "above 0" },
        { "Variables", n => n["tanks"]![5]!["bullet"]!["maxTime"] = 0, "$.tanks[5].bullet.maxTime", "above 0" },
        { "Variables", n => n["tanks"]![5]!["bullet"]!["shootTime"] = 0, "$.tanks[5].bullet.shootTime", "above 0" },
        { "Variables", n => n["tanks"]![5]!["bullet"]!["shootAudioName"] = "noSuchSound", "$.tanks[5].bullet.shootAudioName", "sound catalogue" },
        { "Variables", n => n["tanks"]![2]!["bullet"]!["perMissileTime"] = 0, "$.tanks[2].bullet.perMissileTime", "above 0" },
        { "Variables", n => n["tanks"]![16]!["bullet"]!["perMissileTime"] = 5, "$.tanks[16].bullet.perMissileTime", "room for one shot" },
        { "Variables", n => n["tanks"]![0]!["bullet"]!["frequency"] = 0, "$.tanks[0].bullet.frequency", "above 0" },
        { "Variables", n => n["tanks"]![2]!["bullet"]!["amplitudeOverTimeFactor"]!["min"] = 0.5, "$.tanks[2].bullet.amplitudeOverTimeFactor", "is above max" },
        { "EnemyVariables", n => n["enemies"]![3]!["bullet"]!["frequencyOverTimeFactor"]!["min"] = -0.1, "$.enemies[3].bullet.frequencyOverTimeFactor.min", "negative" },
        { "Variables", n => n["tanks"]![17]!["bullet"]!["nukeDistance"] = -25, "$.tanks[17].bullet.nukeDistance", "negative" },
        { "Hazards", n => n["allHazards"]![3]!["type"] = n["allHazards"]![1]!["type"]!.GetValue<string>(), "$.allHazards[3].type", "already the kind of entry 1" },
        { "Hazards", n => n["allHazards"]![2]!["maxHealth"] = 0, "$.allHazards[2].maxHealth", "must not be below minHealth" },
        { "Hazards", n => n["allHazards"]![0]!["minHealth"] = -5, "$.allHazards[0].minHealth", "negative" },
        { "Hazards", n => n["allHazards"]![4]!["range"]!["min"] = 99, "$.allHazards[4].range", "is above max" },
        { "EnemyVariables", n => n["enemies"]![10]!["bullet"]!["maxTime"] = 0, "$.enemies[10].bullet.maxTime", "above 0" },
        { "EnemyVariables", n => n["enemyStats"]!.AsArray().RemoveAt(26), "$.enemyStats", "a stat range for each of the 30 enemies" },
        { "Variables", n => n["tanks"]![0]!["rarity"] = 99, "$.tanks[0].rarity", "not a Rarity" },
        { "Variables", n => n["levels"]![0]!["name"] = 7, "$.levels[0].name", "" },
        { "Variables", n => n["levels"]![1]!["maxSpawnDistance"] = -5, "$.levels[1].maxSpawnDistance", "is negative" },
        { "Variables", n => { n["levels"]![2]!["minSpawnDistance_Hazard"] = 0; n["levels"]![2]!["maxSpawnDistance_Hazard"] = 0; }, "$.levels[2].maxSpawnDistance_Hazard", "nor both 0" },
        { "Abilities", n => n["splitRotationOffsets"]![0]!["tank"] = 12345, "$.splitRotationOffsets[0].tank", "not a PlayerTankType" },
        { "TankTemplates", n => n["tanks"]![0]!["tank"] = 12345, "$.tanks[0].tank", "not a PlayerTankType" },
        { "TankTemplates", n => n["tanks"]![3]!["tank"] = "Cobra", "$.tanks[3].tank", "two templates" },
        { "TankTemplates", n => n["tanks"]![1]!["hull"] = "square", "$.tanks[1].hull", "" },
        { "TankTemplates", n => n["tanks"]![5]!["turret"] = "dom", "$.tanks[5].turret", "not one of" },
        { "TankTemplates", n => n["tanks"]![2]!["wheels"]![0]!["r"] = 0, "$.tanks[2].wheels[0].r", "out of range" },
        { "AudioMap", n => n["sounds"]!["tankShellHitsGround"]!["variants"]![0]!["clip"]!["layers"]![1]!["wave"] = 42, "$.sounds.tankShellHitsGround.variants[0].clip.layers[1].wave", "not a Waveform" },
        { "AudioMap", n => n["sounds"]!["tankShellHitsGround"]!["group"] = "loud", "$.sounds.tankShellHitsGround.group", "mixer group" },
        { "Layers", n => n["ignore"] = "none", "$.ignore", "" },
        { "Layers", n => n["ignore"]![2]![1] = "Lava", "$.ignore[2]", "not a layer" },
        { "EnemyVariables", n => n["enemies"] = null, "$.enemies", "must not be null" },
        { "TankTemplates", n => n["tanks"]![0]!["hull"] = null, "$.tanks[0].hull", "must not be null" },
        { "Variables", n => n["tanks"]![4]!["id"] = "tank5", "$.tanks[4].id", "must be \"tank4\"" },
        { "Variables", n => n["levels"]![0]!["gravity"] = 0, "$.levels[0].gravity", "pull down" },
        { "TankTemplates", n => n["tanks"]![8]!["walker"]!["pivotFront"] = new JsonArray(-0.92, -1.0), "$.tanks[8].walker.pivotFront", "both pivots" },
        { "TankTemplates", n => n["tanks"]![11]!["walker"]!.AsObject().Remove("knockBack"), "$.tanks[11].walker.knockBack", "marker is missing" },
        { "TankTemplates", n => n["tanks"]![13]!["walker"]!["legLength"] = 0, "$.tanks[13].walker.legLength", "above 0" },
        { "TankTemplates", n => n["bodies"]![1]!["walker"]!["legLength"] = -1, "$.bodies[1].walker.legLength", "is negative" },
        { "TankTemplates", n => n["tanks"]![17]!.AsObject().Remove("walker"), "$.tanks[17].walker", "needs its walker record" },
        { "TankTemplates", n => n["bodies"]![0]!.AsObject().Remove("rotors"), "$.bodies[0].rotors", "needs its rotors" },
        { "TankTemplates", n => n["bodies"]![2]!["body"] = "blimp", "$.bodies[2].body", "not one of" },
        { "TankTemplates", n => n["tanks"]![11]!["walker"]!["tail"]!["segments"] = 0, "$.tanks[11].walker.tail.segments", "1 to 12" },
        { "TankTemplates", n => n["tanks"]![21]!["walker"]!["hammerMeteors"]!.AsArray().RemoveAt(2), "$.tanks[21].walker.hammerMeteors", "needs a spot for each" },
        { "TankTemplates", n => n["tanks"]![21]!["walker"]!.AsObject().Remove("hammer"), "$.tanks[21].walker.hammer", "hammer head is missing" },
        { "Variables", n => n["levels"]![2]!["mythicWorldEffects"]!["ring"]!.AsArray().RemoveAt(1), "$.levels[2].mythicWorldEffects.ring", "each of the Immortal's 2 skins" },
        { "Variables", n => n["levels"]![4]!["mythicWorldEffects"]!["fire"] = new JsonArray(), "$.levels[4].mythicWorldEffects.fire", "each of the Immortal's" },
        { "Variables", n => n["numMeteorsPerShower"] = 0, "$.numMeteorsPerShower", "at least one meteor" },
        { "Variables", n => n["hammerMeteorDamage"]!["min"] = 500, "$.hammerMeteorDamage", "is above max" },
        { "Variables", n => n["tanks"]![23]!["secondaryBullet"]!["damageRange"] = 0, "$.tanks[23].secondaryBullet.damageRange", "above 0" },
        { "Variables", n => n["tanks"]![23]!.AsObject().Remove("secondaryBullet"), "$.tanks[23].secondaryBullet", "beam needs its definition" },
        { "TankClips", n => n["skeletons"]![2]!["clips"]![0]!["events"]![1]!["name"] = "StepAnimatoin", "$.skeletons[2].clips[0].events[1].name", "no method of Walker" },
        { "TankClips", n => n["skeletons"]![7]!["receiver"] = "Nobody", "$.skeletons[7].receiver", "no behaviour" },
        { "TankClips", n => n["skeletons"]![0]!["clips"]![0]!["length"] = 0, "$.skeletons[0].clips[0].length", "above 0" },
        { "TankClips", n => n["skeletons"]![1]!["clips"]![0]!["events"]![0]!["time"] = 9, "$.skeletons[1].clips[0].events[0].time", "outside the clip" },
        { "TankClips", n => n["skeletons"]![3]!["clips"]![0]!["tracks"]![2]!["keys"]![1] = new JsonArray(0.2), "$.skeletons[3].clips[0].tracks[2].keys[1]", "[time, value" },
        { "TankClips", n => n["skeletons"]![6]!["clips"]![0]!["clip"] = "Stroll", "$.skeletons", "Rex has no \"Walk\" clip" },
        { "ProfaneWordList", n => n["Languages"]![0]![1] = "Dammit", "$.Languages[0][1]", "lower case" },
        { "ProfaneWordList", n => n["Languages"]![2]![0] = "ab", "$.Languages[2][0]", "3 to 22 characters" },
        { "ProfaneWordList", n => n["Languages"]![1]![3] = new string('x', 23), "$.Languages[1][3]", "3 to 22 characters" },
        { "ProfaneWordList", n => n["Languages"]![2]![4] = n["Languages"]![0]![0]!.GetValue<string>(), "$.Languages[2][4]", "listed twice (first at $.Languages[0][0])" },
        { "ProfaneWordList", n => n["Languages"]!.AsArray().RemoveAt(2), "$.Languages", "English, Russian, Finnish" },
        { "Zombies", n => n["BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY"] = 0, "$.BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY", "at least 1" },
        { "Zombies", n => n["zombieDamage"] = -5, "$.zombieDamage", "negative" },
        { "Zombies", n => n["SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY"] = 200, "$.SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY", "above the peak" },
        { "Haptics", n => n["vibrationEffects"]![5]!["type"] = "TankUpgradePhase1", "$.vibrationEffects[5].type", "has a profile already" },
        { "Haptics", n => n["vibrationEffects"]![2]!["amplitudes"]!.AsArray().RemoveAt(0), "$.vibrationEffects[2].amplitudes", "one amplitude per timing" },
        { "Haptics", n => n["vibrationEffects"]![0]!["timings"] = new JsonArray(), "$.vibrationEffects[0].timings", "at least one" },
        { "EnemyVariables", n => n["enemies"]![9]!["enemyPhases"]![1] = "sandwormPhase3", "$.enemies[9].enemyPhases[1]", "no record in EnemyPhases.json" },
        { "EnemyVariables", n => n["bossIntroSettings"]![0]!["stops"]![1]!["zoom"] = 0, "$.bossIntroSettings[0].stops[1].zoom", "above 0" },
        { "EnemyVariables", n => n["bossIntroSettings"]![2]!["stops"]![0]!["time"] = -1, "$.bossIntroSettings[2].stops[0].time", "negative" },
        { "EnemyVariables", n => n["bossIntroSettings"]![1]!["enemyIndex"] = 8, "$.bossIntroSettings[1].enemyIndex", "listed twice" },
        { "EnemyVariables", n => n["bossIntroSettings"]![3]!["enemyIndex"] = 99, "$.bossIntroSettings[3].enemyIndex", "not an index" },
        { "EnemyPhases", n => n["phases"]![12]!["locust"]!["spawnedMeleeEnemyIndex"] = 99, "$.phases[12].locust.spawnedMeleeEnemyIndex", "not an index of EnemyVariables.enemies" },
        { "EnemyPhases", n => n["phases"]![12]!["locust"]!["spawnedMeleeEnemyIndex"] = -1, "$.phases[12].locust.spawnedMeleeEnemyIndex", "not an index" },
        { "EnemyPhases", n => n["phases"]![3]!["name"] = "goliathPhase1", "$.phases[3].name", "listed twice" },
        { "EnemyPhases", n => n["phases"]![0]!["triggerCondition"] = "Sometimes", "$.phases[0].triggerCondition", "" },
        { "GamesServices", n => n["achievements"]![3]!["id"] = "", "$.achievements[3].id", "must not be empty" },
        { "GamesServices", n => n["achievements"]![7]!["id"] = "QmxAch_corporal", "$.achievements[7].id", "entry 0 already" },
        { "GamesServices", n => n["achievements"]![9]!["achievement"] = "Corporal", "$.achievements[9].achievement", "has an id already" },
        { "GamesServices", n => n["achievements"]![2]!["achievement"] = "AllGun", "$.achievements[2].achievement", "its own name" },
        { "GamesServices", n => n["achievements"]![4]!["achievement"] = "Marshal", "$.achievements[4].achievement", "not an achievement" },
        { "GamesServices", n => n["achievements"]!.AsArray().RemoveAt(31), "$.achievements", "no id for BossHivemind" },
        { "Localization/en", n => n.AsObject().Remove("@name"), "$.@name", "missing" },
        { "Localization/en", n => n["Play"] = 3, "$.Play", "a text" },
        { "Terrain/Textures", n => n["strips"]![1]!["bandRows"] = 40, "$.strips[1].bandRows", "must lie within" },
        { "Terrain/Textures", n => n["strips"]![0]!["outlineRows"] = -1, "$.strips[0].outlineRows", "must lie within" },
        { "Terrain/Textures", n => n["strips"]![3]!["width"] = 4096, "$.strips[3].width", "pixels" },
        { "Terrain/Textures", n => n["strips"]![2]!["cornerRound"] = 20, "$.strips[2].cornerRound", "half the corner size" },
        { "Terrain/Textures", n => n["strips"]![0]!["light"] = "#12", "$.strips[0].light", "" },
        { "Terrain/Textures", n => n["fills"]![2]!["key"] = "terrain/demo/grass", "$.fills[2].key", "made twice" },
        { "Terrain/Textures", n => n["fills"]![0]!["pixelsPerUnit"] = 0, "$.fills[0].pixelsPerUnit", "above 0" },
        { "Terrain/Textures", n => n["fills"]![1]!["size"] = 2, "$.fills[1].size", "pixels" },
        { "Terrain/Textures", n => n["fills"]![0]!["noise"] = 2, "noise", "" },
        { "DriverCustomization", n => n["hairs"]!.AsArray().RemoveAt(3), "$.hairs", "one per hairType" },
        { "DriverCustomization", n => n["hairs"]![4]!["hairType"] = "Null", "$.hairs[4].hairType", "Null names no entry" },
        { "DriverCustomization", n => { var hats = n["hats"]!.AsArray(); var first = hats[0]!.DeepClone(); hats[0] = hats[1]!.DeepClone(); hats[1] = first; }, "$.hats[0].style", "\"none\" hat" },
        { "DriverCustomization", n => n["uniforms"]![7]!["style"] = "Marine", "$.uniforms[7].style", "another entry" },
        { "DriverCustomization", n => n["facialHairs"]![2]!["facialHairType"] = "Beard", "$.facialHairs[2].facialHairType", "" },
        { "DriverCustomization", n => n["hairs"]![5]!["sprite"] = " ", "$.hairs[5].sprite", "drawing" },
        { "DriverCustomization", n => n["skinColors"] = new JsonArray(), "$.skinColors", "skin colour" },
        { "DriverCustomization", n => n["hats"]![9]!["skinId"] = 100, "$.hats[9].skinId", "used twice" },
        { "Terrain/Settings/Ground_World1_Alt", n => n["materials"]![2]!["material"] = "Ground_World9_Road", "$.materials[2].material", "is not a file" },
        { "Terrain/Settings/Ground_World0_Default", n => n["materials"]![0]!["slot"] = "Side", "$.materials[0].slot", "" },
        { "AISettings", n => n["pool"]![1]!["difficultyWeighting"]!.AsArray().RemoveAt(0), "$.pool[1].difficultyWeighting", "one weight per pool entry" },
        { "AISettings", n => n["eventPool"]![0]!["difficultyWeighting"]![1] = -1, "$.eventPool[0].difficultyWeighting[1]", "0 or more" },
        { "AISettings", n => n["NewAIRatings"]![2] = 100, "$.NewAIRatings[2]", "rise" },
        { "AISettings", n => n["difficulties"]!.AsArray().RemoveAt(0), "$.difficulties", "one difficulty per rating bracket" },
        { "AISettings", n => n["aiSettings"]![2]!["tanks"]![4]!["settings"]!["criticalDistance"] = 0, "$.aiSettings[2].tanks[4].settings.criticalDistance", "above 0" },
        { "AISettings", n => n["aiSettings"]![1]!["useRepairKitAtHealth"] = 1.5, "$.aiSettings[1].useRepairKitAtHealth", "0 to 1" },
        { "AISettings", n => n["tutorialAISettings"]!["useWallDistance"]!["min"] = 5, "$.tutorialAISettings.useWallDistance", "min not above max" },
        { "AISettings", n => n["aiSettings"]![0]!["difficulty"] = "Hard", "$.aiSettings[0].difficulty", "" },
        { "ShopLayout", n => n["coinItems"]![1]!["gemPrice"] = 0, "$.coinItems[1].gemPrice", "at least 1" },
        { "ShopLayout", n => n["coinItems"]![0]!["coinAmount"] = "lots", "$.coinItems[0].coinAmount", "" },
        { "ShopLayout", n => n["gemItems"]!.AsArray().RemoveAt(7), "$.gemItems", "8 gem packs" },
        { "ShopLayout", n => n["gemItems"]![3]!["gemCountPerAnimatedSprite"] = 0, "$.gemItems[3].gemCountPerAnimatedSprite", "at least 1" },
        { "ShopLayout", n => n["chests"] = new JsonArray("Common"), "$.chests", "daily advert chest" },
        { "ShopLayout", n => n["chests"]![2] = "Golden", "$.chests[2]", "" },
        { "ShopLayout", n => n["outOfCurrencyCoinItems"]![2]!["coinAmount"] = 10, "$.outOfCurrencyCoinItems[2].coinAmount", "smallest first" },
        { "ShopLayout", n => n["freeRoad"]!["rewards"] = new JsonArray(), "$.freeRoad.rewards", "at least one milestone" },
        { "ShopLayout", n => n["freeRoad"]!["timerHours"] = 0, "$.freeRoad.timerHours", "positive number of hours" },
        { "ShopLayout", n => n["freeRoad"]!["adUnit"] = "Billboard", "$.freeRoad.adUnit", "" },
        { "ShopLayout", n => n["adRewardTiles"]![0]!["maxAds"] = 0, "$.adRewardTiles[0].maxAds", "at least 1" },
        { "ShopLayout", n => n["adChestTiles"]![0]!["timerHours"] = -2, "$.adChestTiles[0].timerHours", "positive number of hours" },
        { "ShopLayout", n => n["maxCardsToGive"] = 0, "$.maxCardsToGive", "at least 1" },
        { "MenuVariables", n => n["sectorBackgrounds"] = new JsonArray("wheelSector0", "wheelSector1"), "$.sectorBackgrounds", "three sector backgrounds" },
        { "MenuVariables", n => n["sectorFrames"] = new JsonArray("wheelFrame0"), "$.sectorFrames", "two sector frames" },
        { "BonusWheel", n => n["animationChain"]![3]!["tier"] = "Win", "$.animationChain[3].tier", "tier order" },
        { "BonusWheel", n => n["acceleratedSpeed"] = 0, "$.acceleratedSpeed", "above 0" },
        { "BonusWheel", n => n["animationChain"]![1]!["bounceDuration"] = 5, "$.animationChain[1].bounceDuration", "between 0" },
        { "BonusWheel", n => n["animationChain"]![0]!["tier"] = "Jackpot", "$.animationChain[0].tier", "" },
        { "Tutorial", n => n["tutorialOrder"] = new JsonArray(), "$.tutorialOrder", "at least one step" },
        { "Tutorial", n => n["tutorialOrder"]![1] = "InGameProgressBar", "$.tutorialOrder[1]", "numeric order" },
        { "Tutorial", n => n["tutorialDimObjects"]!.AsArray().RemoveAt(4), "$.tutorialDimObjects", "no record for the step EndMessage" },
        { "Tutorial", n => n["tutorialDimObjects"]![3]!["objectType"] = "EndMessage", "$.tutorialDimObjects[4].objectType", "repeats" },
        { "Tutorial", n => n["tutorialDimObjects"]![2]!["tutorialText"] = " ", "$.tutorialDimObjects[2].tutorialText", "name the step's text" },
        { "Tutorial", n => n["tutorialDimObjects"]![0]!["textPosition"] = "Centre", "$.tutorialDimObjects[0].textPosition", "" },
    };

    /// <summary>One required member left out of each file (and a few inside lists and maps).</summary>
    public static TheoryData<string, string> Required => new()
    {
        { "Abilities", "$.splitRotationOffsets[0].tank" },
        { "Abilities", "$.allAbilities[3].type" },
        { "AudioMap", "$.sounds.tankShellHitsGround.group" },
        { "AudioMap", "$.sounds.tankShellHitsGround.variants[1].clip" },
        { "EnemyVariables", "$.enemyStats[0].maxHp" },
        { "EnemyVariables", "$.enemies[1].bullet" },
        { "FlagData", "$.flags" },
        { "GameVariables", "$.adjustedHeightY.min" },
        { "Globals", "$.shareLink" },
        { "Layers", "$.ignore" },
        { "MenuVariables", "$.barFillRedColor" },
        { "TankTemplates", "$.tanks[0].tank" },
        { "TankTemplates", "$.tanks[4].wheels[1].x" },
        { "TankClips", "$.skeletons[0].clips[0].events[0].name" },
        { "Variables", "$.levels[0].name" },
        { "Variables", "$.levels[1].mythicWorldEffects.backgroundTintOnSpecial" },
        { "Variables", "$.tanks[3].rarity" },
        { "Variables", "$.chestRewards[1].coinCount.max" },
        { "Variables", "$.levels[2].spawnRegions[0].enemyProbabilities[0].enemyIndex" },
        { "Terrain/Velmora2DSettings", "$.bezierSpline_smoothness" },
        { "Terrain/ArchitectureAngles", "$.maxCeilingAngle" },
        { "Terrain/Materials/TestGround", "$.objectLayer" },
        { "Terrain/Materials/TestGround", "$.colliderSettings" },
        { "Terrain/Textures", "$.strips[2].key" },
        { "Terrain/Textures", "$.fills[1].key" },
    };

    /// <summary>
    /// A row's path ends in the member to remove: "$.tanks[4].wheels[1].x" takes x off the second
    /// wheel of the fifth tank. The path must end in a member, not an index, because both RemoveAt
    /// and the message check below treat the last step as a name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Required))]
    public void A_missing_required_member_stops_start_up_naming_file_line_and_path(string file, string path)
    {
        UseTempCopy();
        var target = Path.Combine(temp!, file + ".json");
        var node = ParseCopy(target);
        // Fails the test at once if the shipped data no longer has the member, so a row that has
        // gone stale can't be mistaken for a loader that misses the gap.
        RemoveAt(node, path);
        // Indented output puts members on lines of their own. The reported line belongs to this
        // rewritten file, which also lacks the comments of the shipped one.
        File.WriteAllText(target, node.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));

        var e = Assert.Throws<DataLoadException>(CheckStartUpData);
        Assert.Equal(target, e.FilePath);
        // Stricter than the test on Broken: the path must match in full and name the missing
        // member itself, not the object it is missing from.
        Assert.Equal(path, e.JsonPath);
        Assert.NotNull(e.LineNumber);
        // Takes the text after the last dot, so "$.chestRewards[1].coinCount.max" must be reported
        // as the missing member "max".
        Assert.Contains($"the required member \"{path[(path.LastIndexOf('.') + 1)..]}\" is missing", e.Message);
        Assert.Contains(file + ".json", e.Message);
    }

    // Some shipped files carry comments.
    static JsonNode ParseCopy(string file) => JsonNode.Parse(File.ReadAllText(file), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;

    /// <summary>
    /// Removes the member a path names from the tree, in place. The steps before the last must
    /// exist, and the last must be a member of an object.
    /// </summary>
    static void RemoveAt(JsonNode root, string path)
    {
        // Group 1 catches a member after a dot and group 2 an index in brackets; the leading $
        // matches neither, so it drops out as the root. "$.tanks[4].wheels[1].x" gives tanks, 4,
        // wheels, 1, x.
        var steps = System.Text.RegularExpressions.Regex.Matches(path, @"\.([^.\[]+)|\[(\d+)\]");
        var node = root;
        // Stops one step short, leaving node at the parent of the last step, because a member can
        // only be removed through the object that holds it.
        for (int i = 0; i < steps.Count - 1; i++)
            node = steps[i].Groups[1].Success ? node[steps[i].Groups[1].Value]! : node[int.Parse(steps[i].Groups[2].Value)]!;
        // Remove returns false when the member is not there, which is reported as a problem of the
        // row or the data, not of the loader.
        Assert.True(node.AsObject().Remove(steps[^1].Groups[1].Value), $"the shipped file has no {path}");
    }

    /// <summary>
    /// Runs every row of Broken through the same steps: copy, damage, write back, load, then
    /// compare the error's file, place and reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void Bad_data_fails_naming_file_and_field(string file, Action<JsonNode> breakIt, string path, string reason)
    {
        UseTempCopy();
        var target = Path.Combine(temp!, file + ".json");
        // The action works on a tree parsed afresh for this row, so damage from one row cannot
        // carry over into another even though the rows share their file names.
        var node = ParseCopy(target);
        breakIt(node);
        File.WriteAllText(target, node.ToJsonString());

        // CheckStartUpData covers more than GameData, so rows for the layer table, the terrain and
        // the sounds can use the same call.
        var e = Assert.Throws<DataLoadException>(CheckStartUpData);
        Assert.Equal(target, e.FilePath);
        // Searches the message, not JsonPath, because some rows give only a member's name, such as
        // "tankMas", and some rules mention the place within a longer text.
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
        // The sound catalogue checks its entries after reading them, by path only.
        if (file != "AudioMap") Assert.True(e.LineNumber != null, $"no line in: {e.Message}");
        // The message itself has to name the file, since a player or log sees the text and not the
        // exception's FilePath.
        Assert.Contains(file + ".json", e.Message);
    }

    // A clip recipe of the sound catalogue made of many layers, each a short tone.
    static JsonNode ManyLayers(int count)
    {
        var layers = new JsonArray();
        // Parses the layer anew on each turn because a JsonNode can have only one parent; adding
        // the same node a second time would throw. Each layer is short and well formed, so the
        // number of them is what has to be refused.
        for (int i = 0; i < count; i++) layers.Add(JsonNode.Parse("""{"kind":"tone","duration":0.01}"""));
        return new JsonObject { ["kind"] = "mix", ["layers"] = layers };
    }

    /// <summary>
    /// Puts a value at a path, in place. Unlike RemoveAt it also accepts an index as the last step,
    /// as in "$.vibrationEffects[0].amplitudes[0]".
    /// </summary>
    static void SetAt(JsonNode root, string path, JsonNode? value)
    {
        // Splits the path by the same pattern as RemoveAt, so both accept the same notation and a
        // change to one belongs in the other.
        var steps = System.Text.RegularExpressions.Regex.Matches(path, @"\.([^.\[]+)|\[(\d+)\]");
        var node = root;
        for (int i = 0; i < steps.Count - 1; i++)
            node = steps[i].Groups[1].Success ? node[steps[i].Groups[1].Value]! : node[int.Parse(steps[i].Groups[2].Value)]!;
        // Assigning a member adds it when it is absent, so a misspelt last name is not caught here
        // as it is in RemoveAt; it surfaces later, when the expected error doesn't come. An index,
        // by contrast, must already exist in its array.
        if (steps[^1].Groups[1].Success) node[steps[^1].Groups[1].Value] = value;
        else node[int.Parse(steps[^1].Groups[2].Value)] = value;
    }

    /// <summary>
    /// Common start of the sound rows below: the first variant of one sound. Renaming that sound in
    /// the data means changing it here and in the rows of Broken and Required that spell it out.
    /// </summary>
    const string Sound = "$.sounds.tankShellHitsGround.variants[0]";

    /// <summary>
    /// One or more damaged values (or a required member removed: null) per record kind of the authored data, with the
    /// path start-up names. Ranges are the game's own where it has them, else common sense: no negative count, no
    /// volume above 1, no radius beyond the world, no clip of minutes.
    /// </summary>
    public static TheoryData<string, string, string?> Mutations => new()
    {
        { "AudioMap", $"{Sound}.volume", "1e300" },
        { "AudioMap", $"{Sound}.volume", "-0.5" },
        { "AudioMap", $"{Sound}.clip.duration", "100000" },
        { "AudioMap", $"{Sound}.clip", "LAYERS" },
        { "AudioMap", $"{Sound}.clip.repeat", "200" },
        { "AudioMap", $"{Sound}.clip", """{"kind":"tone","duration":10,"repeat":4}""" },
        { "AudioMap", $"{Sound}.basePitch", "0" },
        { "ParticleLooks", "$.Fumes.radius", "1e300" },
        { "ParticleLooks", "$.Fumes.maxParticles", "-5" },
        { "MenuVariables", "$.presents.lidMass", "-1e6" },
        { "PvPDifficulty", "$.pvpDifficultyPayloads[0].payload.opponentBoostersPoolInfo.boosterLevelMaximum", "-5" },
        { "PvPDifficulty", "$.increaseDifficultyPerRating", "-1500" },
        { "Abilities", "$.allAbilities[0].name", null },
        { "Abilities", "$.allAbilities[0].weight", "-10" },
        { "Abilities", "$.deathBombRadius", "1e300" },
        { "QuestSystem", "$.quests[0].name", null },
        { "QuestSystem", "$.quests[0].maxProgression", "-1" },
        { "QuestSystem", "$.maximumAmountOfQuests", "-6" },
        { "TankTemplates", "$.tanks[0].wheels[0].r", null },
        { "TankTemplates", "$.tanks[0].barrelLength", "-1.25" },
        { "TankTemplates", "$.tanks[0].wheels[2].x", "1e9" },
        { "TankTemplates", "$.tanks[2].hull[1][0]", "1e9" },
        { "TankTemplates", "$.tanks[1].turretPivot[1]", "-40" },
        { "Hazards", "$.allHazards[0].minHealth", "-20" },
        { "Hazards", "$.allHazards[0].maxDamage", "1e300" },
        { "Zombies", "$.zombieDamage", "-5" },
        { "AISettings", "$.aiSettings[0].useRepairKitAtHealth", "5" },
        { "Garage", "$.cameraSpeed", "-0.15" },
        { "Garage", "$.normalTankCameraSize", "0" },
        { "StoreCatalogue", "$.products[0].price", "-0.99" },
        { "ShopLayout", "$.coinItems[0].coinAmount", "-1000" },
        { "ShopLayout", "$.coinItems[0].gemPrice", "-20" },
        { "ShopLayout", "$.freeRoad.rewards[0].amount", "-150" },
        { "WorldMapLayout", "$.worldWidth", "-1900" },
        { "TimedTaskSystem", "$.allTasks[0].varniteRewardAmount", "-20" },
        { "TimedTaskSystem", "$.allTasks[0].numTasksPerRotation", "-2" },
        { "PersonalizedTemplates", "$.images[0].radius", "1e300" },
        { "FlagData", "$.flags[0].name", null },
        { "Haptics", "$.vibrationEffects[0].amplitudes[0]", "300" },
        { "Haptics", "$.vibrationEffects[0].timings[0]", "-25" },
        { "EnemyPhases", "$.phases[0].phaseTriggerValue", "-600" },
        { "EnemyVariables", "$.enemyStats[0].maxHp", "-5" },
        { "EnemyVariables", "$.enemies[1].stats.maxSpeed", "1e300" },
        { "EnemyVariables", "$.enemies[2].stats.acceleration", "-1" },
        { "Variables", "$.chestRewards[0].coinCount.min", "-5" },
        { "Variables", "$.tanks[0].tankSkins[0].price", "-5" },
        { "DriverCustomization", "$.heads[0].skinId", "-1" },
        { "Terrain/Water/JourneyPonds", "$.ponds[0].points", "[]" },
        { "Journey/journeyWorldData0", "$.world.levels[0].enemies[0].hpMultiplier", "-1" },
        { "Journey/journeyWorldData0", "$.world.levels[0].groundPoints[7].tangentPoints[0].x", null },
        { "Terrain/Water/Materials/Water_Night", "$.physics.waterDensity", "-1000000" },
        { "EnemyVariables", "$.enemies[17].bullet.damageRange", "2147483648" },
        { "EnemyVariables", "$.enemies[23].shots", "SHOTS" },
        { "Terrain/Decoration/Sprites", "$.sprites[17].width", "2147483648" },
        { "WorldMapLayout", "$.baseHeight", "2147483648" },
        { "MenuVariables", "$.coinSprites[3].amount", "-5" },
        { "Localization/en", "$.CurrencyAmount.Gems", null },
        { "TankTemplates", "$.tanks[5].healthBar[1]", "-1e6" },
        { "Adverts", "$.sdkKey", null },
        { "BonusWheel", "$.acceleratedSpeed", "-30" },
        { "GamesServices", "$.achievements[0].id", null },
        { "ProfaneWordList", "$.Languages[0][0]", "\"DAMN\"" },
        { "Terrain/Decoration/Groups/Desert_Bones", "$.density", "-1" },
        { "Terrain/Decoration/Materials/Desert", "$.orders[0]", "1e9" },
        { "Terrain/Materials/Ground_World0_Default_Road", "$.scale", "-1" },
        { "Terrain/Settings/Ground_World0_Default", "$.materials[0].material", "\"NoSuchMaterial\"" },
        { "Terrain/Water/Materials/Water_Day", "$.render.pointsPerUnit", "-20" },
        { "Tutorial", "$.tutorialDimObjects[0].pointerAngle", "1e9" },
    };

    /// <summary>
    /// For every file of <see cref="Mutations"/>, the first value of each member its name marks as a measure (a size,
    /// count, time, speed, price or share) set below 0, of each count set beyond what a frame holds and of each
    /// length or speed set beyond the world: enumerated from the shipped data, so a new measure member is covered as
    /// soon as it ships.
    /// </summary>
    public static TheoryData<string, string, string?> MeasureMutations()
    {
        // xUnit calls this static method to list the rows without needing an instance of the
        // class, so it can't count on the constructor or on an earlier load having registered
        // anything.
        GameData.Register(); // the members allowed below 0 are the game's
        var rows = new TheoryData<string, string, string?>();
        // Read without the constructor's reset, so the rows are right only if the root stands at
        // the shipped folder when they are listed.
        var root = DataPaths.Root;
        // Mutations names a file once per row, hence Distinct. Ordinal order keeps the sequence of
        // rows the same whatever the machine's culture.
        foreach (var file in Mutations.Select(r => (string)r[0]).Distinct().Order(StringComparer.Ordinal))
        {
            // Starts empty for each file: a member name that recurs within a file gives rows only
            // for its first place, while the same name in another file is tried again there.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, path) in Numbers(ParseCopy(Path.Combine(root, file + ".json"))))
            {
                // The measure test comes first, so only measures enter the set; Add returns false
                // for a name already seen, which skips its later places.
                if (!Assets.IsMeasureMember(name) || !seen.Add(name)) continue;
                // Every name that gets this far must refuse -1. A member that may go below 0 has
                // to be registered as such, or its row here fails because start-up accepts the
                // value.
                rows.Add(file, path, "-1");
                // One more than the largest number of entries allowed, so the limit itself remains
                // valid. The value travels as JSON text, hence the invariant culture. A member
                // that is both a count and an extent gets three rows.
                if (Assets.IsCountMember(name)) rows.Add(file, path, (Assets.MostDataEntries + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Ten times the limit lies well outside it, so the row doesn't depend on whether
                // the limit itself is allowed.
                if (Assets.IsExtentMember(name)) rows.Add(file, path, (Assets.MostDataExtent * 10).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return rows;
    }

    // Every number of the text in reading order, with the member holding it (through any arrays) and its path.
    static IEnumerable<(string Name, string Path)> Numbers(JsonNode? node, string? member = null)
    {
        // Walks the tree depth first and yields as it goes, which is what makes "first place" in
        // MeasureMutations mean first in the text. Texts, booleans and nulls match no case and are
        // passed over.
        switch (node)
        {
            case JsonObject o:
                // Each child gets its own key as the member name, replacing the one passed in, so
                // a number is known by its nearest named holder.
                foreach (var (key, child) in o)
                    foreach (var n in Numbers(child, key)) yield return n;
                break;
            case JsonArray a:
                // Elements have no name of their own and inherit the array's: the number at
                // "$.tanks[2].hull[1][0]" is reported as hull, through two levels of arrays.
                foreach (var child in a)
                    foreach (var n in Numbers(child, member)) yield return n;
                break;
            // A number with no member above it, such as one in an array at the root, has no name
            // to judge and is left out.
            case JsonValue v when member != null && v.GetValueKind() == System.Text.Json.JsonValueKind.Number:
                // GetPath writes plain member names in the dotted form that SetAt splits, so the
                // row can be applied to a fresh copy as it stands.
                yield return (member, v.GetPath());
                break;
        }
    }

    /// <summary>
    /// Takes the written rows and the enumerated ones alike. It starts the game through GameBoot,
    /// so it tests what start-up reports, not just what a loader throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mutations))]
    [MemberData(nameof(MeasureMutations))]
    public void A_damaged_or_missing_value_of_any_record_kind_stops_start_up_naming_file_line_and_path(string file, string path, string? value)
    {
        // Made before UseTempCopy, so nothing its setup does to static state can undo the switch
        // to the copy. It is disposed when the method ends, before the class's own Dispose runs.
        using var host = new GameTestHost();
        UseTempCopy();
        var target = Path.Combine(temp!, file + ".json");
        var node = ParseCopy(target);
        // A null value means the member is removed, not set to JSON null. Any other value is JSON
        // text, so a string needs quotes of its own, as in "\"DAMN\"". LAYERS and SHOTS are the
        // two exceptions: they are not parsed but select lists of 200,000 entries, too long to
        // write in a row.
        if (value == null) RemoveAt(node, path);
        else SetAt(node, path, value switch
        {
            "LAYERS" => ManyLayers(200_000),
            // An enemy's shot pattern grown far beyond what a fight plays.
            "SHOTS" => new JsonArray([.. Enumerable.Range(0, 200_000).Select(_ => JsonNode.Parse("""{"aimDuration":0.8,"shootDuration":0.3,"moveDuration":1.5}"""))]),
            _ => JsonNode.Parse(value),
        });
        File.WriteAllText(target, node.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));

        // The catalogue is made once per run: this start-up is to read this copy's file.
        if (file == "AudioMap") AudioMap.ForgetCatalogue();
        // Started after the file is written, so only start-up is timed and not the making of a
        // very large copy.
        var started = System.Diagnostics.Stopwatch.StartNew();
        // TryStart returns false and hands over the message instead of throwing. The text given
        // here shows which value got through when a row fails.
        Assert.False(GameBoot.TryStart(out var error), $"{file} {path} = {value ?? "(removed)"} was accepted");
        Assert.True(error.Contains($"Data file '{target}' at line ", StringComparison.Ordinal), error);
        // There is no closing bracket in the expected text, so a deeper path passes too: a row for
        // "$.enemies[23].shots" is also met by an error that names one of its entries.
        Assert.True(error.Contains($"(path {path}", StringComparison.Ordinal), $"{path} not named in: {error}");
        // Guards against a loader that works through an oversized list before refusing it. The
        // limit is generous, to allow for slow machines.
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(20), $"start-up took {started.Elapsed} to stop");
        // Refusal must come before any scene is loaded, so the game does not run on data it has
        // rejected.
        Assert.Equal(0, SceneManager.SceneCount);
    }

    [Fact]
    public void Start_up_stops_on_a_damaged_file_with_its_message_and_loads_no_scene()
    {
        using var host = new GameTestHost();
        UseTempCopy();
        var target = Path.Combine(temp!, "TankTemplates.json");
        var node = ParseCopy(target);
        // The number is well-formed JSON where a tank type belongs, so a syntax check lets it
        // pass; only a comparison with the values of PlayerTankType can refuse it.
        node["tanks"]![0]!["tank"] = 12345;
        File.WriteAllText(target, node.ToJsonString());

        Assert.False(GameBoot.TryStart(out var error));
        Assert.Contains($"Data file '{target}'", error);
        // Pins the wording a reader of the message gets, with the closing bracket and the reason,
        // where the row-driven test above checks only its beginning.
        Assert.Contains("(path $.tanks[0].tank): 12345 is not a PlayerTankType", error);
        Assert.Equal(0, SceneManager.SceneCount);
    }

    /// <summary>
    /// The files listed are ones GameData.LoadAll itself reads; the layers and the sound catalogue
    /// are loaded by other calls, so they would not fail here.
    /// </summary>
    [Theory]
    [InlineData("Variables")]
    [InlineData("TankTemplates")]
    [InlineData("Abilities")]
    [InlineData("EnemyVariables")]
    [InlineData("EnemyPhases")]
    [InlineData("DriverCustomization")]
    [InlineData("Localization/en")]
    public void A_missing_file_is_reported_and_nothing_stays_half_loaded(string file)
    {
        UseTempCopy();
        var target = Path.Combine(temp!, file + ".json");
        File.Delete(target);
        // Calls LoadAll directly, so the failure comes from GameData and not from one of the later
        // steps of CheckStartUpData.
        var e = Assert.Throws<DataLoadException>(GameData.LoadAll);
        Assert.Equal(target, e.FilePath);
        Assert.Contains("not found", e.Message);

        // Puts the intact file back into the same folder, leaving the root and the instances as
        // the failed load left them.
        File.Copy(Path.Combine(shipped, file + ".json"), target);
        // ClearInstances is deliberately not called first: the second load must succeed on its
        // own, which it can't if the failed one left partly filled instances in the way.
        GameData.LoadAll();
        // Shows that the tank list is complete after the retry, including the case where Variables
        // was the file that had been missing.
        Assert.Equal(25, Variables.instance.tanks.Length);
    }

    /// <summary>
    /// Switches the test to a private copy of the data that it may damage. Call it before parsing
    /// or loading anything, since paths and instances taken earlier belong to the shipped folder.
    /// </summary>
    void UseTempCopy()
    {
        temp = ShippedData.Copy(shipped);
        // The copy has to be finished before the root moves, and the instances are dropped last,
        // so that the next load reads from the new folder.
        DataPaths.Root = temp;
        GameData.ClearInstances();
    }
}
