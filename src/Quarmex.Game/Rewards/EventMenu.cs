using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Rewards;

/// <summary>The weekly event's menu. Here: its place on the menu stack; the garage's Play of an event not ready to start leads here.</summary>
public sealed class EventMenu : MenuBase<EventMenu>
{
}
