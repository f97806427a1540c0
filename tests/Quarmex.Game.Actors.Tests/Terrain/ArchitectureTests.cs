/*
 * Checks how terrain outlines are sorted into ground, walls and ceiling, and how seeded random
 * streams behave. The first class starts with bare angles fed to a shared angle table, then builds
 * splines through the fixture and reads the runs that an architecture component derives from them.
 * Its splines are described by corner points, while the runs are indexed by step points. The
 * second class sets the global generator to a known seed and compares draws, so its results do not
 * depend on what ran before. Both classes own a fixture that is released after each test.
 */
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Tests.Terrain;

public sealed class ArchitectureTests : IDisposable
{
    readonly TerrainFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The two numbers are half-widths in degrees, read before any swap: 65 around -90 for ground
    /// and 46 around 90 for ceiling. The angles left between those ranges are walls.
    /// </summary>
    static readonly Terrain2DArchitectureAngles Table = new(65f, 46f);

    /// <summary>
    /// The winding turns each reading into its opposite: 90 degrees is ceiling on a
    /// counterclockwise outline and ground on a clockwise one, and the two walls trade places in
    /// the same way.
    /// </summary>
    [Theory]
    [InlineData(90f, true, TerrainType.GROUND)]
    [InlineData(180f, true, TerrainType.RIGHT_WALL)]
    [InlineData(-90f, true, TerrainType.CEILING)]
    [InlineData(0f, true, TerrainType.LEFT_WALL)]
    [InlineData(90f, false, TerrainType.CEILING)]
    [InlineData(180f, false, TerrainType.LEFT_WALL)]
    [InlineData(-90f, false, TerrainType.GROUND)]
    [InlineData(0f, false, TerrainType.RIGHT_WALL)]
    public void Four_directions_on_both_windings(float degree, bool clockwise, TerrainType expected) =>
        Assert.Equal(expected, Table.GetTypeFromAngle(degree, clockwise, false, false));

    /// <summary>
    /// With g = 65 and c = 46 the ceiling covers 44 to 136 and the ground -155 to -25, both ends
    /// included, so a tenth of a degree outside already falls to a wall. The flags stay false
    /// because a swap would exchange the types on either side of these limits.
    /// </summary>
    [Theory]
    [InlineData(44f, TerrainType.CEILING)]      // exactly 90 - c
    [InlineData(43.9f, TerrainType.RIGHT_WALL)]
    [InlineData(136f, TerrainType.CEILING)]     // exactly 90 + c
    [InlineData(136.1f, TerrainType.LEFT_WALL)]
    [InlineData(-25f, TerrainType.GROUND)]      // exactly -(90 - g)
    [InlineData(-24.9f, TerrainType.RIGHT_WALL)]
    [InlineData(-155f, TerrainType.GROUND)]
    [InlineData(-155.1f, TerrainType.LEFT_WALL)]
    public void Boundary_angles_before_the_swap(float degree, TerrainType expected) =>
        Assert.Equal(expected, Table.GetTypeFromAngle(degree, false, false, false));

    /// <summary>
    /// The flags combine by exclusive or, so two of them cancel. In the first row true ^ true ^
    /// false is false, and -90 degrees keeps its unswapped reading, ground.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void An_odd_number_of_flags_swaps(bool clockwise, bool inverted, bool manualFlip) =>
        Assert.Equal((clockwise ^ inverted ^ manualFlip) ? TerrainType.CEILING : TerrainType.GROUND, Table.GetTypeFromAngle(-90f, clockwise, inverted, manualFlip));

