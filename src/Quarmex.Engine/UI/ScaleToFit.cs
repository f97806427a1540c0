using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>
/// Keeps a rectangle of a designed size inside its parent: when the parent is narrower or lower than the rectangle,
/// the rectangle (and all it holds) is scaled down evenly until it fits; it is never scaled up.
/// </summary>
public sealed class ScaleToFit : UIBehaviour
{
    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        var rt = RectTransform;
        var parent = rt.ParentRect;
        if (parent == null) return;
        var size = rt.Size;
        var room = parent.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        var s = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        if (!(s > 0)) return;
        var current = Transform.LocalScale;
        if (MathF.Abs(current.X - s) > 0.0005f || MathF.Abs(current.Y - s) > 0.0005f) Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
