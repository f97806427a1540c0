using Quarmex.Engine;

namespace Quarmex.Game.Modes;

/// <summary>The zombie tournament's strategy. Here: its shared instance; its own rules come with the zombie mode work.</summary>
public class ZombieModeLogic : TournamentLogic
{
    static ZombieModeLogic? instance;

    static ZombieModeLogic()
    {
        EngineLoop.ResetHooks += () => instance = null;
    }

    public static new ZombieModeLogic Instance => instance ??= new ZombieModeLogic();
}
