using Quarmex.Engine;

namespace Quarmex.Game.Modes;

/// <summary>The strategy of the four event modes. Here: its shared instance; its own rules come with the event work.</summary>
public class EventLogic : GameModeLogic
{
    static EventLogic? instance;

    static EventLogic()
    {
        EngineLoop.ResetHooks += () => instance = null;
    }

    public static EventLogic Instance => instance ??= new EventLogic();
}
