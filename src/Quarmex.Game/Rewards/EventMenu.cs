using Quarmex.Engine;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Rewards;

/// <summary>The event menu. Here: the player's best results in the current event (the garage's Play of an event not ready to start leads here); the menu comes with the event work.</summary>
public sealed class EventMenu : MenuBase<EventMenu>
{
    static EventMenu() => EngineLoop.ResetHooks += () =>
    {
        HighestWins = 0;
        Highscore = 0;
    };

    /// <summary>The player's best result in the current event (in the boss event it grows by the waves cleared).</summary>
    public static int HighestWins { get; set; }

    public static double Highscore { get; set; }
}
