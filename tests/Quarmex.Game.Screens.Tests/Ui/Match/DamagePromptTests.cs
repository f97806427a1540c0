/*
 * Plays a floating damage number in a bare test host and checks its placement, its running time
 * and its drawn boxes. One test reuses a single prompt three times, as a pool would; the other
 * plays the same number in two hosts, with and without drawing the earlier frames, and compares
 * the results.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class DamagePromptTests
{
    [Fact]
    public void A_damage_number_floats_two_to_four_units_up_runs_about_0_63_s_and_goes_back_to_its_pool()
    {
        using var host = new GameTestHost();
        var prompt = new GameObject("DamagePrompt").AddComponent<DamagePrompt>();
        host.Host.RunFrame();
        var heights = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            prompt.Init(42, new Vector3(5f, 1f, 0f), null, null, Color.White);
            Assert.Equal("-42", prompt.damageText!.text);
            // The target stands at y 1, so subtracting 1 leaves the height above it.
            heights.Add(prompt.position.Y - 1f);
            Assert.InRange(prompt.position.X, 4.5f, 5.5f);
            var frames = 0;
            while (prompt.IsShowing && frames < 200)
            {
                host.Host.RunFrame();
                frames++;
            }
            Assert.False(prompt.IsShowing);
            // Pop 0.24 s, hold 0.15 s, fade 0.24 s at 60 frames a second (a frame of slack per phase).
            Assert.InRange(frames, 37, 43);
            Assert.Equal("", prompt.damageText.text);
        }
        Assert.All(heights, h => Assert.InRange(h, 2f, 4f));
        // The height varies from one Init to the next, so three showings must not all agree.
        Assert.True(heights.Distinct().Count() > 1);
    }

    /// <summary>
    /// A damage number's drawn box and the frame it shows in come out the same whether the frames before were drawn
    /// or their drawing discarded, as a headless run discards them.
    /// </summary>
    [Fact]
    public void A_damage_number_keeps_its_drawn_box_on_frames_whose_drawing_is_discarded()
    {
        (List<Rect> boxes, DrawCall[] last) Play(bool drawEveryFrame)
        {
            // Each run gets a host of its own, so nothing carries over from one to the other.
            using var host = new GameTestHost();
            var backend = host.Host.Backend;
            var prompt = new GameObject("DamagePrompt").AddComponent<DamagePrompt>();
            host.Host.RunFrame();
            prompt.Init(1234, new Vector3(5f, 1f, 0f), null, null, Color.White);
            var boxes = new List<Rect>();
            for (var i = 0; i < 20; i++)
            {
                // The last frame is recorded in both runs, which leaves draw calls to compare even
                // where the 19 frames before were discarded.
                backend.Recording = drawEveryFrame || i == 19;
                host.Host.RunFrame();
                boxes.Add(prompt.damageText!.LastDrawn);
            }
            return (boxes, backend.Calls.Where(c => c.Kind == DrawKind.Text).ToArray());
        }
        var drawn = Play(drawEveryFrame: true);
        var discarded = Play(drawEveryFrame: false);
        Assert.True(drawn.boxes[^1].Width > 0f, "the number was drawn");
        Assert.True(drawn.boxes.Distinct().Count() > 1, "the number moved or grew while it showed");
        Assert.Equal(drawn.boxes, discarded.boxes);
        Assert.Contains(drawn.last, c => c.Text == "-1234");
        Assert.Equal(drawn.last, discarded.last);
    }
}
