namespace Quarmex.Engine.Platform.Fakes;

public sealed class FakeScreenService : IScreenService
{
    public bool KeepAwake { get; set; }

    /// <summary>The safe area the device reports; null reports the whole screen.</summary>
    public Rect? ReportedSafeArea { get; set; }

    public Rect SafeArea => ReportedSafeArea ?? new Rect(0, 0, EngineLoop.Renderer.Width, EngineLoop.Renderer.Height);

    /// <summary>False: a phone whose report may be its whole screen.</summary>
    public bool SafeAreaIsExact { get; set; }
    public bool FirstFrameDrawn { get; private set; }
    public event Action? FirstFrameWasDrawn;

    public void MarkFirstFrameDrawn()
    {
        if (FirstFrameDrawn) return;
        FirstFrameDrawn = true;
        FirstFrameWasDrawn?.Invoke();
    }
}
