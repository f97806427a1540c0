using System.Collections;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// Gives one UI rectangle an open and a close transition (a slide or a scale). Menu modules and mode tiles run the
/// transitions of the animation modules below them together.
/// </summary>
public class AnimationModule : Behaviour
{
    /// <summary>When false the open transition runs with duration 0.</summary>
    public bool animateOpen;
    public bool animateClose;
    public UIAnimationType transitionType;
    public UITransitionDirection slideOpenDirection;
    public EaseType openEaseType = EaseType.easeOutBack;
    public EaseType closeEaseType = EaseType.easeInQuad;
    public UIAnimatable animatable = new();
    public float openDuration = 0.8f;
    public float closeDuration = 0.8f;

    MenuState state = MenuState.Closed;

    public bool IsInitialized { get; private set; }

    public MenuState State { get => state; set => state = value; }
    public bool IsOpen => state == MenuState.Open;
    public bool IsOpening => state == MenuState.Opening;
    public bool IsClosed => state == MenuState.Closed;
    public bool IsClosing => state == MenuState.Closing;

    protected override void Awake() => Initialize();

    /// <summary>Records the rectangle's anchored position and scale as the open values; only the first call counts.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        animatable ??= new UIAnimatable();
        animatable.Initialize(animatable.rectTransform ?? RectTransform.For(GameObject));
    }

    public virtual void Open()
    {
        Initialize();
        if (state is MenuState.Opening or MenuState.Open) return;
        StartRoutine(IAnimateOpen());
    }

    public virtual void Close()
    {
        Initialize();
        if (state is MenuState.Closed or MenuState.Closing) return;
        StartRoutine(IAnimateClose());
    }

    /// <summary>The open routine, not started: Opening, the transition, then Open.</summary>
    public virtual IEnumerator IAnimateOpen()
    {
        state = MenuState.Opening;
        yield return UIAnimator.AnimateTransition(this, UITransition.Open, openDuration);
        state = MenuState.Open;
    }

    /// <summary>The close routine, not started: Closing, the transition, then Closed.</summary>
    public virtual IEnumerator IAnimateClose()
    {
        state = MenuState.Closing;
        yield return UIAnimator.AnimateTransition(this, UITransition.Close, closeDuration);
        state = MenuState.Closed;
    }
}
