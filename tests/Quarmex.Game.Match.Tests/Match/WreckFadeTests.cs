/*
 * Checks what becomes of a tank once it is destroyed: the wreck fades and is removed, its smoke
 * lives on, a driver figure fades by a routine of its own, and a hat may fly off. Each test builds
 * its objects by hand, passes them to game.MatchWrecks or game.CheckHatRagdoll, and reads the
 * resulting materials, parents and liveness. The fades only advance while RunSeconds runs frames,
 * and those times add up within a test, so changing one shifts the checks after it.
 */
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

public sealed class WreckFadeTests : MatchFixture
{
    /// <summary>
    /// Each renderer gets a Material instance of its own, so finding one instance on two renderers
    /// later proves that the fade put it there.
    /// </summary>
    static SpriteRenderer Sprite(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.SharedMaterial = new Material("Tank");
        return r;
    }

    static Vehicle SpriteWreck()
    {
        var v = MakeVehicle("Wreck", 0f);
        v.spriteRenderers = [Sprite(v.Transform, "Hull"), Sprite(v.Transform, "Turret")];
        v.ragdollRenderers = [Sprite(v.Transform, "Driver")];
        return v;
    }

    /// <summary>
    /// One second is 60 frames. Rounding, not truncation, keeps a small float error from losing a
    /// frame: 1.4 seconds must give 84.
    /// </summary>
    void RunSeconds(float s) => host.Host.RunFrames((int)MathF.Round(s * 60f));

