using System.Numerics;
using Quarmex.Game.Match;

namespace Quarmex.Game.Ui.Framework;

/// <summary>Scales a backdrop every frame to the width of the world its camera sees (the match's background camera).</summary>
public sealed class ScaleToScreen : Behaviour
{
    public Camera? screenToFit;

    protected override void Awake() => screenToFit = TankGame.instance?.backgroundCamera;

    protected override void LateUpdate()
    {
        if (screenToFit == null || !screenToFit.IsAlive()) return;
        var w = GetNewScale();
        Transform.LocalScale = new Vector3(w, w, w);
    }

    /// <summary>Twice the world x of the camera's top-right viewport corner.</summary>
    public float GetScreenToWorldWidth() => screenToFit == null ? 0f : 2f * screenToFit.ViewportToWorldPoint(new Vector3(1f, 1f, 0f)).X;

    /// <summary>Twice the world y of the camera's top-right viewport corner.</summary>
    public float GetScreenToWorldHeight() => screenToFit == null ? 0f : 2f * screenToFit.ViewportToWorldPoint(new Vector3(1f, 1f, 0f)).Y;

    public float GetNewScale() => GetScreenToWorldWidth();
}
