namespace Quarmex.Game.Backend;

/// <summary>The outcome of a backend request, written as its integer value; 0 is success.</summary>
public enum BackendError
{
    Ok = 0,
    UnknownError = 1,
    RequestNeedsAuthentication = 2,
    InvalidToken = 3,
    NoChallengeFound = 4,
    Exception = 5,
    DataNotFound = 6,
    ServerBusy = 7,
    InvalidRequest = 8,
    NameTaken = 9,
    InsertFailed = 10,
    RequestExpired = 11,
    RequestDeclined = 12,
    NameTooShort = 13,
    NameTooLong = 14,
    DescriptionTooLong = 15,
    InvalidData = 16,
    WorldAttackOngoing = 17,
    NotAuthorized = 18,
    WorldShieldAlreadyActive = 19,
    WorldAttackBoostAlreadyActive = 20,
    ClientUpdateRequired = 21,
}
