/*
 * Checks that hit effects switch their objects off when their wait runs out, with several waiting
 * at once. Shown starts each wait, and the host is stepped by frames of a sixtieth of a second to
 * just before or after the due times.
 */
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

public sealed class HitEffectTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    static HitEffect Shown(float seconds)
    {
        var effect = new GameObject("fx").AddComponent<HitEffect>();
        effect.HideAfter(seconds);
        return effect;
    }

    [Fact]
    public void Effects_hide_when_their_own_time_is_up_in_any_order_and_a_new_wait_replaces_the_old()
    {
        var late = Shown(0.5f);
        var early = Shown(0.2f);
        var replaced = Shown(0.2f);
        host.Host.RunFrames(6); // 0.1 s
        replaced.HideAfter(0.5f); // now due at 0.6 s
        host.Host.RunFrames(7); // 0.217 s
        Assert.False(early.GameObject.ActiveSelf);
        Assert.True(late.GameObject.ActiveSelf && replaced.GameObject.ActiveSelf);
        host.Host.RunFrames(18); // 0.517 s
        Assert.False(late.GameObject.ActiveSelf);
        Assert.True(replaced.GameObject.ActiveSelf);
        host.Host.RunFrames(6); // 0.617 s
        Assert.False(replaced.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_effect_switched_off_when_due_hides_as_soon_as_it_is_switched_on_again_unless_it_waits_anew()
    {
        var overdue = Shown(0.1f);
        var replayed = Shown(0.1f);
        overdue.GameObject.SetActive(false);
        replayed.GameObject.SetActive(false);
        // Twelve frames are 0.2 s, so both waits of 0.1 s run out while the objects are inactive.
        host.Host.RunFrames(12);
        overdue.GameObject.SetActive(true);
        replayed.GameObject.SetActive(true);
        // The new wait is set before the next frame runs; otherwise this effect would be hidden
        // like the overdue one.
        replayed.HideAfter(1f);
        host.Host.RunFrames(1);
        Assert.False(overdue.GameObject.ActiveSelf);
        Assert.True(replayed.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_effect_drops_out_of_the_queue_and_the_others_keep_their_time()
    {
        // Due first, so its removal must not hold up or hide the one behind it, which goes between
        // 0.1 s and 0.233 s.
        var gone = Shown(0.05f);
        var kept = Shown(0.2f);
        EngineObject.Destroy(gone.GameObject);
        host.Host.RunFrames(6);
        Assert.True(kept.GameObject.ActiveSelf);
        host.Host.RunFrames(8);
        Assert.False(kept.GameObject.ActiveSelf);
    }
}
