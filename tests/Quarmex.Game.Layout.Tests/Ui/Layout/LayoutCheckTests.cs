using Quarmex.Engine;
using Quarmex.Engine.Rendering.Raylib;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;
using Xunit.Abstractions;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Layout;

/// <summary>
/// Every listed screen at every listed window size, laid out with the window's own font metrics: no visible text larger
/// than its rectangle, no two texts or buttons of different elements over each other (beyond the overlaps that are meant).
/// </summary>
public sealed class LayoutCheckTests(ITestOutputHelper output)
{
    public static TheoryData<LayoutScreen, int, int> Cases()
    {
        var data = new TheoryData<LayoutScreen, int, int>();
        foreach (var screen in LayoutScreens.All)
            foreach (var (w, h) in LayoutScreens.WindowSizes)
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheScreenIsLaidOutWithoutOverflowsOrOverlaps(LayoutScreen screen, int width, int height)
    {
        var measure = FontMetrics.Measure;
        Assert.True(measure != null, "no system sans font to measure texts with (the window draws with DejaVu Sans: install fonts-dejavu-core)");
        using var host = new GameTestHost();
        host.Host.Backend.Width = width;
        host.Host.Backend.Height = height;
        host.Host.Backend.TextMeasure = measure;
        try
        {
            if (screen.Match)
            {
                host.StartClassicMatch(() =>
                {
                    PlayerDataManager.IsFirstTimeUser = false;
                    TankGame.autoPickAbilityAfter = 0.25f;
                });
                // The match settles in: its opening banner and the first ability pick.
                host.Run(4);
            }
            else
            {
                host.Boot();
                Assert.True(host.Host.RunUntil(() => MenuController.IsMenuOnTop<MainMenu>(), 600), "the lobby did not open");
            }
            Check(host, screen, width, height);
        }
        finally
        {
            TankGame.autoPickAbilityAfter = -1f;
        }
    }

    void Check(GameTestHost host, LayoutScreen screen, int width, int height)
    {
        screen.Open(host);
        // Openings and page changes animate; the check looks at the screen at rest.
        host.Run(screen.Settle);
        host.Host.RunFrame();

        var faults = LayoutCheck.Run(LayoutScreens.Allowed);
        foreach (var f in faults) output.WriteLine(f);
        Assert.True(faults.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join('\n', faults));
    }

    /// <summary>
    /// Enemies pressed against the player, each hit again and again and the player too: every damage number floats
    /// clear of every health bar (with its level badge), so the bars stay readable.
    /// </summary>
    [Fact]
    public void InACrowdedFightTheDamageNumbersFloatClearOfTheBars()
    {
        using var host = new GameTestHost();
        try
        {
            var game = StartACrowdedFight(host);
            host.Run(0.5);
            var hit = game.enemies.Where(e => e.vehicle.IsAlive()).Select(e => (Damageable)e.vehicle!).Append(game.playerTankContainer!).ToList();
            var covered = new List<string>();
            for (var round = 0; round < 12; round++)
            {
                foreach (var d in hit) d.SpawnDamagePrompt(7 + round, null, Color.White);
                host.Host.RunFrames(3);
                Assert.NotEmpty(LayoutScreens.WorldBarBoxes());
                covered.AddRange(LayoutScreens.DamageNumbersOverBars());
            }
            Assert.True(covered.Count == 0, "damage numbers on the bars: " + string.Join(", ", covered.Distinct().Take(10)));
        }
        finally
        {
            TankGame.autoPickAbilityAfter = -1f;
        }
    }

    /// <summary>
    /// A tank of the crowd is put far ahead of the camera and back: its bar is switched off while it could draw nothing
    /// on the screen, the other bars stay on, and back in view it shows where it belongs.
    /// </summary>
    [Fact]
    public void ABarFarOffTheScreenIsSwitchedOffAndShowsAgainWithItsTank()
    {
        using var host = new GameTestHost();
        try
        {
            var game = StartACrowdedFight(host);
            host.Run(0.5);
            var tanks = game.enemies.Select(e => e.vehicle!).Where(v => v.IsAlive() && v.currentHealth > 0).ToList();
            Assert.True(tanks.Count >= 2, "the crowd is gone");
            var screen = new Rect(0f, 0f, host.Host.Backend.Width, host.Host.Backend.Height);
            GameObject Widget(Vehicle v) => HealthbarSwitcher.Of(v).WorldHealthbar.worldModeContents!;
            Rect Drawn(GameObject widget)
            {
                // Laid out where it stands now, switched on or not.
                LayoutRebuilder.ForceRebuildLayoutImmediate(widget.GetComponent<RectTransform>()!);
                return widget.GetComponentsInChildren<Graphic>(true).Select(g => g.RectTransform.ScreenRect)
                    .Aggregate((a, b) => Rect.MinMaxRect(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax)));
            }
            var far = tanks[0];
            var home = far.Transform.Position;
            Assert.True(Widget(far).ActiveInHierarchy && Drawn(Widget(far)).Overlaps(screen), "the bar is not shown in the crowd");

            // Off the screen ahead, and off it behind the player while still on the ground the match keeps behind
            // it (a tank further back is taken away as a runaway).
            var px = game.playerTankContainer!.Transform.Position.X;
            Assert.True(game.groundLengthBehindPlayer > 30f, $"the ground kept behind the player is {game.groundLengthBehindPlayer}");
            foreach (var x in new[] { px + 45f, px - 30f })
            {
                var away = x - home.X;
                far.Transform.Position = new System.Numerics.Vector3(x, (game.GetAndCacheGroundHeightValue(x) ?? 0f) + 1.2f, home.Z);
                host.Host.RunFrame();
                Assert.False(Widget(far).ActiveSelf, $"the bar of a tank {away} away is still switched on");
                Assert.False(Drawn(Widget(far)).Overlaps(screen), "a switched-off bar would have drawn on the screen");
                foreach (var other in tanks.Skip(1).Append(game.playerTankContainer!).Where(v => v.IsAlive() && v.currentHealth > 0))
                    Assert.True(Widget(other).ActiveInHierarchy, $"the bar of {other.GameObject.Name} went with it");
            }

            far.Transform.Position = home;
            host.Host.RunFrame();
            Assert.True(Widget(far).ActiveInHierarchy, "the bar did not come back with its tank");
            Assert.True(Drawn(Widget(far)).Overlaps(screen));
            Assert.Contains(LayoutScreens.WorldBarBoxes(), b => b.Box.Overlaps(Drawn(Widget(far))));
        }
        finally
        {
            TankGame.autoPickAbilityAfter = -1f;
        }
    }

