using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Match;

/// <summary>What a match makes before play so that the fight reuses it rather than making it mid-fight.</summary>
public sealed class MatchPoolsTests
{
    [Fact]
    public void A_started_match_has_its_blast_rings_and_sound_objects_ready()
    {
        // As the game assembly hooks it when it loads (audio tests before this one may have cleared it).
        AudioMap.MatchSoundsHolder = () => TankGame.instance?.audioHolder;
        using var host = new GameTestHost();
        var game = host.StartClassicMatch();
        var sizes = Variables.instance.bulletPools;

        var rings = 0;
        for (var i = 0; i < game.Transform.ChildCount; i++)
            if (game.Transform.GetChild(i).GameObject.Name == BulletLooks.DamageRangeRingName) rings++;
        Assert.True(sizes.damageRangeRings > 0);
        Assert.True(rings >= sizes.damageRangeRings, $"{rings} rings");
        Assert.True(game.audioHolder!.ChildCount >= sizes.soundObjects, $"{game.audioHolder.ChildCount} sound objects");
    }
}
