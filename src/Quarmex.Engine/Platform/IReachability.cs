/*
 * Declares the network state both as values to read and as an event that carries a
 * NetworkReachability.
 */
namespace Quarmex.Engine.Platform;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public interface IReachability
{
    NetworkReachability Status { get; }
    bool IsConnected { get; }
    event Action<NetworkReachability>? Changed;
}
