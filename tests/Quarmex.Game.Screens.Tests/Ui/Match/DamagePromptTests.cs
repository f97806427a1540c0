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
        Assert.True(heights.Distinct().Count() > 1);
    }
}
