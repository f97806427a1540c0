namespace Quarmex.Engine.Core;

/// <summary>
/// What a subtree lives in: whatever built or spawned an object tree can set a scope on its root (the match a tank
/// fights in, say), and every transform under it finds the nearest scope up its parents; a root without one lives in
/// its scene's (<see cref="Core.Scene.Scope"/>). The answer is remembered per transform until any transform is
/// reparented, any object changes scenes or any scope is set, so asking every frame costs a comparison.
/// </summary>
public sealed partial class Transform
{
    /// <summary>Bumped whenever a scope may have moved: a reparenting anywhere or a scope set anywhere.</summary>
    static int scopeStamp = 1;

    object? scope;
    object? scopeFound;
    int scopeFoundStamp;

    /// <summary>The scope set on this transform itself (null: none of its own, it lives in its parent's).</summary>
    public object? Scope
    {
        get => scope;
        set
        {
            scope = value;
            ScopesMoved();
        }
    }

    /// <summary>The nearest scope up the parents, this transform's own first, then the scene's; null when none has one.</summary>
    internal object? FindScope()
    {
        if (scopeFoundStamp != scopeStamp)
        {
            scopeFound = scope ?? (parent != null ? parent.FindScope() : GameObject.Scene?.Scope);
            scopeFoundStamp = scopeStamp;
        }
        return scopeFound;
    }

    internal static void ScopesMoved() => scopeStamp++;
}
