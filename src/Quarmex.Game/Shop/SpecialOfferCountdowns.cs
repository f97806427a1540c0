using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Shop;

/// <summary>
/// The time left of the active offers for the tiles that count them down: the stored active list is read at most
/// once a second into one snapshot for every tile, so any number of tiles costs one reading per second and
/// nothing per frame; a stored list that did not change since the last reading is not parsed again, so a standing
/// shop allocates nothing. Each offer id answers for its first stored record, as the offer manager does.
/// </summary>
public static class SpecialOfferCountdowns
{
    static readonly Dictionary<string, SpecialOfferManager.OfferSaveData> snapshot = new(StringComparer.Ordinal);
    static long snapshotSecond = long.MinValue;

    /// <summary>The stored text the snapshot was read from: while the store holds the same text it is not parsed again.</summary>
    static string? snapshotText;

    static SpecialOfferCountdowns()
    {
        EngineLoop.ResetHooks += () =>
        {
            Invalidate();
            Readings = 0;
        };
    }

    /// <summary>How many times the stored list was read for the countdowns.</summary>
    public static int Readings { get; private set; }

    /// <summary>Time left of an active offer, never negative; zero for an offer that is not active.</summary>
    public static TimeSpan TimeLeft(string id)
    {
        long now = Refresh();
        return snapshot.TryGetValue(id, out var r) ? SpecialOfferManager.TimeLeft(r, now) : TimeSpan.Zero;
    }

    /// <summary>The end of an offer (UTC); now when it has no record or no end, as <see cref="SpecialOfferManager.GetExpireTime"/>.</summary>
    public static DateTime ExpireTime(string id)
    {
        Refresh();
        return snapshot.TryGetValue(id, out var r) && r.expire >= 1 ? Utc.ToDateTime(r.expire) : GameClock.UtcNow;
    }

    // Reads the stored list when the second changed since the last reading; gives the current Unix second.
    static long Refresh()
    {
        long now = Utc.TimestampNow;
        if (now == snapshotSecond) return now;
        snapshotSecond = now;
        var stored = TankPrefs.GetString(SaveKeys.ActiveSpecialOffer, "[]");
        if (string.Equals(stored, snapshotText, StringComparison.Ordinal)) return now;
        snapshotText = stored;
        snapshot.Clear();
        var table = Variables.instance.newOffers;
        foreach (var record in SpecialOfferManager.GetActiveSpecialOfferSaveData())
            if ((uint)record.index < (uint)table.Length) snapshot.TryAdd(table[record.index].id, record);
        Readings++;
        return now;
    }

    /// <summary>The next question reads the stored list again (after it changed).</summary>
    public static void Invalidate()
    {
        snapshotSecond = long.MinValue;
        snapshotText = null;
    }
}
