using System.Numerics;
using Quarmex.Engine.Tweening;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>Bobs its object between two local positions, out and back every 2 s of real time at speed 1 (also while paused).</summary>
public sealed class ConstantBop : Behaviour
{
    public Vector3 min;
    public Vector3 max;
    public float speed = 1f;
    public float t;

    protected override void Update()
    {
        var p = LoopingMotion.Advance(ref t, Time.UnscaledDeltaTime * speed);
        LoopingMotion.SetLocalPosition(Transform, min + (max - min) * LoopingMotion.Eased(Ease.InOutQuad, p));
    }
}
