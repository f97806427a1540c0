namespace Quarmex.Game.Ui.Framework;

/// <summary>The VIP badge of the lobby. Here: its place among the modules; its content comes with the lobby modules.</summary>
public class VipActivationModule : MenuModule
{
}
