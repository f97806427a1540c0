using System.Runtime.CompilerServices;
using Quarmex.Game.PlayerData;
using Quarmex.Game.World;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>The player data's view of the world map's varnite cap. Registered when the game assembly loads.</summary>
public sealed class WorldVarniteCap : IWorldVarniteCap
{
#pragma warning disable CA2255 // Start-up hands the player data its view of the world map when the game assembly loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook() => PlayerDataManager.WorldCap = new WorldVarniteCap();

    public bool IsReady => WorldManager.IsReady;

    public int LocalPlayerVarniteCap => WorldManager.GetLocalPlayerVarniteCap();
}
