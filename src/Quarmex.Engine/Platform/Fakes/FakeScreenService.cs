namespace Quarmex.Engine.Platform.Fakes;

public sealed class FakeScreenService : IScreenService
{
    public bool KeepAwake { get; set; }
    public bool FirstFrameDrawn { get; private set; }
    public event Action? FirstFrameWasDrawn;

    public void MarkFirstFrameDrawn()
    {
        if (FirstFrameDrawn) return;
        FirstFrameDrawn = true;
        FirstFrameWasDrawn?.Invoke();
    }
}
