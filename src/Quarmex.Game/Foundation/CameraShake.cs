using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation;

/// <summary>
/// Shakes a menu background's camera: for a while its local position jitters round its rest place by a strength that
/// falls to nothing. <see cref="Current"/> is the shake of the background on top (the garage's while it is open, else
/// the main menu's); the screens set it.
/// </summary>
public sealed class CameraShake : Behaviour
{
    static CameraShake? current;

    static CameraShake() => EngineLoop.ResetHooks += () => current = null;

    /// <summary>The shake of the menu background on top, or none.</summary>
    public static CameraShake? Current
    {
        get => current.IsAlive() ? current : null;
        set => current = value;
    }

    Vector3 rest;
    float left, total, strength;

    /// <summary>Seconds of shaking still to come.</summary>
    public float Remaining => left;

    /// <summary>Shakes for a time at a strength (world units); a new shake replaces a running one.</summary>
    public void Shake(float duration, float amount)
    {
        if (left <= 0f) rest = Transform.LocalPosition;
        total = left = MathF.Max(duration, 0f);
        strength = amount;
    }

    protected override void LateUpdate()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f)
        {
            Transform.LocalPosition = rest;
            return;
        }
        var s = strength * (total > 0f ? left / total : 0f);
        Transform.LocalPosition = rest + new Vector3(Rand.Range(-s, s), Rand.Range(-s, s), 0f);
    }
}
