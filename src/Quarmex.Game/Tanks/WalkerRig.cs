using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The markers a walker stands on, made from its hull when the tank's template gives none: the back and front pivots
/// under the hull's ends and the knock-back marker behind it (a knock-back moves toward it).
/// </summary>
public static class WalkerRig
{
    /// <summary>How much higher than on wheels a walker's hull stands.</summary>
    public const float LegExtra = 0.7f;

    /// <summary>
    /// Adds the markers under a walker's root and makes its body kinematic: from its walker record when it has one,
    /// else made from the hull, standing where its wheels would have.
    /// </summary>
    public static void Attach(Walker walker, TankTemplate.WalkerBody? body, Vector2 hullMin, Vector2 hullMax, float lowest, float sx, int layer, Color legFill, Color legOutline)
    {
        var root = walker.GameObject;
        body ??= FromHull(hullMin, hullMax, lowest);
        Vector2 M(Vector2 p) => new(p.X * sx, p.Y);
        walker.pivotBack = Marker(root, "PivotBack", M(body.pivotBack!.Value), layer);
        walker.pivotFront = Marker(root, "PivotFront", M(body.pivotFront!.Value), layer);
        walker.knockBackDirection = Marker(root, "KnockBackDirection", M(body.knockBack!.Value), layer);
        if (root.GetComponent<Engine.Physics.Rigidbody2D>() is { } rb) rb.IsKinematic = true;
        var hips = new Vector2[body.hips.Length];
        for (var i = 0; i < hips.Length; i++) hips[i] = M(body.hips[i]);
        // The feet stand a quarter unit above the pivots: there the steps raise their dust.
        var feetY = body.pivotFront!.Value.Y + 0.25f;
        walker.frontStepParticlePosition = Marker(root, "FrontStep", M(new Vector2(body.pivotFront.Value.X, feetY)), layer);
        walker.backStepParticlePosition = Marker(root, "BackStep", M(new Vector2(body.pivotBack.Value.X, feetY)), layer);
        walker.walkParticles = new ParticleSystem?[hips.Length];
        for (var i = 0; i < hips.Length; i++)
            walker.walkParticles[i] = ParticleLooks.Add(Marker(root, "StepDust" + i, new Vector2(hips[i].X, feetY), layer).GameObject, ParticleLooks.StepDust, TankBuilder.Texture);
        if (walker.tankType == PlayerTankType.Arachno) walker.chassis = Chassis(root, layer);
        WalkerLegs.Attach(walker, hips, body.legLength, legFill, legOutline, layer);
        WalkerParts.Attach(walker, body, sx, layer, legFill, legOutline);
    }

    /// <summary>
    /// The record a hull gives: a walker stands taller than its wheels would carry it; the pivots sit a quarter unit
    /// below the feet, as the chassis keeps that much of its height above its pivots; four legs from hips along the
    /// hull's underside down to where the wheels met the ground.
    /// </summary>
    public static TankTemplate.WalkerBody FromHull(Vector2 hullMin, Vector2 hullMax, float lowest)
    {
        var feet = lowest - LegExtra;
        var footY = feet - 0.25f;
        var hipY = hullMin.Y + 0.1f;
        var half = (hullMax.X - hullMin.X) * 0.5f;
        var mid = (hullMax.X + hullMin.X) * 0.5f;
        var hips = new Vector2[4];
        for (var i = 0; i < hips.Length; i++) hips[i] = new Vector2(mid + half * (-0.6f + 0.4f * i), hipY);
        return new TankTemplate.WalkerBody
        {
            pivotBack = new Vector2(hullMin.X * 0.8f, footY),
            pivotFront = new Vector2(hullMax.X * 0.8f, footY),
            knockBack = new Vector2(-1f, 0f),
            hips = hips,
            legLength = hipY - feet,
        };
    }

    /// <summary>
    /// The Arachno's hull as one node that eases to the slope on its own: the hull, deck, turret with its gun and the
    /// decorations move under it. The driver stays on the body, swaying by itself.
    /// </summary>
    static Transform Chassis(GameObject root, int layer)
    {
        var chassis = Marker(root, "Chassis", Vector2.Zero, layer);
        var parts = new List<Transform>();
        foreach (var child in root.Transform.Children)
            if (child.GameObject.Name is "ChassisLower" or "ChassisTop" or "Turret" || child.GameObject.Name.StartsWith("Decor", StringComparison.Ordinal))
                parts.Add(child);
        foreach (var part in parts) part.SetParent(chassis, false);
        return chassis;
    }

    static Transform Marker(GameObject parent, string name, Vector2 at, int layer)
    {
        var go = new GameObject(name, parent.Transform) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go.Transform;
    }
}
