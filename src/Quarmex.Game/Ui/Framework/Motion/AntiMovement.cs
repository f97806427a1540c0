using System.Numerics;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>
/// Holds an object at one world position while its parent moves: the place it had when it was enabled, or, axis by
/// axis, a preset coordinate.
/// </summary>
public sealed class AntiMovement : Behaviour
{
    public Vector3 originalPos;
    public bool preSetXPos;
    public float overrideXPos;
    public bool preSetYPos;
    public float overrideYPos;
    public bool preSetZPos;
    public float overrideZPos;

    protected override void OnEnable()
    {
        var p = Transform.Position;
        originalPos = new Vector3(preSetXPos ? overrideXPos : p.X, preSetYPos ? overrideYPos : p.Y, preSetZPos ? overrideZPos : p.Z);
    }

    protected override void LateUpdate() => Transform.Position = originalPos;
}
