/*
 * Boots the whole game to the lobby and watches the backdrop's moving parts over simulated
 * seconds. The constructor waits until the main menu is on top and loading is over, then takes the
 * single MenuBackdrop in the scene. The tests advance it through Run, which steps the host frame
 * by frame and lets a callback sample the scene after each one.
 */
using System.Numerics;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Tests.Ui.Boot;

/// <summary>The lobby backdrop's sky from the real start-up: shimmering beams, the crossing jet with its trail, the petals.</summary>
public sealed class MenuBackdropSkyTests : IDisposable
{
    /// <summary>
    /// Shared by the host and by Run, so that the seconds asked for match the time the game sees.
    /// </summary>
    const float FrameTime = 1f / 30f;
    readonly GameTestHost game = new(FrameTime);
    readonly MenuBackdrop backdrop;

    public MenuBackdropSkyTests()
    {
        game.Boot();
        Assert.True(game.Host.RunUntil(() => MenuController.IsMenuOnTop<MainMenu>() && !LoadingScreen.IsLoading, 600), "the lobby did not come up");
        backdrop = EngineObject.FindObjectsOfType<MenuBackdrop>().Single();
        // A hidden backdrop would not animate, and the tests would then fail for a reason that is
        // hard to read.
        Assert.True(backdrop.JetFlight!.ActiveInHierarchy, "the backdrop is not shown behind the lobby");
    }

    public void Dispose() => game.Dispose();

    void Run(float seconds, Action? eachFrame = null)
    {
        for (var t = 0f; t < seconds; t += FrameTime)
        {
            game.Host.RunFrame();
            eachFrame?.Invoke();
        }
    }

    [Fact]
    public void The_sun_beams_shimmer_between_their_faint_and_bright_ends()
    {
        // The low starts at 1 and the high at 0, so the first reading replaces both.
        var seen = backdrop.SunBeams.Select(_ => (lo: 1f, hi: 0f)).ToArray();
        Run(12f, () =>
        {
            for (var i = 0; i < seen.Length; i++)
            {
                var a = backdrop.SunBeams[i].sunbeam!.Color.A;
                Assert.InRange(a, 0.05f - 1e-4f, 0.85f + 1e-4f);
                seen[i] = (MathF.Min(seen[i].lo, a), MathF.Max(seen[i].hi, a));
            }
        });
        // Staying within the limits is not enough, as a beam of constant brightness would do that
        // too, so a swing of more than 0.3 is required.
        Assert.All(seen, s => Assert.True(s.hi - s.lo > 0.3f, $"a beam only went from {s.lo} to {s.hi}"));
    }

    [Fact]
    public void The_jet_crosses_level_within_its_tilt_its_flame_flickers_and_its_puffs_stay_where_they_were_left()
    {
        var jet = backdrop.Jet!;
        var flame = backdrop.JetFlame!.GetComponent<SpriteRenderer>()!;
        var startX = jet.Transform.Position.X;
        var flickers = 0;
        var lastShown = flame.Enabled;
        var maxTilt = 0f;
        var heldPuffs = 0;
        var puffPlaces = new Dictionary<AntiMovement, Vector3>();
        Run(3f, () =>
        {
            if (flame.Enabled != lastShown) flickers++;
            lastShown = flame.Enabled;
            // Angles read from 0 to 360, so a tilt of -2 degrees appears as 358. Taking the
            // smaller of z and 360 - z gives 2 for either direction.
            var z = jet.Transform.EulerAngles.Z;
            maxTilt = MathF.Max(maxTilt, MathF.Min(z, 360f - z));
            foreach (var puff in backdrop.Puffs)
            {
                // A puff that is switched off may come back at a new place, so its old place is
                // forgotten. Otherwise its next use would count as having moved.
                if (!puff.GameObject.ActiveSelf) { puffPlaces.Remove(puff); continue; }
                if (puffPlaces.TryGetValue(puff, out var at))
                {
                    Assert.True(Vector3.Distance(at, puff.Transform.Position) < 1e-3f, "a puff moved with the jet");
                    heldPuffs++;
                }
                else puffPlaces[puff] = puff.Transform.Position;
            }
        });
        // The puffs staying put proves something only if the jet itself moved on, and the count of
        // held puffs below guards against a run in which none was compared.
        Assert.True(jet.Transform.Position.X - startX > 1f, "the jet did not fly on");
        Assert.True(flickers > 20, $"the afterburner flickered {flickers} times in 3 s");
        // The jet's own scale must stay at one, so the stretch belongs to the flame alone.
        Assert.True(jet.Transform.LocalScale == Vector3.One && backdrop.JetFlame.Transform.LocalScale != Vector3.One, "the flame does not stretch");
        Assert.InRange(maxTilt, 0.5f, MenuBackdrop.JetTilt + 0.01f);
        Assert.True(heldPuffs > 30, "the trail's puffs did not stay put");
    }

    [Fact]
    public void The_petals_lean_into_their_flight()
    {
        var ps = backdrop.Petals!.ps!;
        Assert.True(game.Host.RunUntil(() => ps.ParticleCount > 0, 300), "no petal fell");
        Run(1f);
        // Sized for the most particles the system can hold; only the first n entries are filled.
        var buffer = new ParticleSystem.Particle[ps.Main.MaxParticles];
        var n = ps.GetParticles(buffer);
        Assert.True(n > 0);
        for (var i = 0; i < n; i++)
        {
            var p = buffer[i];
            // Turned to face its velocity, up to the last physics step's change of it.
            var expected = -(ParticleVelocityTurner.Heading(p.Velocity.X, p.Velocity.Y) - 90f);
            // Brings the difference into the range -180 to 180 before taking its size, so 359
            // against -1 counts as 0 and not 360. The 540 keeps the value positive, since the
            // remainder in C# keeps the sign of its left side.
            var diff = MathF.Abs(((p.Rotation - expected) % 360f + 540f) % 360f - 180f);
            Assert.True(diff < 10f, $"a petal faces {p.Rotation} flying at {expected}");
            Assert.True(p.Velocity.Y < 0f, "a petal rises");
        }
    }
}
