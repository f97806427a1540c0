using System.Numerics;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Weapons.Pickups;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Match;

/// <summary>Coins and gems the player's tank drives over, as the HUD shows them.</summary>
public sealed class PickupFlightTests : HudMatchFixture
{
    readonly AnimatedCurrencyController flights;

    public PickupFlightTests()
    {
        flights = new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
        AudioMap.Load();
        Frames(1);
    }

    bool Heard(string sound) => flights.sounds.Any(s => s.Clip?.Name == sound);

    // A coin driven over bursts into stars where it lay and flies to the HUD's counter, landing with its sound; a gem
    // the same way to the gem counter.
    [Theory]
    [InlineData(false, "coinroll")]
    [InlineData(true, "gemroll")]
    public void A_taken_coin_or_gem_bursts_where_it_lay_and_lands_on_the_counter_with_its_sound(bool gem, string sound)
    {
        var at = player.Transform.Position + new Vector3(0.5f, 0f, 0f);
        var pickup = gem ? (Behaviour)GemPickup.Make(game.Transform, at) : CoinPickup.Make(game.Transform, game.Transform.InverseTransformPoint(at));
        var counter = (gem ? hud.gemsText : hud.coinsText)!;
        var before = counter.currentCount;
        Frames(1);
        Assert.False(pickup.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(pickup.GetComponent<ParticleSystem>() is { IsPlaying: true });
        Assert.True(host.Host.RunUntil(() => counter.currentCount == before + 1, 180), "the taken pickup never reached the counter");
        Assert.True(Heard(sound), $"no {sound} when it landed");
        RunFor(CoinPickup.BurstSeconds);
        Assert.False(pickup.IsAlive());
    }
}
