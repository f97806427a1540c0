using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Weapons.Pickups;

/// <summary>
/// A gem lying on the ground: the player's tank picks it up by driving over it, which adds it to the match's gems; it
/// bursts into stars and the HUD flies it to the gem counter.
/// </summary>
public sealed class GemPickup : Behaviour
{
    public int value = 1;

    static Sprite? look;

    /// <summary>Makes a gem at a world position under a parent.</summary>
    public static GemPickup Make(Transform? parent, Vector3 position)
    {
        var go = new GameObject("Gem", parent);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        Span<Vector2> diamond = [new(0f, 0.34f), new(0.26f, 0f), new(0f, -0.34f), new(-0.26f, 0f)];
        r.Sprite = look ??= ShapeSprites.Polygon("gem", diamond, new Color(0.3f, 0.9f, 0.95f, 1f), new Color(0.1f, 0.5f, 0.6f, 1f), 0.05f);
        r.SortingOrder = 20;
        return go.AddComponent<GemPickup>();
    }

    protected override void Update()
    {
        var game = MatchContext.Current;
        var player = game?.playerTankContainer;
        if (game == null || !player.IsAlive() || player.currentHealth <= 0) return;
        var a = player.Transform.Position;
        var b = Transform.Position;
        if (new Vector2(a.X - b.X, a.Y - b.Y).LengthSquared() > CoinPickup.PickupRadius * CoinPickup.PickupRadius) return;
        game.AddGems(value, false);
        MatchContext.Current?.ReportGemsCollected(value, b);
        CoinPickup.Taken(this, Foundation.Data.ParticleLooks.PickupGem);
    }
}
