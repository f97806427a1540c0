using Quarmex.Desktop;
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Rendering.Raylib;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Foundation;
using Xunit.Abstractions;

namespace Quarmex.Game.Tests.Desktop;

/// <summary>
/// A screenshot run draws only its last frame and steps the ones before undrawn; the picture is the truth only if a
/// frame's state does not depend on whether the frames before it were drawn. Developer scenes run the frames of a
/// screenshot run, with texts measured by the window's font, once drawing every frame and once drawing as the
/// screenshot run does (the recording backend's drawing and discarding paths), and the states are compared as they go.
/// </summary>
public sealed class UndrawnFramesTests(ITestOutputHelper output)
{
    const int DigestEvery = 50;

    /// <summary>The scene's digests after every <see cref="DigestEvery"/> frames and after its last, with the frame of each.</summary>
    static List<(int frame, string digest)> Play(string scene, int frames, bool drawEveryFrame)
    {
        using var host = new GameTestHost();
        var backend = host.Host.Backend;
        backend.TextMeasure = FontMetrics.Measure;
        DesktopScenes.RegisterAll(keepEngineLog: true);
        // Without a player at the keys the match's ability pick takes its first card, as in a screenshot run.
        TankGame.autoPickAbilityAfter = MatchScenes.AutoPickAfter;
        SceneManager.LoadScene(scene);
        var digests = new List<(int, string)>();
        for (var i = 0; i < frames; i++)
        {
            backend.Recording = drawEveryFrame || WindowHost.DrawsScreenshotFrame(i, frames);
            host.Host.RunFrame(WindowHost.ScreenshotFrameDelta);
            if (i % DigestEvery == DigestEvery - 1 || i == frames - 1) digests.Add((i + 1, SceneStateDigest.Of()));
        }
        Assert.True(backend.FramesDrawn == frames, "every frame went through the backend");
        return digests;
    }

    /// <summary>
    /// A headless run steps its frames undrawn but the last: the match ends in the state, and its last frame with the
    /// drawing, of a run that draws every frame.
    /// </summary>
    [Fact]
    public void A_headless_run_ends_as_a_run_drawing_every_frame_does()
    {
        const int frames = 400;
        (string digest, (DrawCall, int, int)[] calls, int drawn) Run(bool everyFrame)
        {
            using var host = new GameTestHost();
            var backend = host.Host.Backend;
            DesktopScenes.RegisterAll(keepEngineLog: true);
            TankGame.autoPickAbilityAfter = MatchScenes.AutoPickAfter;
            SceneManager.LoadScene(MatchScenes.Match);
            backend.Recording = true;
            if (everyFrame) host.Host.RunFrames(frames);
            else host.Host.RunFramesDrawingLast(frames);
            Assert.True(backend.Recording, "the run leaves the backend recording as it found it");
            // Textures are numbered as they are first drawn, so a texture is told by its size instead.
            var calls = backend.Calls.Select(c =>
            {
                backend.TryGetTextureSize(c.Texture, out var w, out var h);
                return (c with { Texture = TextureId.None }, w, h);
            }).ToArray();
            return (SceneStateDigest.Of(), calls, backend.FramesDrawn);
        }
        var drawn = Run(everyFrame: true);
        var headless = Run(everyFrame: false);
        Assert.Equal(drawn.digest, headless.digest);
        Assert.Equal(frames, headless.drawn);
        Assert.True(drawn.calls.Length > 100, $"the last frame drew {drawn.calls.Length} calls");
        Assert.Equal(drawn.calls, headless.calls);
    }

    [Theory]
    [InlineData(MatchScenes.Match, 650)]
    [InlineData("lobby", 240)]
    [InlineData("shop", 240)]
    public void A_scene_is_in_the_same_state_whether_or_not_its_frames_were_drawn(string scene, int frames)
    {
        Assert.NotNull(FontMetrics.Measure);
        var drawn = Play(scene, frames, drawEveryFrame: true);
        var undrawn = Play(scene, frames, drawEveryFrame: false);
        Assert.Equal(drawn.Count, undrawn.Count);
        for (var i = 0; i < drawn.Count; i++)
        {
            var (frame, digest) = drawn[i];
            if (digest == undrawn[i].digest) continue;
            var a = digest.Split('\n');
            var b = undrawn[i].digest.Split('\n');
            var line = 0;
            while (line < Math.Min(a.Length, b.Length) && a[line] == b[line]) line++;
            output.WriteLine($"frame {frame}: drawn\n  {string.Join("\n  ", a.Skip(line).Take(5))}\nundrawn\n  {string.Join("\n  ", b.Skip(line).Take(5))}");
            Assert.Fail($"'{scene}' parts after {frame} frames when its frames are not drawn (see the output)");
        }
        // Besides the clock, the scene moved: the digests describe a live scene, not a frozen one.
        static string Scene(string digest) => digest[digest.IndexOf('\n')..];
        Assert.NotEqual(Scene(drawn[0].digest), Scene(drawn[^1].digest));
    }
}
