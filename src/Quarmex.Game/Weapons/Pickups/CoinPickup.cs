using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Weapons.Pickups;

/// <summary>A coin lying on the ground: picked up, it adds to the match's coins and the HUD flies it, with its sound, to the coin counter.</summary>
public sealed class CoinPickup : GroundPickup
{
    static Sprite? look;

    /// <summary>Makes a coin at a local position under a parent.</summary>
    public static CoinPickup Make(Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject("Coin", parent);
        go.Transform.LocalPosition = localPosition;
        return Make<CoinPickup>(go,
            () => look ??= ShapeSprites.Circle(0.28f, new Color(1f, 0.8f, 0.15f, 1f), new Color(0.75f, 0.5f, 0.05f, 1f), 0.05f));
    }

    protected override string BurstLook => Foundation.Data.ParticleLooks.PickupCoin;

    protected override void Collect(IMatchContext game, Vector3 at)
    {
        // Counted for the results and credited to the player's saved coins, like every coin of the match.
        game.AddCoins(value, false, false);
        game.ReportCoinsCollected(value, at);
    }
}
