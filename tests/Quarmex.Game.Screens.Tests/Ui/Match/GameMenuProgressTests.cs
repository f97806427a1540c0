using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class GameMenuProgressTests
{
    [Fact]
    public void A_jump_to_full_progress_fills_over_several_frames_never_past_full_and_a_disabled_bar_stays()
    {
        using var host = new GameTestHost();
        var go = new GameObject("Progress");
        var bar = go.AddComponent<GameMenuProgress>();
        bar.fill = new GameObject("Fill", go.Transform).AddComponent<Image>();
        bar.Init(new Quarmex.Game.Tests.Match.ScriptedLogic());
        host.Host.RunFrame();
        var fills = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            TankGame.OnSetStageProgress?.Invoke(1f);
            host.Host.RunFrame();
            fills.Add(bar.fill.FillAmount);
        }
        Assert.True(fills[0] < 0.5f, string.Join(",", fills.Take(5)) + " ... " + fills[^1]);
        Assert.True(fills[^1] > 0.95f);
        Assert.All(fills, f => Assert.InRange(f, 0f, 1f));

        go.SetActive(false);
        var before = bar.fill.FillAmount;
        TankGame.OnSetStageProgress?.Invoke(0f);
        Assert.Equal(before, bar.fill.FillAmount);
    }
}
