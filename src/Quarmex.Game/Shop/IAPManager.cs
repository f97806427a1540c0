using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Shop;

/// <summary>In-app purchasing. Here: start-up only; it waits for the online-services core and then reports itself ready.</summary>
public sealed class IAPManager : Manager<IAPManager>
{
    static IAPManager()
    {
        EngineLoop.ResetHooks += () => IsReadyToInitialize = false;
    }

    /// <summary>Set by the start-up once the online-services core has initialised.</summary>
    public static bool IsReadyToInitialize;

    public override void Initialize()
    {
        base.Initialize();
        StartRoutine(WaitAndConfigure());
    }

    IEnumerator WaitAndConfigure()
    {
        while (!IsReadyToInitialize) yield return null;
        // The store configuration is set up here with the shop work.
        OnInitialized();
    }
}