    [Fact]
    public void Replacing_walls_with_ground_turns_every_right_wall_into_ground()
    {
        var s = TerrainFixture.Spline((0, 0), (10, 0), (10, -10), (20, -10));
        var arch = s.GameObject.AddComponent<Terrain2DArchitecture>();
        arch.aspect = Terrain2DArchitecture.Aspect.EXTERIOR;
        // The override has to be in place before Refresh, which works out the runs checked below.
        arch.overrideAngle = new Terrain2DArchitectureAngles(65f, 46f) { replaceSegments = true, replaceWallsWith = TerrainType.GROUND };
        arch.Refresh();
        // The replacement must reach both the merged runs and the list kept per spline point.
        Assert.All(arch.segmentsInfoByTerrainType, i => Assert.NotEqual(TerrainType.RIGHT_WALL, i.terrType));
        Assert.All(arch.segmentsInfoBySplinePoints, i => Assert.NotEqual(TerrainType.RIGHT_WALL, i.terrType));
        // Assert.All also passes on an empty list, so this makes sure that some points were
        // classified at all.
        Assert.Contains(TerrainType.GROUND, arch.terrainTypesByPoint);
    }

    [Fact]
    public void An_open_road_is_ground_and_its_drop_a_wall()
    {
        var s = TerrainFixture.Spline((0, 0), (10, 0), (10, -10), (30, -10));
        var arch = TerrainFixture.Arch(s, Terrain2DArchitecture.Aspect.AUTO);
        Assert.Equal([TerrainType.GROUND, TerrainType.RIGHT_WALL, TerrainType.GROUND], arch.segmentsInfoByTerrainType.Select(i => i.terrType).ToArray());
        // A point takes the type of the segment that leaves it. Point 3 ends the open spline and
        // has none, while point 1 starts the drop.
        Assert.Equal(TerrainType.NONE, arch.GetTerrainTypeBySplinePoint(3));
        Assert.Equal(TerrainType.RIGHT_WALL, arch.GetTerrainTypeBySplinePoint(1));
        var runs = arch.segmentsInfoByTerrainType;
        // The runs must cover the step points without a gap: the first starts at 0, the last ends
        // at the final step point, and neighbours share the step point where they meet.
        Assert.Equal(0, runs[0].begin);
        Assert.Equal(s.GetAllStepPointsCount() - 1, runs[^1].end);
        for (var i = 1; i < runs.Count; i++) Assert.Equal(runs[i - 1].end, runs[i].begin);
    }

    [Fact]
    public void An_open_spline_that_would_be_mostly_ceiling_is_classified_flipped()
    {
        // Leftward on a clockwise open spline: without the flip this reads as ceiling.
        var s = TerrainFixture.Spline((20, 0), (0, 0), (0, 1));
        var arch = TerrainFixture.Arch(s, Terrain2DArchitecture.Aspect.AUTO);
        Assert.True(arch.manualFlip);
        Assert.Equal(TerrainType.GROUND, arch.segmentsInfoByTerrainType[0].terrType);
        // The same points on a second spline, so the aspect is what differs: AUTO may set the
        // flip, while EXTERIOR leaves it off and the leftward stretch stays ceiling.
        var exterior = TerrainFixture.Arch(TerrainFixture.Spline((20, 0), (0, 0), (0, 1)), Terrain2DArchitecture.Aspect.EXTERIOR);
        Assert.False(exterior.manualFlip);
        Assert.Equal(TerrainType.CEILING, exterior.segmentsInfoByTerrainType[0].terrType);
    }

