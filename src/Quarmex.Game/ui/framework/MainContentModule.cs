namespace Quarmex.Game.ui.framework;

/// <summary>A plain module holding content of the lobby.</summary>
public class MainContentModule : MenuModule
{
}
