namespace Quarmex.Engine.Platform;

/// <summary>Screen-related phone behaviour: keeping the screen awake, and the first drawn frame (the splash ends).</summary>
public interface IScreenService
{
    bool KeepAwake { get; set; }

    bool FirstFrameDrawn { get; }

    /// <summary>Raised once, at the start of the frame after the first frame was drawn.</summary>
    event Action? FirstFrameWasDrawn;
}
