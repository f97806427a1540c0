using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The stage a chest or a new tank is shown on: a backdrop darkening from its centre to the edges in the rarity's
/// colour, rays of light turning slowly behind the prize, a spotlight and the lit floor it stands on.
/// </summary>
public sealed class RarityStage : Behaviour
{
    /// <summary>Degrees a second the rays turn (in real time, so they turn on while a popup holds the game's clock).</summary>
    public const float RaySpeed = 6f;

    const int Rays = 14;
    const float RayRadius = 1500f;

    public Image? backdrop, spotlight, floor;
    public ShapeImage? rays;

    static Mesh? rayMesh;

    /// <summary>
    /// Builds the stage under <paramref name="root"/> (first, so it stands behind the rest): the rays and the
    /// spotlight round the prize at <paramref name="centreY"/>, the floor at <paramref name="floorY"/> when one is given.
    /// </summary>
    public static RarityStage Build(UIBuilder root, float centreY, float? floorY = null)
    {
        var b = root.Child("Rarity Stage", Anchor.Stretch);
        b.Transform.SetAsFirstSibling();
        var stage = b.GameObject.AddComponent<RarityStage>();
        var back = b.Image("Backdrop", Anchor.Stretch, 0, 0, 0, 0, Color.White, raycastTarget: true).Get<Image>();
        back.UseGradient = true;
        stage.backdrop = back;
        var rays = b.Child("Rays", Anchor.Center, 0, centreY, 10, 10);
        stage.rays = rays.GameObject.AddComponent<ShapeImage>();
        stage.rays.Origin = new Vector2(0.5f, 0.5f);
        stage.rays.Mesh = rayMesh ??= RayMesh();
        stage.spotlight = b.Image("Spotlight", Anchor.Center, 0, centreY, 760, 760, Color.White, 380).Get<Image>();
        if (floorY is not { } y) return stage;
        stage.floor = b.Image("Floor", Anchor.Center, 0, y, 980, 150, Color.White, 75).Get<Image>();
        stage.floor.HighlightColor = new Color(1f, 1f, 1f, 0.18f);
        return stage;
    }

    /// <summary>Lights the stage in the colour of a rarity.</summary>
    public void SetRarity(Rarity rarity) => SetColor(UIStyle.RarityColor((int)rarity));

    public void SetColor(Color tint)
    {
        if (backdrop != null)
        {
            backdrop.Color = Color.White;
            backdrop.GradientTop = Shade(tint, 0.3f);
            backdrop.GradientBottom = Shade(tint, 0.12f);
        }
        if (rays != null) rays.Color = Color.Lerp(tint, Color.White, 0.55f).WithAlpha(0.22f);
        if (spotlight != null) spotlight.Color = Color.Lerp(tint, Color.White, 0.6f).WithAlpha(0.16f);
        if (floor != null)
        {
            floor.Color = Shade(tint, 0.55f);
            floor.BorderThickness = 4f;
            floor.BorderColor = Color.Lerp(tint, Color.White, 0.35f).WithAlpha(0.7f);
        }
    }

    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    protected override void LateUpdate()
    {
        if (rays == null) return;
        var z = (rays.Transform.LocalEulerAngles.Z + RaySpeed * Time.UnscaledDeltaTime) % 360f;
        rays.Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
    }

    /// <summary>Wedges of light round the centre, bright at the centre and fading out along their length.</summary>
    static Mesh RayMesh()
    {
        var b = new ShapeBuilder();
        var step = MathF.Tau / Rays;
        for (var i = 0; i < Rays; i++)
        {
            var a0 = i * step;
            var a1 = a0 + step * 0.45f;
            var c = b.AddVertex(Vector2.Zero, Color.White);
            var p = b.AddVertex(new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * RayRadius, Color.White.WithAlpha(0f));
            var q = b.AddVertex(new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * RayRadius, Color.White.WithAlpha(0f));
            b.AddTriangle(c, p, q);
        }
        var mesh = new Mesh("Rarity Rays");
        b.ToMesh(mesh);
        return mesh;
    }
}
