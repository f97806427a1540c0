using Quarmex.Game.Foundation;

namespace Quarmex.Game.Services;

/// <summary>Local notifications. Here: start-up only; scheduling comes with the platform-services work.</summary>
public sealed class NotificationManager : Manager<NotificationManager>
{
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
