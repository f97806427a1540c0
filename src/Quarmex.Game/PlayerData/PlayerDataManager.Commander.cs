using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

/// <summary>How the player stands to a clan on its screens.</summary>
public enum ClanInfoUserRelation
{
    admin = 0,
    member = 1,
    visitor = 2,
}

// Commander hands: the player's and the opponent's deck drawn from what each side owns, the bases' health; and the
// player's standing in a clan.
// The state and the logic live in CommanderStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    /// <summary>One side's owned tanks read from its three texts: availability, levels and skins per tank.</summary>
    internal readonly record struct OwnedTanks(bool[] available, int[] levels, int[] skins);

    public static BoosterGameplayType[] CommanderBoosterChoices => CommanderStore.CommanderBoosterChoices;
    public static bool SetupCommanderTankLists() => CommanderStore.SetupCommanderTankLists();
    public static float CalculateCommanderBaseHealth() => CommanderStore.CalculateCommanderBaseHealth();
    public static ClanInfoUserRelation CheckUserRelationToClan(string clanID) => CommanderStore.CheckUserRelationToClan(clanID);
    public static bool CheckUserMembershipLevel(out ClanMembershipLevel userLevel) => CommanderStore.CheckUserMembershipLevel(out userLevel);
}
