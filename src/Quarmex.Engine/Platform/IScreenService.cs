namespace Quarmex.Engine.Platform;

/// <summary>Screen-related phone behaviour: keeping the screen awake, the safe area, and the first drawn frame (the splash ends).</summary>
public interface IScreenService
{
    bool KeepAwake { get; set; }

    /// <summary>The part of the screen that no notch or rounded corner covers, in pixels from the bottom left.</summary>
    Rect SafeArea { get; }

    /// <summary>
    /// Whether <see cref="SafeArea"/> is always exact. A window's is; some phones that know of no cut-outs report their
    /// whole screen, and the game then keeps a margin of its own on very wide screens.
    /// </summary>
    bool SafeAreaIsExact { get; }

    bool FirstFrameDrawn { get; }

    /// <summary>Raised once, at the start of the frame after the first frame was drawn.</summary>
    event Action? FirstFrameWasDrawn;
}
