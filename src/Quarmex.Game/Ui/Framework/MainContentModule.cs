namespace Quarmex.Game.Ui.Framework;

/// <summary>A plain module holding content of the lobby.</summary>
public class MainContentModule : MenuModule
{
}
