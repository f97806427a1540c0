using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

public static partial class EventScenes
{
    /// <summary>
    /// "unclaimed": the lobby with the unclaimed event rewards of a finished run, 150 coins, 5 gems, two common and
    /// an epic chest in the normal column and 200 coins, 10 gems and a rare chest in the VIP one (settled by frame
    /// 60). The canned server takes the claim; with --mode=claim the scene claims at once: the coins and gems fly
    /// and the chests open, the VIP one first. Nothing is written to disk.
    /// </summary>
    static partial void RegisterUnclaimed() => SceneManager.Register("unclaimed", _ =>
    {
        var args = Environment.GetCommandLineArgs();
        var options = HostOptions.TryParse(args.Length > 0 ? args[1..] : args, out var o, out string? _) ? o : null;
        LobbyScenes.BuildLobby(GameModeMenu.Classic);
        new GameObject("Unclaimed Rewards Director").AddComponent<UnclaimedDirector>().claim = (options?.ModeName ?? "").Equals("claim", StringComparison.OrdinalIgnoreCase);
    });

    /// <summary>The rewards of the scene: the normal row's and the VIP row's, as the event menu hands them over.</summary>
    internal static (List<EventProgressReward> normal, List<EventProgressReward> vip) UnclaimedRewards() =>
    (
        [Reward(1, RewardType.Coin, Rarity.Common, 100), Reward(2, RewardType.Gem, Rarity.Common, 5), Reward(3, RewardType.Coin, Rarity.Common, 50),
            Reward(4, RewardType.Chest, Rarity.Common, 2), Reward(5, RewardType.Chest, Rarity.Epic, 1)],
        [Reward(1, RewardType.Coin, Rarity.Common, 200), Reward(2, RewardType.Gem, Rarity.Common, 10), Reward(4, RewardType.Chest, Rarity.Rare, 1)]
    );

    static EventProgressReward Reward(int wins, RewardType type, Rarity rarity, int amount) =>
        new() { winsRequired = wins, type = (int)type, rarity = (int)rarity, amount = amount };

    sealed class UnclaimedDirector : Behaviour
    {
        internal bool claim;

        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>()) return;
#pragma warning disable CS0618 // The progress claim still goes out under the old route.
            BackendManager.Responder = new CannedBackend().On(ClaimEventRewardsRequest.RequestRoute, BackendError.Ok, """{"mailbox":[]}""");
#pragma warning restore CS0618
            var popup = MenuController.ShowMenu<UnclaimedRewardsPopup>();
            var (normal, vip) = UnclaimedRewards();
            popup?.SetRewards(normal, vip);
            if (claim) popup?.Claim();
            Enabled = false;
        }
    }
}
