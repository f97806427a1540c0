using System.Numerics;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The search for a ricochet's next target: rays cast from the struck object, 20 rising from straight ahead in the
/// shooter's facing direction to nearly vertical (s = 0 to 0.95), then 18 below the horizontal (-0.1 to -0.95); the first
/// hit, nearest first, whose owner of type T is not the struck one and not on the shooter's layer is the target.
/// </summary>
public static class RicochetSweep
{
    static readonly RaycastHit2D[] hits = new RaycastHit2D[16];

    public static T? Find<T>(Vector2 origin, bool team0, float distance, int mask, int shooterLayer, T struck) where T : Component
        => Find(origin, team0, distance, mask, shooterLayer, struck, out _, out _);

    /// <summary>The target, the hit that found it and whether it was found below the horizontal.</summary>
    public static T? Find<T>(Vector2 origin, bool team0, float distance, int mask, int shooterLayer, T struck,
        out RaycastHit2D found, out bool belowHorizon) where T : Component
    {
        belowHorizon = false;
        for (float s = 0f; s <= 1f; s += 0.05f)
        {
            var t = Cast(origin, team0 ? new Vector2(1f - s, s) : new Vector2(s - 1f, s), distance, mask, shooterLayer, struck, out found);
            if (t != null) return t;
        }
        belowHorizon = true;
        for (float a = -0.1f; a >= -1f; a += -0.05f)
        {
            var t = Cast(origin, team0 ? new Vector2(1f + a, a) : new Vector2(-1f - a, a), distance, mask, shooterLayer, struck, out found);
            if (t != null) return t;
        }
        belowHorizon = false;
        found = default;
        return null;
    }

    static T? Cast<T>(Vector2 origin, Vector2 direction, float distance, int mask, int shooterLayer, T struck, out RaycastHit2D hit) where T : Component
    {
        float len = direction.Length();
        direction = len <= 1e-5f ? Vector2.Zero : direction / len;
        int n = Physics2D.RaycastNonAlloc(origin, direction, hits, distance, mask);
        T? found = null;
        hit = default;
        for (var i = 0; i < n; i++)
        {
            var c = hits[i].Collider;
            var h = hits[i];
            hits[i] = default;
            if (found != null || c == null || c.IsDestroyed) continue;
            var d = c.GetComponentInParent<T>();
            if (d != null && d.GameObject.Layer != shooterLayer && d != struck)
            {
                found = d;
                hit = h;
            }
        }
        return found;
    }
}
