using System.Numerics;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Ui.Framework.Onboarding;

/// <summary>
/// The first-run tutorial: the overlay on the menu controller's tutorial dimmer. It darkens the screen but a cut-out
/// round one control, slides the instructor in with a speech box, can point at the control, and waits for the
/// continue button before the next step. The step reached is <see cref="currentStep"/> (999 and above: complete),
/// kept with the player's data in memory only; callers drive the steps from outside.
/// </summary>
public sealed partial class Tutorial : Behaviour
{
    public enum TutorialObjectType
    {
        InGameWelcome = 0,
        InGameWelcome2 = 1,
        InGameProgressBar = 2,
        ClickOnQuestButton = 3,
        EndMessage = 4,
        Completed = 999,
    }

    public enum TutorialObjectShape { Rectangle = 0, Circle = 1, Square = 2 }

    public enum TutorialTextPosition
    {
        LeftBottom = 0,
        LeftBottomShort = 1,
        LeftMiddle = 2,
        LeftMiddleShort = 3,
        LeftHigh = 4,
        RightBottom = 5,
        RightBottomShort = 6,
        RightMiddle = 7,
        RightMiddleShort = 8,
        RightHigh = 9,
    }

    public enum InstructorPosition { NoInstructor = 0, Left = 1, Right = 2 }

    public enum InstructorExpression { Neutral = 0, Happy = 1, Angry = 2 }

    public enum PointerAnchor { Middle = 0, TopLeft = 1, TopRight = 2, BottomLeft = 3, BottomRight = 4 }

    /// <summary>One step type's look (data/Tutorial.json).</summary>
    public sealed class TutorialDimObjects
    {
        public TutorialObjectType objectType;

        /// <summary>The control the step cuts out, found by <see cref="target"/> when the step starts; may be none.</summary>
        [JsonIgnore] public GameObject? selectedObject;

        /// <summary>The name of the control to cut out ("" for none).</summary>
        public string target = "";

        public TutorialObjectShape shape;
        public InstructorPosition instructorPosition;

        /// <summary>Where the speech box stands on screens 3:2 and wider.</summary>
        public TutorialTextPosition textPosition;

        /// <summary>Where it stands on narrower screens.</summary>
        public TutorialTextPosition tabletTextPosition;

        public InstructorExpression instructorExpression;
        public string tutorialText = "";
        public bool useAltButton;
        public bool usePointer;

        /// <summary>The pointer's turn, degrees about the screen normal.</summary>
        public float pointerAngle;

        public PointerAnchor pointerAnchor;
        public bool skipOnIOS;

        /// <summary>The pointer is mirrored.</summary>
        public bool rightPointer = true;
    }

    /// <summary>The cut-out's picture for a shape: drawn as a rounded panel of this corner radius (canvas units).</summary>
    public sealed class TutorialShapes
    {
        public TutorialObjectShape shape;
        public UISprite? sprite;
        public float cornerRadius;
    }

    // ---- statics ----

    /// <summary>The Commander and 2v2 tiles animate their unlock once, after the quest chain opened them.</summary>
    public static bool Show2v2Unlock, ShowCommanderUnlock;

    /// <summary>The step reached, kept with the player's data.</summary>
    public static int currentStep
    {
        get => PlayerDataManager.GetTutorialStagesCompleted();
        set => PlayerDataManager.SetTutorialStagesCompleted(value);
    }

    /// <summary>The step counter's value once the tutorial is complete.</summary>
    public const int CompletedStep = (int)TutorialObjectType.Completed;

    /// <summary>The tutorial on the menu controller's dimmer, or null.</summary>
    public static Tutorial? instance => MenuController.instance?.tutorialDimmer is { } t && t.IsAlive() ? t : null;

    public static bool IsComplete => PlayerDataManager.IsTutorialComplete();

    /// <summary>Stores the next step and shows it.</summary>
    public static void NextStep()
    {
        currentStep += 1;
        instance?.DoStep(currentStep);
    }

