namespace Quarmex.Game.Backend;

/// <summary>The error of a backend answer; 0 is success. The full list is completed with the backend client.</summary>
public enum BackendError
{
    Ok = 0,
    ServerBusy = 7,
    InvalidRequest = 8,
    ClientUpdateRequired = 21,
}
