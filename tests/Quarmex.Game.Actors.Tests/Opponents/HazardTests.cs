/*
 * Tests hazards one at a time on a small field: damage and scoring, the choice of kinds from the
 * catalogue, aiming and steering rules, attack sequences, explosions and catalogue checks. Most
 * tests install a small catalogue in the static HazardsManager.hazardsList, spawn from it through
 * the game, then step the host by frames or seconds and read the hazard's state. The pure rules,
 * such as range, gun direction and sweep, are called directly with tables of values. Timing tests
 * look just before and just after the expected moment, so a changed delay fails on one side or the
 * other.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Tests.Opponents;

public sealed class HazardTests : MatchFixture
{
    /// <summary>
    /// Builds a catalogue holding just the given entries, so a test decides which kinds exist and
    /// which batch is current.
    /// </summary>
    static Hazards Catalogue(int batch, params HazardousEntity[] entries) => new() { currentBatchNumber = batch, allHazards = entries };

    /// <summary>
    /// The defaults keep minimum and maximum apart (health 10 to 50, damage 1 to 5), so a test can
    /// tell which of the two was used.
    /// </summary>
    static HazardousEntity Entry(HazardType type, int batch = 1, float minHealth = 10f, float maxHealth = 50f) =>
        new() { type = type, prefab = "hazard" + type, minHealth = minHealth, maxHealth = maxHealth, minDamage = 1f, maxDamage = 5f, range = new MinMaxFloat(0f, 10f), batchNumber = batch };

    T Spawn<T>(HazardType type, float x, float health = 10f) where T : Hazard
    {
        // Minimum and maximum health are made equal, so the spawn level of 10 has no say in the
        // health. This replaces the whole static catalogue: a later Spawn of another kind drops
        // the earlier entry from it.
        HazardsManager.hazardsList = Catalogue(1, Entry(type, minHealth: health, maxHealth: health));
        var h = game.SpawnHazard(HazardsManager.GetHazard(type), new Vector2(x, Ground), 10, null);
        // When nothing was spawned, the failure text shows the host's messages, where the reason
        // may have been logged.
        Assert.True(h != null, string.Join(" | ", host.Messages));
        return Assert.IsType<T>(h);
    }

    [Theory]
    // damageable, hits of 0.6, health left: immune keeps 10; 0.6 x 5 carries to 3 points off
    [InlineData(false, 5, 10)]
    [InlineData(true, 1, 10)]
    [InlineData(true, 2, 9)]
    [InlineData(true, 5, 7)]
    public void Damage_is_whole_points_with_the_fraction_carried_and_none_when_immune(bool damageable, int hits, int left)
    {
        var h = Spawn<DriveThru>(HazardType.DriveThru, 20f);
        h.isDamageable = damageable;
        // Two hits add up to 1.2, so one point comes off and 0.2 is carried; five add up to 3.0
        // and leave 7. A single hit of 0.6 is under one point and leaves 10.
        for (var i = 0; i < hits; i++) h.DealDamage(0.6f, null, null, null, null, null);
        Assert.Equal(left, h.currentHealth);
    }

    [Theory]
    [InlineData(GameMode.Classic, 2)]
    [InlineData(GameMode.Journey, 2)]
    [InlineData(GameMode.Arena, 0)]
    [InlineData(GameMode.BossRush, 0)]
    public void A_destroyed_hazard_scores_once_and_only_in_Classic_and_Journey(GameMode mode, int points)
    {
        var h = Spawn<DriveThru>(HazardType.DriveThru, 20f);
        PlayerDataManager.selectedGameMode = mode;
        var before = game.score;
        h.DealDamage(50f, null, null, null, null, null);
        // The first hit of 50 already exceeds the health of 10; this one would double the score if
        // a dead hazard could pay again.
        h.DealDamage(50f, null, null, null, null, null);
        Assert.Equal(points, game.score - before);
        // The object is checked after a few frames rather than straight after the hit, which
        // leaves time for its removal.
        host.Run(0.05);
        Assert.False(h.IsAlive());
    }

    [Fact]
    public void Hazards_hurt_the_players_tank_and_its_drone_only()
    {
        var player = MakePlayer(0f);
        var enemy = MakeVehicle("Enemy", 5f);
        var mine = new GameObject("Drone").AddComponent<RCDrone>();
        mine.controllerVehicle = player;
        var theirs = new GameObject("TheirDrone").AddComponent<RCDrone>();
        theirs.controllerVehicle = enemy;
        var h = Spawn<DriveThru>(HazardType.DriveThru, 20f);
        // In order: the player's tank, an enemy tank, the player's drone, the enemy's drone, the
        // hazard itself and null. A drone is judged by its controllerVehicle, and null gives false
        // rather than throwing.
        Assert.Equal([true, false, true, false, false, false],
            new Damageable?[] { player, enemy, mine, theirs, h, null }.Select(h.ShouldDamage));
    }

    /// <summary>
    /// The step is sudden: level 9 of 10 still gives the minimum, while 10 and above give the
    /// maximum. A maximum level of 0 gives the minimum too, although 7 is above it.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 10f)]
    [InlineData(10, 10, 50f)]
    [InlineData(25, 10, 50f)]
    [InlineData(0, 10, 10f)]
    [InlineData(7, 0, 10f)]
    public void Spawned_health_keeps_the_minimum_until_the_maximum_level(int level, int maxLevel, float health)
    {
        var e = Entry(HazardType.DriveThru);
        // Expected damage is derived from expected health: 10 gives 1 and 50 gives 5, the two ends
        // of the entry's damage, so both must switch at the same level.
        Assert.Equal((health, 1f + (health - 10f) / 10f), (e.GetHealth(level, maxLevel), e.GetDamage(level, maxLevel)));
    }

    [Fact]
    public void Outside_Classic_only_the_current_batch_is_drawn_and_Classic_draws_its_own_kinds()
    {
        HazardsManager.hazardsList = Catalogue(1, Entry(HazardType.DriveThru), Entry(HazardType.Teleporter, batch: 2), Entry(HazardType.TNTBox));
        // Teleporter belongs to batch 2 while batch 1 is current, and Tornado has no entry at all.
        // Classic must therefore ignore the batch for the first and return null for the second.
        HazardsManager.hazardsList.survivalModeHazards = [HazardType.Teleporter, HazardType.Tornado];
        HazardsManager.CreateDictionary();
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        // With two equally likely kinds, the chance that 60 draws miss one of them is 2 to the
        // power -59, so comparing whole sets is dependable without a seed.
        var drawn = Enumerable.Range(0, 60).Select(_ => HazardsManager.GetRandomHazardousEntity()!.type).ToHashSet();
        Assert.Equal(new HashSet<HazardType> { HazardType.DriveThru, HazardType.TNTBox }, drawn);
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        var classic = Enumerable.Range(0, 60).Select(_ => HazardsManager.GetRandomHazardousEntity()?.type).ToHashSet();
        // A kind the catalogue lacks draws nothing.
        Assert.Equal(new HashSet<HazardType?> { HazardType.Teleporter, null }, classic);
    }

    [Theory]
    // offset bunker x - player x; bunkers engage only on their left, towers either side
    [InlineData(5f, true, true)]
    [InlineData(-5f, false, true)]
    [InlineData(2f, false, false)]
    [InlineData(10f, true, true)]
    [InlineData(10.5f, false, false)]
    public void Bunkers_engage_to_their_left_only_and_towers_either_side(float d, bool bunker, bool tower)
    {
        // The minimum is exclusive and the maximum inclusive: 2 is out and 10 is in. At -5 the
        // tower measures a distance of 5 and engages, while the bunker keeps the sign and does
        // not.
        var range = new MinMaxFloat(2f, 10f);
        Assert.Equal((bunker, tower), (Bunker.InSignedRange(range, d), Bunker.InEitherSideRange(range, d)));
    }

    [Theory]
    [InlineData(45f, -0.6f, 0.8f, -0.6f, 0.5f)]
    [InlineData(90f, -0.6f, 0.8f, -0.6f, 0.8f)]
    [InlineData(45f, 0.7f, -0.9f, 0f, -0.5f)]
    public void The_gun_faces_left_with_its_y_bounded_by_the_limit(float up, float x, float y, float gx, float gy)
    {
        // Limits are passed as a share of 90 degrees, so 45 becomes 0.5. That cuts y from 0.8 to
        // 0.5, while 90 becomes 1 and leaves it. An x of 0.7 points right and becomes 0. The
        // result is not brought back to unit length.
        var d = Bunker.GunDirection(new Vector2(x, y), -45f / 90f, up / 90f);
        Assert.Equal((gx, gy), (d.X, d.Y));
    }

    [Fact]
    public void A_bunker_falls_silent_when_the_player_dies_and_waits_four_seconds_after_the_revive()
    {
        var player = MakePlayer(0f);
        var bunker = Spawn<Hazard_MachineGunBunker>(HazardType.MachineGunBunker, 40f, 100f);
        host.Run(0.3);
        Assert.True(bunker.localPlayerIsAliveAndReady);
        player.currentHealth = 0;
        // The bunker notices the death while the host runs, so a little time must pass before the
        // flag is read.
        host.Run(0.3);
        Assert.False(bunker.localPlayerIsAliveAndReady);
        player.currentHealth = 100;
        // At 3.7 seconds after the revive the bunker must still wait, and at 4.3 it must be ready,
        // which brackets the four seconds.
        host.Run(3.7);
        Assert.False(bunker.localPlayerIsAliveAndReady);
        host.Run(0.6);
        Assert.True(bunker.localPlayerIsAliveAndReady);
    }

    /// <summary>Frame by frame, what an attack shows until it is over: the hazard's own marks and its tracers drawn.</summary>
    List<string> AttackCourse(Bunker h, Func<string> marks, Func<bool> over, Action<int>? each = null)
    {
        // Marks are read before each frame and once more after the last, so the list is one longer
        // than the frames run and its first item shows the state right after Attack. The limit of
        // 600 frames ends an attack that would not finish, and the caller's assertions then fail.
        h.Attack();
        var course = new List<string>();
        for (var i = 0; i < 600 && !over(); i++)
        {
            each?.Invoke(i);
            course.Add(marks());
            host.Host.RunFrame();
        }
        course.Add(marks());
        return course;
    }

    [Fact]
    public void A_machine_gun_bunker_runs_every_attack_from_its_start_wind_up_burst_and_wind_down()
    {
        MakePlayer(38f);
        var bunker = Spawn<Hazard_MachineGunBunker>(HazardType.MachineGunBunker, 40f, 100f);
        host.Host.RunFrames(2);
        // Stops the bunker's own routines so that the attacks are those started by the test;
        // otherwise one of its own could mix into the recorded course.
        bunker.StopAllRoutines();
        // One frame as text: spinning barrel shown, resting barrels shown, number of tracers
        // drawn, muzzle flash playing. The assertions below match on this exact order and spacing.
        string Marks() => $"{bunker.barrel!.GameObject.ActiveSelf} {bunker.restingBarrels!.ActiveSelf} {bunker.bulletLines.Count(l => l.Enabled)} {bunker.firingPFX!.IsPlaying}";
        bool Over() => bunker.machineGunRoutine == null;
        var first = AttackCourse(bunker, Marks, Over);
        // The wind-up and wind-down spin the barrel (shown), the burst draws tracers with the muzzle flash on.
        Assert.Equal("True False 0 False", first[0]);
        Assert.Contains(first, m => m.StartsWith("True False") && !m.Contains(" 0 ") && m.EndsWith("True"));
        Assert.Equal("False True 0 False", first[^1]);
        // At 60 frames a second this is about 2.5 to 3.3 seconds for the whole attack.
        Assert.InRange(first.Count, 150, 200);
        // Attacks later in the match may take a frame more or less for a wait (the clock's rounding): the same states
        // in the same order, each for about as long.
        static List<string> Steps(List<string> course) => course.Where((m, i) => i == 0 || m != course[i - 1]).ToList();
        // Steps drops repeats of the previous mark, so A A B B A becomes A B A. The order of
        // states can then be compared exactly, while the length gets its own tolerance of two
        // frames.
        var second = AttackCourse(bunker, Marks, Over);
        Assert.Equal(Steps(first), Steps(second));
        Assert.InRange(second.Count, first.Count - 2, first.Count + 2);
        // An attack cut short when its bunker is switched off, then one after it comes back, runs the whole course.
        bunker.Attack();
        // 70 frames is less than half of the shortest accepted course, so the attack is still
        // under way when the bunker is switched off.
        host.Host.RunFrames(70);
        bunker.GameObject.SetActive(false);
        bunker.GameObject.SetActive(true);
        // Brings the bunker back to rest by hand: AttackCourse takes a null machineGunRoutine as
        // the end of the attack, and tracers left enabled would be counted in the marks.
        bunker.StopAllRoutines();
        bunker.machineGunRoutine = null;
        foreach (var l in bunker.bulletLines) l.Enabled = false;
        var third = AttackCourse(bunker, Marks, Over);
        // The opening step is left out because it is read before any frame has run since the cut
        // attack, whose last state may still show.
        Assert.Equal(Steps(first).Skip(1), Steps(third).Skip(1));
        Assert.InRange(third.Count, first.Count - 2, first.Count + 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flame_plays_its_looping_sound_at_the_nozzle_for_every_attack_and_lets_it_go_after(bool tower)
    {
        AudioMap.Load();
        // Sounds borrow their sources from the holder this static delegate returns, here the one
        // of this test's match; the last line of the test clears it again.
        AudioMap.MatchSoundsHolder = () => game.audioHolder;
        MakePlayer(37f);
        Bunker h = tower ? Spawn<FlameTower>(HazardType.FlameTower, 40f, 100f) : Spawn<FlamethrowerBunker>(HazardType.FlamethrowerBunker, 40f, 100f);
        host.Host.RunFrames(2);
        h.StopAllRoutines();
        // The bunker's flame depends on this flag, and its routines have just been stopped, so the
        // test sets it by hand.
        if (h is FlamethrowerBunker b) b.targetInRange = true;
        // Tower and bunker each declare their own sound, nozzle and routine fields, so these
        // helpers pick by type and let one test body serve both.
        AudioSource? Sound() => h is FlameTower t ? t.flamerSoundSourceHolder : ((FlamethrowerBunker)h).flamerSoundSourceHolder;
        Transform? Nozzle() => h is FlameTower t ? t.flamethrower : ((FlamethrowerBunker)h).flamethrower;
        bool Over() => (h is FlameTower t ? t.spittingFire : ((FlamethrowerBunker)h).spittingFire) == null;
        string Marks() => Sound() is { } s
            ? $"{s.Clip?.Name} playing {s.IsPlaying} loop {s.Loop} under the nozzle {s.Transform.Parent == Nozzle()} at it {Vector3.Distance(s.Transform.Position, h.Transform.Position) < 3f}"
            : "silent";
        var courses = new List<List<string>>();
        for (var attack = 0; attack < 2; attack++)
        {
            // The bunker's flame goes on while the player stays in range: out of it after 150 frames.
            courses.Add(AttackCourse(h, Marks, Over, i => { if (i == 150 && h is FlamethrowerBunker fb) fb.targetInRange = false; }));
            Assert.Null(Sound());
            // Lowered at frame 150 to end the first flame, the flag must go up again or the second
            // attack would lack its target.
            if (h is FlamethrowerBunker again) again.targetInRange = true;
        }
        // Index 1 is the state after one frame; index 0 is read before any frame has run.
        Assert.Equal("flamerFiring playing True loop True under the nozzle True at it True", courses[0][1]);
        Assert.Equal("silent", courses[0][^1]);
        // The courses are compared frame by frame, so the second sound must start and stop on the
        // same frames as the first.
        Assert.Equal(courses[0], courses[1]);
        // The sound's object went back to the match's sounds, silent.
        Assert.All(game.audioHolder!.GameObject.GetComponentsInChildren<AudioSource>(true), a => Assert.False(a.IsPlaying));
        AudioMap.MatchSoundsHolder = null;
    }

    [Theory]
    [InlineData(0, 10, 50, "$.allHazards[1].type", "already the kind of entry 0")]
    [InlineData(1, 30, 20, "$.allHazards[0].maxHealth", "must not be below minHealth")]
    [InlineData(1, -1, 20, "$.allHazards[0].minHealth", "must not be negative")]
    public void A_malformed_catalogue_is_refused_naming_file_and_field(int secondKind, float minHealth, float maxHealth, string path, string reason)
    {
        // When secondKind is the number of TNTBox, the second entry becomes another DriveThru and
        // collides with the first; any other number gives a TNTBox. The second entry keeps valid
        // health values, so the other two rows can fail on entry 0 alone.
        var h = Catalogue(1, Entry(HazardType.DriveThru, minHealth: minHealth, maxHealth: maxHealth), Entry((HazardType)secondKind == HazardType.TNTBox ? HazardType.DriveThru : HazardType.TNTBox));
        var e = Assert.Throws<DataLoadException>(() => Hazards.Check(h, new DataValidation("data/Hazards.json")));
        Assert.Contains("Hazards.json", e.Message);
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void An_entry_without_a_template_spawns_nothing_and_logs_once()
    {
        HazardsManager.hazardsList = Catalogue(1, new HazardousEntity { type = HazardType.FlamePad, prefab = "noSuchTemplate", range = new MinMaxFloat(0f, 1f) });
        var entry = HazardsManager.GetHazard(HazardType.FlamePad);
        Assert.Null(game.SpawnHazard(entry, new Vector2(10f, Ground), 10, null));
        // The second attempt also returns null but must add no message, which the Single below
        // verifies.
        Assert.Null(game.SpawnHazard(entry, new Vector2(12f, Ground), 10, null));
        Assert.Single(host.Messages, m => m.Contains("noSuchTemplate"));
    }

    [Fact]
    public void A_countdown_box_blows_between_3_and_3_35_seconds_and_swells_from_2_5_seconds()
    {
        var box = Spawn<TNTBox>(HazardType.TNTBox, 30f);
        // With no height to drop from, the box stands on the ground and the measured time is the
        // countdown alone.
        box.dropHeight = 0f;
        host.Run(0.1);
        // Zero damage is enough: being caught in an explosion is what starts the countdown, not
        // the loss of health.
        box.TakeDamageFromTNTBoxExplosion(0f);
        var t = 0.0;
        var scaleAt24 = 0f;
        while (!box.exploded && t < 5)
        {
            host.Host.RunFrames(1);
            t += 1.0 / 60;
            // Keeps the last scale seen before 2.45 seconds, which must still be exactly 1 as the
            // swelling starts at 2.5. From then until the blast the scale may reach 1.2, checked
            // with a small tolerance for rounding.
            if (t < 2.45) scaleAt24 = box.Transform.LocalScale.X;
            if (!box.exploded) Assert.True(box.Transform.LocalScale.X <= 1.2f + 1e-4f);
        }
        Assert.InRange(t, 3.0, 3.36);
        Assert.Equal(1f, scaleAt24);
    }

    [Fact]
    public void A_blast_hurts_each_victim_by_its_own_rule_and_sets_off_boxes_in_the_same_step()
    {
        var player = MakePlayer(30f);
        player.GameObject.AddComponent<Quarmex.Engine.Physics.CircleCollider2D>().Radius = 0.5f;
        // The blast takes its share from the health stat, not from the current health, so both are
        // set to 400.
        player.Stats = new TankProgression.Stats { health = 400 };
        player.currentHealth = 400;
        var enemy = MakeVehicle("Enemy", 32f, health: 300);
        enemy.GameObject.AddComponent<Quarmex.Engine.Physics.CircleCollider2D>().Radius = 0.5f;
        var box = Spawn<TNTBox>(HazardType.TNTBox, 31f);
        // The boxes get different damage so that the gate's loss shows both blasts: 7 + 1 = 8.
        box.damage = 7f;
        var other = game.SpawnHazard(HazardsManager.GetHazard(HazardType.TNTBox), new Vector2(33f, Ground), 10, null) as TNTBox;
        other!.damage = 1f;
        // Installed after both boxes were spawned, because Spawn had left a catalogue of TNTBox
        // alone and the gate needs an entry of its own.
        HazardsManager.hazardsList = Catalogue(1, Entry(HazardType.TNTBox), Entry(HazardType.DriveThru, minHealth: 20f, maxHealth: 20f));
        var gate = game.SpawnHazard(HazardsManager.GetHazard(HazardType.DriveThru), new Vector2(29f, Ground), 10, null)!;
        // Both boxes stand on the ground: no fall on a chute, no countdown.
        box.dropHeight = other!.dropHeight = 0f;
        box.explodesAfterDelay = other.explodesAfterDelay = false;
        host.Run(0.05);
        // Brings the colliders to the objects' current positions before the blast looks for its
        // victims.
        Quarmex.Engine.Physics.Physics2D.SyncTransforms();
        box.TakeDamageFromTNTBoxExplosion(0f);
        // The second box goes off within the first's blast, and each blast hurts each victim once: the player a
        // quarter of its health stat, the enemy its whole health stat, the gate the box's damage (7, then 1).
        Assert.True(other.exploded);
        // Two blasts reach each victim: the player loses 100 twice from 400, the enemy 300 twice
        // from 300, and the gate 7 and 1 from 20. Enemy health may go below zero, so the second
        // hit still shows.
        Assert.Equal((200, -300, 12), (player.currentHealth, enemy.currentHealth, gate.currentHealth));
    }

    [Fact]
    public void A_scrapped_bunker_is_gone_after_3_5_and_1_75_seconds()
    {
        MakePlayer(-100f);
        var bunker = Spawn<Hazard_MachineGunBunker>(HazardType.MachineGunBunker, 40f, 5f);
        host.Run(0.1);
        bunker.DealDamage(10f, null, null, null, null, null);
        // A second hit on the wreck must not restart or shorten the removal.
        bunker.DealDamage(10f, null, null, null, null, null);
        Assert.True(bunker.destroyed);
        // 3.5 + 1.75 is 5.25 seconds: at 5.1 the wreck must still be there, at 5.4 it must be
        // gone.
        host.Run(5.1);
        Assert.True(bunker.IsAlive());
        host.Run(0.3);
        Assert.False(bunker.IsAlive());
    }

    [Theory]
    // with an entry: the box gets the minimum health and 1.5 x the maximum damage; without one the tower holds no box
    [InlineData(true)]
    [InlineData(false)]
    public void The_TNT_tower_arms_its_box_from_the_catalogue_or_stands_without_one(bool withEntry)
    {
        MakePlayer(-100f);
        HazardsManager.hazardsList = withEntry
            ? Catalogue(1, Entry(HazardType.TNTTower, minHealth: 50f, maxHealth: 50f), Entry(HazardType.TNTBox, minHealth: 12f, maxHealth: 40f))
            : Catalogue(1, Entry(HazardType.TNTTower, minHealth: 50f, maxHealth: 50f));
        var tower = (TNTTower)game.SpawnHazard(HazardsManager.GetHazard(HazardType.TNTTower), new Vector2(20f, Ground), 10, null)!;
        host.Run(0.1);
        if (withEntry)
        {
            var box = tower.tntBox!.GetComponent<TNTBox>()!;
            // Health is the entry's minimum of 12, not its maximum of 40, and damage is 1.5 x 5 =
            // 7.5.
            Assert.Equal((12f, 7.5f, 12), (box.health, box.damage, box.currentHealth));
        }
        else
        {
            Assert.False(tower.tntBox.IsAlive());
            Assert.Single(host.Messages, m => m.Contains("no TNTBox entry"));
        }
        // Destroyed, the tower drops its box once (there is none to drop without the entry) and breaks up.
        tower.DealDamage(100f, null, null, null, null, null);
        Assert.True(tower.destroyed);
        // The box must no longer hang under the tower; one without any parent passes as well.
        if (withEntry) Assert.Null(tower.tntBox!.Transform.Parent?.GetComponentInParent<TNTTower>());
    }

    [Theory]
    // ground hit x (none: NaN), player hit, expected turn: no ground -> 5 or 0; nearer than min -> -1; beyond max -> +1
    [InlineData(float.NaN, false, 5f)]
    [InlineData(float.NaN, true, 0f)]
    [InlineData(19f, false, -1f)]
    [InlineData(2f, false, 1f)]
    [InlineData(10f, false, -1f)]
    [InlineData(-5f, false, 1f)]
    public void The_manned_tower_steers_by_where_its_line_meets_the_ground(float groundX, bool playerHit, float turn)
    {
        var tower = new GameObject("Tower").AddComponent<MannedTower>();
        tower.Transform.Position = new Vector3(20f, Ground, 0f);
        // From x 20 the distance to the ground hit decides: 19 is 1 away, under the minimum of 2,
        // and gives -1; 2 is 18 away, over the maximum of 16, and gives 1. A hit at 10 is in
        // range, yet a tower that has made no correction still turns by -1.
        tower.range = new MinMaxFloat(2f, 16f);
        Assert.Equal(turn, tower.SteerDirection(float.IsNaN(groundX) ? null : groundX, playerHit, 0f));
    }

    [Fact]
    public void After_a_correction_toward_its_limits_the_manned_tower_holds_while_the_ground_hit_stays_put()
    {
        var tower = new GameObject("Tower").AddComponent<MannedTower>();
        tower.Transform.Position = new Vector3(20f, Ground, 0f);
        tower.range = new MinMaxFloat(2f, 16f);
        Assert.Equal(-1f, tower.SteerDirection(19f, false, 0f));
        Assert.True(tower.correctedLimits);
        // The same hit at 10 gives -1 on a fresh tower; once correctedLimits is set, a hit within
        // range means hold. A hit out of range, like the -5 below, still turns the tower.
        Assert.Equal(0f, tower.SteerDirection(10f, false, 0f));
        Assert.Equal(1f, tower.SteerDirection(-5f, false, 0f));
    }

    /// <summary>
    /// The ground hit has the first say: in the second row the player is hit as well, yet the tower
    /// sweeps toward 0 from -3. Without ground, a player hit holds the sweep, and no hit at all
    /// gives 400.
    /// </summary>
    [Theory]
    [InlineData(true, 3f, false, -1f)]
    [InlineData(true, -3f, true, 1f)]
    [InlineData(false, 0f, true, 0f)]
    [InlineData(false, 0f, false, 400f)]
    public void A_tower_sweeps_toward_the_player_holds_on_it_and_spins_fast_at_nothing(bool ground, float groundX, bool player, float c) =>
        Assert.Equal(c, OffensiveTower.SweepDirection(ground, groundX, player, 0f));

    /// <summary>
    /// The factor is 1 minus the change, with a floor of 0.1: 0.95 would leave 0.05 and is raised
    /// to 0.1, while 0.2 leaves 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.2f, 0.8f)]
    public void Slow_bullets_slow_turret_shots_to_a_tenth_at_most(float change, float factor) =>
        Assert.Equal(factor, HazardShot.SlowFactor(change), 5);

    [Fact]
    public void The_saw_tower_turns_by_its_record_or_its_own_values()
    {
        var saw = new GameObject("Saw").AddComponent<CircleSawTower>();
        // Without a trap record the tower falls back on its own speed of 5 and direction of -1;
        // the record below replaces both, and AntiClockwise counts as +1.
        Assert.Equal((5f, -1f), saw.Turning());
        saw.data = new Quarmex.Game.Opponents.Trap { rotationSpeed = 60f, rotationDirection = Quarmex.Game.Opponents.RotationDirection.AntiClockwise };
        Assert.Equal((60f, 1f), saw.Turning());
    }

    [Fact]
    public void The_debug_panel_follows_its_tank_fills_what_it_has_and_goes_half_a_second_after_the_tank()
    {
        // The template has to be registered before Prefab.Get can return it for the panel.
        EnemyDebugger.RegisterTemplate(null);
        var tank = MakeVehicle("Enemy", 10f);
        var panel = Prefab.Get(EnemyDebugger.Template)!.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<EnemyDebugger>()!;
        panel.AttachedTransform = tank.Transform;
        panel.UpdateTextFields("a", "b", "c", "d", "e", "f");
        // Six texts are passed but the panel has four elements, so the last two are dropped
        // without an error.
        Assert.Equal(["a", "b", "c", "d"], panel.textElements.Select(t => t!.Value));
        panel.LogAttacking(false, 2f);
        Assert.Equal(["Not attacking", "", "Speed", "2.00"], panel.textElements.Select(t => t!.Value));
        host.Run(0.05);
        Assert.Equal(new Vector3(10f, Ground + 4f, 0f), panel.Transform.Position);
        EngineObject.Destroy(tank.GameObject);
        // The panel outlives its tank: still there at 0.4 seconds, gone at 0.6.
        host.Run(0.4);
        Assert.True(panel.IsAlive());
        host.Run(0.2);
        Assert.False(panel.IsAlive());
    }
}
