using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Match;

/// <summary>The event information popup. Here: its place on the menu stack; its screen comes with the event work.</summary>
public sealed class EventInfoPopup : MenuBase<EventInfoPopup>
{
}
