using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Match;
using Step = Quarmex.Game.Ui.Framework.Onboarding.Tutorial.TutorialObjectType;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "tutorial": a new player's first match (Journey level 1) with the first-run tutorial. The scene
/// presses the welcome's button (the pick takes its first card), then the second step's, and scores once, so the
/// progress-bar step comes: the screen dimmed but for a cut-out round the HUD's score, the instructor with his
/// speech box, and the pointer on the score. It stays on that step.
/// </summary>
public static class TutorialScene
{
    public const string Name = "tutorial";

    public static void Register() => SceneManager.Register(Name, _ => new GameObject("Tutorial Starter").AddComponent<TutorialStarter>());

    sealed class TutorialStarter : Behaviour
    {
        bool booted, scored;

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            LoadingScreen.FirstRunPlaysJourney = false;
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        protected override void Update()
        {
            if (!booted)
            {
                booted = MatchScenes.TryStartMatch(GameMode.Journey, 1, () =>
                {
                    MatchScenes.AsFirstMatch();
                    TankGame.autoPickAbilityAfter = MatchScenes.AutoPickAfter;
                });
                return;
            }
            if (TankGame.instance == null || !TankGame.Running) return;
            if (Ready(Step.InGameWelcome) || Ready(Step.InGameWelcome2)) Tutorial.instance!.CurrentButton!.Press();
            else if (!scored && Tutorial.currentStep == (int)Step.InGameProgressBar && Time.TimeScale == 1f && GameMenu.instance is { } hud)
            {
                scored = true;
                hud.OnScoreAdded(100, false);
            }
        }

        /// <summary>The step shows with its animations done and its button listening.</summary>
        static bool Ready(Step step) =>
            Tutorial.currentStep == (int)step + 1 && Tutorial.instance is { } t && t.GameObject.ActiveInHierarchy
            && t.animationActionBlocker is { ActiveSelf: false } && t.CurrentButton is { OnClick.ListenerCount: > 0 };
    }
}
