/*
 * Checks a wall of blocks from its trap record to its removal. The Wall helper instantiates the
 * registered prefab and calls Init, which builds the blocks at once, so layout tests read
 * blocksInWall without running a frame. Tests of falling blocks and of removal then let the host
 * run, since that work happens over time. In blocksInWall the first index is the level from the
 * bottom and the second the place from the left.
 */
using System.Numerics;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;

namespace Quarmex.Game.Tests.Opponents;

public sealed class HazardWallTests : HazardFixture
{
    const float WallX = 20f;

    /// <summary>
    /// The templates have to be registered before Prefab.Get can return the wall. A null trap makes
    /// the wall choose its own layout through its generator.
    /// </summary>
    Hazard_Wall Wall(Trap? trap)
    {
        HazardTemplates.EnsureRegistered();
        var go = Prefab.Get("hazardWall")!.Instantiate(new Vector3(WallX, 0f, 0f), Quaternion.Identity, game.Transform);
        var wall = go.GetComponent<Hazard_Wall>()!;
        wall.health = 20f;
        wall.Init(trap);
        return wall;
    }

    static Trap Record(int rows, int columns, string? table) =>
        new() { trap = HazardType.Wall, rows = rows, columns = columns, tableString = table };

    /// <summary>
    /// Reads one level from left to right as text, 1 for a block with a WallTNTBox and 0 for any
    /// other. The blocks must still exist, as a missing one is not handled.
    /// </summary>
    static string Kinds(Hazard_Wall wall, int column) =>
        string.Concat(wall.blocksInWall![column].Select(b => b!.GetComponent<WallTNTBox>() != null ? '1' : '0'));

    [Fact]
    public void A_one_high_101_wall_is_tnt_wood_tnt_left_to_right_one_unit_apart()
    {
        var wall = Wall(Record(3, 1, "101"));
        // Columns count levels and rows count places, so a wall three wide and one high is (1, 3).
        Assert.Equal((1, 3), (wall.BuiltColumns, wall.BuiltRows));
        Assert.Equal("101", Kinds(wall, 0));
        var xs = wall.blocksInWall![0].Select(b => b!.Transform.Position.X - WallX).ToArray();
        Assert.Equal(new[] { 0f, 1f, 2f }, xs);
    }

    [Fact]
    public void A_three_high_101_wall_has_tnt_at_the_bottom_and_the_top()
    {
        var wall = Wall(Record(1, 3, "101"));
        Assert.Equal(new[] { "1", "0", "1" }, Enumerable.Range(0, 3).Select(c => Kinds(wall, c)).ToArray());
        Assert.Equal(new[] { 0f, 1f, 2f }, wall.blocksInWall!.Select(col => col[0]!.Transform.Position.Y - wall.Transform.Position.Y).ToArray());
    }

    [Theory]
    [InlineData(0, 25, 10, 1)]
    [InlineData(14, -2, 1, 10)]
    public void A_record_out_of_range_builds_a_wall_of_one_to_ten_each_way(int rows, int columns, int builtColumns, int builtRows)
    {
        var wall = Wall(Record(rows, columns, "1111"));
        Assert.Equal((builtColumns, builtRows), (wall.BuiltColumns, wall.BuiltRows));
    }

    [Fact]
    public void Blocks_hang_still_and_only_the_first_block_pays_nothing()
    {
        var wall = Wall(Record(2, 2, "1111"));
        // Flattening goes level by level, so parts[0] is the bottom left block.
        var parts = wall.blocksInWall!.SelectMany(c => c).Select(b => b!.GetComponent<WallTNTBox>()!).ToArray();
        Assert.All(parts, p => Assert.True(p.rigidBody!.IsKinematic));
        Assert.All(parts, p => Assert.True(p.isDamageable));
        Assert.False(parts[0].givePointsUponDeath);
        Assert.All(parts.Skip(1), p => Assert.True(p.givePointsUponDeath));
        Assert.All(parts, p => Assert.Equal(WallTNTBox.WallBlastRange, p.damageRange));
    }

