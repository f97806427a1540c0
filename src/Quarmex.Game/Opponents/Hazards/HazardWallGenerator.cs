using Quarmex.Engine;

using Quarmex.Game.Battlefield;
namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// The layout of a crate wall: its size in blocks and which blocks are TNT. Grids are indexed [column][row]: the
/// column is the level from the bottom (so <see cref="numColumns"/> is the height), the row the place from the wall's
/// position to the right (<see cref="numRows"/> the width).
/// </summary>
public sealed class HazardWallGenerator : Behaviour
{
    public const int MAX_ROWS_IN_WALL = 10;
    public const int MAX_COLUMNS_IN_WALL = 10;
    public const int MAX_ROWS_IN_WALL_NON_JOURNEY = 4;

    public bool randomGeneration;
    /// <summary>Authored with the wall: when false the layout is drawn at random (once, before the blocks are built).</summary>
    public bool showGenerationGrid;
    /// <summary>Width in blocks.</summary>
    public int numRows;
    /// <summary>Height in blocks.</summary>
    public int numColumns;
    /// <summary>[column][row]: true for a TNT block, false for a wooden one.</summary>
    public bool[][]? wallConfig;
    /// <summary>TNT blocks the last random layout asked for.</summary>
    public int numTNTBoxes;

    /// <summary>A random layout for the selected mode.</summary>
    public void RandomlyGenerateWall() =>
        RandomlyGenerateWall(MatchContext.Mode.HordeMatch, MatchContext.Mode.LongWalls);

    /// <summary>
    /// A random layout: Journey 5..10 wide, other modes 1..4, the zombie tournament 1..2 wide and 7..10 high, else
    /// 5..10 high; one block in 5..9 (drawn) is TNT, scattered over the grid from the bottom left.
    /// </summary>
    public void RandomlyGenerateWall(bool zombieTournament, bool journey)
    {
        numRows = Rand.Range(5, MAX_ROWS_IN_WALL + 1);
        numColumns = Rand.Range(5, MAX_COLUMNS_IN_WALL + 1);
        if (zombieTournament)
        {
            numRows = Rand.Range(1, 3);
            numColumns = Rand.Range(7, MAX_COLUMNS_IN_WALL + 1);
        }
        else if (!journey) numRows = Rand.Range(1, MAX_ROWS_IN_WALL_NON_JOURNEY + 1);

        var k = Rand.Range(5, 10);
        numTNTBoxes = numRows * numColumns / k;
        wallConfig = NewGrid(numColumns, numRows);
        var n = numTNTBoxes;
        while (n > 0)
            for (var c = 0; c < numColumns && n > 0; c++)
                for (var r = 0; r < numRows && n > 0; r++)
                    if (!wallConfig[c][r] && Rand.Range(0f, 10f) < 4f)
                    {
                        wallConfig[c][r] = true;
                        n--;
                    }
    }

    /// <summary>
    /// A level's layout: the characters in order, column by column from the bottom and place by place within one, '1'
    /// a TNT block and anything else wood; missing characters are wood, extra ones ignored, and a string shorter than
    /// two characters gives an all-wood wall.
    /// </summary>
    public static bool[][] LoadTable(int rows, int columns, string? tableString)
    {
        var grid = NewGrid(columns, rows);
        if (tableString == null || tableString.Length < 2) return grid;
        var i = 0;
        for (var c = 0; c < columns; c++)
            for (var r = 0; r < rows; r++, i++)
                if (i < tableString.Length) grid[c][r] = tableString[i] == '1';
        return grid;
    }

    /// <summary>Takes a level's record: its size clamped to 1..10 each way, and its layout.</summary>
    public void LoadSpecification(int rows, int columns, string? tableString)
    {
        numRows = Math.Clamp(rows, 1, MAX_ROWS_IN_WALL);
        numColumns = Math.Clamp(columns, 1, MAX_COLUMNS_IN_WALL);
        wallConfig = LoadTable(numRows, numColumns, tableString);
    }

    /// <summary>An all-false grid [columns][rows].</summary>
    public static bool[][] NewGrid(int columns, int rows)
    {
        var grid = new bool[Math.Max(0, columns)][];
        for (var c = 0; c < grid.Length; c++) grid[c] = new bool[Math.Max(0, rows)];
        return grid;
    }

    /// <summary>The TNT blocks of a layout.</summary>
    public static int CountTnt(bool[][]? grid)
    {
        var n = 0;
        if (grid == null) return 0;
        foreach (var column in grid)
            foreach (var cell in column)
                if (cell) n++;
        return n;
    }
}
