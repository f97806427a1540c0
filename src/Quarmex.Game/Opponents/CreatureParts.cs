using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Opponents;

/// <summary>The small building steps the creatures' code-built templates share: pivots, reference poses and sprites.</summary>
internal static class CreatureParts
{
    /// <summary>An empty child at a local position (a pivot or a marker).</summary>
    public static Transform Node(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }

    /// <summary>An empty child turned by the given degrees: a pose a moving part turns toward.</summary>
    public static Transform Pose(Transform parent, string name, float degrees)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
        return t;
    }

    /// <summary>A child drawing a sprite at a local position and sorting order.</summary>
    public static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector3 at, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
