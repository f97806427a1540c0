namespace Quarmex.Engine.UI;

/// <summary>
/// A drawing step the UI renderer runs over a graphic whose material names it (<see cref="Material.ShaderName"/>):
/// it draws from the graphic's mesh after the graphic itself. Shaders are found by name; the engine's own are
/// registered from the start.
/// </summary>
public abstract class UIShader
{
    static readonly Dictionary<string, UIShader> shaders = new(StringComparer.Ordinal)
    {
        [UIGlintShader.Name] = new UIGlintShader(),
    };

    /// <summary>Draws over the graphic. Mesh positions are in the graphic's own space; <paramref name="localRect"/> maps them onto ctx.Rect.</summary>
    public abstract void Draw(in UIDrawContext ctx, Rect localRect, VertexHelper mesh, Material material, Graphic graphic);

    public static void Register(string name, UIShader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        shaders[name] = shader;
    }

    /// <summary>The shader a material names, or none (materials of plain drawing name none of these).</summary>
    public static UIShader? For(Material? material) =>
        material != null && shaders.TryGetValue(material.ShaderName, out var s) ? s : null;

    /// <summary>A mesh position on screen (pixels, y down) for a graphic drawn into <paramref name="screen"/>.</summary>
    public static System.Numerics.Vector2 ToScreen(System.Numerics.Vector2 local, Rect localRect, Rect screen) =>
        new(screen.X + (local.X - localRect.XMin) / localRect.Width * screen.Width,
            screen.Y + (localRect.YMax - local.Y) / localRect.Height * screen.Height);
}
