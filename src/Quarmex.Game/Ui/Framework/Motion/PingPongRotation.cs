using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>
/// Swings its object between two Euler rotations, there and back every 2 x <see cref="duration"/> seconds of game time,
/// starting mid-swing. With <see cref="lockWorld"/> the swing is about the rotation the object had when created; without,
/// it is applied on top of the current rotation every frame, so the object keeps turning.
/// </summary>
public sealed class PingPongRotation : Behaviour
{
    public bool lockWorld;
    public float duration = 1f;
    public Vector3 from;
    public Vector3 to;
    public Quaternion world = Quaternion.Identity;
    public float time;

    protected override void Awake()
    {
        world = Transform.Rotation;
        time = duration / 2f;
    }

    protected override void Update()
    {
        var baseRotation = lockWorld ? world : Transform.Rotation;
        time += Time.DeltaTime;
        var p = Mathf.PingPong(time / duration, 1f);
        if (time > 2f * duration) time -= 2f * duration;
        var e = LoopingMotion.Eased(Ease.InOutSine, p);
        Transform.Rotation = baseRotation * QuaternionMath.Euler(from + (to - from) * e);
    }
}
