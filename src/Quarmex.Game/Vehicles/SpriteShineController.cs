using Quarmex.Engine;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// A shine running over a set of sprites: each renderer's colour swings between two colours in a triangle wave,
/// each one 0.2 s behind the one before.
/// </summary>
public sealed class SpriteShineController : Behaviour
{
    /// <summary>One shining sprite and its lag.</summary>
    public sealed class ShinySprite
    {
        public SpriteRenderer? renderer;
        public float durationOffset;
    }

    /// <summary>The skin this shine belongs to (the wheeled body enables it with that skin).</summary>
    public int skinIndex;

    public SpriteRenderer?[] renderers = [];
    public Color color0 = Color.White;
    public Color color1 = Color.White;
    public float animationDuration = 2f;
    public ShinySprite[] sprites = [];
    public bool isActive = true;

    protected override void Start()
    {
        sprites = new ShinySprite[renderers.Length];
        for (var i = 0; i < renderers.Length; i++) sprites[i] = new ShinySprite { renderer = renderers[i], durationOffset = 0.2f * i };
    }

    protected override void OnEnable() => isActive = true;

    protected override void OnDisable()
    {
        isActive = false;
        ResetColor();
    }

    /// <summary>Every renderer back to white.</summary>
    public void ResetColor()
    {
        foreach (var r in renderers)
            if (r.IsAlive()) r.Color = Color.White;
    }

    /// <summary>The blend (0 to 1 and back) at a time: a triangle wave over twice the duration.</summary>
    public static float Wave(float time, float duration)
    {
        if (duration <= 0f) return 0f;
        var p = Mathf.Repeat(time, 2f * duration);
        return Mathf.Clamp01((duration - MathF.Abs(p - duration)) / duration);
    }

    protected override void Update()
    {
        if (!isActive) return;
        foreach (var s in sprites)
        {
            if (!s.renderer.IsAlive()) continue;
            var t = Wave(Time.CurrentTime + s.durationOffset, animationDuration);
            s.renderer.Color = color0 + (color1 - color0) * t;
        }
    }
}
