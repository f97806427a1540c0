namespace Quarmex.Game.Ui.Framework.Onboarding;

/// <summary>How <see cref="MenuController.EnableTutorialDimmer"/> shows or hides the dimmer; the defaults fade it.</summary>
public readonly record struct TutorialDimmerOptions()
{
    /// <summary>Shows or hides the dimmer at once, without a fade.</summary>
    public bool Instant { get; init; }

    /// <summary>Fades the dimmer's colour in when it is shown; off, it takes its colour at once.</summary>
    public bool FadeIn { get; init; } = true;

    /// <summary>Leaves the animation blocker shown after the fade.</summary>
    public bool ForceDisable { get; init; }

    /// <summary>Hides the pointer at once instead of lerping it out.</summary>
    public bool InstantPointer { get; init; }
}
