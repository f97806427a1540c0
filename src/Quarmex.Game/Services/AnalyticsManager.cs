using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using EnginePlatform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Services;

/// <summary>Starts the install attribution: the player's short id as its user id when known, then tracking on.</summary>
public sealed class AnalyticsManager : Manager<AnalyticsManager>
{
    public override void Initialize()
    {
        base.Initialize();
        var attribution = EnginePlatform.Attribution;
        var id = BackendManager.PlayerId;
        if (!string.IsNullOrEmpty(id)) attribution.SetCustomerUserId(id);
        // The attribution takes no scene object here: our engine layer builds it on its own.
        attribution.Initialize();
        attribution.Enabled = true;
        OnInitialized();
    }
}
