using System.Text.Json.Serialization;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>
/// The angle table that classifies a step's direction: within <see cref="maxGroundAngle"/> of horizontal one way is
/// ground, within <see cref="maxCeilingAngle"/> the other way ceiling, the rest walls. Read from
/// data/Terrain/ArchitectureAngles.json; the built-in 65 / 46 table serves without it.
/// </summary>
public sealed class Terrain2DArchitectureAngles
{
    static Terrain2DArchitectureAngles? _instance;

    [JsonRequired] public float maxGroundAngle = 65f;
    [JsonRequired] public float maxCeilingAngle = 46f;
    public bool replaceSegments;
    public TerrainType replaceGroundWith = TerrainType.GROUND;
    public TerrainType replaceWallsWith = TerrainType.RIGHT_WALL;
    public TerrainType replaceLeftWallsWith = TerrainType.LEFT_WALL;
    public TerrainType replaceCeilingWith = TerrainType.CEILING;

    public Terrain2DArchitectureAngles() { }

    public Terrain2DArchitectureAngles(float maxGroundAngle, float maxCeilingAngle)
    {
        this.maxGroundAngle = maxGroundAngle;
        this.maxCeilingAngle = maxCeilingAngle;
    }

    /// <summary>The default table: the data file's, or 65 and 46 with identity replacements.</summary>
    public static Terrain2DArchitectureAngles DefaultAngle => _instance ??= TerrainData.TryLoadAngles() ?? new Terrain2DArchitectureAngles(65f, 46f);

    /// <summary>Forgets the default table so the next use reads the file again.</summary>
    public static void ClearDefault() => _instance = null;

    public void SaveCurrentAsDefaultAngle() => _instance = this;

    public void ResetValues()
    {
        maxGroundAngle = 65f;
        maxCeilingAngle = 46f;
        replaceGroundWith = TerrainType.GROUND;
        replaceWallsWith = TerrainType.RIGHT_WALL;
        replaceLeftWallsWith = TerrainType.LEFT_WALL;
        replaceCeilingWith = TerrainType.CEILING;
    }

    /// <summary>The type of a direction at <paramref name="degree"/> (from +y toward +x), swapped when an odd number of the flags is set.</summary>
    public TerrainType GetTypeFromAngle(float degree, bool isClockwise, bool inverted, bool manualFlip)
    {
        float g = maxGroundAngle, c = maxCeilingAngle;
        TerrainType t;
        if (degree > 0f) t = degree < 90f - c ? TerrainType.RIGHT_WALL : degree <= 90f + c ? TerrainType.CEILING : TerrainType.LEFT_WALL;
        else t = degree > -(90f - g) ? TerrainType.RIGHT_WALL : degree >= -(90f + g) ? TerrainType.GROUND : TerrainType.LEFT_WALL;
        if (isClockwise ^ inverted ^ manualFlip)
        {
            t = t switch
            {
                TerrainType.GROUND => TerrainType.CEILING,
                TerrainType.CEILING => TerrainType.GROUND,
                TerrainType.LEFT_WALL => TerrainType.RIGHT_WALL,
                TerrainType.RIGHT_WALL => TerrainType.LEFT_WALL,
                _ => t,
            };
        }
        return replaceSegments ? GetReplacedType(t) : t;
    }

    public TerrainType GetReplacedType(TerrainType t) => t switch
    {
        TerrainType.GROUND => replaceGroundWith,
        TerrainType.LEFT_WALL => replaceLeftWallsWith,
        TerrainType.RIGHT_WALL => replaceWallsWith,
        TerrainType.CEILING => replaceCeilingWith,
        _ => TerrainType.NONE,
    };

    public TerrainType GetTypeFromAngle_OneWall(float degree, bool isClockwise, bool inverted, bool manualFlip) => TerrainType.NONE;
}
