/*
 * Runs the lobby's quest banner as a step machine whose time is moved by hand. Advanced writes the
 * saved quests and queues their changes, Start begins a show, and the tests call Advance until the
 * banner is Idle again or stop partway to look at a row. The queue is static and outlives a test,
 * so it is cleared both before and after each one. Quests must be queued before the show starts,
 * as an empty queue shows nothing.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Rewards;

/// <summary>The quest progress banner: what it queues, its timings, and the bars it moves.</summary>
public sealed class QuestBannerTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public QuestBannerTests()
    {
        Rand.Reseed(3);
        TankGame.Running = true;
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        QuestCanvas.Clear();
        // The next draw is due at tomorrow's UTC midnight, so today's batch is not drawn again
        // over the quests a test saves.
        TankPrefs.SetString(SaveKeys.NextQuestGenerationDate, Extensions.DateTimeToString(GameClock.UtcNow.Date.AddDays(1)));
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        host.Host.Host.RunFrame();
    }

    public void Dispose()
    {
        QuestCanvas.Clear();
        QuestSystem.ClearInstance();
        host.Dispose();
    }

    static List<QuestSystem.Quest> Pool => QuestSystem.instance.quests;

    // Saves the progress of quests and queues one step each, from..to.
    static void Advanced(params (int index, int from, int to)[] steps)
    {
        // An entry reads index-progress-tank, so the steps (1, 4, 7) and (5, 0, 1) save
        // "[1-7-0,5-1-0]". The save already holds the new value, while the queue carries the old
        // one for the bar to start from.
        TankPrefs.SetString(SaveKeys.CurrentQuests, "[" + string.Join(",", steps.Select(s => $"{s.index}-{s.to}-0")) + "]");
        foreach (var (index, from, to) in steps) QuestCanvas.QueueQuest(Pool[index], from, to);
    }

    static QuestCanvas Start(float delay = 0f)
    {
        QuestCanvas.ShowQuests(delay);
        return QuestCanvas.instance!;
    }

    [Fact]
    public void TheEndOfAShowLightsTheLobbysQuestButtonForAQuestItCompleted()
    {
        var button = UIModuleManager.GetModule<QuestModule>()!;
        Advanced((1, 0, Pool[1].maxProgression));
        // Switched off first, so that only the end of the show can light it. The loop then checks
        // before each advance that it is still dark.
        button.alert!.SetActive(false);
        var banner = Start();
        // The cap of 2000 steps, 20 s of banner time, turns a show that never ends into a failed
        // check instead of a hang.
        for (int i = 0; i < 2000 && banner.CurrentStep != QuestCanvas.Step.Idle; i++)
        {
            Assert.False(button.alert.ActiveSelf);
            banner.Advance(0.01f);
        }
        Assert.True(button.alert.ActiveSelf);
    }

    [Fact]
    public void AShowTakesAFramePerRowTheFadesTheStaggeredBarsAndTheHold()
    {
        Advanced((1, 4, 7), (5, 0, 1));
        var banner = Start(0.2f);
        var steps = new List<(QuestCanvas.Step step, float at)>();
        float time = 0f;
        const float dt = 0.01f;
        var last = banner.CurrentStep;
        steps.Add((last, 0f));
        for (int i = 0; i < 2000 && banner.CurrentStep != QuestCanvas.Step.Idle; i++)
        {
            banner.Advance(dt);
            time += dt;
            // A step is noted with the time after the advance that entered it.
            if (banner.CurrentStep != last) steps.Add((last = banner.CurrentStep, time));
        }
        Assert.Equal([QuestCanvas.Step.Waiting, QuestCanvas.Step.Filling, QuestCanvas.Step.FadeIn, QuestCanvas.Step.Progress,
            QuestCanvas.Step.Hold, QuestCanvas.Step.FadeOut, QuestCanvas.Step.Idle], steps.Select(s => s.step));
        float Length(QuestCanvas.Step s)
        {
            int i = steps.FindIndex(x => x.step == s);
            // A step lasts from its own entry to the entry of the next one, so Idle, the last, has
            // no length to ask for.
            return steps[i + 1].at - steps[i].at;
        }
        // Within a frame: the steps are tested once per frame.
        void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.001f, expected + dt + 0.001f);
        Near(0.2f, Length(QuestCanvas.Step.Waiting));
        Near(3 * dt, Length(QuestCanvas.Step.Filling));    // a frame per row, then on
        Near(QuestCanvas.FadeInTime, Length(QuestCanvas.Step.FadeIn));
        // Two rows were queued, so this step lasts two intervals: the last row gets a whole one as
        // well before the hold begins.
        Near(2 * QuestCanvas.RowInterval, Length(QuestCanvas.Step.Progress));
        Near(QuestCanvas.HoldTime, Length(QuestCanvas.Step.Hold));
        Near(QuestCanvas.FadeOutTime, Length(QuestCanvas.Step.FadeOut));
        Assert.Equal(0f, banner.Opacity);
        Assert.All(banner.elements, e => Assert.False(e.GameObject.ActiveSelf));
    }

    [Fact]
    public void ABarMovesFromItsOldValueToTheSavedOneAndTurnsGreenOnlyAtTheTarget()
    {
        Advanced((1, 4, 7));
        var banner = Start();
        // Advances of zero seconds take the banner through the steps that count frames while no
        // time passes, so the bar still stands at its old value of 4.
        banner.Advance(0f);
        banner.Advance(0f);
        var row = banner.elements[0];
        int max = Pool[1].maxProgression;
        Assert.Equal($"4/{max}", row.progressTextValue);
        // Half time gives 4 + 3 × 0.5³ = 4.375, floored to 4. A linear move would read 5, so the
        // text tells the two apart.
        row.ShowProgressAt(QuestCanvas.RowProgressTime / 2, QuestCanvas.RowProgressTime);
        // Cubic ease-in: an eighth of the way at half time.
        Assert.Equal($"{(int)MathF.Floor(4 + 3 / 8f)}/{max}", row.progressTextValue);
        row.ShowProgressAt(QuestCanvas.RowProgressTime, QuestCanvas.RowProgressTime);
        Assert.Equal($"7/{max}", row.progressTextValue);
        Assert.Equal(7f / max, row.barFillAmount, 4);
        Assert.False(row.barIsGreen);
    }

    [Fact]
    public void QuestsBeyondTheRowsWaitForTheNextShowAndAnEmptyQueueShowsNothing()
    {
        Advanced((1, 0, 1), (5, 0, 1), (10, 0, 1));
        var banner = Start();
        // The i == 0 clause makes sure of one advance even if the banner still reads Idle right
        // after the start.
        for (int i = 0; i < 1000 && (i == 0 || banner.CurrentStep != QuestCanvas.Step.Idle); i++) banner.Advance(0.02f);
        Assert.Equal(QuestCanvas.Rows, banner.ShownRows);
        // Three quests were queued and one is left, so this also fixes the number of rows at two.
        Assert.Equal(1, QuestCanvas.QueuedCount);

        // The quest left over is dropped, so that the next call really meets an empty queue.
        QuestCanvas.Clear();
        QuestCanvas.ShowQuests(0f);
        Assert.Equal(QuestCanvas.Step.Idle, banner.CurrentStep);
        Assert.Equal(0f, banner.Opacity);
    }

    [Fact]
    public void StoppingHidesTheBannerAtOnce()
    {
        Advanced((1, 0, 1));
        var banner = Start();
        // 60 advances of 0.02 s are 1.2 s, which brings the show to a point where the banner is
        // visible.
        for (int i = 0; i < 60; i++) banner.Advance(0.02f);
        Assert.True(banner.Opacity > 0f);
        QuestCanvas.StopAllRoutines();
        Assert.Equal((QuestCanvas.Step.Idle, 0f), (banner.CurrentStep, banner.Opacity));
    }
}
