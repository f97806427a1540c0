using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>Per terrain layer: whether a scene decorator controls it, and which one.</summary>
public sealed class SceneDecoratorUseSettings
{
    public bool allowSceneDecoratorInThisSpline = true;
    public SceneDecorator? sceneDecorator;

    /// <summary>True when a decorator is set, active and enabled, and this layer allows it.</summary>
    public bool IsInControl() => allowSceneDecoratorInThisSpline && sceneDecorator.IsAlive() && sceneDecorator!.IsActiveAndEnabled;

    /// <summary>
    /// Takes the active decorator among the terrain object's parents (dropping the current one when it no longer
    /// applies to the object's tag); answers whether anything changed. Nothing when this layer does not allow it.
    /// </summary>
    public bool UpdateSceneDecoratorData(Terrain2D terr)
    {
        if (!allowSceneDecoratorInThisSpline || !terr.IsAlive()) return false;
        var found = terr.GetComponentInParent<SceneDecorator>();
        if (found != null && !found.AppliesToTag(terr.Tag)) found = null;
        if (ReferenceEquals(found, sceneDecorator)) return false;
        sceneDecorator = found;
        return true;
    }
}
