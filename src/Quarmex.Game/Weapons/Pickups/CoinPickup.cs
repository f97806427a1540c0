using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Weapons.Pickups;

/// <summary>
/// A coin lying on the ground: the player's tank picks it up by driving over it (within <see cref="PickupRadius"/>),
/// which adds it to the match's coins; the coin bursts into stars where it lay and the HUD flies it, with its sound,
/// to the coin counter.
/// </summary>
public sealed class CoinPickup : Behaviour
{
    public const float PickupRadius = 1.2f;
    public int value = 1;

    static Sprite? look;

    /// <summary>Makes a coin at a local position under a parent.</summary>
    public static CoinPickup Make(Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject("Coin", parent);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = look ??= ShapeSprites.Circle(0.28f, new Color(1f, 0.8f, 0.15f, 1f), new Color(0.75f, 0.5f, 0.05f, 1f), 0.05f);
        r.SortingOrder = 20;
        return go.AddComponent<CoinPickup>();
    }

    protected override void Update()
    {
        var game = MatchContext.Current;
        var player = game?.playerTankContainer;
        if (game == null || !player.IsAlive() || player.currentHealth <= 0) return;
        var a = player.Transform.Position;
        var b = Transform.Position;
        if (new Vector2(a.X - b.X, a.Y - b.Y).LengthSquared() > PickupRadius * PickupRadius) return;
        // Counted for the results and credited to the player's saved coins, like every coin of the match.
        game.AddCoins(value, false, false);
        MatchContext.Current?.ReportCoinsCollected(value, b);
        Taken(this, Foundation.Data.ParticleLooks.PickupCoin);
    }

    /// <summary>How long a taken pickup's burst of stars lasts before its object goes.</summary>
    public const float BurstSeconds = 0.8f;

    /// <summary>A taken coin or gem: its picture goes at once, a puff of stars plays where it lay, then the object goes.</summary>
    internal static void Taken(Behaviour pickup, string burstLook)
    {
        pickup.Enabled = false;
        if (pickup.GetComponent<SpriteRenderer>() is { } picture) picture.Enabled = false;
        var burst = Foundation.Data.ParticleLooks.Add(pickup.GameObject, burstLook, Vehicles.TankBuilder.Texture);
        burst.Play();
        Destroy(pickup.GameObject, BurstSeconds);
    }
}
