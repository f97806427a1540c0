using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Weapons.Pickups;

/// <summary>A gem lying on the ground: picked up, it adds to the match's gems and the HUD flies it to the gem counter.</summary>
public sealed class GemPickup : GroundPickup
{
    static Sprite? look;

    /// <summary>Makes a gem at a world position under a parent.</summary>
    public static GemPickup Make(Transform? parent, Vector3 position)
    {
        var go = new GameObject("Gem", parent);
        go.Transform.Position = position;
        return Make<GemPickup>(go, Look);
    }

    static Sprite Look()
    {
        Span<Vector2> diamond = [new(0f, 0.34f), new(0.26f, 0f), new(0f, -0.34f), new(-0.26f, 0f)];
        return look ??= ShapeSprites.Polygon("gem", diamond, new Color(0.3f, 0.9f, 0.95f, 1f), new Color(0.1f, 0.5f, 0.6f, 1f), 0.05f);
    }

    protected override string BurstLook => Foundation.Data.ParticleLooks.PickupGem;

    protected override void Collect(IMatchContext game, Vector3 at)
    {
        game.AddGems(value, false);
        game.ReportGemsCollected(value, at);
    }
}
