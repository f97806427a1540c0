namespace Quarmex.Engine.Rendering;

/// <summary>A stage of drawing, run every frame in ascending order.</summary>
public interface IRenderPass
{
    int Order { get; }
    void Render(IRenderBackend backend);
}
