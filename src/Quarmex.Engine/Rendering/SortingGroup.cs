namespace Quarmex.Engine.Rendering;

/// <summary>Makes an object's renderers (its own and its children's) sort together as one unit at the group's layer and order.</summary>
public sealed class SortingGroup : Behaviour
{
    int layerId;

    internal static int ActiveCount;

    public int SortingLayerId
    {
        get => layerId;
        set => layerId = value;
    }

    public string SortingLayerName
    {
        get => SortingLayers.IdToName(layerId);
        set
        {
            var id = SortingLayers.NameToId(value);
            if (id < 0) Log.Warning($"Sorting group '{Name}': there is no sorting layer '{value}'; using Default");
            layerId = Math.Max(0, id);
        }
    }

    public int SortingOrder { get; set; }

    protected override void OnEnable()
    {
        ActiveCount++;
        // An object's first sorting group is the one that counts.
        if (GameObject.GetComponent<SortingGroup>() == this) GameObject.activeSortingGroup = this;
    }

    protected override void OnDisable()
    {
        ActiveCount = Math.Max(0, ActiveCount - 1);
        if (GameObject.activeSortingGroup == this) GameObject.activeSortingGroup = null;
    }
}
