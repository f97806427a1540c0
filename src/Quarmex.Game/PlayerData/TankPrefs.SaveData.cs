using System.Globalization;

namespace Quarmex.Game.PlayerData;

public static partial class TankPrefs
{
    /// <summary>The tank ids and level leaderboards a progress summary is measured against.</summary>
    internal readonly struct SummaryTables
    {
        public SummaryTables(string[] tankIds, int[] levelLeaderboards)
        {
            TankIds = tankIds;
            LevelLeaderboards = levelLeaderboards;
            NumberKeys = NumberKeysOf(tankIds, levelLeaderboards.Length);
        }

        public string[] TankIds { get; }
        public int[] LevelLeaderboards { get; }

        /// <summary>
        /// The keys that hold numbers the game counts with (balances, ratings, cards, levels, scores), each with the
        /// value its reader takes when the key is absent. A text there that is no number is damage, repaired at load.
        /// </summary>
        public Dictionary<string, int> NumberKeys { get; }

        static Dictionary<string, int> NumberKeysOf(string[] tankIds, int levels)
        {
            var keys = new Dictionary<string, int>(StringComparer.Ordinal)
            {
                [SaveKeys.Coins] = 0,
                [SaveKeys.Gems] = 0,
                [SaveKeys.Fuel] = PlayerDataManager.StartingFuel,
                [SaveKeys.EventTickets] = 0,
                [SaveKeys.Xp] = 0,
                [SaveKeys.CoinsSpent] = 0,
                [SaveKeys.GemsSpent] = 0,
                [SaveKeys.Rating] = 0,
                [SaveKeys.Rating2v2] = 0,
                [SaveKeys.RatingCommander] = 0,
            };
            foreach (var id in tankIds)
            {
                keys[SaveKeys.TankCards(id)] = 0;
                keys[SaveKeys.TankLevel(id)] = 0;
            }
            for (var i = 0; i < levels; i++) keys[SaveKeys.LevelUnlocked(i)] = 0;
            foreach (var board in SaveKeys.LeaderboardIds) keys[board] = 0;
            return keys;
        }

        public static SummaryTables FromVariables()
        {
            var variables = TryVariables();
            if (variables == null) return new SummaryTables([], []);
            var ids = new string[variables.tanks.Length];
            for (var i = 0; i < ids.Length; i++) ids[i] = variables.tanks[i].id;
            var boards = new int[variables.levels.Count];
            for (var i = 0; i < boards.Length; i++) boards[i] = variables.levels[i].leaderboard;
            return new SummaryTables(ids, boards);
        }
    }

    /// <summary>The progress summary of one candidate store, used to pick the best of the save files.</summary>
    public sealed class SaveData : IComparable<SaveData>
    {
        public DateTime FileTime = DateTime.MinValue;
        public string FilePath = "";
        public int UnlockedTanks;
        public int[] TankCards = [];
        public bool[] Levels = [];
        public int[] Scores = [];
        public int Coins;
        public int Gems;
        public Dictionary<string, SaveValue> dataDictionary = new(StringComparer.Ordinal);

        /// <summary>
        /// The keys this copy lost or holds damaged: values the store cannot hold (dropped on reading) and texts in
        /// keys that hold numbers. Empty for a whole copy.
        /// </summary>
        public List<string> DamagedKeys = [];

        /// <summary>True when the file's check of its own content failed: it was damaged after it was written, where unknown.</summary>
        public bool CheckFailed;

        bool fileExists;

        /// <summary>True unless the summary was read from an existing file whose store holds at least one key.</summary>
        public bool IsEmpty => !fileExists || dataDictionary.Count == 0;

        /// <summary>True when the copy was read with damage (see <see cref="DamagedKeys"/>).</summary>
        public bool IsDamaged => DamagedKeys.Count > 0 || CheckFailed;

