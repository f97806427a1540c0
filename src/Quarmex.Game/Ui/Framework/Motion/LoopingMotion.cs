using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>What the looping motions share: the ping-pong phase and the local position of UI and scene objects alike.</summary>
static class LoopingMotion
{
    /// <summary>Advances a phase that runs 0 to 2 and wraps, and returns it folded onto 0..1..0.</summary>
    public static float Advance(ref float t, float step)
    {
        t += step;
        if (t > 2f) t -= 2f;
        return Mathf.PingPong(t, 1f);
    }

    public static float Eased(Ease ease, float p) => Mathf.Clamp01(Easing.Evaluate(ease, p));

    /// <summary>The local position: a UI object's is its anchored position (x, y), any other object's its transform's.</summary>
    public static Vector3 GetLocalPosition(Transform t)
    {
        var rt = t.GetRectTransform();
        return rt != null ? new Vector3(rt.AnchoredPosition, 0f) : t.LocalPosition;
    }

    public static void SetLocalPosition(Transform t, Vector3 position)
    {
        var rt = t.GetRectTransform();
        if (rt != null) rt.AnchoredPosition = new Vector2(position.X, position.Y);
        else t.LocalPosition = position;
    }
}
