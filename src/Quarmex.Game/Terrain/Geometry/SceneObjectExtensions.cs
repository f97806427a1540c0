namespace Quarmex.Game.Terrain.Geometry;

/// <summary>Declares that a component needs another component on its object (read by authoring tools only).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresComponentAttribute : Attribute
{
    public RequiresComponentAttribute(Type type) => Type = type;

    public Type Type { get; }
}

/// <summary>Queries about declared component requirements (authoring operations; the game never calls them).</summary>
public static class SceneObjectExtensions
{
    /// <summary>
    /// True when <paramref name="obj"/> declares a requirement and the first class named in one such declaration is
    /// <paramref name="requirement"/> or a base of it.
    /// </summary>
    public static bool Requires(Type obj, Type requirement)
    {
        var attrs = (RequiresComponentAttribute[])Attribute.GetCustomAttributes(obj, typeof(RequiresComponentAttribute), true);
        foreach (var a in attrs)
            if (a.Type.IsAssignableFrom(requirement)) return true;
        return false;
    }

    /// <summary>True when no component on <paramref name="go"/> requires a component of class <paramref name="t"/>.</summary>
    public static bool CanDestroy(this GameObject go, Type t)
    {
        foreach (var c in go.GetComponents<Component>())
            if (Requires(c.GetType(), t)) return false;
        return true;
    }
}
