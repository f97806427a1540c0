/*
 * Checks the controller that turns a Journey level's ground points into layered terrain. The usual
 * path is to instantiate the template, pass points to SetGroundPoints, assign materials by slot
 * with SetMaterials, and call RebuildGround to make the meshes and the road's colliders. All
 * layers receive the same points, so most checks loop over every terrain. Warnings come from the
 * fixture and errors from a handler on the static log, because bad points are reported there
 * instead of being thrown. The last test takes campaign levels through the whole path and casts
 * rays at the result.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Terrain;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>The Journey ground bridge on the code-built "TerrainController" template and the shipped ground settings.</summary>
public sealed class TerrainControllerTests : IDisposable
{
    readonly TerrainFixture fx = new();
    /// <summary>
    /// Filled by RecordError from the static log event, so it holds whatever is logged as an error
    /// while this test is alive.
    /// </summary>
    readonly List<string> errors = new();

    public TerrainControllerTests()
    {
        // Loads the terrain assets that Settings and the material lookups find by name. The
        // handler is attached afterwards, so errors from the loading itself aren't counted.
        TerrainData.LoadAll();
        Log.MessageLogged += RecordError;
    }

    void RecordError(LogLevel level, string message)
    {
        if (level == LogLevel.Error) errors.Add(message);
    }

    public void Dispose()
    {
        // The log event is static: without this, finished test instances would stay referenced and
        // go on recording.
        Log.MessageLogged -= RecordError;
        fx.Dispose();
    }

    /// <summary>
    /// Takes the prefab already registered under the key, or makes one from the build function, and
    /// returns the controller of a new instance.
    /// </summary>
    static TerrainController Template()
    {
        var root = Prefab.Get(TerrainControllerTemplate.Key) ?? new Prefab(TerrainControllerTemplate.Key, TerrainControllerTemplate.Build);
        return root.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<TerrainController>()!;
    }

    /// <summary>A rolling ground of n points, 2.5 apart, Linear.</summary>
    static JourneyGround[] Rolling(int n, float startX = 0f) =>
        Enumerable.Range(0, n).Select(i => new JourneyGround { position = new Vector2(startX + i * 2.5f, MathF.Sin(i * 0.7f) * 2f), tangentMode = ShapeTangentMode.Linear, tangentPoints = [] }).ToArray();

    static TerrainSettings Settings(string name) => Assets.LoadAsset<TerrainSettings>(name)!;

    [Fact]
    public void The_template_has_back_road_front_and_fill_and_only_the_road_makes_colliders()
    {
        var c = Template();
        Assert.Equal([TerrainSlot.Back, TerrainSlot.Road, TerrainSlot.Front, TerrainSlot.Fill], c.terrains.Select(t => t.slot));
        Assert.All(c.terrains, t => Assert.Same(t.spline, t.terrain!.spline));
        // The flags follow the slot order checked above, so the single true belongs to the road.
        Assert.Equal([false, true, false, false], c.terrains.Select(t => t.terrain!.materialHolders[0].createColliders));
    }

    [Theory]
    [InlineData(3)]   // fewer points than the template: shrunk from the end
    [InlineData(TerrainControllerTemplate.TemplatePointCount)]
    [InlineData(120)] // more: grown
    [InlineData(2)]
    public void Every_layer_takes_exactly_the_level_points(int count)
    {
        var c = Template();
        var points = Rolling(count);
        c.SetGroundPoints(points);
        foreach (var t in c.terrains)
        {
            var s = t.spline!;
            Assert.Equal(count, s.PointCount);
            Assert.False(s.Loop);
            for (var i = 0; i < count; i++) Assert.Equal(new Vector3(points[i].position, 0f), s.GetPosition(i));
            Assert.Equal(count, t.terrain!.perPointData.Count);
            // The splines are open, so there is one segment fewer than there are points.
            Assert.Equal(count - 1, t.terrain.perSegmentData.Count);
            // Resampled: the polyline runs from the first point to the last.
            Assert.Equal(s.GetPosition(0), s.allStepPoints[0]);
            Assert.Equal(s.GetPosition(count - 1), s.allStepPoints[^1]);
        }
        Assert.Empty(errors);
    }

    /// <summary>
    /// Points that lie on the template's own points, one slot further along: checked one by one against the template's
    /// stale neighbours they would be refused ("too close") and leave a half-loaded spline.
    /// </summary>
    [Fact]
    public void A_level_whose_points_sit_on_the_template_neighbours_loads_whole()
    {
        var c = Template();
        var points = Enumerable.Range(1, 8).Select(i => new JourneyGround { position = new Vector2(i * TerrainControllerTemplate.TemplateSpacing, 0f), tangentPoints = [] }).ToArray();
        c.SetGroundPoints(points);
        Assert.All(c.terrains, t => Assert.Equal(8, t.spline!.PointCount));
        // The last of the eight points lies at 8 * 10 = 80, so the template's spacing is 10 and
        // each level point sits where the template's next point was.
        Assert.Equal(new Vector3(80f, 0f, 0f), c.GetSlot(TerrainSlot.Road)!.spline!.GetPosition(7));
    }

    /// <summary>
    /// In the third case 5.009 and 5.002 both lie within 0.01 of the kept point at 5, so they share
    /// one warning. A NaN position is dropped with a warning as well.
    /// </summary>
    public static TheoryData<float[], int, int> CloseCases => new()
    {
        // x positions (y 0), points kept, warnings
        { new[] { 0f, 5f, 10f }, 3, 0 },
        { new[] { 0f, 0.005f, 5f, 10f }, 3, 1 },            // the second lies on the first
        { new[] { 0f, 5f, 5.009f, 5.002f, 10f }, 3, 1 },     // two merged into the same point: one line
        { new[] { 0f, 5f, 5.01f, 10f }, 4, 0 },             // 0.01 apart is allowed
        { new[] { 0f, float.NaN, 10f }, 2, 1 },             // no position
    };

    [Theory]
    [MemberData(nameof(CloseCases))]
    public void Points_closer_than_a_hundredth_are_merged_with_one_log_line(float[] xs, int kept, int warnings)
    {
        var c = Template();
        // Counting from here leaves out warnings logged while the template was built.
        var before = fx.Warnings.Count;
        c.SetGroundPoints(xs.Select(x => new JourneyGround { position = new Vector2(x, 0f), tangentPoints = [] }).ToArray());
        Assert.All(c.terrains, t => Assert.Equal(kept, t.spline!.PointCount));
        Assert.Equal(warnings, fx.Warnings.Count - before);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_points_leave_the_ground_as_it_was_with_an_error(int count)
    {
        var c = Template();
        c.SetGroundPoints(Rolling(5));
        // This ground would start at x 100 but has too few points, so the call must log one error
        // and keep the five points set before.
        c.SetGroundPoints(Rolling(count, 100f));
        Assert.All(c.terrains, t => Assert.Equal(5, t.spline!.PointCount));
        Assert.Single(errors);
    }

    /// <summary>
    /// Broken mode is tried with every count from 0 to 3, since it leaves both handles free. The
    /// other modes check a count that should be ignored or how the mode limits the handles.
    /// </summary>
    public static TheoryData<ShapeTangentMode, int> TangentCases => new()
    {
        { ShapeTangentMode.Broken, 0 }, { ShapeTangentMode.Broken, 1 }, { ShapeTangentMode.Broken, 2 }, { ShapeTangentMode.Broken, 3 },
        { ShapeTangentMode.Automatic, 1 }, { ShapeTangentMode.Automatic, 3 }, { ShapeTangentMode.Continuous, 2 }, { ShapeTangentMode.Linear, 2 },
    };

    /// <summary>Exactly two tangent points are the handles; any other count keeps what the tangent mode gives.</summary>
    [Theory]
    [MemberData(nameof(TangentCases))]
    public void Tangent_points_count_only_when_there_are_exactly_two(ShapeTangentMode mode, int tangentCount)
    {
        var given = new[] { new Vector2(-1.5f, 0.5f), new Vector2(2f, 0.25f), new Vector2(3f, 3f) };
        var points = Rolling(5);
        // Only the middle point changes, so it keeps a neighbour on both sides from which the mode
        // can derive its tangents.
        points[2] = new JourneyGround { position = points[2].position, tangentMode = mode, tangentPoints = given[..tangentCount] };
        var c = Template();
        c.SetGroundPoints(points);

        // What the mode alone gives, on a spline through the same points.
        var reference = TerrainFixture.Spline(points.Select(p => new Vector3(p.position, 0f)).ToList());
        reference.SetControlPointMode(2, mode, true);
        // The given pair is left handle then right, both as offsets from the point. Linear ignores
        // even a complete pair, so it is compared with the reference like the wrong counts are.
        var (left, right) = tangentCount == 2 && mode != ShapeTangentMode.Linear
            ? (new Vector3(given[0], 0f), new Vector3(given[1], 0f))
            : (reference.GetLeftTangent(2), reference.GetRightTangent(2));
        foreach (var t in c.terrains)
        {
            Assert.Equal(mode, t.spline!.GetTangentMode(2));
            Assert.Equal(right, t.spline.GetRightTangent(2));
            // With two points given to a Continuous point, the right handle (2, 0.25) wins and the
            // left becomes (-2, -0.25), not the given (-1.5, 0.5).
            if (mode != ShapeTangentMode.Continuous) Assert.Equal(left, t.spline.GetLeftTangent(2));
            else Assert.Equal(-right, t.spline.GetLeftTangent(2)); // a continuous point keeps its handles opposite
        }
    }

    [Fact]
    public void After_the_rebuild_every_segment_of_every_layer_is_ground_and_the_road_collides_on_the_ground_layer()
    {
        var c = Template();
        var points = Rolling(40);
        // A wall up and an overhang, which would classify as wall and ceiling.
        points[20] = new JourneyGround { position = new Vector2(points[19].position.X + 0.2f, 6f), tangentPoints = [] };
        // Point 19 is at x 47.5, so point 20 rises steeply at 47.7 and point 21 turns back to 46
        // above it.
        points[21] = new JourneyGround { position = new Vector2(points[19].position.X - 1.5f, 7f), tangentPoints = [] };
        c.SetGroundPoints(points);
        c.SetMaterials(Settings("Ground_World0_Default").materials);
        c.RebuildGround();
        // The controller has to force the type on each segment, because these shapes would
        // otherwise select wall and ceiling pieces.
        foreach (var t in c.terrains)
            for (var i = 0; i < t.terrain!.perSegmentData.Count; i++)
                Assert.Equal(TerrainType.GROUND, t.terrain.GetCurrentTerrainTypeForSegment(i));
        var ground = LayerMask.NameToLayer("Ground");
        foreach (var t in c.terrains)
        {
            var colliders = t.terrain!.GameObject.GetComponentsInChildren<Collider2D>();
            // Only the road may collide; a collider on another layer would give rays and tanks a
            // second surface.
            if (t.slot == TerrainSlot.Road)
            {
                Assert.NotEmpty(colliders);
                Assert.All(colliders, col => Assert.Equal(ground, col.GameObject.Layer));
            }
            else Assert.Empty(colliders);
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void A_later_set_of_the_same_slot_wins_and_a_set_without_a_layer_is_skipped()
    {
        var c = Template();
        c.SetGroundPoints(Rolling(8));
        var a = TerrainData.Material("Ground_World0_Default_Road");
        var b = TerrainData.Material("Ground_World1_Default_Road");
        // Removing the layer leaves the Fill entry below without a target, which SetMaterials must
        // pass over without throwing.
        c.terrains.RemoveAll(t => t.slot == TerrainSlot.Fill);
        c.SetMaterials([new() { slot = TerrainSlot.Road, material = a }, new() { slot = TerrainSlot.Fill, material = a }, new() { slot = TerrainSlot.Road, material = b }]);
        // The road is listed twice, first with a and then with b. Entries apply in order, so b
        // remains.
        Assert.Same(b, c.GetSlot(TerrainSlot.Road)!.terrain!.materialHolders[0].terrainMaterial);
        // A render material that takes the pieces' textures.
        Assert.True(c.GetSlot(TerrainSlot.Road)!.terrain!.materialHolders[0].material!.HasProperty(Material.MainTexName));
        // The set has no entry for Back, so that layer keeps its unset material.
        Assert.Null(c.GetSlot(TerrainSlot.Back)!.terrain!.materialHolders[0].terrainMaterial);
    }

    [Fact]
    public void The_end_point_is_the_right_end_of_the_sampled_road_even_past_the_last_point()
    {
        var c = Template();
        var points = Rolling(10);
        c.SetGroundPoints(points);
        // Ten points 2.5 apart end at x 22.5, and without a handle reaching further the curve ends
        // there too.
        Assert.Equal(points[^1].position.X, c.GetEndPoint(), 3);

        // The last point's left handle reaches past it: the curve bulges beyond the last x.
        points[^1] = new JourneyGround { position = points[^1].position, tangentMode = ShapeTangentMode.Broken, tangentPoints = [new Vector2(4f, 2f), new Vector2(1f, 0f)] };
        c.SetGroundPoints(points);
        // The handle lies at 22.5 + 4 = 26.5. The curve is drawn toward it without reaching it, so
        // the end is checked by a margin here and against the sampled maximum below.
        Assert.True(c.GetEndPoint() > points[^1].position.X + 0.5f);
        Assert.Equal(c.GetSlot(TerrainSlot.Road)!.spline!.allStepPoints.Max(p => p.X), c.GetEndPoint());

        // The bounds: x across the road, y from the front layer's lowest point to the back layer's highest.
        var b = c.GetBounds();
        // Rolling starts at x 0 by default, which gives the left bound.
        Assert.Equal(0f, b.Min.X, 3);
        Assert.Equal(c.GetEndPoint(), b.Max.X, 3);
        Assert.Equal(c.GetSlot(TerrainSlot.Front)!.spline!.allStepPoints.Min(p => p.Y), b.Min.Y, 3);
        Assert.Equal(c.GetSlot(TerrainSlot.Back)!.spline!.allStepPoints.Max(p => p.Y), b.Max.Y, 3);
    }

    [Theory]
    [InlineData("Ground_World0_Default")]
    [InlineData("Ground_World0_Alt")]
    [InlineData("Ground_World1_Default")]
    [InlineData("Ground_World1_Alt")]
    [InlineData("Ground_World2_Default")]
    [InlineData("Ground_World2_Alt")]
    public void Each_ground_settings_gives_every_slot_a_material_of_its_world(string name)
    {
        // The settings name is also the prefix of its materials' names, so a slot filled from
        // another world or theme fails the check below.
        var s = Settings(name);
        Assert.Equal(name, s.name);
        foreach (var slot in Enum.GetValues<TerrainSlot>())
        {
            var m = s.GetMaterial(slot);
            Assert.NotNull(m);
            Assert.StartsWith(name + "_", m!.name);
        }
        // The road alone must have ground sprites and the Ground layer, which the collider and ray
        // tests depend on.
        Assert.False(s.GetMaterial(TerrainSlot.Road)!.grounds.IsEmpty());
        Assert.Equal(LayerMask.NameToLayer("Ground"), s.GetMaterial(TerrainSlot.Road)!.objectLayer);
    }

    /// <summary>
    /// Yields the level indices 0 to 29, so each level is reported as a test case of its own.
    /// </summary>
    public static TheoryData<int> CampaignLevels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < 30; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Every level of the shipped campaign loads whole (no point merged), builds without an error, and a height ray
    /// finds the road at every ground point and across the ground up to the level's right wall.
    /// </summary>
    [Theory]
    [MemberData(nameof(CampaignLevels))]
    public void Every_campaign_level_builds_a_whole_ground_up_to_its_wall(int number)
    {
        // Flattens the worlds into one list in reading order, so the number counts levels across
        // worlds.
        var level = JourneyData.ReadWorlds(2).SelectMany(w => w.levels).ElementAt(number);
        var c = Template();
        var warnings = fx.Warnings.Count;
        c.SetGroundPoints(level.groundPoints);
        // Ten levels belong to each world: number 17, for example, takes the settings of world 1.
        var world = number / 10;
        c.SetMaterials(Settings($"Ground_World{world}_{(level.useNightTheme ? "Alt" : "Default")}").materials);
        c.RebuildGround();
        // A merged or dropped point would log a warning, so an unchanged count means the level's
        // points were all accepted.
        Assert.Equal(warnings, fx.Warnings.Count);
        Assert.Empty(errors);
        Assert.Equal(level.groundPoints.Length, c.GetSlot(TerrainSlot.Road)!.spline!.PointCount);

        var mask = 1 << LayerMask.NameToLayer("Ground");
        // Casts down from y 1000 at x and at 0.001 to either side, and one hit is enough, so a ray
        // that slips through exactly at the joint of two edges doesn't fail the level.
        bool Hit(float x) => Physics2D.Raycast(new Vector2(x, 1000f), new Vector2(0f, -1f), float.PositiveInfinity, mask)
            || Physics2D.Raycast(new Vector2(x + 0.001f, 1000f), new Vector2(0f, -1f), float.PositiveInfinity, mask)
            || Physics2D.Raycast(new Vector2(x - 0.001f, 1000f), new Vector2(0f, -1f), float.PositiveInfinity, mask);
        // A level without a positive endPoint has its wall at the right end of the sampled road.
        var wall = level.endPoint > 0f ? level.endPoint : c.GetEndPoint();
        var start = level.groundPoints[0].position.X;
        // The wall must leave at least 10 units of ground and may not stand beyond the road, apart
        // from 0.01 of rounding.
        Assert.InRange(wall, start + 10f, c.GetEndPoint() + 0.01f);
        // The scan runs in steps of 0.5 from the first point, or from x 0 if that point lies left
        // of it.
        for (var x = MathF.Max(0f, start); x <= wall; x += 0.5f) Assert.True(Hit(x), $"no ground under x {x}");
    }
}
