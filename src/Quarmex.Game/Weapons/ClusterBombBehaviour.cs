using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Match;

namespace Quarmex.Game.Weapons;

/// <summary>A bomb thrown by a bursting cluster shell: its look per skin, and its own small blast when it explodes.</summary>
public sealed class ClusterBombBehaviour : Behaviour
{
    public Rigidbody2D? rb;
    public Collider2D? col;
    public TrailRenderer? clusterTrail;
    public SpriteRenderer? clusterRenderer;
    public Color[] skinTrails = [];
    public GameObject?[] skinGlows = [];
    public Sprite?[] clusterSprites = [];
    public string? explosionParticle;
    public GameObject? doubleDamageParticleEffect;

    /// <summary>The bomb's look for a skin (a skin without its own look keeps skin 0's).</summary>
    public void SetClusterSkin(int skinIndex)
    {
        foreach (var glow in skinGlows)
            if (glow.IsAlive()) glow.SetActive(false);
        int i = skinIndex >= 0 && skinIndex < clusterSprites.Length ? skinIndex : 0;
        if (i < skinGlows.Length && skinGlows[i].IsAlive()) skinGlows[i]!.SetActive(true);
        if (clusterRenderer != null && i < clusterSprites.Length) clusterRenderer.Sprite = clusterSprites[i];
        if (clusterTrail != null && i < skinTrails.Length)
        {
            clusterTrail.StartColor = skinTrails[i];
            clusterTrail.EndColor = new Color(skinTrails[i].R, skinTrails[i].G, skinTrails[i].B, 0f);
        }
    }

    /// <summary>The bomb's burst effect; the bomb itself goes 3 s later.</summary>
    public void ExplosionParticle()
    {
        if (doubleDamageParticleEffect.IsAlive()) doubleDamageParticleEffect.SetActive(false);
        var game = TankGame.instance;
        var effect = BulletLooks.Effect(explosionParticle, game != null ? game.Transform : null);
        if (effect != null)
        {
            effect.Transform.Position = Transform.Position;
            effect.SetActive(true);
        }
        if (game != null) Destroy(GameObject, 3f);
    }
}
