namespace Quarmex.Engine.Core;

/// <summary>
/// A remembered <see cref="GameObject.GetComponent{T}"/> for code that asks the same object every frame: it looks
/// again only when asked about another object, when a component joined or left that object, or when the remembered
/// component was destroyed, so it answers exactly as the lookup would. Keep it in a mutable field (not readonly).
/// </summary>
public struct CachedComponent<T> where T : class
{
    GameObject? owner;
    int version;
    T? found;

    public T? Get(GameObject go)
    {
        if (!ReferenceEquals(go, owner) || version != go.ComponentsVersion || found is EngineObject { IsDestroyed: true })
        {
            owner = go;
            version = go.ComponentsVersion;
            found = go.GetComponent<T>();
        }
        return found;
    }
}
