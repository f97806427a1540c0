/*
 * Plays the force field end to end in a real Classic match, from the booster key to the hits it
 * takes. Start picks a tank and gives it the booster, then returns a Session that owns the host;
 * Raise on that session waits for a charge, taps the key and hands back the live field. The tests
 * then run the match for short spans and compare the bubble's health, colour and drawing order
 * with what the tank and its attackers did. The bubble takes a moment to grow, so it matters
 * whether a hit falls before or after that.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Match;

/// <summary>The force field as a player raises it in a Classic match: the booster key, the bubble's growth, its hits.</summary>
public sealed class ForceFieldMatchTests
{
    /// <summary>A Classic match on a clear field in <paramref name="type"/> with the force field selected, and the input layer installed.</summary>
    static Session Start(PlayerTankType type)
    {
        var test = new GameTestHost();
        var input = SimulatedInput.Install();
        var game = test.StartClassicMatch(() =>
        {
            var v = Variables.instance;
            var index = Array.FindIndex(v.tanks, t => t.type == type);
            var tank = v.tanks[index];
            if (PlayerDataManager.IsTankLocked(tank)) PlayerDataManager.AddTankCards(tank.id, 1);
            // The selection is a position in the garage order, not in the tanks array: with an
            // order of [2, 0, 1], tank 0 is selected as 1. A tank missing from the order falls
            // back to its array index.
            var garage = Array.IndexOf(v.tankOrder, index);
            PlayerDataManager.SetSelectedTankIndex(garage >= 0 ? garage : index);
            var field = PlayerDataManager.GetBoosterId(tank, BoosterGameplayType.ForceField);
            // One card is added if there is none, so that the booster is owned before it is
            // selected.
            if (PlayerDataManager.GetBoosterCardCount(field) == 0) PlayerDataManager.AddBoosterCards(field, 1, true);
            PlayerDataManager.SetSelectedBooster(tank, field);
            PlayerDataManager.IsFirstTimeUser = false;
            TankGame.autoPickAbilityAfter = 0.1f;
        });
        GameTestHost.ClearField(game);
        return new Session(test, game.playerTankContainer!, input);
    }

    sealed record Session(GameTestHost Test, Vehicle Player, SimulatedInput Input) : IDisposable
    {
        /// <summary>Presses the booster key until the bubble stands round the tank.</summary>
        public ForceField Raise()
        {
            // The key is tapped only once a charge is there; both waits have a frame limit, so a
            // missing charge or bubble fails with its message instead of hanging.
            Assert.True(Test.Host.RunUntil(() => Player.boosterAvailable, 600), "no booster charge came");
            Input.Tap(Key.Q);
            Assert.True(Test.Host.RunUntil(() => Player.ActiveForceField.IsAlive(), 60), "the booster key raised no bubble");
            return Player.ActiveForceField!;
        }

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void The_bubble_grows_to_opaque_white_and_a_hit_while_it_grows_shows_the_strength_left_at_once()
    {
        using var session = Start(PlayerTankType.Mammoth);
        var (test, player) = (session.Test, session.Player);
        var field = session.Raise();
        var sprite = field.GetComponent<SpriteRenderer>()!;
        test.Host.RunFor(0.1);
        // Early in its growth the bubble is still fully transparent.
        Assert.Equal(0f, sprite.Color.A);
        var before = player.currentHealth;
        // The nulls leave out all details of the attack, so the amount alone decides the outcome.
        player.DealDamage(field.fullHealth / 2f, null, null, null, null, null);
        Assert.InRange(field.health / field.fullHealth, 0.4f, 0.6f);
        // The hit sets the alpha for the remaining strength at once, without waiting for the
        // growth to end.
        Assert.Equal(ForceField.AlphaAt(field.health / field.fullHealth), sprite.Color.A, 3);
        test.Host.RunFor(0.6);
        // The end of the growth sets plain white again, over the alpha the hit had given.
        Assert.Equal(Color.White, sprite.Color);
        Assert.Equal(before, player.currentHealth);
    }

    [Fact]
    public void An_enemy_shell_that_flies_into_the_bubble_is_swallowed_with_sparks_where_it_struck()
    {
        using var session = Start(PlayerTankType.Mammoth);
        var (test, player) = (session.Test, session.Player);
        var field = session.Raise();
        // Lets the growth finish, so the colour checked at the end comes from the hit alone.
        test.Host.RunFor(0.6);
        var strength = field.health;

        // An enemy's shell, coming level at the tank from the right.
        var p = player.Transform.Position;
        var shell = new GameObject("EnemyShell") { Layer = LayerMask.NameToLayer("EnemyBullet") };
        shell.Transform.Position = p + new Vector3(8f, 0.5f, 0f);
        var body = shell.AddComponent<Rigidbody2D>();
        // Without gravity the shell stays level and covers the 8 units in about 0.4 seconds.
        body.GravityScale = 0f;
        body.Velocity = new Vector2(-20f, 0f);
        shell.AddComponent<CircleCollider2D>().Radius = 0.15f;
        var record = new Bullet { owner = new GameObject("Shooter").Transform, damage = 7f, transform = shell.Transform, cacheIndex = -1 };
        // The container ties the damage record to the object, so whatever meets the collider can
        // find it.
        shell.AddComponent<BulletContainer>().Bullet = record;

        Assert.True(test.Host.RunUntil(() => field.health < strength, 60), "the bubble never met the shell");
        Assert.Equal(strength - 7f, field.health, 3);
        // The swallowed shell leaves the simulation and so cannot strike a second time.
        Assert.False(body.Simulated);
        Assert.Contains(field.particles, ps => ps.ParticleCount >= 10);
        Assert.Equal(ForceField.AlphaAt(field.health / field.fullHealth), field.GetComponent<SpriteRenderer>()!.Color.A, 3);
    }

    [Fact]
    public void The_kittys_bubble_draws_over_every_renderer_of_the_cat_its_meshes_with_its_sprites()
    {
        using var session = Start(PlayerTankType.Kitty);
        var cat = session.Player;
        // A mesh of the body drawn over its sprites (as a skinned body's is).
        var skin = new GameObject("SkinnedBody", cat.Transform);
        skin.AddComponent<MeshFilter>();
        // Five above the highest sprite: were that 20, the mesh would be at 25 and a bubble placed
        // by sprites alone, at 21, would be hidden behind it.
        skin.AddComponent<MeshRenderer>().SortingOrder = cat.GetComponentsInChildren<SpriteRenderer>(true).Max(r => r.SortingOrder) + 5;
        var field = session.Raise();
        var bubble = field.GetComponent<SpriteRenderer>()!;
        var meshes = cat.GetComponentsInChildren<MeshRenderer>(true);
        // The bubble is itself a sprite renderer and has to be left out, or it would be compared
        // with itself.
        var sprites = cat.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r != bubble).ToList();
        Assert.NotEmpty(sprites);
        var top = Math.Max(meshes.Max(r => r.SortingOrder), sprites.Max(r => r.SortingOrder));
        Assert.True(bubble.SortingOrder > top, $"the bubble at {bubble.SortingOrder} is not over a renderer at {top}");
    }
}
