using System.Numerics;

namespace Quarmex.Game.Ui.Framework.Layout;

/// <summary>Records an object's rest pose (local position, rotation and scale) and puts it back on every enable.</summary>
public sealed class RestoreDefaultForGameobjects : Behaviour
{
    public Vector3 defaultPosition;
    public Quaternion defaultRotation = Quaternion.Identity;
    public Vector3 defaultScale = Vector3.One;
    public bool restoresDefaultsOnEnable = true;

    protected override void Awake() => SetDefaults();

    protected override void OnEnable()
    {
        if (restoresDefaultsOnEnable) RestoreDefaults();
    }

    /// <summary>Records the current local pose as the rest pose.</summary>
    public void SetDefaults() => SetDefaults(Transform.LocalPosition, Transform.LocalRotation, Transform.LocalScale);

    public void SetDefaults(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        defaultPosition = position;
        defaultRotation = rotation;
        defaultScale = scale;
    }

    /// <summary>Puts the object at its rest pose.</summary>
    public void RestoreDefaults()
    {
        Transform.LocalPosition = defaultPosition;
        Transform.LocalRotation = defaultRotation;
        Transform.LocalScale = defaultScale;
    }
}