    /// <summary>Shows step <paramref name="step"/> + 1 (with the order in numeric order, the type of that value).</summary>
    public static void GoTo(int step)
    {
        currentStep = step + 1;
        instance?.DoStep(currentStep);
    }

    public static void GoTo(TutorialObjectType type) => GoTo((int)type);

    public static bool IsStepComplete(int step) => step < currentStep;

    public static void SetDimmer(bool value) => instance?.SetDimmer(value, true);

    public static bool ShowUnlock(Feature feature) => feature switch
    {
        Feature.Commander => ShowCommanderUnlock,
        Feature.Versus2v2 => Show2v2Unlock,
        _ => false,
    };

    public static void UnlockShown(Feature feature)
    {
        if (feature == Feature.Commander) ShowCommanderUnlock = false;
        else if (feature == Feature.Versus2v2) Show2v2Unlock = false;
    }

    static Tutorial()
    {
        EngineLoop.ResetHooks += () =>
        {
            Show2v2Unlock = ShowCommanderUnlock = false;
            progressBarStepPending = false;
        };
    }

    /// <summary>
    /// The match's first run begins: the order starts over at the first step under the dimmer. Without the menus
    /// the counter still starts, so the rest of the game sees a running tutorial.
    /// </summary>
    public static void BeginFirstRun()
    {
        var t = instance;
        if (t != null) t.currentOrder = t.tutorialOrder.ToArray();
        currentStep = 0;
        if (t == null) return;
        MenuController.EnableTutorialDimmer(true);
        SetDimmer(true);
        NextStep();
    }

    static bool progressBarStepPending;

    /// <summary>
    /// The HUD's first score at step 2: half a real second later the dimmer fades in over the progress bar. Scores
    /// coming in the meantime ask for nothing more (the step is shown once).
    /// </summary>
    public static void ShowProgressBarStepSoon()
    {
        var controller = MenuController.instance;
        if (progressBarStepPending || controller == null) return;
        progressBarStepPending = true;
        controller.StartRoutine(ProgressBarStepAfter(0.5f));
    }

