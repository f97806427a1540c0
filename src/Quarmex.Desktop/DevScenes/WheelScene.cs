using System.Text.Json.Nodes;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene of the bonus wheel for screenshots, "wheel": over the lobby, the wheel of the last gem pack is
/// spun for its gem price and lands on its top sector (the scene gives the other sectors no weight), so the win
/// presentation climbs every tier; at frame 770 the overlay is mid-count. `--variant empty`: the first pack's wheel
/// spun onto its empty sector, which says so from about frame 400. Nothing is written to disk.
/// </summary>
public static class WheelScene
{
    public const int Pack = 7;
    public const int Sector = 5;

    public static void Register() => SceneManager.Register("wheel", _ => Build());

    static void Build()
    {
        var args = Environment.GetCommandLineArgs();
        var empty = HostOptions.TryParse(args.Length > 0 ? args[1..] : args, out var o, out var _error)
            && string.Equals(o.Variant, "empty", StringComparison.OrdinalIgnoreCase);
        LobbyScenes.BuildLobby(GameModeMenu.Journey);
        var data = JsonNode.Parse(FirebaseRemoteManager.Config.purchaseBonusData)!;
        var pack = empty ? 0 : Pack;
        var sectors = data["data"]![pack]!["bonuses"]!.AsArray();
        var landing = Sector;
        if (empty)
            for (int i = 0; i < sectors.Count; i++)
                if ((int?)sectors[i]!["bonusValue"] == 0) landing = i;
        for (int i = 0; i < sectors.Count; i++) sectors[i]!["probabilityWeight"] = i == landing ? 1.0 : 0.0;
        PurchaseBonusManager.InitBonusData(data.ToJsonString());
        new GameObject("Wheel Scene Director").AddComponent<Director>().pack = pack;
    }

    sealed class Director : Behaviour
    {
        int step;
        public int pack;

        protected override void Update()
        {
            switch (step)
            {
                case 0:
                    if (!MenuController.IsMenuOnTop<MainMenu>()) return;
                    PurchaseBonusMenu.Open(pack);
                    step = 1;
                    break;
                case 1:
                    // A moment to see the wheel at rest, then the paid spin.
                    if (Time.FrameCount < 40) return;
                    PurchaseBonusMenu.instance?.Reroll();
                    Enabled = false;
                    break;
            }
        }
    }
}
