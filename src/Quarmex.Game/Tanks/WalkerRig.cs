using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The markers a walker stands on, made from its hull when the tank's template gives none: the back and front pivots
/// under the hull's ends and the knock-back marker behind it (a knock-back moves toward it).
/// </summary>
public static class WalkerRig
{
    /// <summary>How much higher than on wheels a walker's hull stands.</summary>
    public const float LegExtra = 0.7f;

    /// <summary>Adds the markers under a walker's root and makes its body kinematic; the body stands where its wheels would have.</summary>
    public static void Attach(Walker walker, Vector2 hullMin, Vector2 hullMax, float lowest, float sx, int layer, Color legFill, Color legOutline)
    {
        var root = walker.GameObject;
        // A walker stands taller than its wheels would carry it; the pivots sit a quarter unit below the feet, as the
        // chassis keeps that much of its height above its pivots.
        var feet = lowest - LegExtra;
        var footY = feet - 0.25f;
        walker.pivotBack = Marker(root, "PivotBack", new Vector2(hullMin.X * 0.8f * sx, footY), layer);
        walker.pivotFront = Marker(root, "PivotFront", new Vector2(hullMax.X * 0.8f * sx, footY), layer);
        walker.knockBackDirection = Marker(root, "KnockBackDirection", new Vector2(-sx, 0f), layer);
        if (root.GetComponent<Engine.Physics.Rigidbody2D>() is { } rb) rb.IsKinematic = true;
        // Four legs from hips along the hull's underside down to where the wheels met the ground.
        var hipY = hullMin.Y + 0.1f;
        var half = (hullMax.X - hullMin.X) * 0.5f;
        var mid = (hullMax.X + hullMin.X) * 0.5f;
        var hips = new Vector2[4];
        for (var i = 0; i < hips.Length; i++) hips[i] = new Vector2((mid + half * (-0.6f + 0.4f * i)) * sx, hipY);
        WalkerLegs.Attach(walker, hips, hipY - feet, legFill, legOutline, layer);
    }

    static Transform Marker(GameObject parent, string name, Vector2 at, int layer)
    {
        var go = new GameObject(name, parent.Transform) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go.Transform;
    }
}
