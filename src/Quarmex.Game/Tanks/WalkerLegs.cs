using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The walker's legs: two-bone chains from hips under the hull to feet on the ground. The walk clip of the walker's
/// skeleton (data/TankClips.json) keys one gait bone per foot: x the swing from -1 (back) to 1 (forward), y the lift
/// from 0 (on the ground) to 1; the clip plays at the walker's leg speed and its step events reach the walker as a
/// foot comes down. Each frame the legs put every foot where its gait bone says, on the ground under it.
/// </summary>
public sealed class WalkerLegs : Behaviour
{
    /// <summary>The Rex's roar clip, played on the garage stand.</summary>
    public const string RoarClip = "Roar";

    public Walker? walker;
    public Vector2[] hips = [];
    public float upperLength = 0.6f, lowerLength = 0.6f;
    public float stride = 0.35f, lift = 0.25f;
    public float restDrop = 0.9f;
    public Transform[] upper = [], lower = [];
    /// <summary>The gait bones the walk clip moves, one per leg.</summary>
    public Transform[] gait = [];
    public SkeletonAnimation? skeleton;

    static readonly Dictionary<SkeletonData, AnimatorController> controllers = new();

    static WalkerLegs() => EngineLoop.ResetHooks += () => { lock (controllers) controllers.Clear(); };

    /// <summary>The skeleton whose clips a walker plays: an enemy body's own, else its tank type's.</summary>
    public static string SkeletonName(Walker walker) => walker switch
    {
        Mech => "Mech",
        WalkerLocust => "Locust",
        _ => walker.tankType.ToString(),
    };

    /// <summary>
    /// Builds the legs: one pair of segments and one gait bone per hip, the far legs behind the hull, the near ones in
    /// front of it; the walker's animator plays its skeleton's clips.
    /// </summary>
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
        legs.gait = new Transform[hips.Length];
        for (var i = 0; i < hips.Length; i++)
        {
            var order = i % 2 == 0 ? 1 : 9;
            legs.upper[i] = Segment(walker.GameObject, "Thigh" + i, ShapeSprites.Capsule(thick, legs.upperLength + thick, fill, outline, 0.04f), order, layer);
            legs.lower[i] = Segment(walker.GameObject, "Shin" + i, ShapeSprites.Capsule(thick * 0.8f, legs.lowerLength + thick, fill, outline, 0.04f), order, layer);
            legs.gait[i] = new GameObject("Foot" + i, walker.Transform) { Layer = layer }.Transform;
        }
        var data = TankClips.SkeletonFor(SkeletonName(walker));
        if (data != null)
        {
            legs.skeleton = walker.GameObject.AddComponent<SkeletonAnimation>();
            legs.skeleton.SkeletonData = data;
            var animator = walker.animator ??= walker.GameObject.AddComponent<Animator>();
            animator.Controller = ControllerFor(data);
        }
        return legs;
    }

    /// <summary>
    /// The state machine of a skeleton, shared by its walkers: a state per clip (the walk first), with the walker's
    /// parameters.
    /// </summary>
    public static AnimatorController ControllerFor(SkeletonData data)
    {
        lock (controllers)
        {
            if (controllers.TryGetValue(data, out var c)) return c;
            c = new AnimatorController()
                .Parameter("Speed", AnimatorParameterType.Float)
                .Parameter("IsWalking", AnimatorParameterType.Bool)
                .Parameter("IsWalkingForwards", AnimatorParameterType.Bool)
                .Parameter("IsWalkingBackwards", AnimatorParameterType.Bool)
                .Parameter("IsDead", AnimatorParameterType.Bool)
                .Parameter("Garage", AnimatorParameterType.Bool)
                .Parameter("IsGarage", AnimatorParameterType.Bool)
                .Parameter("Roar", AnimatorParameterType.Trigger)
                .Parameter("PunchSpeed", AnimatorParameterType.Float)
                .Parameter("CurlSpeed", AnimatorParameterType.Float);
            if (data.FindAnimation(TankClips.WalkClip) is { } walk) c.State(walk.Name, walk.Name, walk.Duration, walk.Loop);
            foreach (var clip in data.Animations.Values)
                if (!c.States.ContainsKey(clip.Name)) c.State(clip.Name, clip.Name, clip.Duration, clip.Loop);
            // The Rex's roar on the garage stand, back to walking when it ends.
            if (c.States.ContainsKey(RoarClip) && c.States.ContainsKey(TankClips.WalkClip))
            {
                c.Transition("Any", RoarClip, new AnimatorCondition("Roar", AnimatorConditionMode.If));
                c.Transition(RoarClip, TankClips.WalkClip);
                c.States[RoarClip].Transitions[^1].ExitTime = 1f;
            }
            controllers[data] = c;
            return c;
        }
    }

    /// <summary>The track that attack and reload clips play on, over the walk.</summary>
    public const int ActionTrack = 1;

    /// <summary>Plays a clip of the skeleton once on the action track; none when the skeleton has no such clip.</summary>
    public TrackEntry? PlayAction(string clip, float speed = 1f)
    {
        if (skeleton?.SkeletonData?.FindAnimation(clip) is not { } c) return null;
        var e = skeleton.State.SetAnimation(ActionTrack, c, false);
        e.TimeScale = speed;
        return e;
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
        if (walker == null) return;
        if (walker.destroyed)
        {
            if (skeleton != null) skeleton.TimeScale = 0f;
            return;
        }
        // The walk runs forward at the leg speed; walking the other way mirrors the swing, which is the cycle played
        // backwards. Actions on their own track keep their own pace.
        var speed = walker.animationSpeed;
        if (skeleton?.State.GetCurrent(0) is { } walk) walk.TimeScale = MathF.Abs(speed);
        IMatchWorld? game = this.Match();
        var body = walker.Transform;
        var forward = (walker.Flipped ? -1f : 1f) * (speed < 0f ? -1f : 1f);
        var moving = walker.Movement != 0f ? 1f : 0f;
        for (var i = 0; i < hips.Length; i++)
        {
            var hip = body.TransformPoint(new Vector3(hips[i], 0f)).ToVector2();
            var g = gait[i].LocalPosition;
            var footX = hip.X + stride * g.X * forward;
            // Feet in the air (the Kraken rising) hang at their rest length under the hips.
            var ground = game != null && !walker.inGarage && !walker.levitating ? game.GetGroundHeightForKinematicMovement(footX) : hip.Y - restDrop;
            var foot = new Vector2(footX, ground + lift * Math.Clamp(g.Y, 0f, 1f) * moving);
            var knee = Knee(hip, foot, upperLength, lowerLength, walker.Flipped ? -1f : 1f);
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
