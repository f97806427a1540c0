using System.Collections;
using System.Numerics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes;

/// <summary>
/// What differs between game modes, as asked by the match, the menus and the rewards. Implemented by
/// <see cref="GameModeLogic"/>, whose virtual hook of the same name backs each operation.
/// </summary>
public interface IGameMode
{
    bool HasFetchedData();
    void FetchStatusData();
    void FetchData(Action? onSuccess, Action? onFail, Action? afterAction);
    void Init();
    IEnumerator CoreLoopRoutine(bool revive);
    void AddScore(Vehicle? vehicle);
    int GetScore();
    string GetScreenName();
    string GetLocalizedName();
    string GetDescription();
    DateTime GeStartTime();
    DateTime GetEndTime();
    bool HasTimer();
    bool OutOfTime();
    string GetMinVersion();
    bool IsActive();
    Sprite? GetSmallBackgroundImage();
    Vehicle? GetPlayerTank(Vector3 spawnPos);
    void SetBooster();
    bool EnableCoins();
    int GetLevelToLoad();
}
