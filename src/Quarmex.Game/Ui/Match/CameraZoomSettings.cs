using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Match;

/// <summary>One camera stop of a boss's intro: what to frame, the camera's orthographic size there and how long to take.</summary>
public sealed class CameraZoomSettings
{
    public Transform? target;
    public float zoom;
    public float time = 0.5f;
}

/// <summary>A boss template's list of intro camera stops.</summary>
public sealed class BossIntroSettings : Behaviour
{
    public CameraZoomSettings[] settings = [];

    /// <summary>
    /// The stops of a boss: the list of a <see cref="BossIntroSettings"/> on or under its tank (an empty list stays
    /// empty), else one stop aimed at its camera point (the tank itself when it has none) with the camera's present size.
    /// </summary>
    public static CameraZoomSettings[] StopsFor(Vehicle boss, float currentSize)
    {
        var own = boss.GetComponentInChildren<BossIntroSettings>();
        if (own != null) return own.settings;
        var target = boss.cameraFollowTransform.IsAlive() ? boss.cameraFollowTransform : boss.Transform;
        return [new CameraZoomSettings { target = target, zoom = currentSize }];
    }

    /// <summary>
    /// Gives a boss's tank the stops its tuning lists (points made under the tank at their offsets), unless it has its
    /// own list already or the tuning lists none. Returns the list the tank carries, or null.
    /// </summary>
    public static BossIntroSettings? AttachFromTuning(Vehicle boss, EnemyVariables.BossIntroStops? stops)
    {
        var own = boss.GetComponentInChildren<BossIntroSettings>();
        if (own != null || stops == null) return own;
        var list = boss.GameObject.AddComponent<BossIntroSettings>();
        list.settings = new CameraZoomSettings[stops.stops.Length];
        for (var i = 0; i < stops.stops.Length; i++)
        {
            var stop = stops.stops[i];
            var point = new GameObject("Intro Stop " + i, boss.Transform);
            point.Transform.LocalPosition = new Vector3(stop.offset, 0f);
            list.settings[i] = new CameraZoomSettings { target = point.Transform, zoom = stop.zoom, time = stop.time };
        }
        return list;
    }
}
