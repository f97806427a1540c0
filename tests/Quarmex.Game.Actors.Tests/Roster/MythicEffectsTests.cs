/*
 * Checks how MythicAttacksHandler tints the level for a special, hands the effects between tanks
 * and plays the ultimate's ring, sky and ground glow. The constructor gives the handler a theme
 * with one sky and one cloud layer; tests that need a different theme call
 * SetupMythicSpecialTintLayers again. Performer makes a tank that counts as performing, and Run
 * advances whole frames so that the handler's routines can work. The handler watches the tank's
 * flag and health while a special runs, so several tests end one by changing the tank alone.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Terrain;
using Quarmex.Game.Tests.Match;

namespace Quarmex.Game.Tests.Roster;

public sealed class MythicEffectsTests : MatchFixture
{
    /// <summary>
    /// The two tints differ, so a cloud layer given the sky's tint by mistake would be noticed.
    /// </summary>
    static readonly Color Sky = Color.ParseHex("#4a4a6e"), Cloud = Color.ParseHex("#5a5070");

    readonly MythicAttacksHandler handler;
    readonly SpriteRenderer sky, cloud;

    public MythicEffectsTests()
    {
        handler = game.GameObject.AddComponent<MythicAttacksHandler>();
        (sky, cloud) = (Layer("Sky", BackdropLayer.Background), Layer("Cloud", BackdropLayer.Clouds));
        // The layers must exist before this call, because the handler gets them through the theme
        // it is handed.
        handler.SetupMythicSpecialTintLayers(ThemeWith(Record(), sky.GameObject, cloud.GameObject));
    }

    public override void Dispose()
    {
        // The override is static and would outlive the test, placing the ultimate sky by the wrong
        // screen shape in later ones.
        MythicAttacksHandler.AspectRatioOverride = null;
        base.Dispose();
    }

    /// <summary>
    /// Ring and fire hold two colours each, which gives looks for skins 0 and 1; a higher skin
    /// index has none.
    /// </summary>
    static Variables.MythicWorldEffectsData Record() => new()
    {
        backgroundTintOnSpecial = Sky, midgroundTintOnSpecial = Sky, foregroundTintOnSpecial = Sky, cloudTintOnSpecial = Cloud,
        shower = Color.White, ultimateSky = Color.Black, ring = [Color.White, Color.White], fire = [Color.White, Color.White],
        ash = Color.Black, groundGlow = Color.ParseHex("#ff6a1e"),
    };

    static SpriteRenderer Layer(string name, BackdropLayer kind)
    {
        var go = new GameObject(name);
        go.AddComponent<StaticBackgroundLayer>().backdropLayer = kind;
        return go.AddComponent<SpriteRenderer>();
    }

    /// <summary>
    /// Without a record the theme keeps no world effects, which is how a test gets a level that has
    /// no mythic look.
    /// </summary>
    static Theme ThemeWith(Variables.MythicWorldEffectsData? record, params GameObject[] layers)
    {
        var theme = new GameObject("Theme").AddComponent<Theme>();
        theme.staticLayers = layers;
        if (record != null) theme.mythicWorldEffects = MythicWorldEffects.Build(theme.Transform, record);
        return theme;
    }

    /// <summary>
    /// Both the flag and health above zero matter: losing either one while the effects play makes
    /// the handler hand them on or bring the level back.
    /// </summary>
    MythicTank Performer(string name)
    {
        var t = new GameObject(name).AddComponent<MythicTank>();
        t.Stats = new TankProgression.Stats { health = 100 };
        t.currentHealth = 100;
        t.isPerformingSpecial = true;
        return t;
    }

    /// <summary>Seconds of frames at the host's 60 per second.</summary>
    void Run(float seconds) => host.Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    [Fact]
    public void A_special_lands_on_the_exact_tints_and_the_return_lands_on_white()
    {
        var tank = Performer("Mythic");
        // A second special, and its return, go as the first did.
        for (var special = 0; special < 2; special++)
        {
            // Needed for the second round, because the first one ends with the flag cleared.
            tank.isPerformingSpecial = true;
            handler.PlayMythicTankSpecialLevelEffects(tank);
            Run(1.6f);
            Assert.Equal(Sky, sky.Color);
            Assert.Equal(Cloud, cloud.Color);
            Assert.Equal(1f, handler.mythicAttackAmbientAudioSource!.Volume, 4);

            tank.isPerformingSpecial = false;
            handler.TankFinishedPlayingSpecial(tank);
            // Leaves 0.25 seconds for the handler to notice the end, then the 1.6 seconds a tint
            // is given here.
            Run(0.25f + 1.6f);
            Assert.Equal(Color.White, sky.Color);
            Assert.True(handler.IsBackdropNormal());
            Assert.Equal(0f, handler.mythicAttackAmbientAudioSource.Volume);
            Assert.Null(handler.specialLevelEffectsPlayingForTank);
            // A reference left behind here would make the next special look like a return still in
            // progress.
            Assert.Null(handler.returningToNormalRoutine);
        }
    }

    [Fact]
    public void A_later_special_hands_back_to_the_earlier_one_without_a_return_to_normal()
    {
        var first = Performer("First");
        var second = Performer("Second");
        handler.PlayMythicTankSpecialLevelEffects(first);
        Run(0.5f);
        handler.PlayMythicTankSpecialLevelEffects(second);
        Run(1.6f);
        Assert.Same(second, handler.specialLevelEffectsPlayingForTank);

        // No call announces the end; the handler has to see the cleared flag by itself. The first
        // tank is still performing, so it gets the effects back and no return to white may begin.
        second.isPerformingSpecial = false;
        Run(0.5f);
        Assert.Same(first, handler.specialLevelEffectsPlayingForTank);
        Assert.Null(handler.returningToNormalRoutine);
        Run(1.6f);
        Assert.Equal(Sky, sky.Color);
    }

    [Fact]
    public void A_dead_performer_hands_over_or_brings_the_level_back()
    {
        var tank = Performer("Mythic");
        handler.PlayMythicTankSpecialLevelEffects(tank);
        Run(1.6f);
        tank.currentHealth = 0;
        // No other tank is performing, so the death leads to the return, and health alone must
        // trigger it since the flag is still set.
        Run(0.25f + 1.1f);
        Assert.True(handler.IsBackdropNormal());
    }

    [Fact]
    public void A_run_that_hands_the_effects_on_from_inside_its_step_leaves_the_next_run_whole_and_specials_again_make_nothing()
    {
        var first = Performer("First");
        var second = Performer("Second");
        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            // Lower levels are ignored, so ordinary log lines don't fail the test.
            if (level >= LogLevel.Warning) warnings.Add(message);
        }
        Log.MessageLogged += Listen;
        try
        {
            long made = 0;
            for (var round = 0; round < 3; round++)
            {
                first.isPerformingSpecial = second.isPerformingSpecial = true;
                first.currentHealth = second.currentHealth = 100;
                // The counter covers the bytes this thread has allocated so far, so the difference
                // around a call is what that call made.
                var before = GC.GetAllocatedBytesForCurrentThread();
                handler.PlayMythicTankSpecialLevelEffects(first);
                var between = GC.GetAllocatedBytesForCurrentThread();
                Run(0.5f);
                var again = GC.GetAllocatedBytesForCurrentThread();
                handler.PlayMythicTankSpecialLevelEffects(second);
                // Adds the cost of the two starting calls and leaves out the half second of frames
                // between them. Round 0 is not counted, because first use may create things that
                // later rounds take up again; rounds 1 and 2 must add up to 0.
                if (round > 0) made += between - before + GC.GetAllocatedBytesForCurrentThread() - again;
                Run(1.6f);
                Assert.Same(second, handler.specialLevelEffectsPlayingForTank);

                // The second dies while its run holds: the run's own check stops it and starts the first's from inside
                // its step, and the first's run turns the sky from white again to the end.
                second.currentHealth = 0;
                Run(0.25f);
                Assert.Same(first, handler.specialLevelEffectsPlayingForTank);
                // The second's run ends in the same step that starts the first's. If its ending
                // cleared this field afterwards, the new run would still play but the handler
                // would have lost hold of it.
                Assert.NotNull(handler.mythicSpecialEffects);
                Assert.False(handler.mythicSpecialEffects!.IsDone);
                Run(1.6f);
                Assert.Equal(Sky, sky.Color);
                Assert.Equal(1f, handler.mythicAttackAmbientAudioSource!.Volume, 4);

                first.isPerformingSpecial = false;
                handler.TankFinishedPlayingSpecial(first);
                Run(0.25f + 1.6f);
                Assert.True(handler.IsBackdropNormal());
                Assert.Null(handler.mythicSpecialEffects);
                Assert.Null(handler.specialLevelEffectsPlayingForTank);
            }
            Assert.Equal(0, made);
            Assert.Empty(warnings);
        }
        finally
        {
            // The log event is shared beyond this test, so the listener is removed even when an
            // assertion fails.
            Log.MessageLogged -= Listen;
        }
    }

    [Fact]
    public void A_level_without_its_look_plays_the_attack_plainly()
    {
        // Replaces the constructor's theme with one that has no record, so both calls below must
        // do without tints, ring and sky.
        handler.SetupMythicSpecialTintLayers(ThemeWith(null, sky.GameObject));
        Assert.False(handler.HasLevelEffects);
        var tank = Performer("Mythic");
        handler.PlayMythicTankSpecialLevelEffects(tank);
        handler.PlayMythicTankUltimateLevelEffects(tank, 0.5f);
        Run(2f);
        Assert.Equal(Color.White, sky.Color);
        // Long enough, with the 2 seconds before, for the ultimate to run out and clear its
        // routine even though it had nothing to show.
        Run(6f);
        Assert.Null(handler.mythicUltimateEffects);
    }

    [Theory]
    [InlineData(16f / 9f, 2.76f)]
    [InlineData(4f / 3f, 3f)]
    public void The_ultimate_sky_sits_by_the_screen_shape(float aspect, float y)
    {
        Assert.Equal(y, MythicAttacksHandler.UltimateBackgroundY(aspect), 2);
        // Has to be set before the setup below, which is where the sky is placed.
        MythicAttacksHandler.AspectRatioOverride = () => aspect;
        var theme = ThemeWith(Record(), sky.GameObject);
        handler.SetupMythicSpecialTintLayers(theme);
        Assert.Equal(y, theme.mythicWorldEffects!.ultimateBackground!.Transform.LocalPosition.Y, 2);
    }

    [Theory]
    [InlineData(0.5f, 0.675f, 0.325f)]
    [InlineData(0.7408f, 1f, 0f)]
    [InlineData(0.9f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void The_ground_glows_full_at_74_percent_of_the_ring_and_is_out_at_74_percent_of_the_fade(float progress, float rising, float falling)
    {
        // Progress is divided by about 0.7408 and held at 1: 0.5 / 0.7408 gives 0.675, and the
        // falling glow is the rest, 0.325. From 0.7408 on, the values stay at 1 and 0.
        Assert.Equal(rising, MythicAttacksHandler.GroundGlowRising(progress), 3);
        Assert.Equal(falling, MythicAttacksHandler.GroundGlowFalling(progress), 3);
    }

    [Fact]
    public void The_ultimate_opens_the_ring_glows_the_ground_and_fades_back()
    {
        var ground = new Material("Ground");
        var theme = ThemeWith(Record(), sky.GameObject);
        var mesh = new GameObject("GroundMesh").AddComponent<MeshFilter>();
        mesh.GameObject.AddComponent<MeshRenderer>().SharedMaterial = ground;
        // Assigned before the setup, so the theme is complete when the handler takes it over. The
        // glow is then read back from the same material the mesh renderer shares.
        theme.groundMesh = mesh;
        handler.SetupMythicSpecialTintLayers(theme);
        var fx = theme.mythicWorldEffects!;
        var tank = Performer("Mythic");
        tank.skinIndex = 1;
        handler.PlayMythicTankUltimateLevelEffects(tank, 1f);
        Run(4f);
        Assert.True(fx.ultimateBackground!.GameObject.ActiveSelf);
        Assert.Equal(1f, ground.GetFloat(MythicAttacksHandler.LerpValue));
        // Skin 1 must light the second look and leave the first one dark, which shows that the
        // index chooses between them.
        Assert.True(fx.fireRing!.skinObjects[1]!.ActiveSelf);
        Assert.False(fx.fireRing.skinObjects[0]!.ActiveSelf);
        // Nothing tells the handler to stop: after 7.7 seconds in all, the ultimate has faded the
        // glow to 0, hidden its sky and taken the tank off its list.
        Run(1.1f + 0.5f + 1f + 1.1f);
        Assert.Equal(0f, ground.GetFloat(MythicAttacksHandler.LerpValue));
        Assert.False(fx.ultimateBackground.GameObject.ActiveSelf);
        Assert.Empty(handler.tanksPerformingUltimate);
    }

    [Fact]
    public void A_skin_beyond_the_ring_looks_skips_them()
    {
        var tank = Performer("Mythic");
        // Index 7 lies past the two looks the record gives. The effects must play on without an
        // index error, and no look may light up in its place.
        tank.skinIndex = 7;
        handler.PlayMythicTankUltimateLevelEffects(tank, 0f);
        Run(1f);
        var fx = handler.effects!;
        Assert.All(fx.fireRing!.skinObjects, o => Assert.False(o!.ActiveSelf));
    }
}
