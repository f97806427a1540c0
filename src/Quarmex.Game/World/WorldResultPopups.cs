namespace Quarmex.Game.World;

/// <summary>
/// The popups a battle result shows in: the attacker's battle result popup and the defender's defence popup. Each
/// is filled by the world popups' own file of this class; until then a result is paid but shows nothing.
/// </summary>
public static partial class WorldResultPopups
{
    /// <summary>Gives the attacker's popup its result (won or lost, and the aftermath) before it shows.</summary>
    public static void SetAttackResult(bool won, Backend.World.AttackAftermath aftermath) => InitAttackResult(won, aftermath);

    /// <summary>Gives the defender's popup its result before it shows.</summary>
    public static void SetDefenceResult(Backend.World.AttackAftermath aftermath) => InitDefenceResult(aftermath);

    /// <summary>Shows the attacker's result popup, or the defender's, without updating the top menu.</summary>
    public static void Show(bool playerIsAttacker) => ShowResult(playerIsAttacker);

    /// <summary>True while the battle result, defence or attack report popup is shown.</summary>
    public static bool AnyShown()
    {
        var shown = false;
        IsAnyShown(ref shown);
        return shown;
    }

    static partial void InitAttackResult(bool won, Backend.World.AttackAftermath aftermath);
    static partial void InitDefenceResult(Backend.World.AttackAftermath aftermath);
    static partial void ShowResult(bool playerIsAttacker);
    static partial void IsAnyShown(ref bool shown);
}
