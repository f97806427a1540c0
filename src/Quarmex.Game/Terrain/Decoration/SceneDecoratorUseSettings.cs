using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>Per spline decorator and terrain layer: whether a scene decorator may take control of it, and which one does.</summary>
public sealed class SceneDecoratorUseSettings
{
    public bool allowSceneDecoratorInThisSpline = true;
    public SceneDecorator? sceneDecorator;

    /// <summary>True when a decorator is set, active and enabled, and this layer allows it.</summary>
    public bool IsInControl() => allowSceneDecoratorInThisSpline && sceneDecorator.IsAlive() && sceneDecorator!.IsActiveAndEnabled;

    /// <summary>Re-finds the scene decorator in charge of the object; true when the link changed.</summary>
    public bool SceneDecoratorChanged(GameObject obj)
    {
        var found = SceneDecorator.FindActiveParentSceneDecoratorUntilRoot(obj);
        if (!sceneDecorator.IsAlive())
        {
            sceneDecorator = null;
            if (found == null || !found.IsActiveAndEnabled) return false;
            sceneDecorator = found;
            return true;
        }
        if (!ReferenceEquals(sceneDecorator, found))
        {
            sceneDecorator = found;
            return true;
        }
        if (sceneDecorator!.IsTagInUse(obj.Tag)) return false;
        sceneDecorator = null;
        return true;
    }

    /// <summary>Follows the scene decorator above the terrain and pulls its data; true when anything changed.</summary>
    public bool UpdateSceneDecoratorData(Terrain2D terr)
    {
        if (!allowSceneDecoratorInThisSpline || !terr.IsAlive()) return false;
        var changed = SceneDecoratorChanged(terr.GameObject);
        if (!sceneDecorator.IsAlive()) return changed;
        return sceneDecorator!.SetSceneDecoratorData(terr, true) || changed;
    }

    public bool UpdateSceneDecoratorData(SplineDecorator deco)
    {
        if (!allowSceneDecoratorInThisSpline || !deco.IsAlive()) return false;
        var changed = SceneDecoratorChanged(deco.GameObject);
        if (!sceneDecorator.IsAlive()) return changed;
        return sceneDecorator!.SetSceneDecoratorData(deco, true) || changed;
    }
}
