/*
 * Tests how TankPrefs chooses between its two save slots, and mends them, when the newest has been
 * damaged but can still be read. TwoSlots plays a game far enough to leave an older slot with 500
 * coins and a newest with 525, and returns the bytes of both. The tests damage the newest bytes,
 * put the files back and load again, either directly through Load or by booting a second host on
 * the same folder. The result is then compared with what each whole slot holds, with the messages
 * logged and with the files on disk.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Xunit.Abstractions;
using static Quarmex.Game.Tests.PlayerData.SaveFiles;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>
/// Each save carries a check of its own content. Damage that still parses (a key renamed, a digit changed) is caught
/// at load, and the newest slot so damaged never costs what the older whole slot holds nor passes for whole.
/// </summary>
public sealed class SaveCheckTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The folder belongs to the test and not to a host, so several hosts can follow each other on
    /// the same files.
    /// </summary>
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        // A folder that cannot be removed is left behind and does not fail the test.
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    static Variables V => Variables.instance;

    /// <summary>
    /// A returning player's two slots as the game writes them: the profile the start-up makes, with tanks, cards,
    /// skins, boosters, a level chosen and coins; then one more save of a changed balance. The older and the newest file.
    /// </summary>
    static (string olderPath, byte[] older, string newestPath, byte[] newest) TwoSlots(GameTestHost host)
    {
        // The boot comes first, as it makes the profile that the calls below add to. Three cards
        // for each of six tanks give the six owned tanks counted later.
        host.Boot();
        foreach (var tank in V.tanks.Take(6)) PlayerDataManager.AddTankCards(tank.id, 3);
        PlayerDataManager.UnlockTankSkin(V.tanks[1], 1, false);
        PlayerDataManager.AddBoosterCards(PlayerDataManager.GetBoosterId(V.tanks[0], BoosterGameplayType.ForceField), 2, false);
        PlayerDataManager.SetSelectedLevel(3, GameMode.Classic);
        PlayerDataManager.AddCoins(500, false, false);
        // Successive saves go to alternate slots: this one holds 500 coins, and the one after the
        // next 25 holds 525 in the other slot.
        TankPrefs.Save();
        PlayerDataManager.AddCoins(25, false, false);
        TankPrefs.Save();
        // nextSaveLocation names the slot to be overwritten next, which is the older one, so the
        // newest is the other.
        var newestPath = TankPrefs.nextSaveLocation == TankPrefs.SaveLocation.Primary ? Secondary : Primary;
        var olderPath = newestPath == Primary ? Secondary : Primary;
        return (olderPath, File.ReadAllBytes(olderPath), newestPath, File.ReadAllBytes(newestPath));
    }

    static Dictionary<string, SaveValue> Load(GameTestHost host, string olderPath, byte[]? older, string newestPath, byte[]? newest)
    {
        // Null bytes stand for a slot that does not exist, and any file left there by an earlier
        // case is deleted.
        foreach (var (path, bytes) in new[] { (olderPath, older), (newestPath, newest) })
        {
            if (bytes == null) File.Delete(path);
            else File.WriteAllBytes(path, bytes);
        }
        // Without the backup the load has nothing but the two slots to draw on.
        File.Delete(Backup);
        // Cleared so that later checks see the messages of this load and not those of an earlier
        // case.
        host.Messages.Clear();
        // The store in memory must be dropped first, so that Initialize reads the files.
        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        return TankPrefs.Snapshot();
    }

    /// <summary>
    /// With equal counts, finding each pair of a in b is enough to make the two stores equal.
    /// </summary>
    static bool Same(Dictionary<string, SaveValue> a, Dictionary<string, SaveValue> b) =>
        a.Count == b.Count && a.All(pair => b.TryGetValue(pair.Key, out var v) && v == pair.Value);

    static bool ToldOfDamage(GameTestHost host, string path) => host.Messages.Any(m => m.StartsWith("TankPrefs", StringComparison.Ordinal) && m.Contains(Path.GetFileName(path), StringComparison.Ordinal));

    [Fact]
    public void RandomByteChangesOfTheNewestSlotNeverLoseWhatTheOlderHoldsNorLoadSilentlyDamaged()
    {
        using var host = new GameTestHost(dataFolder: folder);
        var (olderPath, older, newestPath, newest) = TwoSlots(host);
        // The two undamaged loads are the yardsticks: what the older slot gives alone, and what
        // wins when both are whole.
        var olderStore = Load(host, olderPath, older, newestPath, null);
        var newestStore = Load(host, olderPath, older, newestPath, newest);
        // If the slots held the same coins, the cases below could not tell which one had been
        // loaded.
        Assert.NotEqual(olderStore[SaveKeys.Coins], newestStore[SaveKeys.Coins]);

        const int cases = 400;
        var outcomes = new Dictionary<string, int>();
        for (var seed = 0; seed < cases; seed++)
        {
            // The case number is the seed, so a failure that names its case can be repeated
            // exactly.
            var random = new Random(seed);
            // A copy, because each case has to start from the whole newest slot.
            var damaged = (byte[])newest.Clone();
            var changes = 1 + random.Next(3);
            for (var c = 0; c < changes; c++)
            {
                // A place can be hit twice, and a chosen character can equal the one already
                // there, so a case may end with no damage at all. That is why loading the newest
                // whole is an accepted outcome.
                var at = random.Next(damaged.Length);
                // A flipped bit, or another Base64 character: the latter still decodes, the damage that used to pass.
                damaged[at] = random.Next(2) == 0
                    ? (byte)(damaged[at] ^ (1 << random.Next(8)))
                    : (byte)"ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/"[random.Next(64)];
            }

            var loaded = Load(host, olderPath, older, newestPath, damaged);
            // Keys are compared and not values, since a value may rightly come from the newest
            // slot.
            var lost = olderStore.Keys.Where(k => !loaded.ContainsKey(k)).ToList();
            Assert.True(lost.Count == 0, $"case {seed}: lost {string.Join(", ", lost)}");
            string outcome;
            if (Same(loaded, newestStore)) outcome = "the newest, whole";
            else if (Same(loaded, olderStore))
                outcome = host.Messages.Any(m => m.Contains("does not match its check", StringComparison.Ordinal)) ? "the older slot (the newest failed its check)" : "the older slot (the newest unreadable)";
            else
            {
                Assert.True(ToldOfDamage(host, newestPath), $"case {seed}: a store that is neither slot loaded without a word");
                outcome = "the damaged newest, completed from the older";
            }
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            if (outcome != "the newest, whole") Assert.True(ToldOfDamage(host, newestPath), $"case {seed}: the damage was not reported");
        }
        output.WriteLine($"{cases} damaged newest slots: " + string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => $"{o.Value} {o.Key}")));
        // More than 100 of the 400 cases must get as far as the content check. Otherwise the
        // damage would mostly have made the file unreadable, and the check itself would hardly be
        // tested.
        Assert.True(outcomes.GetValueOrDefault("the older slot (the newest failed its check)") > cases / 4, "the damage hardly ever reached the store");
    }

    /// <summary>damage to the newest slot's JSON text, the coins expected, whether it counts as damaged.</summary>
    public static TheoryData<string, Func<string, string>, int, bool> Damages => new()
    {
        // One bit of the file: a key renamed, the coins read 0 and the older slot overwritten before.
        { "a key renamed", json => json.Replace("\"coins\":", "\"coinr\":", StringComparison.Ordinal), 500, true },
        { "a digit changed", json => json.Replace("\"coins\":525", "\"coins\":925", StringComparison.Ordinal), 500, true },
        { "the check's digits changed", json => json[..14] + (json[14] == '0' ? '1' : '0') + json[15..], 500, true },
        { "only the check's name damaged", json => json.Replace("\"fileCheck\"", "\"fileChexk\"", StringComparison.Ordinal), 525, false },
        { "cards raised: more progress", json => json.Replace("\"coins\":525", "\"coinr\":525", StringComparison.Ordinal).Replace($"\"{V.tanks[2].id}Cards\":3", $"\"{V.tanks[2].id}Cards\":9", StringComparison.Ordinal), 500, true },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedNewestSlotMeetsTheOlderAtStartUpAndTheOlderStaysOnDiskUntilTheRepairIsWritten(string why, Func<string, string> damage, int coins, bool damaged)
    {
        string olderPath, newestPath;
        byte[] older, newest;
        // The first host is disposed at the end of this statement, before the files are replaced,
        // so two games do not share the folder.
        using (var first = new GameTestHost(dataFolder: folder)) (olderPath, older, newestPath, newest) = TwoSlots(first);
        var damagedBytes = EditJson(newest, damage);
        // Makes sure the replacement found its text; a row that changed nothing would prove
        // nothing.
        Assert.NotEqual(newest, damagedBytes);
        File.WriteAllBytes(newestPath, damagedBytes);
        File.WriteAllBytes(olderPath, older);

        // The game started again on the folder: its start-up loads the slots.
        using var again = new GameTestHost(dataFolder: folder);
        again.Boot();
        // A failed check brings back the older 500 coins. Where just the name of the check is
        // damaged there is no check left to fail, so the newest 525 stand.
        Assert.True(PlayerDataManager.GetCoins() == coins, $"{why}: {PlayerDataManager.GetCoins()} coins");
        Assert.Equal(6, PlayerDataManager.GetOwnedTanksCount());
        Assert.False(PlayerDataManager.TankSkinLocked(V.tanks[1], 1), why);
        Assert.Equal(damaged, again.Messages.Any(m => m.Contains("does not match its check", StringComparison.Ordinal)));
        // The damaged file is kept byte for byte under another name before its slot is written
        // again.
        if (damaged) Assert.Equal(damagedBytes, File.ReadAllBytes(newestPath + ".damaged"));

        // The start-up saved a few times: both slots are whole again, and hold the player's coins.
        foreach (var path in new[] { Primary, Secondary })
        {
            var store = Codec().Decode(File.ReadAllBytes(path), null, out var check)!;
            Assert.Equal(SaveFileCodec.ContentCheck.Whole, check);
            Assert.Equal(coins, store[SaveKeys.Coins].Int);
        }
    }

    [Fact]
    public void TheFirstSaveAfterADamagedNewestSlotWonLeavesTheOlderWholeSlotAsItWas()
    {
        using var host = new GameTestHost(dataFolder: folder);
        var (olderPath, older, newestPath, newest) = TwoSlots(host);
        // The cards go from 3 to 9 and the check stays as it was, so the slot fails its check yet
        // shows more progress than the older one.
        var raised = EditJson(newest, json => json.Replace($"\"{V.tanks[2].id}Cards\":3", $"\"{V.tanks[2].id}Cards\":9", StringComparison.Ordinal));
        Load(host, olderPath, older, newestPath, raised);
        Assert.Equal(9, TankPrefs.GetInt(SaveKeys.TankCards(V.tanks[2].id)));

        TankPrefs.Save();
        // The save goes over the damaged slot and not the older one, so a whole slot stays on disk
        // while the repair is written.
        Assert.Equal(older, File.ReadAllBytes(olderPath));
        Codec().Decode(File.ReadAllBytes(newestPath), null, out var check);
        Assert.Equal(SaveFileCodec.ContentCheck.Whole, check);
    }
}
