namespace Quarmex.Game.ui.framework;

/// <summary>The background strip behind the top bar's counters.</summary>
public class TopBarBackgroundModule : MenuModule
{
}
