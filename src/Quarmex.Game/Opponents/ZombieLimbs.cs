using Quarmex.Engine;

namespace Quarmex.Game.Opponents;

/// <summary>
/// Points a zombie's arms and legs at their targets after the animation (or the climbing code) has placed the
/// targets: each limb hangs from its pivot along its local down direction and is turned so that it reaches toward
/// its target.
/// </summary>
public sealed class ZombieLimbs : Behaviour
{
    public Transform?[] pivots = [];
    public Transform?[] targets = [];

    protected override void LateUpdate()
    {
        var n = Math.Min(pivots.Length, targets.Length);
        for (var i = 0; i < n; i++)
        {
            var pivot = pivots[i];
            var target = targets[i];
            if (pivot == null || target == null) continue;
            var d = target.Position - pivot.Position;
            if (d.X * d.X + d.Y * d.Y < 1e-8f) continue;
            var degrees = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg + 90f;
            pivot.Rotation = QuaternionMath.Euler(0f, 0f, degrees);
        }
    }
}
