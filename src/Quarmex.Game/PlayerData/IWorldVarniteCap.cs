namespace Quarmex.Game.PlayerData;

/// <summary>The world map's side of the varnite cap: its own cap while its map is ready.</summary>
public interface IWorldVarniteCap
{
    /// <summary>The world map is fetched and ready.</summary>
    bool IsReady { get; }

    /// <summary>The world economy's cap for the local base's level.</summary>
    int LocalPlayerVarniteCap { get; }
}
