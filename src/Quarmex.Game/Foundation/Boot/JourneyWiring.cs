using System.Runtime.CompilerServices;
using Quarmex.Game.Modes;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>Connects the Journey mode's requests to the screens that answer them.</summary>
public static class JourneyWiring
{
#pragma warning disable CA2255 // Start-up connects the Journey mode to the lobby's screens when the game assembly loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook()
    {
        // A play without fuel opens the out-of-fuel popup.
        JourneyLogic.ShowOutOfFuel = () => OutOfFuelPopup.Show();
    }
}
