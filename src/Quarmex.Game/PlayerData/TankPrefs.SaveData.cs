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
        }

        public string[] TankIds { get; }
        public int[] LevelLeaderboards { get; }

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

        bool fileExists;

        /// <summary>True unless the summary was read from an existing file whose store holds at least one key.</summary>
        public bool IsEmpty => !fileExists || dataDictionary.Count == 0;

        internal static SaveData From(Dictionary<string, SaveValue> map, string filePath, bool fileExists, SummaryTables tables)
        {
            var s = new SaveData { dataDictionary = map, FilePath = filePath, fileExists = fileExists && filePath.Length > 0 };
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

        /// <summary>Positive when this summary shows more progress than the other, negative when less, 0 when equal.</summary>
        public int CompareTo(SaveData? other)
        {
            if (other == null) return 1;
            if (UnlockedTanks != other.UnlockedTanks) return UnlockedTanks > other.UnlockedTanks ? 1 : -1;

            var sum = 0;
            for (var i = 0; i < Math.Min(TankCards.Length, other.TankCards.Length); i++) sum += Math.Sign(TankCards[i] - (long)other.TankCards[i]);
            if (sum != 0) return sum;

            for (var i = 0; i < Math.Min(Levels.Length, other.Levels.Length); i++)
                if (Levels[i] != other.Levels[i]) sum += Levels[i] ? 1 : -1;
            if (sum != 0) return sum;

            for (var i = 0; i < Math.Min(Scores.Length, other.Scores.Length); i++) sum += Math.Sign(Scores[i] - (long)other.Scores[i]);
            if (sum != 0) return sum;

            if (FileTime != other.FileTime) return FileTime > other.FileTime ? 1 : -1;
            if (Gems != other.Gems) return Gems > other.Gems ? 1 : -1;
            if (Coins != other.Coins) return Coins > other.Coins ? 1 : -1;
            return 0;
        }

        public override string ToString() =>
            $"{(FilePath.Length > 0 ? Path.GetFileName(FilePath) : "memory")}: {UnlockedTanks} tanks, {dataDictionary.Count} keys, saved {FileTime:u}";
    }
}
