namespace Quarmex.Game.World;

/// <summary>
/// The world-map manager. Here: whether the world map is ready (initialised and fetched); the map, its fetch and its
/// lookups come with the world map, so until then it never is.
/// </summary>
public static class WorldManager
{
    public static bool IsReady => false;
}