    /// <summary>
    /// With no rotation chosen in the settings, ground and ceiling differ by half a turn and the
    /// walls take quarter turns. Reversing the winding turns each listed result by 180 degrees, for
    /// example RIGHT to LEFT on a right wall.
    /// </summary>
    [Theory]
    [InlineData(TerrainType.GROUND, true, MaterialTextureInfo.RotationMode.NONE)]
    [InlineData(TerrainType.GROUND, false, MaterialTextureInfo.RotationMode._180)]
    [InlineData(TerrainType.CEILING, true, MaterialTextureInfo.RotationMode._180)]
    [InlineData(TerrainType.RIGHT_WALL, false, MaterialTextureInfo.RotationMode.RIGHT)]
    [InlineData(TerrainType.RIGHT_WALL, true, MaterialTextureInfo.RotationMode.LEFT)]
    [InlineData(TerrainType.LEFT_WALL, false, MaterialTextureInfo.RotationMode.LEFT)]
    [InlineData(TerrainType.LEFT_WALL, true, MaterialTextureInfo.RotationMode.RIGHT)]
    public void Texture_rotation_per_stretch(TerrainType type, bool clockwise, MaterialTextureInfo.RotationMode expected) =>
        Assert.Equal(expected, Terrain2DArchitecture.GetGameRotationFromUIRotationForTerrType(MaterialTextureInfo.RotationMode.NONE, type, clockwise, false, true));
}

public sealed class RandomizerTests : IDisposable
{
    readonly TerrainFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_seeded_stream_repeats_and_leaves_the_shared_sequence_alone()
    {
        // The baseline is two global draws with nothing between them. The second pass puts a
        // seeded stream between the same two draws, so b would differ if that stream consumed or
        // reseeded the global state.
        Rand.InitState(99);
        var expected = new[] { Rand.Range(0, 1000), Rand.Range(0, 1000) };

        Rand.InitState(99);
        var a = Rand.Range(0, 1000);
        var s = new SeedRandomizer(42);
        var first = new[] { s.GetNextValue(), s.GetNextValue(), s.GetNextValue() };
        var b = Rand.Range(0, 1000);
        Assert.Equal(expected, new[] { a, b });

        s.Restart();
        Assert.Equal(first, new[] { s.GetNextValue(), s.GetNextValue(), s.GetNextValue() });
        Assert.Equal(first[0], new SeedRandomizer(42).GetNextValue());
    }

    [Fact]
    public void The_current_value_after_a_restart_is_the_reseed_draw()
    {
        var s = new SeedRandomizer(7);
        var current = s.GetCurrentValue();
        Assert.InRange(current, 1, int.MaxValue - 1);
        // The field of an untouched instance already holds this value, so construction makes the
        // draw and GetCurrentValue does not advance the stream.
        Assert.Equal(current, new SeedRandomizer(7).currentValue);
        Assert.NotEqual(current, s.GetNextValue());
    }

    /// <summary>
    /// Sattolo's shuffle yields a single cycle through all the items. Two items can therefore only
    /// trade places, and three have just two outcomes, bca and cab.
    /// </summary>
    [Fact]
    public void Sattolo_leaves_no_item_in_place()
    {
        for (var seed = 1; seed < 40; seed++)
        {
            var two = new List<string> { "a", "b" };
            new SeedRandomizer(seed).Shuffle(two);
            Assert.Equal(["b", "a"], two);
            var three = new List<string> { "a", "b", "c" };
            new SeedRandomizer(seed).Shuffle(three);
            Assert.Contains(string.Concat(three), new[] { "bca", "cab" });
        }
    }

    [Fact]
    public void A_common_seed_group_gives_every_type_the_same_stream()
    {
        Rand.InitState(5);
        var g = new DecorationGroupRandomizer(3);
        g.Initialize();
        // Taken after Initialize, so the comparison below covers the GetNextIndex calls alone.
        var before = Rand.State;
        Assert.Equal(g.GetNextIndex(TerrainType.GROUND), g.GetNextIndex(TerrainType.CEILING));
        Assert.Equal(before, Rand.State);
        g.Randomize();
        Assert.NotEqual(3, g.commonSeed);
        Assert.Equal(g.GetNextIndex(TerrainType.LEFT_WALL), g.GetNextIndex(TerrainType.FILL));
        // Without Initialize there is no stream to look up for a terrain type, so the lookup
        // throws instead of creating one.
        Assert.Throws<KeyNotFoundException>(() => new DecorationGroupRandomizer().GetNextIndex(TerrainType.GROUND));
    }
}
