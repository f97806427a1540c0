using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Vehicles;

public class SlingTests
{
    // A classic match from the real start-up in the sling tank, fired with the fire key: held fire draws the pouch
    // back along the gun with the stone in it, the throw hides the stone, and the reload brings the pouch to rest with
    // a new stone in it.
    [Fact]
    public void The_sling_draws_with_held_fire_throws_and_comes_back_to_rest_with_a_new_stone()
    {
        using var test = new GameTestHost();
        var input = SimulatedInput.Install();
        var game = test.StartClassicMatch(() => GameTestHost.SelectTankForMatch(t => t.bullet.type == BulletType.Slingshot));
        GameTestHost.ClearField(game);
        var player = game.playerTankContainer!;
        Assert.Equal(BulletType.Slingshot, player.BulletDef!.type);
        var sling = player.shootSkeletonAnimation!.GetComponent<SkeletonAnimation>()!;
        var pouch = sling.FindBone("Pouch")!;
        var stoneBone = sling.FindBone(Vehicle.SlingStoneBone)!;
        var stone = player.bulletPlaceholderTransform!;
        var d = player.shootAnimationDuration;
        Assert.True(d > 0f);
        test.Host.RunFrames(5);
        // At rest, loaded: a tenth into the draw.
        Assert.Equal(0.1f * d, player.shootAnimationTrack!.TrackTime, 3);

        // The fire key holds the on-screen fire button.
        input.Press(Key.Space);
        test.Host.RunFrames(3);
        var early = player.shootAnimationTrack.TrackTime;
        Assert.InRange(early, 0.1f * d, 0.5f * d);
        var restX = pouch.Transform.LocalPosition.X;
        test.Host.RunFor(player.BulletDef.maxTime * 0.6);
        Assert.True(player.shootAnimationTrack.TrackTime > early, "the draw did not pull the sling further");
        Assert.True(pouch.Transform.LocalPosition.X < restX, "the pouch did not move back along the gun");
        test.Host.RunFrames(1);
        var at = stoneBone.Transform.Position;
        Assert.Equal(at.X, stone.Position.X, 3);
        Assert.Equal(at.Y, stone.Position.Y, 3);
        Assert.True(stone.GameObject.ActiveSelf);

        var fired = player.ShotsFired;
        input.Release(Key.Space);
        Assert.True(test.Host.RunUntil(() => player.ShotsFired > fired, 30), "releasing the sling threw nothing");
        Assert.False(stone.GameObject.ActiveSelf);
        Assert.True(player.shootAnimationTrack.TrackTime < 0.1f * d + 1e-4f);

        Assert.True(test.Host.RunUntil(() => stone.GameObject.ActiveSelf, 600), "no new stone after the reload");
        test.Host.RunFrames(2);
        Assert.Equal(0.1f * d, player.shootAnimationTrack.TrackTime, 3);
    }
}
