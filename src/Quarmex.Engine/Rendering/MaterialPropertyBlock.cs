/*
 * Stores named values in three separate dictionaries with ordinal keys, so one name can hold a
 * colour, a float and a texture at once. Getters fall back to white, 0 or null for a name that was
 * not set; HasColor and HasTexture tell a stored value from that fallback. Unlike Material, it
 * keeps no version counter, so a change here is not signalled.
 */
namespace Quarmex.Engine.Rendering;

/// <summary>
/// Per-renderer overrides of colours, floats and textures without copying the material: many renderers share one
/// material and each draws its own texture.
/// </summary>
public sealed class MaterialPropertyBlock
{
    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public bool IsEmpty => colors.Count == 0 && floats.Count == 0 && textures.Count == 0;
    public void SetColor(string name, Color value) => colors[name] = value;
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;
    public bool HasColor(string name) => colors.ContainsKey(name);
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    /// <summary>
    /// A null is stored as an entry, so HasTexture then returns true and IsEmpty false although
    /// GetTexture returns null.
    /// </summary>
    public void SetTexture(string name, Texture2D? value) => textures[name] = value;
    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;
    public bool HasTexture(string name) => textures.ContainsKey(name);
    public void Clear()
    {
        colors.Clear();
        floats.Clear();
        textures.Clear();
    }
}
