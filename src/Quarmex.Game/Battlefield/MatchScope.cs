namespace Quarmex.Game.Battlefield;

/// <summary>
/// How an actor finds the match it plays in: the match is the scope of what it spawns or places things in (its own
/// root and scene, a level it loads, a tank it builds), and an object asks the nearest scope up its parents, then its
/// scene's. An object kept out of every match, such as a tank shown in the garage while a match runs, has none.
/// </summary>
public static class MatchScope
{
    /// <summary>The match the component's object is placed in; null outside a match and once that match is gone.</summary>
    public static IMatchContext? Match(this Component? component) =>
        component?.ScopeInParents is IMatchContext match && match.IsAlive() ? match : null;

    /// <summary>The match the object is placed in; null outside a match and once that match is gone.</summary>
    public static IMatchContext? Match(this GameObject? go) => go?.Transform.Match();

    /// <summary>Places the object tree under <paramref name="root"/> in the match: every object in it answers that match.</summary>
    public static void Place(Transform root, IMatchContext? match) => root.Scope = match;

    /// <summary>Places the scene in the match: its root objects without a scope of their own answer that match.</summary>
    public static void Place(Scene scene, IMatchContext? match) => scene.Scope = match;

    /// <summary>The scope of a tree kept out of every match (a preview): its objects answer none, whatever runs.</summary>
    public static readonly object Outside = new();

    /// <summary>Keeps the object tree under <paramref name="root"/> out of every match.</summary>
    public static void KeepOut(Transform root) => root.Scope = Outside;
}