    /// <summary>
    /// With a delay of 1.5 and a fade of 1, the checks fall at 1.4 s (still opaque), 2.0 s (middle
    /// of the fade) and 2.6 s (0.1 s past the end).
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 1.5f, 1f)]   // Commander's wreck timing
    [InlineData(0f, 0f, -1f, -1f)]     // elsewhere the tuning's wait and fade
    public void A_wreck_waits_fades_from_white_to_transparent_and_goes(float delay, float fade, float expectedDelay, float expectedFade)
    {
        // A negative expected delay marks the row that passes zeros, so both expected times are
        // taken from WreckTuning instead.
        if (expectedDelay < 0f) { expectedDelay = WreckTuning.ScrapDuration; expectedFade = WreckTuning.ScrapFadeOutTime; }
        var v = SpriteWreck();
        game.MatchWrecks.FadeVehicleOut(v, delay, fade);
        // Read after FadeVehicleOut and before any frame runs: the shared material must already be
        // in place during the wait.
        var shared = v.spriteRenderers[0].SharedMaterial!;
        Assert.All(v.spriteRenderers, r => Assert.Same(shared, r.SharedMaterial));
        Assert.Same(shared, v.ragdollRenderers[0].SharedMaterial);

        RunSeconds(expectedDelay - 0.1f);
        Assert.Equal(1f, shared.Color.A);
        RunSeconds(0.1f + expectedFade * 0.5f);
        Assert.InRange(shared.Color.A, 0.4f, 0.6f);
        Assert.True(v.IsAlive());
        RunSeconds(expectedFade * 0.5f + 0.1f);
        Assert.False(v.IsAlive());
    }

    /// <summary>
    /// The disabled mesh stands first in the list, so the additive blend mode proves it was skipped
    /// as the source, yet it still receives the shared material. The middle of the fade is at 0.5 +
    /// 0.5 = 1 s, and its end at 1.5 s.
    /// </summary>
    [Fact]
    public void A_wreck_with_only_meshes_fades_through_its_first_mesh_material()
    {
        var v = new GameObject("Mesh wreck").AddComponent<TankContainer>();
        var hidden = new GameObject("Hidden", v.Transform).AddComponent<MeshRenderer>();
        hidden.SharedMaterial = new Material("Hidden");
        hidden.Enabled = false;
        var shown = new GameObject("Shown", v.Transform).AddComponent<MeshRenderer>();
        shown.SharedMaterial = new Material("Shown") { BlendMode = BlendMode.Additive };
        v.meshRenderers = [hidden, shown];
        v.spriteRenderers = [];

        game.MatchWrecks.FadeVehicleOut(v, 0.5f, 1f);
        var m = hidden.SharedMaterial!;
        Assert.Same(m, shown.SharedMaterial);
        Assert.Equal(BlendMode.Additive, m.BlendMode); // a copy of the first shown, enabled mesh's material
        RunSeconds(1f);
        Assert.InRange(m.Color.A, 0.4f, 0.6f);
        RunSeconds(0.6f);
        Assert.False(v.IsAlive());
    }

    [Fact]
    public void A_wreck_destroyed_meanwhile_ends_the_fade_quietly()
    {
        var v = SpriteWreck();
        var smokeGo = new GameObject("Smoke", v.Transform);
        v.blackSmoke = smokeGo.AddComponent<ParticleSystem>();
        game.MatchWrecks.FadeVehicleOut(v, 0.2f, 0.5f);
        RunSeconds(0.3f);
        // At 0.3 s the 0.2 s wait is over and the fade is under way, so its routine loses the
        // vehicle between two steps.
        EngineObject.Destroy(v.GameObject);
        RunSeconds(1f);
        Assert.DoesNotContain(host.Messages, m => m.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void The_smoke_outlives_the_wreck_under_the_match()
    {
        var v = SpriteWreck();
        var smoke = new GameObject("Smoke", v.Transform).AddComponent<ParticleSystem>();
        smoke.Main.Duration = 3f;
        v.blackSmoke = smoke;
        game.MatchWrecks.FadeVehicleOut(v, 0.2f, 0.5f);
        // The wreck is due to go at 0.2 + 0.5 = 0.7 s. The smoke, with a duration of 3 s, must by
        // then hang under the match, or it would be destroyed with its parent.
        RunSeconds(0.8f);
        Assert.False(v.IsAlive());
        Assert.True(smoke.IsAlive());
        Assert.Same(game.Transform, smoke.Transform.Parent);
        RunSeconds(2.6f);
        Assert.False(smoke.IsAlive());
    }

    [Fact]
    public void A_driver_figure_fades_in_real_time_and_goes_5_seconds_later()
    {
        var figure = new GameObject("Ragdoll");
        var a = Sprite(figure.Transform, "Body");
        var b = Sprite(figure.Transform, "Head");
        game.StartRoutine(game.MatchWrecks.RagdollFadeOutRoutine(figure.Transform, 1f, 1f));
        RunSeconds(1.5f);
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
        Assert.InRange(a.SharedMaterial!.Color.A, 0.4f, 0.6f); // the cubic ease is at its middle
        RunSeconds(0.6f);
        Assert.Equal(0f, a.SharedMaterial.Color.A);
        Assert.True(figure.IsAlive());
        // The fade ends at 2 s and the figure goes at 7 s; the frames run so far add up to 7.2 s.
        RunSeconds(5.1f);
        Assert.False(figure.IsAlive());

        // A figure without renderers is left in place: with these times it would otherwise be gone
        // after 0.1 + 0.1 + 5 = 5.2 s.
        var bare = new GameObject("Bare ragdoll");
        game.StartRoutine(game.MatchWrecks.RagdollFadeOutRoutine(bare.Transform, 0.1f, 0.1f));
        RunSeconds(7f);
        Assert.True(bare.IsAlive());
    }

    /// <summary>
    /// The hat starts under the torso, kinematic and not simulated, so each change made by its
    /// release can be seen.
    /// </summary>
    Vehicle HattedVehicle(int health, bool player)
    {
        var v = MakeVehicle("Hatted", 0f, Ground, 100);
        v.currentHealth = health;
        v.isLocalPlayer = player;
        v.torso = new GameObject("Torso", v.Transform).Transform;
        var hat = new GameObject("Hat", v.torso);
        v.hat = hat.AddComponent<Rigidbody2D>();
        v.hat.BodyType = RigidbodyType2D.Kinematic;
        v.hat.Simulated = false;
        v.hatMask = new GameObject("Hat mask", v.Transform);
        return v;
    }

    /// <summary>
    /// At health 70 a damage of exactly 10 is not enough, while 10.5 is. At 65 and 30 the health
    /// alone decides, even with a damage of 0.
    /// </summary>
    [Theory]
    [InlineData(70, 10f, false)]
    [InlineData(70, 10.5f, true)]
    [InlineData(65, 1f, true)]
    [InlineData(30, 0f, true)]
    public void A_hat_flies_off_on_a_strong_hit_or_at_low_health(int health, float damage, bool flies)
    {
        var v = HattedVehicle(health, player: false);
        game.CheckHatRagdoll(v, damage);
        Assert.Equal(flies, v.hat!.Simulated);
        Assert.Equal(flies, v.hat.Transform.Parent == null);
        Assert.Equal(!flies, v.hatMask!.ActiveSelf);
        if (flies) Assert.Equal(RigidbodyType2D.Dynamic, v.hat.BodyType);
    }

    /// <summary>
    /// Health 10 and damage 50 meet both conditions for losing a hat, so only isLocalPlayer can
    /// make the two outcomes differ.
    /// </summary>
    [Fact]
    public void On_a_space_level_only_the_players_driver_loses_the_helmet()
    {
        Variables.instance.levels[0].hat = (int)HatType.Space;
        var computer = HattedVehicle(10, player: false);
        game.CheckHatRagdoll(computer, 50f);
        Assert.False(computer.hat!.Simulated);

        var player = HattedVehicle(10, player: true);
        game.CheckHatRagdoll(player, 50f);
        Assert.True(player.hat!.Simulated);
        Assert.False(PlayerDataManager.IsSelectedGameModePvP);
    }
}
