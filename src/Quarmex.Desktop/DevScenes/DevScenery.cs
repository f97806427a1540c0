using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Desktop.DevScenes;

/// <summary>Scenery the developer scenes share: a sky gradient and a glowing sun that travel with the camera.</summary>
public static class DevScenery
{
    static readonly Color SunLight = Color.ParseHex("#fff4c2");
    static readonly Color SunRim = Color.ParseHex("#ffe08a");

    /// <summary>Hangs the sky (width x height world units) and the sun at the given offset behind the camera.</summary>
    public static void BuildSky(Camera camera, Color top, Color bottom, float height, Vector2 sunOffset, float glowSize, float sunRadius, float rim)
    {
        var sky = new GameObject("Sky", camera.Transform);
        sky.Transform.LocalPosition = new Vector3(0, 0, 20);
        var r = sky.AddComponent<SpriteRenderer>();
        r.Sprite = ShapeSprites.GradientRect(60f, height, bottom, top);
        r.SortingLayerName = "Background";
        r.SortingOrder = -100;

        var sun = new GameObject("Sun", camera.Transform);
        sun.Transform.LocalPosition = new Vector3(sunOffset.X, sunOffset.Y, 19);
        var glow = sun.AddComponent<SpriteRenderer>();
        glow.Sprite = ShapeSprites.FromTexture(ShapeSprites.GlowTexture(128, SunLight), glowSize);
        glow.SortingLayerName = "Background";
        glow.SortingOrder = -99;
        var disc = new GameObject("Disc", sun.Transform).AddComponent<SpriteRenderer>();
        disc.Sprite = ShapeSprites.Circle(sunRadius, SunLight, SunRim, rim);
        disc.SortingLayerName = "Background";
        disc.SortingOrder = -98;
    }
}

/// <summary>Moves a background layer with a fraction of the camera's movement (1 = fixed to the camera).</summary>
public sealed class Parallax : Behaviour
{
    Transform? camera;
    float factor;
    Vector2 offset;

    public void Setup(Transform cam, float follow, Vector2 at)
    {
        camera = cam;
        factor = follow;
        offset = at;
        Place();
    }

    protected override void LateUpdate() => Place();

    void Place()
    {
        if (!camera.IsAlive()) return;
        var c = camera!.Position;
        Transform.Position = new Vector3(c.X * factor + offset.X, c.Y * (factor * 0.8f + 0.2f) + offset.Y, 0f);
    }
}
