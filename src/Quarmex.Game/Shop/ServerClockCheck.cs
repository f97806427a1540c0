using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Shop;

/// <summary>
/// The clock check of the daily timers: the device's local hour and date must be those of the server time on
/// the local clock, and the server time must be synchronised (and, where asked, the device connected).
/// </summary>
public static class ServerClockCheck
{
    /// <summary>The server time on the device's local clock.</summary>
    public static DateTime ServerNowLocal => GameClock.ToLocal(DateTime.SpecifyKind(BackendManager.ServerTime, DateTimeKind.Utc));

    public static bool Agrees(bool needsConnection)
    {
        if (!BackendManager.ServerTimeSynced) return false;
        if (needsConnection && !BackendManager.IsConnectedToInternet) return false;
        var device = GameClock.Now;
        var server = ServerNowLocal;
        return device.Hour == server.Hour && device.Date == server.Date;
    }
}