    public static TheoryData<int, int> Sizes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in LayoutScreens.WindowSizes) data.Add(w, h);
        return data;
    }

    /// <summary>
    /// The lobby's modules along the screen's edges (the counters, the player's card, the two shortcut columns and the
    /// hourly gem button under them): each stands whole on the screen, none over another, all above the mode bar,
    /// whatever the window's shape.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheLobbysEdgesStandWholeOnScreenClearOfEachOtherAndOfTheModeBar(int width, int height)
    {
        using var host = new GameTestHost();
        CheckTheLobbysEdges(host, width, height, new Rect(0f, 0f, width, height));
    }

    /// <summary>On a phone whose notch and rounded corners take 60 pixels off each side, the edges stand inside what is left.</summary>
    [Fact]
    public void OnAPhoneWithANotchTheLobbysEdgesStandInsideItsSafeArea()
    {
        using var host = new GameTestHost();
        var safe = new Rect(60f, 0f, 1512f - 120f, 720f);
        Quarmex.Engine.Platform.Platform.Screen = new Quarmex.Engine.Platform.Fakes.FakeScreenService { ReportedSafeArea = safe };
        CheckTheLobbysEdges(host, 1512, 720, safe);
    }

    static void CheckTheLobbysEdges(GameTestHost host, int width, int height, Rect screen)
    {
        host.Host.Backend.Width = width;
        host.Host.Backend.Height = height;
        host.Host.Backend.TextMeasure = FontMetrics.Measure;
        host.Boot();
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuOnTop<MainMenu>(), 600), "the lobby did not open");
        host.Run(1.5);
        host.Host.RunFrame();

        var bar = EngineObject.FindObjectsOfType<RectTransform>().Single(r => r.GameObject.Name == "Mode Bar" && r.GameObject.ActiveInHierarchy).ScreenRect;
        // What stands in the edge holders: every shown button and counter pill.
        var parts = EngineObject.FindObjectsOfType<UISafeAreaHandler>()
            .Where(h => h.GameObject.ActiveInHierarchy)
            .SelectMany(h => h.GetComponentsInChildren<Graphic>())
            .Where(g => g.IsActiveAndEnabled && (g.GetComponent<Selectable>() is { IsActiveAndEnabled: true } || g.GameObject.Name == "Pill"))
            .Where(g => g.GetComponentInParent<Selectable>() is not { } s || s.GameObject == g.GameObject)
            .Select(g => (name: g.GameObject.Name, box: g.RectTransform.ScreenRect, at: g.Transform))
            .ToList();
        Assert.True(parts.Count >= 12, $"only {parts.Count} edge parts found: " + string.Join(", ", parts.Select(p => p.name)));
        Assert.Contains(parts, p => p.name == "Hourly Gem Button");
        var t = LayoutCheck.Tolerance;
        foreach (var (name, box, _) in parts)
        {
            Assert.True(box.XMin >= screen.XMin - t && box.YMin >= screen.YMin - t && box.XMax <= screen.XMax + t && box.YMax <= screen.YMax + t, $"{name} at {box} leaves the screen's {screen}");
            Assert.True(box.YMax <= bar.YMin + t, $"{name} at {box} reaches into the mode bar at {bar}");
        }
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
            {
                if (parts[i].at.IsChildOf(parts[j].at) || parts[j].at.IsChildOf(parts[i].at)) continue;
                var (a, b) = (parts[i].box, parts[j].box);
                var overlapX = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
                var overlapY = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
                Assert.False(overlapX > t && overlapY > t, $"{parts[i].name} at {a} and {parts[j].name} at {b} stand over each other");
            }
    }

    /// <summary>A Classic match settled past its opening pick, with five enemies pressed against the player's tank.</summary>
    static TankGame StartACrowdedFight(GameTestHost host)
    {
        var game = host.StartClassicMatch(() =>
        {
            PlayerDataManager.IsFirstTimeUser = false;
            TankGame.autoPickAbilityAfter = 0.25f;
        });
        host.Run(4);
        LayoutScreens.Crowd(game, 5);
        return game;
    }

    [Fact]
    public void InACrowdedFightThePlayersBarIsDrawnLastOfTheBarsAndStandsOut()
    {
        using var host = new GameTestHost();
        try
        {
            var game = StartACrowdedFight(host);
            host.Run(1);

            var bar = HealthbarSwitcher.Of(game.playerTankContainer!).WorldHealthbar.worldModeContents!;
            Assert.True(bar.ActiveInHierarchy, "the player's bar is not shown");
            var t = bar.Transform;
            Assert.Equal(t.Parent!.ChildCount - 1, t.GetSiblingIndex());
            Assert.Equal(HealthBar.PlayerBarScale, t.LocalScale.X);
            var enemyBar = HealthbarSwitcher.Of(game.enemies[0].vehicle!).WorldHealthbar.worldModeContents!;
            Assert.Equal(1f, enemyBar.Transform.LocalScale.X);
            Assert.NotEqual(enemyBar.GetComponentInChildren<Image>()!.Color, bar.GetComponentInChildren<Image>()!.Color);
        }
        finally
        {
            TankGame.autoPickAbilityAfter = -1f;
        }
    }
}
