using System.Collections;

namespace Quarmex.Game.Foundation;

/// <summary>A long-lived service that can be asked to initialise itself and be waited on.</summary>
public interface IManager
{
    /// <summary>A routine that initialises the manager unless that already happened or is under way, and ends once it is initialised.</summary>
    IEnumerator IInitializeIfNotInitialized();
}
