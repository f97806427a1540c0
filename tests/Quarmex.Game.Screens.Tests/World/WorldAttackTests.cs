/*
 * Checks the attack rules of WorldManager as plain calls, with no scene, server or running clock.
 * Each test takes an attack from Running, placed at a chosen point of its trip relative to the
 * fixed Now, and passes Now and the battle length in. The simulated updates change the attack they
 * are given, so tests keep earlier times in locals before the call. The last test also feeds the
 * written reminder text to NotificationManager, which has to read back what WorldManager wrote.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Services;
using Quarmex.Game.World;
using Attack = Quarmex.Game.Backend.World.Attack;
using AttackStatus = Quarmex.Game.Backend.World.AttackStatus;

namespace Quarmex.Game.Tests.World;

/// <summary>The attack rules that read only the attack and the server clock: windows, local changes, the notification text.</summary>
public sealed class WorldAttackTests
{
    /// <summary>
    /// A fixed moment, so the limits can be hit to the second and the written dates can be compared
    /// as text.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc);
    static readonly TimeSpan Battle = TimeSpan.FromSeconds(5);

    /// <summary>An attack that left <paramref name="startedAgo"/> seconds ago on a way of <paramref name="way"/> seconds each direction.</summary>
    static Attack Running(double startedAgo, double way = 600, long id = 7)
    {
        // With a way of 600 s the arrival is at 600 s, the way home starts at 605 s and ends at
        // 1205 s after leaving.
        var start = Now.AddSeconds(-startedAgo);
        return new Attack
        {
            id = id, attackerBaseId = "me", defenderBaseId = "them", status = AttackStatus.Unresolved,
            tsStart = start, tsEnd = start.AddSeconds(way), tsReturnStart = start.AddSeconds(way) + Battle,
            tsReturnEnd = start.AddSeconds(2 * way) + Battle,
        };
    }

    /// <summary>
    /// The limits themselves are closed: 595 s already refuses both, 605 s is still battle and 1205
    /// s is already home. Between 605 s and 1205 s a rush is allowed but a recall is not.
    /// </summary>
    [Theory]
    // seconds since leaving on a 600 s way: recall allowed, rush allowed
    [InlineData(0, true, true)]
    [InlineData(594, true, true)]      // 1 s before the battle window
    [InlineData(595, false, false)]    // the battle window: tsEnd - battle
    [InlineData(600, false, false)]    // at the target
    [InlineData(605, false, false)]    // exactly tsReturnStart
    [InlineData(606, false, true)]     // on the way home
    [InlineData(1204, false, true)]
    [InlineData(1205, false, false)]   // home: tsReturnEnd
    [InlineData(5000, false, false)]
    public void Recall_is_allowed_only_before_the_battle_window_and_rush_outside_the_battle_until_home(double ago, bool recall, bool rush)
    {
        var attack = Running(ago);
        Assert.Equal(recall, WorldManager.CanRecall(attack, Now, Battle));
        Assert.Equal(rush, WorldManager.CanRush(attack, Now, Battle));
    }

    [Fact]
    public void No_attack_or_an_empty_one_can_be_neither_recalled_nor_rushed()
    {
        Assert.False(WorldManager.CanRecall(null, Now, Battle));
        Assert.False(WorldManager.CanRush(null, Now, Battle));
        // The same attack with its usual id may be recalled and rushed, as the row for 0 s shows,
        // so the id of 0 alone causes the refusal.
        Assert.False(WorldManager.CanRecall(Running(0, id: 0), Now, Battle));
        Assert.False(WorldManager.CanRush(Running(0, id: 0), Now, Battle));
    }

    [Fact]
    public void A_simulated_recall_of_an_attack_that_left_10_minutes_ago_is_home_10_minutes_from_now()
    {
        var attack = Running(600, way: 1800);
        // The way back takes as long as the convoy has travelled, 600 s and not the full 1800 s.
        // Arrival and start of the return fall together because no battle is fought.
        WorldManager.SimulateUpdate(attack, WorldAttackUpdateReason.Recalled, true, Now, Battle);
        Assert.Equal(AttackStatus.Cancelled, attack.status);
        Assert.Equal(Now, attack.tsEnd);
        Assert.Equal(Now, attack.tsReturnStart);
        Assert.Equal(Now.AddMinutes(10), attack.tsReturnEnd);
    }

    [Fact]
    public void A_simulated_rush_brings_an_attacking_convoy_to_its_target_now_and_a_returning_one_home_now()
    {
        var outward = Running(100, way: 600);
        WorldManager.SimulateUpdate(outward, WorldAttackUpdateReason.Rushed, true, Now, Battle);
        // The battle and the full way home are counted anew from now: home after 5 + 600 = 605 s.
        // The attack stays unresolved, as the battle is still to come.
        Assert.Equal((Now, Now + Battle, Now + Battle + TimeSpan.FromSeconds(600)), (outward.tsEnd, outward.tsReturnStart, outward.tsReturnEnd));
        Assert.Equal(AttackStatus.Unresolved, outward.status);

        // Left 800 s ago, so the battle ended at 605 s and 405 s remain. The rush moves the
        // homecoming alone; the times already past stay as they were.
        var home = Running(800, way: 600);
        var (end, returnStart) = (home.tsEnd, home.tsReturnStart);
        WorldManager.SimulateUpdate(home, WorldAttackUpdateReason.Rushed, false, Now, Battle);
        Assert.Equal((end, returnStart, Now), (home.tsEnd, home.tsReturnStart, home.tsReturnEnd));
    }

    [Theory]
    [InlineData(WorldAttackUpdateReason.CompletedBattle, AttackStatus.Resolved)]
    [InlineData(WorldAttackUpdateReason.ReachedHome, AttackStatus.Unresolved)]
    [InlineData(WorldAttackUpdateReason.Other, AttackStatus.Unresolved)]
    public void A_completed_battle_resolves_the_attack_and_other_reasons_leave_it(WorldAttackUpdateReason reason, AttackStatus status)
    {
        var attack = Running(300);
        // A tuple of DateTime values is a copy, so it keeps the old times while the call changes
        // the attack.
        var before = (attack.tsEnd, attack.tsReturnStart, attack.tsReturnEnd);
        WorldManager.SimulateUpdate(attack, reason, true, Now, Battle);
        Assert.Equal(status, attack.status);
        Assert.Equal(before, (attack.tsEnd, attack.tsReturnStart, attack.tsReturnEnd));
    }

    [Fact]
    public void The_notification_text_names_arrival_and_homecoming_ahead_only_the_homecoming_after_the_battle_and_null_without_an_attack()
    {
        Assert.Equal("null", WorldManager.AttackNotificationText(null, Now, "x"));
        // Left 2000 s ago and home since 1205 s, so nothing is left to announce and the text is
        // the same as without an attack.
        Assert.Equal("null", WorldManager.AttackNotificationText(Running(2000), Now, "Rex"));

        // The invariant culture matters because the slash and colon in the format stand for the
        // culture's own separators.
        var ahead = Running(100);
        Assert.Equal("1," + ahead.tsEnd.ToString("MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + ",Rex;2,"
            + ahead.tsReturnEnd.ToString("MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + ",Rex",
            WorldManager.AttackNotificationText(ahead, Now, "Rex"));

        // The battle is over and the convoy is home in 5 minutes: the kind-2 entry only.
        var back = Running(905);
        Assert.Equal(Now.AddMinutes(5), back.tsReturnEnd);
        Assert.Equal("2,12/28/2026 09:05:00,Rex", WorldManager.AttackNotificationText(back, Now, "Rex"));
    }

    [Theory]
    [InlineData("Iron;Duke")]
    [InlineData("a,b,c")]
    [InlineData("100%,;")]
    [InlineData("%3B")]
    public void A_name_with_separators_is_encoded_and_reads_back_as_one_entry_per_kind_with_the_name(string name)
    {
        var text = WorldManager.AttackNotificationText(Running(100), Now, name);
        // Commas part the fields and semicolons the entries, so a name written as it is would
        // break the record. Two pieces show that no semicolon of the name got through. A name that
        // already looks encoded must also come back as typed, so the percent sign needs encoding
        // too.
        Assert.Equal(2, text.Split(';').Length);
        var entries = NotificationManager.ParseWorldAttackRecord(text, Now);
        Assert.Equal([1, 2], entries.Select(e => e.Kind));
        Assert.All(entries, e => Assert.Equal(name, e.TargetName));

        // At 700 s the battle is over and the convoy still travelling, which leaves the homecoming
        // as the single entry.
        var homeOnly = NotificationManager.ParseWorldAttackRecord(WorldManager.AttackNotificationText(Running(700), Now, name), Now);
        Assert.Equal(name, Assert.Single(homeOnly).TargetName);
    }
}
