using System.Numerics;
using Quarmex.Engine.Tweening;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>
/// Pulses its object's scale between two sizes, out and back every 2 s of real time at speed 1 (also while paused);
/// with both sizes 1 the pulse rests. Switched off, the object keeps the scale it had.
/// </summary>
public sealed class ConstantScale : Behaviour
{
    public Vector3 min = Vector3.One;
    public Vector3 max = Vector3.One;
    public float speed = 1f;
    public float t;

    protected override void Update()
    {
        var p = LoopingMotion.Advance(ref t, Time.UnscaledDeltaTime * speed);
        Transform.LocalScale = min + (max - min) * LoopingMotion.Eased(Ease.InOutCirc, p);
    }
}
