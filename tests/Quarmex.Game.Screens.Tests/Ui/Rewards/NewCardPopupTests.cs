/*
 * Steps the new-tank reveal through its timeline and checks where its parts stand at chosen
 * moments. Show opens the popup and gives it a tank, Step moves its clock forward up to a given
 * time, and Part and X look up named pieces in its transform tree. Most times come from the
 * popup's own constants, so the checks follow when those change, while literal positions pin the
 * layout. Steps must be asked for in rising order of time, because the clock is not turned back.
 */
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Rewards;

/// <summary>The new-tank reveal machine: its timeline, the silenced game sound, and a queue of tanks.</summary>
public sealed class NewCardPopupTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public NewCardPopupTests()
    {
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        host.Host.Host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    static NewCardPopup Show(Tank tank)
    {
        var reveal = MenuController.ShowMenu<NewCardPopup>()!;
        reveal.Init(tank, false);
        return reveal;
    }

    /// <summary>
    /// Advances in sixtieths of a second and stops at the first step at or past the given time, so
    /// it can overshoot by about a frame. A time already reached does nothing. The animationDone
    /// test ends the loop when the timeline is over, which is why callers may pass RevealTime + 1.
    /// </summary>
    static void Step(NewCardPopup reveal, float until)
    {
        while (!reveal.animationDone && reveal.Elapsed < until) reveal.Advance(1f / 60f);
    }

    static float X(string name) => Part(name).AnchoredPosition.X;

    // A part of the reveal by name, shown or not.
    static Engine.UI.RectTransform Part(string name)
    {
        // A depth-first walk with its own stack. Children are pushed in order and popped in
        // reverse, so if two parts shared a name the later sibling's branch would win. A missing
        // name throws, which makes a renamed part fail clearly.
        var stack = new Stack<Transform>([NewCardPopup.instance!.Transform]);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.GameObject.Name == name) return Engine.UI.RectTransform.For(t.GameObject);
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
        }
        throw new InvalidOperationException("no part " + name);
    }

    /// <summary>As the doors open the card glows white, and at full glow it bursts into sparkles and clears.</summary>
    [Fact]
    public void AsTheDoorsOpenTheCardGlowsWhiteThenBurstsIntoSparkles()
    {
        var reveal = Show(Tank(0));
        var flash = reveal.revealFlash!.flash!;
        // Stopping 0.05 s early leaves room for Step's overshoot of about 0.017 s, so the doors
        // have not started yet.
        Step(reveal, NewCardPopup.DoorStart - 0.05f);
        Assert.Equal(0f, flash.Color.A);
        var brightest = 0f;
        var sparkles = reveal.revealFlash.particles!;
        // Whole host frames run from here, so the reveal and its particles move together. The peak
        // is recorded on the way because the glow is back at zero once the sparkles appear, and 60
        // frames cap the wait.
        for (var frames = 0; frames < 60 && sparkles.AliveCount == 0; frames++)
        {
            host.Host.Host.RunFrame();
            brightest = MathF.Max(brightest, flash.Color.A);
        }
        Assert.True(reveal.Elapsed >= NewCardPopup.DoorStart, "the reveal did not reach the doors");
        Assert.True(brightest > 0.5f, $"the glow reached only {brightest}");
        Assert.True(sparkles.AliveCount > 0, "the glow did not burst");
        Assert.Equal(0f, flash.Color.A);
    }

    [Fact]
    public void LeverWheelsDoorsThenColourAndTitlesAndTapsOnlyCountAtTheEnd()
    {
        var reveal = Show(Tank(0));
        Step(reveal, NewCardPopup.CogStart + 1.5f);
        // The wheels turn against each other.
        float left = Part("Cog Left").Transform.LocalEulerAngles.Z, right = Part("Cog Right").Transform.LocalEulerAngles.Z;
        Assert.True(left > 1f && left < 359f, $"the left wheel stands at {left}");
        // Angles read from 0 to 360, so wheels turned by 30 and -30 degrees read 30 and 330 and
        // sum to a full turn. The check before it rules out two wheels that both stand still at 0.
        Assert.Equal(0f, (left + right) % 360f, 1);
        Step(reveal, NewCardPopup.DoorStart - 0.05f);
        Assert.Equal(-160f, X("Door Left"), 1);                      // closed until the wheels have turned
        Assert.False(Part("Header").GameObject.ActiveSelf);
        reveal.Tap();
        Assert.True(reveal.IsShown);                                  // taps wait for the end

        Step(reveal, NewCardPopup.ColourStart + 0.01f);
        Assert.Equal(-160f - NewCardPopup.DoorTravel, X("Door Left"), 1);

        Step(reveal, NewCardPopup.ZoomAt + NewCardPopup.ZoomTime + 0.05f);
        Assert.Equal(-420f - 150f, X("Pillar Left"), 0);
        Assert.Equal(NewCardPopup.ZoomScale, Part("Machine").Transform.LocalScale.X, 3);
        Step(reveal, NewCardPopup.RevealTime + 1f);
        Assert.True(reveal.animationDone);
        // The total length is pinned to literal seconds, since the checks above would move along
        // with the constants.
        Assert.InRange(NewCardPopup.RevealTime, 7.2f, 7.4f);
        Assert.True(Part("Header").GameObject.ActiveSelf && Part("Footer").GameObject.ActiveSelf);
        reveal.Tap();
        Assert.False(reveal.IsShown);
    }

    [Fact]
    public void TheGameSoundIsSilencedAndGivenBackAsItWasEvenWhenClosedMidReveal()
    {
        // Two different volumes, so giving both groups the same level back, or swapping them,
        // would fail.
        AudioMap.SetMixerVolume(AudioMap.MusicVolume, -12f);
        AudioMap.SetMixerVolume(AudioMap.EffectsVolume, -3f);
        var reveal = Show(Tank(1));
        Assert.True(reveal.AudioMuted);
        Assert.Equal(NewCardPopup.Muted, AudioMap.GetMixerVolume(AudioMap.MusicVolume));
        Step(reveal, 2f);
        MenuController.backButtonOverrideAction = null;
        MenuController.HideMenu<NewCardPopup>();
        Assert.False(reveal.AudioMuted);
        Assert.Equal((-12f, -3f), (AudioMap.GetMixerVolume(AudioMap.MusicVolume), AudioMap.GetMixerVolume(AudioMap.EffectsVolume)));
        Assert.Equal(-160f, X("Door Left"), 1);
    }

    [Fact]
    public void AQueueOfThreeTanksPlaysThreeRevealsOnePerTap()
    {
        var reveal = Show(Tank(0));
        reveal.showAllTankAnimations = true;
        reveal.tankQueue.Enqueue(Tank(1));
        reveal.tankQueue.Enqueue(Tank(2));
        var shown = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The id is read before the tap, because a tap on a finished reveal moves on to the
            // next queued tank. The third tap finds the queue empty and closes the popup.
            shown.Add(reveal.card!.id);
            Step(reveal, NewCardPopup.RevealTime + 1f);
            reveal.Tap();
        }
        Assert.Equal([Tank(0).id, Tank(1).id, Tank(2).id], shown);
        Assert.False(reveal.IsShown);
    }

    /// <summary>
    /// An id without digits gives 0, the same number as "tank0", and does not throw.
    /// </summary>
    [Theory]
    [InlineData("tank0", 0)]
    [InlineData("tank17", 17)]
    [InlineData("rexTank", 0)]
    public void TheTankNumberComesFromTheId(string id, int n) => Assert.Equal(n, NewCardPopup.TankNumber(id));
}
