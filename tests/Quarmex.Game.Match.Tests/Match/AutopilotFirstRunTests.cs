using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Autopilot;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// The autopilot alone plays a new install's first run from the real start-up: it agrees to the privacy agreement
/// standing over the first match, taps through the tutorial's steps and its pick, and fights the level to its end,
/// as the win-rate table (the desktop's --winrate) has it play the tutorial match.
/// </summary>
public sealed class AutopilotFirstRunTests
{
    [Fact]
    public void The_autopilot_answers_the_agreement_and_the_tutorials_steps_and_plays_the_first_level_to_its_end()
    {
        using var host = new GameTestHost();
        var pilot = Autopilot.Install(freeRevivesOnly: true);
        LoadingScreen.FirstRunPlaysJourney = true;
        GameBoot.Start(keepEngineLog: true);
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuOnTop<PrivacyPolicyPopup>() && TankGame.instance != null, 6000),
            "the first run did not open level 1 under the privacy agreement");
        var reached = 0;
        Assert.True(host.Host.RunUntil(() =>
        {
            if (!PlayerDataManager.IsTutorialComplete()) reached = Math.Max(reached, Tutorial.currentStep);
            return MenuController.IsMenuActive<GameEndMenu>();
        }, 60 * 60 * 5), $"the first level did not end (tutorial at step {Tutorial.currentStep}, the autopilot's last answer: {pilot.LastAnswer})");
        Assert.Equal(1, TankPrefs.GetInt(SaveKeys.PrivacyPolicyAgreed, 0));
        // The welcome, its pick and the second step were answered, and the first score brought the progress-bar step.
        Assert.True(reached > (int)Tutorial.TutorialObjectType.InGameProgressBar, $"the tutorial stopped at step {reached}");
        Assert.Equal(MatchResult.Win, TankGame.instance!.Result);
    }
}
