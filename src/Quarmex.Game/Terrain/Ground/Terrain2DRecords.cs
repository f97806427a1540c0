using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>How an open spline's fill is closed: through two edge points beyond its ends.</summary>
public enum SkirtType { NONE = 0, TOP = 1, BOTTOM = 2, LEFT = 3, RIGHT = 4, FIRST_LAST_POINT = 5, Y_GLOBAL_POSITION = 6, X_GLOBAL_POSITION = 7 }

/// <summary>Which collider settings a material layer uses.</summary>
public enum PhysicsSettingsSource { SAME_AS_MATERIAL = 0, LOCAL = 1 }

/// <summary>The distances and positions of a skirt.</summary>
public sealed class SkirtData
{
    public float offsetMagnitude = 5f;
    /// <summary>Degrees, counter-clockwise from +x.</summary>
    public float offsetAngle = -90f;
    public float posY = -10f;
    public float posX = -10f;
    public float topOffsetMagnitude = 10f;
    public float bottomOffsetMagnitude = 10f;
    public float leftOffsetMagnitude = 10f;
    public float rightOffsetMagnitude = 10f;
}

/// <summary>What the terrain keeps per control point: the width factor of the edge strip there.</summary>
public sealed class Terrain2DPointData
{
    public float width = 1f;

    public void Init() => width = 1f;

    public void Reset() => width = 1f;

    public void CopyFrom(Terrain2DPointData other) => width = other.width;
}

/// <summary>What the terrain keeps per spline segment: a type override, a random stream and the objects built for it.</summary>
public sealed class Terrain2DSegmentData
{
    public bool changeTerrainType;
    public TerrainType overrideTerrainType = TerrainType.NONE;
    public SeedRandomizer? randomizer;
    public List<GameObject>? createdObjects = new();

    /// <summary>A new entry: construction followed by <see cref="Reset"/>.</summary>
    public static Terrain2DSegmentData Create()
    {
        var d = new Terrain2DSegmentData();
        d.Reset();
        return d;
    }

    public void Reset()
    {
        Clear();
        randomizer = new SeedRandomizer(0);
        overrideTerrainType = TerrainType.NONE;
        changeTerrainType = false;
    }

    public void Init() => Reset();

    /// <summary>Destroys every object built for the segment at once.</summary>
    public void Clear()
    {
        if (createdObjects == null) return;
        foreach (var o in createdObjects)
            if (o.IsAlive()) EngineObject.DestroyImmediate(o);
        createdObjects.Clear();
    }

    public void CopyFrom(Terrain2DSegmentData other)
    {
        changeTerrainType = other.changeTerrainType;
        overrideTerrainType = other.overrideTerrainType;
        randomizer ??= new SeedRandomizer();
        randomizer.Restart(other.randomizer?.seed ?? 0);
    }

    public void AddToCreatedObjects(GameObject obj)
    {
        createdObjects ??= new List<GameObject>();
        createdObjects.Add(obj);
    }
}
