/*
 * Checks how the grid of TNT and plain blocks for a wall is made, without building any blocks.
 * LoadTable is tested on its own as a pure parser, LoadSpecification for the limits it puts on
 * sizes, and RandomlyGenerateWall by many seeded draws on one generator. Each draw replaces
 * numRows, numColumns, numTNTBoxes and wallConfig, so the checks run inside the loop before the
 * next draw.
 */
using Quarmex.Engine;
using Quarmex.Game.Opponents.Hazards;

namespace Quarmex.Game.Tests.Opponents;

public sealed class HazardWallGeneratorTests
{
    // Rows are the width (places left to right), columns the height (levels from the bottom); grids are [column][row].
    [Theory]
    [InlineData(3, 1, "101", new[] { "101" })]
    [InlineData(1, 3, "101", new[] { "1", "0", "1" })]
    [InlineData(2, 2, "1x01", new[] { "10", "01" })]
    [InlineData(3, 2, "11", new[] { "110", "000" })]
    [InlineData(2, 1, "0111", new[] { "01" })]
    [InlineData(3, 2, "1", new[] { "000", "000" })]
    [InlineData(3, 2, "", new[] { "000", "000" })]
    [InlineData(3, 2, null, new[] { "000", "000" })]
    public void A_layout_reads_column_by_column_from_the_bottom_and_only_1_is_tnt(int rows, int columns, string? table, string[] expected)
    {
        // Character c * rows + r fills cell [c][r]: in "1x01" at 2 by 2, characters 2 and 3 make
        // column 1, "01". Cells past the end of the text stay false, and characters past the last
        // cell are ignored.
        var grid = HazardWallGenerator.LoadTable(rows, columns, table);
        Assert.Equal(columns, grid.Length);
        for (var c = 0; c < columns; c++)
            Assert.Equal(expected[c], string.Concat(grid[c].Select(b => b ? '1' : '0')));
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-3, 25, 1, 10)]
    [InlineData(12, 4, 10, 4)]
    public void A_level_record_size_is_clamped_to_one_to_ten(int rows, int columns, int clampedRows, int clampedColumns)
    {
        var gen = new HazardWallGenerator();
        gen.LoadSpecification(rows, columns, "1111111111111");
        Assert.Equal((clampedRows, clampedColumns), (gen.numRows, gen.numColumns));
        Assert.Equal(clampedColumns, gen.wallConfig!.Length);
        Assert.All(gen.wallConfig, column => Assert.Equal(clampedRows, column.Length));
    }

    [Theory]
    [InlineData(false, true, 5, 10, 5, 10)]
    [InlineData(false, false, 1, 4, 5, 10)]
    [InlineData(true, false, 1, 2, 7, 10)]
    [InlineData(true, true, 1, 2, 7, 10)]
    public void Random_walls_are_sized_by_mode(bool zombies, bool journey, int minRows, int maxRows, int minColumns, int maxColumns)
    {
        // A fixed seed makes the 400 draws repeat from run to run.
        Rand.Reseed(7);
        var gen = new HazardWallGenerator();
        // The range checks and a count of distinct sizes as large as the range prove together that
        // every size in it came up.
        var seenRows = new HashSet<int>();
        var seenColumns = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            gen.RandomlyGenerateWall(zombies, journey);
            Assert.InRange(gen.numRows, minRows, maxRows);
            Assert.InRange(gen.numColumns, minColumns, maxColumns);
            seenRows.Add(gen.numRows);
            seenColumns.Add(gen.numColumns);
            // Exactly the TNT blocks asked for, one in 5 to 9 blocks.
            var cells = gen.numRows * gen.numColumns;
            // Whole-number division sets the limits: 35 cells allow 35 / 9 = 3 to 35 / 5 = 7
            // blocks.
            Assert.InRange(gen.numTNTBoxes, cells / 9, cells / 5);
            Assert.Equal(gen.numTNTBoxes, HazardWallGenerator.CountTnt(gen.wallConfig));
        }
        // Both ends of each draw occur.
        Assert.Equal(maxRows - minRows + 1, seenRows.Count);
        Assert.Equal(maxColumns - minColumns + 1, seenColumns.Count);
    }

    [Fact]
    public void A_ten_by_ten_wall_asks_for_11_to_20_tnt_blocks_and_one_by_five_for_0_or_1()
    {
        Assert.Equal((11, 20), (100 / 9, 100 / 5));
        Assert.Equal((0, 1), (5 / 9, 5 / 5));
        Rand.Reseed(3);
        var gen = new HazardWallGenerator();
        var counts = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            gen.RandomlyGenerateWall(false, true);
            // Both sizes are drawn at random, so only the draws that gave ten by ten count here.
            if (gen.numRows == 10 && gen.numColumns == 10) counts.Add(gen.numTNTBoxes);
        }
        Assert.NotEmpty(counts);
        Assert.All(counts, n => Assert.InRange(n, 11, 20));
    }
}
