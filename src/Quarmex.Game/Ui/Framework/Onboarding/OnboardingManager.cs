using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Ui.Framework.Onboarding;

/// <summary>
/// The lobby's onboarding hand: early in the quest chain, when the lobby has checked the player's progress three
/// times without an advance, a hand blinks over the quest button until it is hidden. Each entry into the lobby is
/// one check; the hand goes when the lobby is left. Also answers whether a named onboarding step was completed.
/// </summary>
public sealed class OnboardingManager : Manager<OnboardingManager>
{
    /// <summary>The onboarding steps whose completion the player's data records ("onboardingSteps").</summary>
    public enum Onboarding { Classic = 0, PvP = 1, Event = 2, World = 3 }

    /// <summary>Name of the lobby's quest button (the quest shortcut keeps it).</summary>
    public const string QuestButtonName = "Quests";

    public const int SortOrder = 3000;

    /// <summary>Game seconds the hand stays shown, then hidden, in its blink.</summary>
    public const float BlinkSeconds = 5.5f;

    public CanvasGroup? pointerCG;

    /// <summary>The quest-chain index seen at the latest check.</summary>
    public static int currentQuestChainStep;

    /// <summary>Checks since the index last advanced or the hand was last placed.</summary>
    public static int onboardingCheckCount;

    Routine? pointerRoutine;

    static OnboardingManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            currentQuestChainStep = 0;
            onboardingCheckCount = 0;
        };
    }

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }

    protected override void Awake()
    {
        base.Awake();
        if (pointerCG == null) BuildPointer();
    }

    void BuildPointer()
    {
        var canvas = UI.Canvas("Onboarding", SortOrder, Transform);
        var hand = canvas.Child("Onboarding Hand", Anchor.BottomLeft, 0, 0, 260, 260);
        var rt = hand.Rect;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        hand.GameObject.AddComponent<TutorialHand>().RaycastTarget = false;
        pointerCG = hand.GameObject.AddComponent<CanvasGroup>();
        pointerCG.BlocksRaycasts = false;
        pointerCG.Alpha = 0f;
        hand.GameObject.SetActive(false);
    }

    /// <summary>The lobby was left: the hand does not stay over other screens.</summary>
    public static void HidePointer() => instance?.pointerCG?.GameObject.SetActive(false);

    /// <summary>Whether the player's data records the onboarding step as done (a malformed record reads as none done).</summary>
    public static bool OnboardingComplete(Onboarding step) => PlayerDataManager.IsOnboardingComplete((int)step);

    /// <summary>One progress check of the lobby: at quest-chain index 1, the fourth check without progress places the hand.</summary>
    public static void CheckMainMenuOnboarding()
    {
        var index = PlayerDataManager.GetQuestChainIndex();
        if (currentQuestChainStep < index) onboardingCheckCount = 0;
        currentQuestChainStep = index;
        GameObject? target = null;
        var angle = 0f;
        if (index == 1 && onboardingCheckCount > 2)
        {
            target = FindQuestButton();
            onboardingCheckCount = 0;
            angle = 45f;
        }
        if (target != null && target.GetRectTransform() is { } rt && instance is { } manager)
        {
            // The UI draws in screen space: a screen point's viewport place is its share of the screen.
            var viewport = AnimatedCurrencyController.ScreenToViewport(rt.ScreenRect.Center);
            manager.SetPointer(new Vector2(viewport.X, viewport.Y), angle);
        }
        onboardingCheckCount++;
    }

    /// <summary>
    /// The quest button of the lobby: the quest shortcut module when the lobby has one, else the button named
    /// "Quests" in the lobby or its modules; null when there is none.
    /// </summary>
    public static GameObject? FindQuestButton()
    {
        foreach (var module in UIModuleManager.modules)
            if (module is QuestModule && module.IsAlive()) return module.GameObject;
        if (MainMenu.instance is { } lobby && lobby.IsAlive() && FindActive(lobby.Transform, QuestButtonName) is { } inLobby) return inLobby;
        foreach (var module in UIModuleManager.modules)
            if (module.IsAlive() && FindActive(module.Transform, QuestButtonName) is { } inModule) return inModule;
        return null;
    }

    static GameObject? FindActive(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            if (child.GameObject.Name == name) return child.GameObject;
            if (FindActive(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>Places the hand at a viewport point (0 to 1 across the screen), turns it and starts its blink.</summary>
    public void SetPointer(Vector2 viewportPosition, float angle)
    {
        var hand = pointerCG?.GameObject;
        var rt = hand?.GetRectTransform();
        if (hand == null || rt == null) return;
        rt.SetAnchors(viewportPosition, viewportPosition);
        rt.AnchoredPosition = Vector2.Zero;
        hand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathf.Deg2Rad);
        if (hand.GetComponent<TutorialHand>() is { } art) art.Mirrored = IsMirrored(angle);
        hand.SetActive(true);
        StopRoutine(pointerRoutine);
        pointerRoutine = StartRoutine(IPointerRoutine());
    }

    /// <summary>The hand is mirrored for turns above 0 up to 180 degrees.</summary>
    public static bool IsMirrored(float angle) => angle > 0f && angle <= 180f;

    IEnumerator IPointerRoutine()
    {
        while (true)
        {
            if (pointerCG == null || !pointerCG.GameObject.ActiveInHierarchy) yield break;
            SetPointerActive(true);
            yield return new WaitForSeconds(BlinkSeconds);
            if (pointerCG == null || !pointerCG.GameObject.ActiveInHierarchy) yield break;
            SetPointerActive(false);
            yield return new WaitForSeconds(BlinkSeconds);
        }
    }

    /// <summary>Fades the hand in or out; faded out, its object stays shown (invisible) so the blink goes on.</summary>
    public void SetPointerActive(bool active)
    {
        var cg = pointerCG;
        if (cg == null) return;
        if (active && cg.Alpha < 1f)
        {
            cg.GameObject.SetActive(true);
            StartRoutine(UIAnimator.FadeIn(cg, 0.1f));
        }
        else if (!active && cg.Alpha > 0f) StartRoutine(FadeOutAndDisablePointer());
        else cg.GameObject.SetActive(active);
    }

    IEnumerator FadeOutAndDisablePointer()
    {
        if (pointerCG == null) yield break;
        yield return UIAnimator.FadeOut(pointerCG, 0.1f);
        pointerCG.GameObject.SetActive(true);
    }
}
