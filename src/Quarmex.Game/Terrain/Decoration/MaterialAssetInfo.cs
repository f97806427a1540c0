using System.Numerics;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>A sprite or object template placed at one end of a spline texture, with its scale, offset and turn.</summary>
public struct MaterialAssetInfo
{
    public Sprite? sprite;
    public Prefab? gameObj;
    public Vector3 scale;
    public Vector3 offset;
    public float rotationAngle;
    public int orderInLayer;
    public int layer2D;

    public MaterialAssetInfo(bool initialized) : this(null, null) { }

    public MaterialAssetInfo(Prefab? gameObj, Sprite? sprite)
    {
        this.sprite = sprite;
        this.gameObj = gameObj;
        scale = Vector3.One;
        offset = Vector3.Zero;
        rotationAngle = 0f;
        orderInLayer = 0;
        layer2D = 0;
    }

    /// <summary>No sprite or object, unit scale, no offset or turn; the sorting values stay.</summary>
    public void Reset()
    {
        sprite = null;
        gameObj = null;
        scale = Vector3.One;
        offset = Vector3.Zero;
        rotationAngle = 0f;
    }
}
