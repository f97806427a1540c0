using System.Numerics;

namespace Quarmex.Game.Ui.Framework.Layout;

/// <summary>A fixed display scale while shown somewhere special (a garage tank model in an offer), and back.</summary>
public sealed class InstantResizer : Behaviour
{
    public Vector3 localScaleWhileActive = Vector3.One;
    public Vector3 originalLocalScale = Vector3.Zero;

    protected override void Awake() => originalLocalScale = Transform.LocalScale;

    public void SetScale()
    {
        // A scale never recorded is taken now.
        if (originalLocalScale.LengthSquared() < 1e-10f) originalLocalScale = Transform.LocalScale;
        Transform.LocalScale = localScaleWhileActive;
    }

    public void RevertScale() => Transform.LocalScale = originalLocalScale;
}
