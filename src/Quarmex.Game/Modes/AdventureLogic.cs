using Quarmex.Engine;

namespace Quarmex.Game.Modes;

/// <summary>The Adventure mode's strategy. Here: its shared instance; its own rules come with the Adventure work.</summary>
public class AdventureLogic : GameModeLogic
{
    static AdventureLogic? instance;

    static AdventureLogic()
    {
        EngineLoop.ResetHooks += () => instance = null;
    }

    public static AdventureLogic Instance => instance ??= new AdventureLogic();
}
