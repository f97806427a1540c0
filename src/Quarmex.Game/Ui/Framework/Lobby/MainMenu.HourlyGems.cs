using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The lobby's hourly gem button, at the foot of the right-hand shortcuts, under the tank grid; its face is decided again at every entry.</summary>
public sealed partial class MainMenu
{
    HourlyGemAdController? hourlyGems;

    /// <summary>The hourly gem button (made at the first entry).</summary>
    public HourlyGemAdController? HourlyGems => hourlyGems;

    void EnterHourlyGems()
    {
        if (hourlyGems == null)
        {
            // Drawn at 0.6, centred under the right-hand column and above the mode bar, in a holder that shrinks on
            // wide screens with the column it stands under.
            const float scale = 0.6f;
            var x = -(ShortcutViews.Edge + (ShortcutViews.RightWidth - HourlyGemAdController.Width * scale) * 0.5f);
            var column = ShortcutViews.RightColumn(GameObject);
            hourlyGems = HourlyGemAdController.Build(column, Anchor.TopRight, x, ShortcutViews.RightColumnBottom - ShortcutViews.RowGap);
            hourlyGems.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        }
        hourlyGems.CheckAndStartGemAdRoutine();
    }
}
