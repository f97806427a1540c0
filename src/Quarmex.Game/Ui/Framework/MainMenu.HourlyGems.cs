using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework;

/// <summary>The lobby's hourly gem button, above the garage button; its face is decided again at every entry.</summary>
public sealed partial class MainMenu
{
    HourlyGemAdController? hourlyGems;

    /// <summary>The hourly gem button (made at the first entry).</summary>
    public HourlyGemAdController? HourlyGems => hourlyGems;

    void EnterHourlyGems()
    {
        hourlyGems ??= HourlyGemAdController.Build(UI.On(GameObject), Anchor.Right, -50, 220);
        hourlyGems.CheckAndStartGemAdRoutine();
    }
}
