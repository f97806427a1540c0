using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// Makes booster objects from their named templates. A template that is not registered is reported once and the
/// object is made as a bare, named node so the booster still plays (drawn as its plain shape).
/// </summary>
public static class BoosterTemplates
{
    static readonly HashSet<string> reported = new();

    public static GameObject Spawn(string? template, string shapeName, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!string.IsNullOrEmpty(template) && Prefab.Get(template!) is { } prefab)
            return prefab.Instantiate(position, rotation, parent);
        var key = string.IsNullOrEmpty(template) ? shapeName : template!;
        lock (reported)
            if (reported.Add(key)) Log.Warning($"Boosters: no template '{key}'; '{shapeName}' is drawn as a shape.");
        var go = new GameObject(shapeName, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go;
    }

    /// <summary>The tilt in degrees of a ground line through the heights one unit left and right of a point.</summary>
    public static float GroundTilt(float leftHeight, float rightHeight) =>
        MathF.Atan2(rightHeight - leftHeight, 2f) * (180f / MathF.PI);
}
