namespace Quarmex.Game.World.Map;

/// <summary>Marks the world map's loading view; it has no behaviour of its own.</summary>
public sealed class WorldMapLoading : Behaviour
{
}
