using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain;

/// <summary>
/// The object template "TerrainController", built in code: four layers, each a spline with an architecture and a
/// terrain of one material layer, in the order Back, Road, Front, Fill. Only the road makes colliders (on the
/// material's layer, "Ground"). The road and back layers carry a <see cref="SplineDecorator"/>, the back layer also
/// a <see cref="QuickDecorator"/> for its fence (off until a level's settings give one). The back layer stands a little higher (distant ground behind the road), the front
/// layer a little lower (a band across the road's body), the fill layer deeper still, skirted far down.
/// </summary>
public static class TerrainControllerTemplate
{
    public const string Key = "TerrainController";

    /// <summary>Points of each layer's spline until a level sets its own: a flat line.</summary>
    public const int TemplatePointCount = 6;
    public const float TemplateSpacing = 10f;

    /// <summary>Each layer: its slot, its offset from the level's points, how far below its lowest point its skirt reaches.</summary>
    public static readonly (TerrainSlot slot, Vector3 offset, float skirtDepth)[] Layers =
    [
        (TerrainSlot.Back, new Vector3(0f, 2.2f, 0f), 16f),
        (TerrainSlot.Road, Vector3.Zero, 10f),
        (TerrainSlot.Front, new Vector3(0f, -1.6f, 0f), 0f),
        (TerrainSlot.Fill, new Vector3(0f, -3.2f, 0f), 40f),
    ];

    /// <summary>Registers the template (again after the registry was cleared).</summary>
    public static void Register() => Assets.RegisterPrefab(Key, new Prefab(Key, Build));

    public static void Build(GameObject root)
    {
        var controller = root.AddComponent<TerrainController>();
        foreach (var (slot, offset, skirt) in Layers)
        {
            var go = new GameObject(slot.ToString(), root.Transform);
            go.Transform.LocalPosition = offset;
            var spline = go.AddComponent<BezierSpline>();
            for (var i = 0; i < TemplatePointCount; i++)
                spline.spline.m_ControlPoints.Add(SplineData.NewPoint(new Vector3(i * TemplateSpacing, 0f, 0f)));
            spline.spline.isOpenEnded = true;
            spline.Refresh();
            var arch = go.AddComponent<Terrain2DArchitecture>();
            arch.Reset();
            // Each segment takes the type the controller gives it (ground everywhere), not one guessed from its angle:
            // a steep jump face stays a road strip instead of a wall strip drawn with the road's texture turned over.
            arch.architectureMode = Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT;
            var terrain = go.AddComponent<Terrain2D>();
            terrain.materialHolders.Add(new Terrain2DMaterialHolder { createColliders = slot == TerrainSlot.Road });
            if (skirt > 0f)
            {
                terrain.skirtType = SkirtType.BOTTOM;
                terrain.skirtData.bottomOffsetMagnitude = skirt;
                terrain.useGridMesh = true;
                terrain.gridSize = 3f;
            }
            terrain.RefreshComponents();
            terrain.ValidatePerPointData();
            // The road and the back layer are dressed; the back layer may carry a fence (given by the level's settings).
            SplineDecorator? decorator = null;
            if (slot is TerrainSlot.Road or TerrainSlot.Back)
            {
                decorator = go.AddComponent<SplineDecorator>();
                // Each layer its own stream, the same on every build.
                decorator.seed = 7919 * ((int)slot + 1);
            }
            if (slot == TerrainSlot.Back) go.AddComponent<QuickDecorator>().Enabled = false;
            controller.terrains.Add(new TerrainObject { slot = slot, spline = spline, terrain = terrain, decorator = decorator });
        }
    }
}
