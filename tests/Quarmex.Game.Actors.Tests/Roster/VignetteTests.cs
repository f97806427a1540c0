/*
 * Exercises the screen vignette that a Kraken tank raises, through its fade, its pulse and the
 * ways of stopping both. In a match the calls carry an owner and take effect only for the player's
 * tank; outside one, a null owner is accepted. The cases get the shared controller from Ensure,
 * start a routine, let the host run for a while, then read Shown, Opacity and the routine fields,
 * which must be null once a routine has ended.
 */
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Match;

namespace Quarmex.Game.Tests.Roster;

public sealed class VignetteTests : MatchFixture
{
    [Theory]
    [InlineData("player", true)]
    [InlineData("enemy", false)]   // an enemy Kraken leaves the player's screen alone
    [InlineData("none", false)]    // in a match a call must name the player's tank
    public void In_a_match_only_the_players_own_tank_changes_the_vignette(string who, bool changes)
    {
        var player = MakePlayer(0f);
        var enemy = MakeVehicle("Enemy", 10f);
        var v = KrakenVignetteController.Ensure();
        // "none" becomes a null owner, which is ignored here although the same null is accepted
        // outside a match.
        var owner = who switch { "player" => player, "enemy" => enemy, _ => null };
        v.EnableVignette(owner);
        v.StartFade(true, 0.2f, owner);
        v.StartTreble(owner);
        host.Host.RunFor(0.5);
        Assert.Equal(changes, v.Shown);
        Assert.Equal(changes, v.Opacity > 0.5f);
        Assert.Equal(changes, v.doTreble);
        if (changes) Assert.Equal(KrakenVignetteController.MatchSortOrder, v.canvas!.SortingOrder);
    }

    /// <summary>A match that goes while the player's Kraken pulses its vignette leaves none over what comes next.</summary>
    [Fact]
    public void The_match_going_stops_a_pulsing_vignette()
    {
        var player = MakePlayer(0f);
        var v = KrakenVignetteController.Ensure();
        v.EnableVignette(player);
        v.StartFade(true, 0.2f, player);
        v.StartTreble(player);
        host.Host.RunFor(0.5);
        Assert.True(v.Shown && v.doTreble);
        // No frame runs between this and the checks, so deactivating the match must clear the
        // vignette at once.
        game.GameObject.SetActive(false);
        Assert.False(v.Shown || v.doTreble);
        Assert.Equal(0f, v.Opacity);
        Assert.Null(v.trebleRoutine);
    }

    [Fact]
    public void A_fade_out_half_way_through_a_fade_in_goes_on_from_there_and_hides_the_image()
    {
        var player = MakePlayer(0f);
        var v = KrakenVignetteController.Ensure();
        v.EnableVignette(player);
        v.StartFade(true, 1f, player);
        host.Host.RunFor(0.15);
        var half = v.Opacity;
        // Makes sure the fade was caught part way; at 0 or 1 the comparison with half below would
        // prove little.
        Assert.InRange(half, 0.05f, 0.99f);
        v.StartFade(false, 1f, player);
        host.Host.RunFrames(1);
        // A fade out that started again from full opacity would stand above half after one frame.
        Assert.InRange(v.Opacity, 0f, half);
        Assert.True(v.Shown);
        host.Host.RunFor(1.2);
        Assert.Equal(0f, v.Opacity);
        Assert.False(v.Shown);
        Assert.Null(v.fadeRoutine);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_forced_stop_during_a_pulse_or_a_fade_leaves_it_hidden_and_clear(bool pulsing)
    {
        var player = MakePlayer(0f);
        var v = KrakenVignetteController.Ensure();
        v.EnableVignette(player);
        // The two second fade is still under way at 0.4 seconds, so the stop interrupts it.
        if (pulsing) v.StartTreble(player); else v.StartFade(true, 2f, player);
        host.Host.RunFor(0.4);
        Assert.True(v.Opacity > 0f);
        v.ForceStopVignette();
        // Time runs on after the stop to show that no leftover routine raises the opacity again.
        host.Host.RunFor(0.3);
        Assert.False(v.Shown);
        Assert.Equal(0f, v.Opacity);
        Assert.Null(v.fadeRoutine);
        Assert.Null(v.trebleRoutine);
    }

    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(0.5f, 0.7f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.7f)]
    [InlineData(2f, 0.4f)]
    public void The_pulse_rises_and_falls_between_its_bounds(float phase, float alpha)
    {
        // The phase runs up to 1 and back down to 2. At 0.5 the alpha is 0.4 + 0.5 * 0.6 = 0.7,
        // and 1.5 mirrors it to the same value.
        Assert.Equal(alpha, KrakenVignetteController.PulseAlpha(phase, 0.4f, 1f), 3);
    }

    [Fact]
    public void A_second_vignette_removes_itself_and_stopping_the_pulse_ends_its_routine()
    {
        var player = MakePlayer(0f);
        var v = KrakenVignetteController.Ensure();
        // Created after Ensure, so the first controller already holds Instance and this one has to
        // give way within a frame.
        var extra = new GameObject("Another").AddComponent<KrakenVignetteController>();
        host.Host.RunFrames(1);
        Assert.Same(v, KrakenVignetteController.Instance);
        Assert.False(extra.IsAlive());
        v.EnableVignette(player);
        v.StartTreble(player);
        host.Host.RunFrames(3);
        Assert.NotNull(v.trebleRoutine);
        v.StopTreble();
        host.Host.RunFrames(2);
        Assert.Null(v.trebleRoutine);
    }
}

public sealed class MenuVignetteTests
{
    [Fact]
    public void Outside_a_match_every_call_passes_and_the_vignette_sits_at_sort_order_0()
    {
        // Builds its own host instead of using the match fixture, so that no match is running.
        using var host = new Quarmex.Game.Tests.Foundation.GameTestHost();
        var v = KrakenVignetteController.Ensure();
        v.EnableVignette(null);
        v.StartFade(true, 0.2f, null);
        host.Run(0.4);
        Assert.True(v.Shown);
        Assert.Equal(1f, v.Opacity);
        Assert.Equal(0, v.canvas!.SortingOrder);
        v.ForceFade(false, 0.2f);
        host.Run(0.4);
        Assert.False(v.Shown);
    }
}
