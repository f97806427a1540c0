/*
 * Checks when the pointing hand appears, where it lands, how it blinks and how stored onboarding
 * steps are read. The constructor puts an OnboardingManager into a fresh scene; tests then write
 * the quest chain record to TankPrefs, call CheckMainMenuOnboarding a set number of times and look
 * at whether the hand's object is active. One test goes through the real menus instead, where
 * coming back to the lobby makes the check. Time passes only when a test runs frames on the
 * scene's host.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Onboarding = Quarmex.Game.Ui.Framework.Onboarding.OnboardingManager.Onboarding;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The lobby's onboarding hand over the quest button, and the onboarding steps the player's data records.</summary>
public sealed class OnboardingTests : IDisposable
{
    readonly MenuTestScene scene = new();
    readonly OnboardingManager manager;

    /// <summary>
    /// The scene field is initialised before this body runs, so the scene exists when the manager's
    /// object is created. The frame lets the manager start up before a test uses Hand, which
    /// assumes pointerCG is not null.
    /// </summary>
    public OnboardingTests()
    {
        manager = new GameObject(nameof(OnboardingManager)).AddComponent<OnboardingManager>();
        scene.Game.Host.RunFrame();
    }

    public void Dispose() => scene.Dispose();

    GameObject Hand => manager.pointerCG!.GameObject;

    /// <summary>A quest shortcut module on the screen: the hand's target.</summary>
    static QuestModule AddQuestModule()
    {
        var canvas = UI.Canvas("Shortcuts", 10);
        var module = canvas.Child("Quest Shortcut", Anchor.TopRight, -120, -300, 160, 160).GameObject.AddComponent<QuestModule>();
        UIModuleManager.AddModule(module);
        return module;
    }

    /// <summary>
    /// Writes six flags with the finished batches first, so index 2 gives "110000". The index must
    /// be 0 to 6, since a larger one makes the second count negative and the string constructor
    /// throws.
    /// </summary>
    static void SetChainIndex(int index) =>
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, new string('1', index) + new string('0', 6 - index));

    [Fact]
    public void At_chain_index_1_the_hand_comes_on_the_fourth_check_without_progress_and_then_every_third()
    {
        AddQuestModule();
        SetChainIndex(1);
        var placedAt = new List<int>();
        for (var check = 1; check <= 10; check++)
        {
            // The hand is put away before each check, so finding it active proves that this very
            // check placed it and not an earlier one.
            Hand.SetActive(false);
            OnboardingManager.CheckMainMenuOnboarding();
            if (Hand.ActiveSelf) placedAt.Add(check);
        }
        Assert.Equal([4, 7, 10], placedAt);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void At_any_other_chain_index_the_hand_never_comes(int index)
    {
        AddQuestModule();
        SetChainIndex(index);
        // Eight checks go past the fourth and the seventh, where index 1 would have brought the
        // hand.
        for (var check = 0; check < 8; check++) OnboardingManager.CheckMainMenuOnboarding();
        Assert.False(Hand.ActiveSelf);
    }

    [Fact]
    public void An_advance_of_the_chain_starts_the_count_again()
    {
        AddQuestModule();
        SetChainIndex(0);
        for (var check = 0; check < 3; check++) OnboardingManager.CheckMainMenuOnboarding();
        SetChainIndex(1);
        // Three checks at index 0 and three at index 1 make six, so a count that ran on would
        // already have passed four. The hand must wait for the fourth check after the advance.
        for (var check = 0; check < 3; check++) OnboardingManager.CheckMainMenuOnboarding();
        Assert.False(Hand.ActiveSelf, "the checks before the advance counted");
        OnboardingManager.CheckMainMenuOnboarding();
        Assert.True(Hand.ActiveSelf);
    }

    [Fact]
    public void The_hand_lands_on_the_quest_button_and_without_one_nothing_is_placed()
    {
        SetChainIndex(1);
        for (var check = 0; check < 4; check++) OnboardingManager.CheckMainMenuOnboarding();
        Assert.False(Hand.ActiveSelf, "a hand was placed with no quest button");

        var module = AddQuestModule();
        scene.Game.Host.RunFrame();
        Assert.Same(module.GameObject, OnboardingManager.FindQuestButton());
        // The fourth check was due but had no target. These three bring the total to seven, the
        // next check that is due, so the hand comes without starting the count again.
        for (var check = 0; check < 3; check++) OnboardingManager.CheckMainMenuOnboarding();
        scene.Game.Host.RunFrame();
        var target = RectTransform.For(module.GameObject).ScreenRect.Center;
        var at = RectTransform.For(Hand).ScreenRect.Center;
        Assert.True(System.Numerics.Vector2.Distance(target, at) < 1f, $"the hand is at {at}, the button at {target}");
        Assert.True(Hand.GetComponent<TutorialHand>()!.Mirrored);
    }

    [Fact]
    public void Each_lobby_entry_is_one_check_and_leaving_the_lobby_hides_the_hand()
    {
        AddQuestModule();
        SetChainIndex(1);
        Quarmex.Game.Match.TankGame.Running = false;
        scene.Game.Host.RunFrames(3);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the lobby did not open");
        var before = OnboardingManager.onboardingCheckCount;
        // Closing the popup puts the lobby back on top, which counts as an entry. The first
        // opening and these three returns make the four checks that index 1 needs. Each step gets
        // three frames to settle.
        for (var entry = 0; entry < 3; entry++)
        {
            MenuController.ShowMenu<GenericPopup>(true);
            scene.Game.Host.RunFrames(3);
            MenuController.HideMenu<GenericPopup>(true);
            scene.Game.Host.RunFrames(3);
        }
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        Assert.True(Hand.ActiveSelf, $"three more entries after {before} checks did not bring the hand");
        MenuController.ShowMenu<GenericPopup>(true);
        scene.Game.Host.RunFrames(3);
        Assert.False(Hand.ActiveSelf, "the hand stayed over the popup");
    }

    [Theory]
    [InlineData(45f, true)]
    [InlineData(180f, true)]
    [InlineData(0f, false)]
    [InlineData(200f, false)]
    [InlineData(-45f, false)]
    public void Turns_above_0_up_to_180_degrees_mirror_the_hand(float angle, bool mirrored) =>
        Assert.Equal(mirrored, OnboardingManager.IsMirrored(angle));

    [Fact]
    public void The_hand_blinks_until_its_object_is_hidden()
    {
        // The pointer is set directly, without the check count. The samples fall at 1, 6.5 and 12
        // seconds and expect exactly 1, 0 and 1, so they must miss the fades between.
        manager.SetPointer(new System.Numerics.Vector2(0.5f, 0.5f), 45f);
        scene.Game.Host.RunFor(1f);
        Assert.Equal(1f, manager.pointerCG!.Alpha);
        scene.Game.Host.RunFor(5.5f);
        Assert.Equal(0f, manager.pointerCG.Alpha);
        Assert.True(Hand.ActiveSelf, "the faded hand's object went away");
        scene.Game.Host.RunFor(5.5f);
        Assert.Equal(1f, manager.pointerCG.Alpha);
        Hand.SetActive(false);
        // Twelve seconds cover the whole stretch sampled above, so a blink that switched the
        // object back on would show up.
        scene.Game.Host.RunFor(12f);
        Assert.False(Hand.ActiveSelf);
    }

    /// <summary>
    /// The first three rows are well-formed lists, in which the step's enum number is looked up:
    /// "[0]" holds Classic and "[1,3]" does not. The others must give false without throwing, even
    /// the object, which is valid JSON but no list.
    /// </summary>
    [Theory]
    [InlineData("[1,3]", Onboarding.PvP, true)]
    [InlineData("[1,3]", Onboarding.Classic, false)]
    [InlineData("[0]", Onboarding.Classic, true)]
    [InlineData("not a list", Onboarding.Classic, false)]
    [InlineData("[1,", Onboarding.PvP, false)]
    [InlineData("{\"a\":1}", Onboarding.Event, false)]
    [InlineData("", Onboarding.World, false)]
    public void A_malformed_record_of_onboarding_steps_reads_as_none_done(string stored, Onboarding step, bool complete)
    {
        TankPrefs.SetString(SaveKeys.OnboardingSteps, stored);
        Assert.Equal(complete, OnboardingManager.OnboardingComplete(step));
    }
}
