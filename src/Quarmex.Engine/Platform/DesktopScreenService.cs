namespace Quarmex.Engine.Platform;

public sealed class DesktopScreenService : IScreenService
{
    readonly Marker marker;
    Action? firstFrame;

    public DesktopScreenService()
    {
        marker = new Marker(this);
        EngineLoop.AddRenderPass(marker);
    }

    /// <summary>No effect on desktop; remembered for the game to read.</summary>
    public bool KeepAwake { get; set; }

    /// <summary>A window has no notch: the whole of it.</summary>
    public Rect SafeArea => new(0, 0, EngineLoop.Renderer.Width, EngineLoop.Renderer.Height);

    public bool SafeAreaIsExact => true;

    public bool FirstFrameDrawn { get; private set; }

    public event Action? FirstFrameWasDrawn
    {
        add
        {
            if (FirstFrameDrawn) { EngineLoop.NextFrame(value!); return; }
            firstFrame += value;
        }
        remove => firstFrame -= value;
    }

    void Drawn()
    {
        FirstFrameDrawn = true;
        var handlers = firstFrame;
        firstFrame = null;
        // Not removed while the passes are being drawn.
        EngineLoop.NextFrame(() =>
        {
            EngineLoop.RemoveRenderPass(marker);
            handlers?.Invoke();
        });
    }

    sealed class Marker(DesktopScreenService owner) : IRenderPass
    {
        public int Order => int.MaxValue;
        public void Render(IRenderBackend backend)
        {
            if (!owner.FirstFrameDrawn) owner.Drawn();
        }
    }
}