    [Fact]
    public void Shooting_the_bottom_block_brings_its_stack_down_within_a_twentieth_of_a_second()
    {
        // Eight zeros give a wooden wall two wide and four high, that is two separate stacks.
        var wall = Wall(Record(2, 4, "00000000"));
        host.Host.RunFrames(1);
        RunSeconds(0.3f);
        var left = wall.blocksInWall!.Select(c => c[0]!.GetComponent<WallBlock>()!).ToArray();
        var right = wall.blocksInWall!.Select(c => c[1]!.GetComponent<WallBlock>()!).ToArray();
        Assert.All(left, b => Assert.False(b.isDynamic));
        // A kinematic block takes only direct hits.
        left[0].DealDamage(100f, null, null, null, null, null);
        Assert.True(left[0].IsAlive() && !left[0].destructionStarted);
        left[0].wasDirectlyHit = true;
        left[0].DealDamage(100f, null, null, null, null, null);
        Assert.True(left[0].destructionStarted);
        // 0.06 s is just over a twentieth of a second, enough for the rest of the left stack to be
        // released while the right stack must stay kinematic.
        RunSeconds(0.06f);
        Assert.All(left.Skip(1), b => Assert.True(b.isDynamic));
        Assert.All(right, b => Assert.False(b.isDynamic));
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(3.5f, false)]
    public void A_shell_counts_as_a_direct_hit_within_three_tenths_of_its_blast_radius(float distance, bool hurt)
    {
        var wall = Wall(Record(1, 1, "00"));
        var block = wall.blocksInWall![0][0]!.GetComponent<WallBlock>()!;
        var shell = new GameObject("Shell");
        shell.Transform.Position = block.Transform.Position + new Vector3(distance, 0f, 0f);
        // With a blast radius of 10 the limit is 0.3 x 10 = 3, so a shell 0.5 away is a direct hit
        // and one 3.5 away is not.
        shell.AddComponent<Game.Weapons.BulletContainer>().Bullet = new Game.Weapons.Bullet { definition = new Game.Foundation.Data.BulletDefinition { damageRange = 10f } };
        block.DealDamage(1f, null, null, null, null, shell.Transform);
        Assert.Equal(hurt, block.wasDirectlyHit);
        // Health is a whole number, so the wall's woodenBoxHealth is cut to an int before the one
        // point of damage is taken off.
        Assert.Equal(hurt ? (int)wall.woodenBoxHealth - 1 : (int)wall.woodenBoxHealth, block.currentHealth);
    }

    [Fact]
    public void A_wall_keeps_its_built_layout_and_is_removed_paying_once_when_no_block_is_left()
    {
        var wall = Wall(null);
        int columns = wall.BuiltColumns, rows = wall.BuiltRows;
        var gen = wall.wallGenerator!;
        // The generator counts places as rows and levels as columns, the same way round as
        // BuiltRows and BuiltColumns.
        Assert.Equal((rows, columns), (gen.numRows, gen.numColumns));
        host.Host.RunFrames(2);
        // The start-up draws no new layout over the built blocks.
        Assert.Equal((rows, columns), (gen.numRows, gen.numColumns));
        // Even a layout changed after building leaves the tracking on the built grid.
        gen.numRows = 10;
        gen.numColumns = 10;
        // With all blocks present the check reports that the wall goes on. It would step outside a
        // smaller built grid if it used the ten by ten sizes just set.
        Assert.True(wall.TrackOnce());
        // The blocks are destroyed directly rather than shot, so the score may rise by the wall's
        // own killPoints and nothing else.
        var before = game.score;
        foreach (var column in wall.blocksInWall!)
            foreach (var block in column)
                EngineObject.Destroy(block);
        RunSeconds(0.4f);
        Assert.False(wall.IsAlive());
        Assert.Equal(before + wall.killPoints, game.score);
        // An error inside a routine need not fail the test by itself, so the host's messages are
        // searched as well.
        Assert.DoesNotContain(host.Messages, m => m.Contains("Exception", StringComparison.Ordinal));
    }
}
