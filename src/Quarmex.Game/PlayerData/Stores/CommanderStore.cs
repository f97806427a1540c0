using System.Globalization;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// Commander hands: the player's and the opponent's deck drawn from what each side owns, the bases' health; and the
// player's standing in a clan.
static class CommanderStore
{
    /// <summary>The global boosters a Commander base may get.</summary>
    public static readonly BoosterGameplayType[] CommanderBoosterChoices =
    [
        BoosterGameplayType.Airstrike,
        BoosterGameplayType.ForceField,
        BoosterGameplayType.Napalm,
        BoosterGameplayType.RapidReload,
        BoosterGameplayType.DoubleDamage,
    ];

    /// <summary>
    /// Draws both hands of the Commander match into <see cref="CommanderMatchData"/> from <see cref="CommanderPlayerTanks"/>
    /// and the opponent's record, and a booster for each side. False, with nothing written, when either side's
    /// description does not hold exactly one well-formed entry per tank (an opponent record like that counts as no
    /// opponent found); levels are kept within the tank's upgrade levels and a skin the tank lacks becomes skin 0.
    /// </summary>
    public static bool SetupCommanderTankLists()
    {
        var data = PlayerDataManager.CommanderMatchData;
        var payload = data?.commanderPayload;
        if (data == null || payload == null) return false;
        var mine = CommanderPlayerTanks;
        if (mine is not { Length: 3 }) return false;
        if (!TryReadOwnedTanks(mine[0], mine[1], mine[2], out var player)) return false;
        if (!TryReadOwnedTanks(payload.availableTanks, payload.tankLevels, payload.tankSkins, out var opponent))
        {
            Log.Warning("Commander: the opponent's tank record does not match the tank table; it is refused.");
            return false;
        }

        var tanks = V.tanks;
        var playerCandidates = new List<int>();
        for (var i = 0; i < tanks.Length; i++)
            if (player.available[i]) playerCandidates.Add(i);
        var playerHand = DrawCommanderHand(playerCandidates);
        var hand = new HashSet<int>(playerHand);
        var ordered = new List<int>();
        foreach (var t in V.tankOrder)
            if (hand.Contains(t) && !ordered.Contains(t)) ordered.Add(t);

        var opponentCandidates = new List<int>();
        for (var i = 0; i < tanks.Length; i++)
            if (opponent.available[i] && tanks[i].type != PlayerTankType.Kraken) opponentCandidates.Add(i);
        var opponentHand = DrawCommanderHand(opponentCandidates);

        data.allAvailableTanks = playerCandidates.ToArray();
        data.playerTanks = ordered.ToArray();
        data.playerLevels = ordered.Select(t => player.levels[t]).ToArray();
        data.playerTankSkins = ordered.Select(t => player.skins[t]).ToArray();
        data.challengeTanks = opponentHand.ToArray();
        data.challengeLevels = opponentHand.Select(t => opponent.levels[t]).ToArray();
        data.challengeTankSkins = opponentHand.Select(t => opponent.skins[t]).ToArray();
        data.playerBooster = CommanderBoosterChoices[Rand.Range(0, CommanderBoosterChoices.Length)];
        data.challengeBooster = CommanderBoosterChoices[Rand.Range(0, CommanderBoosterChoices.Length)];
        return true;
    }

    /// <summary>
    /// With more candidates than a hand holds, moves that many drawn at random out of <paramref name="candidates"/>
    /// into the hand; otherwise the hand is the candidate list itself.
    /// </summary>
    static List<int> DrawCommanderHand(List<int> candidates)
    {
        var amount = V.commanderTankAmount;
        if (candidates.Count <= amount) return candidates;
        var hand = new List<int>(amount);
        for (var i = 0; i < amount; i++)
        {
            var at = Rand.Range(0, candidates.Count);
            hand.Add(candidates[at]);
            candidates.RemoveAt(at);
        }
        return hand;
    }

    /// <summary>
    /// Reads one side's description: one availability character, one comma-separated level and one skin digit per
    /// tank of the table. Anything shorter, longer or not a number is refused.
    /// </summary>
    static bool TryReadOwnedTanks(string? availability, string? levelList, string? skinList, out OwnedTanks owned)
    {
        owned = default;
        var tanks = V.tanks;
        var n = tanks.Length;
        if (availability == null || levelList == null || skinList == null) return false;
        if (availability.Length != n || skinList.Length != n) return false;
        var parts = levelList.Split(',');
        if (parts.Length != n) return false;
        var available = new bool[n];
        var levels = new int[n];
        var skins = new int[n];
        for (var i = 0; i < n; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) return false;
            var digit = skinList[i] - '0';
            if (digit is < 0 or > 9) return false;
            available[i] = availability[i] == '1';
            levels[i] = Math.Clamp(level, 0, Math.Max(0, V.GetMaxTankUpgradeLevel(tanks[i])));
            skins[i] = digit > tanks[i].tankSkins.Length - 1 ? 0 : digit;
        }
        owned = new OwnedTanks(available, levels, skins);
        return true;
    }

    /// <summary>The mean of every drawn level of both hands (whole division, 0 without any) × 10 + 175.</summary>
    public static float CalculateCommanderBaseHealth()
    {
        var data = PlayerDataManager.CommanderMatchData;
        var levels = (data?.playerLevels ?? []).Concat(data?.challengeLevels ?? []).ToArray();
        var mean = levels.Length == 0 ? 0 : levels.Sum() / levels.Length;
        return mean * 10 + 175;
    }

    /// <summary>Admin for a leader or owner of that clan, member for any other member, visitor outside it.</summary>
    public static ClanInfoUserRelation CheckUserRelationToClan(string clanID)
    {
        var clan = BackendManager.playerClan;
        if (!BackendManager.isInClan || clan == null || clan.publicInfo?.clanId != clanID) return ClanInfoUserRelation.visitor;
        CheckUserMembershipLevel(out var level);
        return level > ClanMembershipLevel.Officer ? ClanInfoUserRelation.admin : ClanInfoUserRelation.member;
    }

    /// <summary>True in a clan; <paramref name="userLevel"/> is the level of the player's member entry (Member without one).</summary>
    public static bool CheckUserMembershipLevel(out ClanMembershipLevel userLevel)
    {
        userLevel = ClanMembershipLevel.Member;
        var clan = BackendManager.playerClan;
        if (!BackendManager.isInClan || clan == null) return false;
        var id = BackendManager.PlayerId;
        foreach (var m in clan.members)
            if (m != null && m.playerId == id) userLevel = m.level;
        return true;
    }
}
