using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Shop;

/// <summary>
/// What the offer tiles read and write of the player's special offers: the active offers the shop shows with
/// their end times, and the bought list "specialOffersBought" (ids without the "quarmex." prefix). The end times
/// are looked up in one snapshot taken at most once a second, so any number of tiles counting down costs one
/// reading of the active list per second and nothing per frame.
/// </summary>
public static class SpecialOfferRecords
{
    public const string IdPrefix = "quarmex.";

    /// <summary>The active offers, in the order the shop shows them.</summary>
    public static readonly List<Variables.Offer> Active = new();

    static readonly Dictionary<string, long> storedEnds = new(StringComparer.Ordinal);
    static readonly Dictionary<string, long> snapshot = new(StringComparer.Ordinal);
    static long snapshotSecond = long.MinValue;

    static SpecialOfferRecords()
    {
        EngineLoop.ResetHooks += () =>
        {
            Active.Clear();
            storedEnds.Clear();
            Invalidate();
            Readings = 0;
        };
    }

    /// <summary>How many times the active list was read for the countdowns (once per second at most).</summary>
    public static int Readings { get; private set; }

    /// <summary>The current time as whole Unix seconds (UTC), from the device clock.</summary>
    public static long NowSeconds => new DateTimeOffset(GameClock.Now).ToUnixTimeSeconds();

    /// <summary>Makes an offer active until the given Unix second (replacing an earlier entry of the same id).</summary>
    public static void Add(Variables.Offer offer, long expire)
    {
        ArgumentNullException.ThrowIfNull(offer);
        Active.RemoveAll(o => o.id == offer.id);
        Active.Add(offer);
        storedEnds[offer.id] = expire;
        Invalidate();
    }

    /// <summary>Drops every active entry of the offer id.</summary>
    public static void Remove(string id)
    {
        Active.RemoveAll(o => o.id == id);
        storedEnds.Remove(id);
        Invalidate();
    }

    /// <summary>Drops the offers whose end is not later than now (an end equal to the current second is dropped).</summary>
    public static void RotateExpired()
    {
        long now = NowSeconds;
        Active.RemoveAll(o => !storedEnds.TryGetValue(o.id, out var end) || end <= now);
        foreach (var id in storedEnds.Where(e => e.Value <= now).Select(e => e.Key).ToList()) storedEnds.Remove(id);
        Invalidate();
    }

    /// <summary>The end of an offer as a UTC date-time; the current time for an offer without an end.</summary>
    public static DateTime GetExpireTime(string id) =>
        storedEnds.TryGetValue(id, out var end) && end >= 1 ? DateTimeOffset.FromUnixTimeSeconds(end).UtcDateTime : GameClock.Now.ToUniversalTime();

    /// <summary>Time left of an active offer, never negative; zero for an offer that is not active.</summary>
    public static TimeSpan TimeLeft(string id)
    {
        long now = NowSeconds;
        if (now != snapshotSecond)
        {
            snapshotSecond = now;
            snapshot.Clear();
            foreach (var (key, end) in storedEnds) snapshot[key] = end;
            Readings++;
        }
        if (!snapshot.TryGetValue(id, out var expire)) return TimeSpan.Zero;
        long left = expire - now;
        return left > 0 ? TimeSpan.FromSeconds(Math.Min(left, int.MaxValue)) : TimeSpan.Zero;
    }

    /// <summary>The next time-left question reads the active list again.</summary>
    public static void Invalidate() => snapshotSecond = long.MinValue;

    // ---- bought ----

    /// <summary>The bought list names the offer (each entry matched with and without the prefix).</summary>
    public static bool IsBought(Variables.Offer offer)
    {
        var id = offer.id;
        foreach (var entry in VersionManager.ReadBracketList(TankPrefs.GetString(SaveKeys.SpecialOffersBought, "[]")))
            if (entry == id || IdPrefix + entry == id || entry == Unprefixed(id)) return true;
        return false;
    }

    /// <summary>Adds the id without its prefix to the bought list (once) and saves.</summary>
    public static void MarkBought(string id)
    {
        var list = VersionManager.ReadBracketList(TankPrefs.GetString(SaveKeys.SpecialOffersBought, "[]"));
        var entry = Unprefixed(id);
        if (!list.Contains(entry)) list.Add(entry);
        TankPrefs.SetString(SaveKeys.SpecialOffersBought, VersionManager.WriteBracketList(list));
        TankPrefs.Save();
    }

    static string Unprefixed(string id) => id.StartsWith(IdPrefix, StringComparison.Ordinal) ? id[IdPrefix.Length..] : id;
}