    static System.Collections.IEnumerator ProgressBarStepAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        progressBarStepPending = false;
        // A match won or lost in the meantime goes to its results without the step.
        if (IsComplete || currentStep != (int)TutorialObjectType.InGameProgressBar || !TankGame.Running) yield break;
        MenuController.EnableTutorialDimmer(true);
        SetDimmer(true);
        GoTo(TutorialObjectType.InGameProgressBar);
    }

    // ---- the overlay (built by BuildView) ----

    public RectTransform? tutorialRect;
    public RectTransform? dimmerRect;
    public GameObject? raycastBlocker;
    public Button? tutorialButton, tutorialAltButton;
    public GameObject? tutorialTarget;
    public Image? tutorialShapeImage;
    public Image? dimmerImage;
    public GameObject? tutorialPointer;
    public GameObject? animationActionBlocker;
    public CanvasGroup? pointerCanvas;
    public TutorialDimObjects[] tutorialDimObjects = [];
    public TutorialObjectType[] tutorialOrder = [];
    public TutorialShapes[] shapes = [];
    public Routine? dimmerRoutine, moveRoutine, instructorRoutine;
    public TutorialObjectType[] currentOrder = [];
    public Color dimmerColor = new(0.02f, 0.03f, 0.08f, 0.78f);
    public Text? tutorialText;
    public InstructorExpression[] tutorialInstructorExpressions = [InstructorExpression.Neutral, InstructorExpression.Happy, InstructorExpression.Angry];
    public GameObject? tutorialInstructorContainer;
    public TutorialInstructor? tutorialInstructorImage;
    public GameObject? tutorialTextBoxContainer;
    public GameObject? tutorialTextBoxLeftBottomPointer, tutorialTextBoxLeftMiddlePointer, tutorialTextBoxLeftHighPointer;
    public GameObject? tutorialTextBoxRightBottomPointer, tutorialTextBoxRightMiddlePointer, tutorialTextBoxRightHighPointer;
    public GameObject? currentTutorialTextBoxPointer;
    public RectTransform? leftInstructorPosition, rightInstructorPosition;
    public RectTransform? leftBottomTextPosition, leftBottomShortTextPosition, leftMiddleTextPosition, leftMiddleShortTextPosition, leftHighTextPosition;
    public RectTransform? rightBottomTextPosition, rightBottomShortTextPosition, rightMiddleTextPosition, rightMiddleShortTextPosition, rightHighTextPosition;
    public InstructorPosition previousInstructorPosition;
    public InstructorExpression previousInstructorExpression = InstructorExpression.Angry;
    public float instructorChangeTime = 0.2f;
    public bool relocateInstructorThisStep, activateInstructorOnThisStep;

    /// <summary>The button the current step waits on (the alternative one or the usual one).</summary>
    public Button? CurrentButton { get; private set; }

    /// <summary>Reads the steps from the tuning data (each record copied, so run-time targets stay here).</summary>
    public void LoadSteps(TutorialSteps steps)
    {
        tutorialDimObjects = steps.tutorialDimObjects.Select(Copy).ToArray();
        tutorialOrder = steps.tutorialOrder.ToArray();
        currentOrder = tutorialOrder.ToArray();
    }

    static TutorialDimObjects Copy(TutorialDimObjects r) => new()
    {
        objectType = r.objectType, target = r.target, shape = r.shape, instructorPosition = r.instructorPosition,
        textPosition = r.textPosition, tabletTextPosition = r.tabletTextPosition, instructorExpression = r.instructorExpression,
        tutorialText = r.tutorialText, useAltButton = r.useAltButton, usePointer = r.usePointer, pointerAngle = r.pointerAngle,
        pointerAnchor = r.pointerAnchor, skipOnIOS = r.skipOnIOS, rightPointer = r.rightPointer,
    };

    /// <summary>The first record of a step type, or null.</summary>
    public TutorialDimObjects? RecordOf(TutorialObjectType type)
    {
        foreach (var r in tutorialDimObjects)
            if (r.objectType == type) return r;
        return null;
    }

    protected override void Awake()
    {
        if (dimmerRect != null) dimmerRect.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        tutorialInstructorContainer?.SetActive(true);
        if (dimmerRect != null) dimmerRect.AnchoredPosition = Vector2.Zero;
        StopRoutine(dimmerRoutine);
        dimmerRoutine = StartRoutine(DimmerPositionReset());
    }

    protected override void OnDisable()
    {
        tutorialInstructorContainer?.SetActive(false);
        StopRoutine(dimmerRoutine);
        StopRoutine(instructorRoutine);
        StopRoutine(moveRoutine);
        dimmerRoutine = instructorRoutine = moveRoutine = null;
    }

    // ---- the step machine ----

    public void DoStep(int step)
    {
        if (step > currentOrder.Length)
        {
            MenuController.backButtonOverrideAction = null;
            currentStep = CompletedStep;
            return;
        }
        if (step == currentOrder.Length) TankAnalytics.TutorialComplete();
        if (step < 1) return;
        var type = currentOrder[step - 1];
        var record = RecordOf(type);
        if (record == null) return;
        if (tutorialText != null) tutorialText.Term = record.tutorialText;
        SetButtonAction(type, record.useAltButton);
    }

    public void SetButtonAction(TutorialObjectType type, bool useAltButton)
    {
        var record = RecordOf(type);
        if (record == null) return;
        relocateInstructorThisStep = false;
        activateInstructorOnThisStep = true;
        tutorialButton?.OnClick.RemoveAllListeners();
        tutorialAltButton?.OnClick.RemoveAllListeners();
        MenuController.EnableExitButton(false);
        tutorialAltButton?.GameObject.SetActive(useAltButton);
        var button = useAltButton ? tutorialAltButton : tutorialButton;
        CurrentButton = button;
        SetDimmer(true, true);
        tutorialInstructorContainer?.SetActive(record.instructorPosition != InstructorPosition.NoInstructor);
        // (A chest popup never opened is not made for asking.)
        if (MenuBase<ChestPopup>.instance is not { IsActiveAndEnabled: true })
        {
            MenuController.backButtonOverrideAction = () =>
            {
                if (animationActionBlocker is { ActiveSelf: true } || !IsDimmerShown) return;
                button?.OnClick.Invoke();
            };
        }

        switch (type)
        {
            case TutorialObjectType.InGameWelcome:
                PlayerDataManager.SetTutorialSkipped(99);
                button?.OnClick.AddListener(() =>
                {
                    if (TankGame.instance is { } game) game.StartRoutine(game.AbilitySelectionRoutine(true));
                    FadeOut();
                });
                break;
            case TutorialObjectType.InGameWelcome2:
                tutorialInstructorContainer?.SetActive(true);
                SetDimmer(true);
                FadeIn();
                button?.OnClick.AddListener(() =>
                {
                    UnPause();
                    FadeOut();
                });
                break;
            case TutorialObjectType.InGameProgressBar:
                StartRoutine(ListenAfter(button, 0.5f, () =>
                {
                    UnPause();
                    FadeOut();
                }));
                break;
            case TutorialObjectType.ClickOnQuestButton:
                record.selectedObject = OnboardingManager.FindQuestButton();
                MenuController.EnableTutorialDimmer(true, new TutorialDimmerOptions { ForceDisable = true });
                SetDimmer(true, true);
                button?.OnClick.AddListener(() =>
                {
                    MenuController.ShowMenu<QuestMenu>(true);
                    FadeOut();
                    tutorialPointer?.SetActive(false);
                });
                break;
            case TutorialObjectType.EndMessage:
                FadeIn();
                SetDimmer(true, true);
                button?.OnClick.AddListener(() =>
                {
                    PlayerDataManager.SetTutorialSkipped(0);
                    currentStep = CompletedStep;
                    FadeOut();
                    SetDimmer(false, false);
                    MenuController.backButtonOverrideAction = null;
                    AdsManager.instance?.ResetInterstitialAdsTime();
                });
                break;
        }

        var textPosition = Utilities.IsWideAspectRatio ? record.textPosition : record.tabletTextPosition;
        SetInstructorPosition(record.instructorPosition, record.instructorExpression, textPosition);
        MoveAndResizeDimmer(type);
    }

    static void FadeIn() => MenuController.EnableTutorialDimmer(true);

    static void FadeOut() => MenuController.EnableTutorialDimmer(false);

    /// <summary>The button takes its listener only after some real seconds (it does nothing before).</summary>
    static System.Collections.IEnumerator ListenAfter(Button? button, float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        button?.OnClick.AddListener(action);
    }

    bool IsDimmerShown => GameObject.ActiveInHierarchy && tutorialRect != null && tutorialRect.GameObject.ActiveSelf;

    /// <summary>The margin a shape adds round its control (canvas units), and whether it keeps its picture's aspect.</summary>
    public static (float width, float height, bool keepAspect) ShapeMargins(TutorialObjectShape shape) => shape switch
    {
        TutorialObjectShape.Circle => (35f, 35f, true),
        TutorialObjectShape.Square => (35f, 40f, true),
        _ => (25f, 60f, false),
    };

    public void MoveAndResizeDimmer(TutorialObjectType type)
    {
        var record = RecordOf(type);
        if (record == null) return;
        tutorialPointer?.SetActive(false);
        if (record.selectedObject == null && record.target.Length > 0) record.selectedObject = GameObject.Find(record.target);
        tutorialTarget = record.selectedObject.IsAlive() ? record.selectedObject : null;
        var look = shapes.FirstOrDefault(s => s.shape == record.shape);
        var margins = ShapeMargins(record.shape);
        if (tutorialShapeImage != null)
        {
            tutorialShapeImage.Sprite = look?.sprite;
            tutorialShapeImage.CornerRadius = look?.cornerRadius ?? 0f;
            tutorialShapeImage.PreserveAspect = margins.keepAspect;
        }

        var inMatch = type is TutorialObjectType.InGameWelcome or TutorialObjectType.InGameWelcome2 or TutorialObjectType.InGameProgressBar;
        var delay = inMatch ? 0f : 0.15f;
        var pauseAfter = inMatch;
        if (inMatch && tutorialTarget == null) Pause();
        if (tutorialTarget == null || tutorialRect == null) return;

        tutorialRect.SizeDelta = Vector2.Zero;
        var size = TargetSize(tutorialTarget);
        StopRoutine(moveRoutine);
        moveRoutine = StartRoutine(ScaleLerp(new Vector2(size.X + margins.width, size.Y + margins.height), 0.65f, record, delay, pauseAfter, true));
    }

    /// <summary>A control's size in this overlay's canvas units.</summary>
    Vector2 TargetSize(GameObject target)
    {
        var rt = target.GetRectTransform();
        var own = GameObject.GetRectTransform();
        if (rt == null || own == null) return Vector2.Zero;
        var scale = own.ScreenScale;
        var screen = rt.ScreenRect;
        return scale > 0f ? new Vector2(screen.Width / scale, screen.Height / scale) : rt.Size;
    }

    public void SetDimmer(bool value, bool raycast)
    {
        if (value)
        {
            tutorialRect?.GameObject.SetActive(true);
            raycastBlocker?.SetActive(true);
            return;
        }
        tutorialRect?.GameObject.SetActive(false);
        raycastBlocker?.SetActive(raycast);
        if (TankGame.Running) MenuController.backButtonOverrideAction = () => GameMenu.instance?.Pause();
    }

    bool paused;

    /// <summary>The overlay is on show with the game paused by a step (its button gives the game back).</summary>
    public static bool HoldsGame => instance is { paused: true } t && t.GameObject.ActiveInHierarchy;

    public void Pause()
    {
        paused = true;
        Time.TimeScale = 0.0001f;
        AudioMap.PauseSounds();
        AudioManager.AdjustSoundOnPause(true);
    }

    public void UnPause()
    {
        paused = false;
        Time.TimeScale = 1f;
        AudioMap.UnPauseSounds();
        AudioManager.AdjustSoundOnPause(false);
    }

    /// <summary>The player left the tutorial from the pause menu.</summary>
    public void ExitTutorial()
    {
        var reached = currentStep;
        PlayerDataManager.SetTutorialSkipped(reached);
        TankAnalytics.TutorialSkipPausemenu(reached);
        currentStep = CompletedStep;
        FadeOut();
        if (MainMenu.instance is { } lobby) lobby.tutorialSkipped = true;
    }

    /// <summary>Completes the tutorial and takes the overlay away as soon as it shows.</summary>
    public void EndTutorial()
    {
        currentStep = CompletedStep;
        // The wait for the overlay to show runs on the controller: a routine on the hidden overlay itself would never step.
        var runner = (Behaviour?)MenuController.instance ?? this;
        runner.StartRoutine(TutorialEndRoutine());
    }

    /// <summary>Readies an arena match against a fixed bot opponent (for a template button).</summary>
    public void TutorialMatchAgainstBot()
    {
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        PlayerDataManager.SetLastGameModePlayed(GameMode.Arena);
        PlayerDataManager.ArenaMatchData = new ArenaMatchData
        {
            arenaPayload = new Challenge
            {
                name = "Opponent",
                skin = 0,
                tankLevel = 0,
                tankId = "tank0",
                boosterCount = 1,
                boosterLevel = 0,
                rating = 0,
                actualRating = 0,
                boosterId = "cobraAirstrike",
                isVip = false,
                powerLevel = 0,
                countryCode = "AA",
                driverSkin = PlayerDataManager.GetDriverSelectedItemFullList(),
            },
        };
    }
}
