using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The markers a walker stands on, made from its hull when the tank's template gives none: the back and front pivots
/// under the hull's ends and the knock-back marker behind it (a knock-back moves toward it).
/// </summary>
public static class WalkerRig
{
    /// <summary>Adds the markers under a walker's root and makes its body kinematic; the body stands where its wheels would have.</summary>
    public static void Attach(Walker walker, Vector2 hullMin, Vector2 hullMax, float lowest, float sx, int layer)
    {
        var root = walker.GameObject;
        // The pivots sit a quarter unit below the feet: the chassis keeps that much of its height above its pivots.
        var footY = lowest - 0.25f;
        walker.pivotBack = Marker(root, "PivotBack", new Vector2(hullMin.X * 0.8f * sx, footY), layer);
        walker.pivotFront = Marker(root, "PivotFront", new Vector2(hullMax.X * 0.8f * sx, footY), layer);
        walker.knockBackDirection = Marker(root, "KnockBackDirection", new Vector2(-sx, 0f), layer);
        if (root.GetComponent<Engine.Physics.Rigidbody2D>() is { } rb) rb.IsKinematic = true;
    }

    static Transform Marker(GameObject parent, string name, Vector2 at, int layer)
    {
        var go = new GameObject(name, parent.Transform) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go.Transform;
    }
}
