using System.Numerics;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Weapons.Pickups;

/// <summary>
/// Something lying on the ground for the player's tank to pick up by driving over it (within <see cref="PickupRadius"/>):
/// a coin or a gem. The match counts it, it bursts into stars where it lay and the HUD flies it to its counter.
/// </summary>
public abstract class GroundPickup : Behaviour
{
    public const float PickupRadius = 1.2f;

    /// <summary>How long a taken pickup's burst of stars lasts before its object goes.</summary>
    public const float BurstSeconds = 0.8f;

    public int value = 1;

    /// <summary>The look of the burst of stars a taken pickup plays.</summary>
    protected abstract string BurstLook { get; }

    /// <summary>The match counts the pickup, taken at <paramref name="at"/>, and tells the HUD.</summary>
    protected abstract void Collect(IMatchContext game, Vector3 at);

    /// <summary>Gives a placed object the pickup's picture and the pickup.</summary>
    protected static T Make<T>(GameObject go, Func<Sprite> picture) where T : GroundPickup, new()
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = picture();
        r.SortingOrder = 20;
        return go.AddComponent<T>();
    }

    protected override void Update()
    {
        var game = this.Match();
        var player = game?.playerTankContainer;
        if (game == null || !player.IsAlive() || player.currentHealth <= 0) return;
        var a = player.Transform.Position;
        var b = Transform.Position;
        if (new Vector2(a.X - b.X, a.Y - b.Y).LengthSquared() > PickupRadius * PickupRadius) return;
        Collect(game, b);
        Taken();
    }

    /// <summary>A taken pickup: its picture goes at once, a puff of stars plays where it lay, then the object goes.</summary>
    void Taken()
    {
        Enabled = false;
        if (GetComponent<SpriteRenderer>() is { } picture) picture.Enabled = false;
        var burst = Foundation.Data.ParticleLooks.Add(GameObject, BurstLook, Vehicles.TankBuilder.Texture);
        burst.Play();
        Destroy(GameObject, BurstSeconds);
    }
}
