using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>
/// Gives one built renderer its own texture on a render material it shares with the rest of the terrain, through a
/// property block, and puts it back whenever the object is enabled.
/// </summary>
public sealed class Terrain2DBlock : Behaviour
{
    /// <summary>The property names a texture may go under, "_MainTex" first.</summary>
    public static readonly string _MainTex = Material.MainTexName, _BaseMap = "_BaseMap";

    static Texture2D? white;

    public Renderer? meshRenderer;
    public Texture2D? texture;
    /// <summary>Kept with the block; not applied.</summary>
    public Vector2 offset;

    /// <summary>A 1 x 1 white texture: colour fills draw it so the material's own texture does not show.</summary>
    public static Texture2D WhiteTexture
    {
        get
        {
            if (white == null)
            {
                white = new Texture2D(1, 1) { Name = "Terrain2D White" };
                white.SetPixel(0, 0, Color.White);
                white.Apply();
            }
            return white;
        }
    }

    public void SetData(Renderer? _meshRenderer, Texture2D? _texture, Vector2? _offset = null)
    {
        meshRenderer = _meshRenderer;
        texture = _texture;
        offset = _offset ?? Vector2.Zero;
    }

    /// <summary>A sprite renderer draws its sprite: the block keeps no texture (nor the colour).</summary>
    public void SetData(SpriteRenderer? _meshRenderer, Color _color)
    {
        meshRenderer = _meshRenderer;
        texture = null;
        offset = Vector2.Zero;
    }

    /// <summary>
    /// Puts the texture in a new block on the renderer, under "_MainTex" when the material has it, else under
    /// "_BaseMap"; nothing without a renderer, a texture or a shared material.
    /// </summary>
    public void ApplyPropertyBlockData()
    {
        var material = meshRenderer.IsAlive() ? meshRenderer!.SharedMaterial : null;
        if (material == null || texture == null) return;
        var block = new MaterialPropertyBlock();
        if (material.HasProperty(_MainTex)) block.SetTexture(_MainTex, texture);
        else if (material.HasProperty(_BaseMap)) block.SetTexture(_BaseMap, texture);
        meshRenderer!.SetPropertyBlock(block);
    }

    protected override void OnEnable() => ApplyPropertyBlockData();
}