        internal static SaveData From(Dictionary<string, SaveValue> map, string filePath, bool fileExists, SummaryTables tables, List<string>? dropped = null, bool checkFailed = false)
        {
            var s = new SaveData { dataDictionary = map, FilePath = filePath, fileExists = fileExists && filePath.Length > 0, CheckFailed = checkFailed };
            if (dropped != null) s.DamagedKeys.AddRange(dropped);
            foreach (var (key, value) in map)
                if (value.Text != null && tables.NumberKeys.ContainsKey(key) && !IsNumber(value.Text)) s.DamagedKeys.Add(key);
            s.FileTime = ReadFileTime(map, filePath);

            s.TankCards = new int[tables.TankIds.Length];
            for (var i = 0; i < tables.TankIds.Length; i++)
            {
                var id = tables.TankIds[i];
                if (map.TryGetValue(SaveKeys.TankCards(id), out var cards))
                {
                    s.UnlockedTanks++;
                    s.TankCards[i] = ToInt(cards);
                }
                else if (map.ContainsKey(SaveKeys.TankUnlocked(id)))
                {
                    s.UnlockedTanks++;
                    s.TankCards[i] = 1;
                }
            }

            s.Levels = new bool[tables.LevelLeaderboards.Length];
            for (var i = 0; i < s.Levels.Length; i++)
                s.Levels[i] = map.TryGetValue(SaveKeys.LevelUnlocked(i), out var v) && ToInt(v) == 1;

            s.Scores = new int[3 + tables.LevelLeaderboards.Length + 1];
            var n = 0;
            s.Scores[n++] = IntOf(map, SaveKeys.Rating);
            s.Scores[n++] = IntOf(map, SaveKeys.Rating2v2);
            s.Scores[n++] = IntOf(map, SaveKeys.LeaderboardScore(SaveKeys.LeaderboardAdventure));
            foreach (var board in tables.LevelLeaderboards) s.Scores[n++] = IntOf(map, SaveKeys.LeaderboardScore(board));
            s.Scores[n] = IntOf(map, SaveKeys.LeaderboardScore(SaveKeys.LeaderboardBossRush));

            s.Gems = IntOf(map, SaveKeys.Gems);
            s.Coins = IntOf(map, SaveKeys.Coins);
            return s;
        }

        static DateTime ReadFileTime(Dictionary<string, SaveValue> map, string filePath)
        {
            try
            {
                if (map.TryGetValue(SaveKeys.FileTime, out var stamp))
                {
                    long ticks = stamp.Text != null ? long.Parse(stamp.Text, NumberStyles.Integer, CultureInfo.InvariantCulture) : stamp.Int;
                    return new DateTime(ticks);
                }
                if (filePath.Length > 0 && File.Exists(filePath)) return File.GetLastWriteTimeUtc(filePath);
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IOException or UnauthorizedAccessException)
            {
            }
            return DateTime.MinValue;
        }

        static int IntOf(Dictionary<string, SaveValue> map, string? key) =>
            key != null && map.TryGetValue(key, out var v) ? ToInt(v) : 0;

        static int ToInt(SaveValue v) =>
            v.Text == null ? v.Int : int.TryParse(v.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;

        internal static bool IsNumber(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

        /// <summary>
        /// Positive when this summary shows more progress than the other, negative when less, 0 when equal; on equal
        /// progress the later save, then more gems, then more coins. This ranks this device's store against a cloud copy.
        /// </summary>
        public int CompareTo(SaveData? other)
        {
            if (other == null) return 1;
            var progress = CompareProgress(other);
            if (progress != 0) return progress;
            if (FileTime != other.FileTime) return FileTime > other.FileTime ? 1 : -1;
            if (Gems != other.Gems) return Gems > other.Gems ? 1 : -1;
            if (Coins != other.Coins) return Coins > other.Coins ? 1 : -1;
            return 0;
        }

        /// <summary>Progress alone: owned tanks, then cards, unlocked levels and scores; positive when this one shows more.</summary>
        public int CompareProgress(SaveData other)
        {
            if (UnlockedTanks != other.UnlockedTanks) return UnlockedTanks > other.UnlockedTanks ? 1 : -1;

            var sum = 0;
            for (var i = 0; i < Math.Min(TankCards.Length, other.TankCards.Length); i++) sum += Math.Sign(TankCards[i] - (long)other.TankCards[i]);
            if (sum != 0) return sum;

            for (var i = 0; i < Math.Min(Levels.Length, other.Levels.Length); i++)
                if (Levels[i] != other.Levels[i]) sum += Levels[i] ? 1 : -1;
            if (sum != 0) return sum;

            for (var i = 0; i < Math.Min(Scores.Length, other.Scores.Length); i++) sum += Math.Sign(Scores[i] - (long)other.Scores[i]);
            return sum;
        }

        public override string ToString() =>
            $"{(FilePath.Length > 0 ? Path.GetFileName(FilePath) : "memory")}: {UnlockedTanks} tanks, {dataDictionary.Count} keys{(CheckFailed ? ", check failed" : "")}{(DamagedKeys.Count > 0 ? $", {DamagedKeys.Count} damaged" : "")}, saved {FileTime:u}";
    }
}
