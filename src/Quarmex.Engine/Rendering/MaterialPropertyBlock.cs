namespace Quarmex.Engine;

/// <summary>Per-renderer overrides of colours and floats without copying the material.</summary>
public sealed class MaterialPropertyBlock
{
    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public bool IsEmpty => colors.Count == 0 && floats.Count == 0;
    public void SetColor(string name, Color value) => colors[name] = value;
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;
    public bool HasColor(string name) => colors.ContainsKey(name);
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public void Clear()
    {
        colors.Clear();
        floats.Clear();
    }
}
