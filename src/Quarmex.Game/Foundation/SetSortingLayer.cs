namespace Quarmex.Game.Foundation;

/// <summary>Holds its object's renderer on one sorting layer and order, every frame.</summary>
public sealed class SetSortingLayer : Behaviour
{
    public string sortingLayerName = SortingLayers.DefaultName;
    public int sortingOrder;

    // The layer's id for the name last seen, so that an unknown name is reported once, not every frame.
    string? resolvedName;
    int resolvedId;

    protected override void Update() => Apply();

    /// <summary>Puts the renderer on the layer and order now (the frame's update does it again).</summary>
    public void Apply()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null) return;
        if (resolvedName != sortingLayerName)
        {
            resolvedName = sortingLayerName;
            renderer.SortingLayerName = sortingLayerName;
            resolvedId = renderer.SortingLayerId;
        }
        renderer.SortingLayerId = resolvedId;
        renderer.SortingOrder = sortingOrder;
    }
}
