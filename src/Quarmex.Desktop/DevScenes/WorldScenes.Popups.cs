/*
 * Opens one world popup by name with enough canned data to fill it. OpenPopup calls OpenWorldPopup
 * once the map is ready; it first adds the server replies, then looks up the bases and switches on
 * the name. A case that ends in break reports the popup as opened, while a return leaves the flag
 * alone, so OpenPopup tries the quests next and the director logs a warning if that fails too.
 * Aftermath makes up the battle outcomes and GiveArmy fills bases that have no tanks.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World;
using Quarmex.Game.World.Map;
using Quarmex.Game.World.Popups;
using W = Quarmex.Game.Backend.World;

namespace Quarmex.Desktop.DevScenes;

// The world popups over the canned world: "base-info" (a scouted enemy base with its army, odds and rewards),
// "own-base", "battle-result" (a won raid), "battle-lost", "convoy", "defence", "report", "guide", "varnite-cap",
// "base-upgrade" and "relocate".
public static partial class WorldScenes
{
    /// <summary>The enemy base the "base-info" popup shows: scouted and boosted in the canned world.</summary>
    public const int ShownEnemy = 6;

    /// <summary>
    /// Agrees with the won raid in Aftermath: 90 + 45 = 135 varnite with 45 of it looted, 350
    /// coins, 5 gems and 4 of the first card. Change both together, or the promised and the paid
    /// rewards differ.
    /// </summary>
    const string Odds = """{"winChance":0.62,"rewards":{"tierVarniteRewardAmount":90,"lootedVarniteRewardAmount":45,"coinAmount":350,"gemAmount":5,"cardCounts":[4,0,0,0,3],"cardProbabilityWeights":[60,20,10,5,5],"randomWeight":12}}""";

    static partial void OpenWorldPopup(string name, ref bool opened)
    {
        // The replies are registered before any popup opens, so a request sent on opening already
        // finds its answer. With another kind of responder this step is skipped.
        if (BackendManager.Responder is CannedBackend server)
        {
            server.On(FetchWorldBattleRewardsRequest.RequestRoute, BackendError.Ok, Odds)
                .On(PlayerInvolvedInAnyWorldAttackRequest.RequestRoute, BackendError.Ok, """{"attackByPlayer":true,"numAttacksAgainstPlayer":1}""")
                .On(PostScoutedStatusRequest.RequestRoute, BackendError.Ok, "{}")
                .On(LevelUpBaseRequest.RequestRoute, BackendError.Ok, "{}");
        }
        var enemy = WorldManager.GetBaseObject(CannedWorld.BaseId(ShownEnemy));
        var local = WorldManager.GetLocalPlayerBaseObject();
        switch (name)
        {
            case "base-info":
                // Returning instead of breaking leaves opened false, so a missing base is reported
                // like an unknown name.
                if (enemy == null) return;
                // The army has to be in place before InitData is handed the base.
                GiveArmy(enemy, 4);
                MenuController.ShowMenu<WorldBaseInfoPopup>(true)?.InitData(enemy, false);
                break;
            case "own-base":
                if (local == null) return;
                GiveArmy(local, 5);
                MenuController.ShowMenu<WorldBaseInfoPopup>(true)?.InitData(local, false);
                break;
            case "battle-result":
            case "battle-lost":
            {
                var won = name == "battle-result";
                // Filled before it opens, as the world manager does: opening starts the victory animation.
                MenuController.GetMenu<WorldBattleResultPopup>()?.InitData(won, Aftermath(W.AttackRole.Attacker, won ? W.AttackRole.Attacker : W.AttackRole.Defender));
                MenuController.ShowMenu<WorldBattleResultPopup>(false);
                break;
            }
            case "convoy":
            {
                // Needs an attack of the local player's under way in the canned world; without one
                // nothing opens.
                var attack = local?.player?.activeAttack;
                if (attack == null) return;
                MenuController.ShowMenu<WorldConvoyInfoPopup>(true)?.InitData(attack);
                break;
            }
            case "defence":
                MenuController.ShowMenu<WorldDefensivePopup>(false)?.Init(Aftermath(W.AttackRole.Defender, W.AttackRole.Attacker));
                break;
            case "report":
            {
                // Two raids lost, costing 40 and 25 varnite, with one held at no cost between
                // them.
                var attacks = new[]
                {
                    Aftermath(W.AttackRole.Defender, W.AttackRole.Attacker, 2, 40),
                    Aftermath(W.AttackRole.Defender, W.AttackRole.Defender, 5, 0),
                    Aftermath(W.AttackRole.Defender, W.AttackRole.Attacker, 9, 25),
                };
                var balance = Game.PlayerData.PlayerDataManager.GetVarnite();
                // The 65 is the sum of the losses above (40 + 0 + 25), so it must follow them. A
                // balance below 65 gives 0, not a negative number.
                MenuController.ShowMenu<WorldReportPopup>(true)?.SetupData(attacks, Math.Max(0, balance - 65));
                break;
            }
            case "guide":
                MenuController.ShowMenu<WorldInfoPopup>(true)?.OpenPopup();
                break;
            case "varnite-cap":
                MenuController.ShowMenu<WorldVarniteCapPopup>(true);
                break;
            case "base-upgrade":
                // Never below 2: a base at level 1 or a missing one gives 2, while level 5 stays
                // 5.
                MenuController.ShowMenu<WorldBaseUpgradePopup>(true)?.UpdatePopup(Math.Max(2, local?.GetBaseLevel() ?? 2));
                break;
            case "relocate":
                MenuController.ShowMenu<WorldRelocateBasePopup>(true)?.Init(true, 3);
                break;
            // Leaves opened untouched, which lets OpenBaseQuests try the name next.
            default:
                return;
        }
        opened = true;
    }

    /// <summary>An outcome seen from the local player's side against one of the canned bases.</summary>
    static W.AttackAftermath Aftermath(W.AttackRole role, W.AttackRole winner, int opponent = ShownEnemy, int varniteLost = 60)
    {
        // May find nobody, in which case the opponent is called "Rival".
        var profile = WorldManager.FindProfile(CannedWorld.BaseId(opponent));
        var won = role == winner;
        // Only a won attack earns loot; a lost attack or any defence gets a total of minus
        // varniteLost. For a defence that held, the caller passes 0, which keeps the total at 0 as
        // well. The id is 900 plus the opponent, so the report's three raids get 902, 905 and 909.
        return new W.AttackAftermath
        {
            attackId = 900 + opponent, playerRole = role, winner = winner, opponentName = profile?.playerName ?? "Rival",
            opponentBaseId = CannedWorld.BaseId(opponent), tsEnd = BackendManager.ServerTime, varniteLost = won ? 0 : varniteLost,
            rewards = role == W.AttackRole.Attacker && won
                ? new W.AttackRewards { varniteTotal = 135, varniteStolen = 45, coins = 350, gems = 5, tankId = FirstTank(0), tankCount = 4, boosterId = "", }
                : new W.AttackRewards { varniteTotal = -varniteLost, tankId = "", boosterId = "" },
        };
    }

    /// <summary>
    /// Gives an empty id when the catalogue has no more than the skipped number of tanks.
    /// </summary>
    static string FirstTank(int skip) => Variables.instance.tanks.Skip(skip).FirstOrDefault()?.id ?? "";

    /// <summary>Gives a base of the canned world an army of the first catalogue tanks.</summary>
    static void GiveArmy(WorldBaseObject baseObject, int count)
    {
        var data = baseObject.player?.baseData;
        // A base that already has tanks keeps them, and one without player data is left alone.
        if (data == null || data.tanks.Length > 0) return;
        // Levels rise by 2 and power by 40 from tank to tank: a count of 4 gives levels 3, 5, 7, 9
        // and powers 90, 130, 170, 210. A shorter catalogue gives a smaller army.
        data.tanks = Variables.instance.tanks.Take(count)
            .Select((t, i) => new WorldTankPower { id = t.id, level = 3 + i * 2, power = 90 + i * 40 }).ToArray();
    }
}
