using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

// The match's spare bullet records: a shot takes one instead of making a new record, and a record whose shot is over
// joins them again.
public sealed partial class TankGame
{
    readonly Stack<Bullet> spareBullets = new();

    // Records that left the flight list or lost their last holder since the last bullet pass; the end of the pass
    // looks at each and keeps the free ones.
    readonly List<Bullet> reuseCandidates = new();

    /// <summary>Records made for shots of the match so far (the spares handed out again not counted; tests read it).</summary>
    public int BulletRecordsMade { get; private set; }

    /// <summary>Spare records waiting for a shot.</summary>
    public int SpareBulletCount => spareBullets.Count;

    /// <summary>
    /// A clean record for a shot, every field at its default: a spare one when there is one. The firing code fills it and
    /// appends it to <see cref="bullets"/>.
    /// </summary>
    public Bullet TakeBullet()
    {
        Bullet? record = null;
        while (record == null && spareBullets.TryPop(out var spare))
        {
            spare.spare = false;
            // A spare that something took hold of again waits for its release instead.
            if (spare.Free) record = spare;
        }
        if (record == null)
        {
            record = new Bullet { pool = this };
            BulletRecordsMade++;
        }
        record.Clear();
        record.listed = true;
        return record;
    }

    /// <summary>
    /// Makes spare records while the match loads, so that the fight's busiest moments find one ready (they are not
    /// counted in <see cref="BulletRecordsMade"/>).
    /// </summary>
    public void ReserveBulletRecords(int count)
    {
        for (var i = spareBullets.Count; i < count; i++) spareBullets.Push(new Bullet { pool = this, spare = true });
    }

    /// <summary>A clean record for a shot: from the match's spares, or a new one outside a match.</summary>
    public static Bullet TakeBullet(TankGame? game) => game != null ? game.TakeBullet() : new Bullet();

    /// <summary>
    /// Takes a record out of the flight list outside the bullet pass (a flame burns the shell, the flak shell bursts);
    /// false when it was not listed.
    /// </summary>
    public bool RemoveFromFlight(Bullet? record)
    {
        if (record == null || !bullets.Remove(record)) return false;
        LeftFlight(record);
        return true;
    }

    /// <summary>The record is out of the flight list: it may be reused once nothing holds it.</summary>
    internal void LeftFlight(Bullet record)
    {
        if (!record.listed) return;
        record.listed = false;
        if (record.holds == 0) ConsiderReuse(record);
    }

    /// <summary>Looks at the record at the end of the next bullet pass.</summary>
    internal void ConsiderReuse(Bullet record)
    {
        if (record.pool != this || record.queued || record.spare) return;
        record.queued = true;
        reuseCandidates.Add(record);
    }

    /// <summary>
    /// The end of the bullet pass: every candidate still out of the flight list and held by nothing joins the spares.
    /// Nothing up the call stack holds a record here, and a spare is changed only when a later shot takes it.
    /// </summary>
    internal void KeepFreeRecords()
    {
        for (var i = 0; i < reuseCandidates.Count; i++)
        {
            var record = reuseCandidates[i];
            record.queued = false;
            if (!record.Free || record.spare) continue;
            record.spare = true;
            spareBullets.Push(record);
        }
        reuseCandidates.Clear();
    }
}
