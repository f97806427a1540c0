using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Match;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The walker's legs: two-bone chains from hips under the hull to feet on the ground. The gait's phase runs with the
/// walker's leg speed; neighbouring legs step in turn, each foot lifting as it swings, and a foot that comes down
/// sends the walker its step event.
/// </summary>
public sealed class WalkerLegs : Behaviour
{
    public Walker? walker;
    public Vector2[] hips = [];
    public float upperLength = 0.6f, lowerLength = 0.6f;
    public float stride = 0.35f, lift = 0.25f;
    public float restDrop = 0.9f;
    public Transform[] upper = [], lower = [];
    public float phase;
    bool[] lifted = [];

    /// <summary>Builds the legs: one pair of segments per hip, the far legs behind the hull, the near ones in front of it.</summary>
    public static WalkerLegs Attach(Walker walker, Vector2[] hips, float drop, Color fill, Color outline, int layer)
    {
        var legs = walker.GameObject.AddComponent<WalkerLegs>();
        legs.walker = walker;
        legs.hips = hips;
        legs.restDrop = drop;
        legs.upperLength = legs.lowerLength = drop * 0.62f;
        var thick = MathF.Max(0.16f, drop * 0.2f);
        legs.upper = new Transform[hips.Length];
        legs.lower = new Transform[hips.Length];
        for (var i = 0; i < hips.Length; i++)
        {
            var order = i % 2 == 0 ? 1 : 9;
            legs.upper[i] = Segment(walker.GameObject, "Thigh" + i, ShapeSprites.Capsule(thick, legs.upperLength + thick, fill, outline, 0.04f), order, layer);
            legs.lower[i] = Segment(walker.GameObject, "Shin" + i, ShapeSprites.Capsule(thick * 0.8f, legs.lowerLength + thick, fill, outline, 0.04f), order, layer);
        }
        legs.lifted = new bool[hips.Length];
        return legs;
    }

    static Transform Segment(GameObject parent, string name, Sprite sprite, int order, int layer)
    {
        var go = new GameObject(name, parent.Transform) { Layer = layer };
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return go.Transform;
    }

    protected override void LateUpdate()
    {
        if (walker == null || walker.destroyed) return;
        phase += walker.animationSpeed * Time.DeltaTime * 4f;
        var game = TankGame.instance;
        var body = walker.Transform;
        var forward = walker.Flipped ? -1f : 1f;
        for (var i = 0; i < hips.Length; i++)
        {
            var hip = body.TransformPoint(new Vector3(hips[i], 0f)).ToVector2();
            var p = phase + (i % 2 == 0 ? 0f : MathF.PI);
            var swing = MathF.Sin(p);
            var up = MathF.Max(0f, MathF.Cos(p));
            var footX = hip.X + stride * swing * forward;
            var ground = game != null && !walker.inGarage ? game.GetGroundHeightForKinematicMovement(footX) : hip.Y - restDrop;
            var foot = new Vector2(footX, ground + lift * up * (walker.Movement != 0f ? 1f : 0f));
            var isLifted = up > 0f && walker.Movement != 0f;
            if (lifted[i] && !isLifted) walker.StepAnimation(i);
            lifted[i] = isLifted;
            var knee = Knee(hip, foot, upperLength, lowerLength, forward);
            Place(upper[i], hip, knee);
            Place(lower[i], knee, foot);
        }
    }

    /// <summary>The knee of a two-bone chain from hip to foot, bending toward the facing side; a foot out of reach straightens it.</summary>
    public static Vector2 Knee(Vector2 hip, Vector2 foot, float a, float b, float forward)
    {
        var d = foot - hip;
        var len = d.Length();
        if (len < 0.0001f) return hip + new Vector2(0f, -a);
        var reach = MathF.Min(len, a + b - 0.0001f);
        var cos = Math.Clamp((a * a + reach * reach - b * b) / (2f * a * reach), -1f, 1f);
        var angle = MathF.Acos(cos) * forward;
        var dir = d / len;
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        return hip + a * new Vector2(dir.X * c - dir.Y * s, dir.X * s + dir.Y * c);
    }

    static void Place(Transform segment, Vector2 from, Vector2 to)
    {
        var mid = (from + to) * 0.5f;
        segment.Position = new Vector3(mid, segment.Position.Z);
        var d = to - from;
        segment.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X) - MathF.PI * 0.5f);
    }
}
