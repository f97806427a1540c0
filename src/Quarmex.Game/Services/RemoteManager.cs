using Quarmex.Game.Foundation;

namespace Quarmex.Game.Services;

/// <summary>Remote configuration. Here: start-up only; with no configuration service on the device the defaults stand.</summary>
public sealed class RemoteManager : Manager<RemoteManager>
{
    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
