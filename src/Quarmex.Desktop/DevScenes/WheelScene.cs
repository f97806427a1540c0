using System.Text.Json.Nodes;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene of the bonus wheel for screenshots, "wheel": over the lobby, the wheel of the last gem pack is
/// spun for its gem price and lands on its top sector (the scene gives the other sectors no weight), so the win
/// presentation climbs every tier; at frame 770 the overlay is mid-count. Nothing is written to disk.
/// </summary>
public static class WheelScene
{
    public const int Pack = 7;
    public const int Sector = 5;

    public static void Register() => SceneManager.Register("wheel", _ => Build());

    static void Build()
    {
        LobbyScenes.BuildLobby(GameModeMenu.Journey);
        var data = JsonNode.Parse(FirebaseRemoteManager.Config.purchaseBonusData)!;
        var sectors = data["data"]![Pack]!["bonuses"]!.AsArray();
        for (int i = 0; i < sectors.Count; i++) sectors[i]!["probabilityWeight"] = i == Sector ? 1.0 : 0.0;
        PurchaseBonusManager.InitBonusData(data.ToJsonString());
        new GameObject("Wheel Scene Director").AddComponent<Director>();
    }

    sealed class Director : Behaviour
    {
        int step;

        protected override void Update()
        {
            switch (step)
            {
                case 0:
                    if (!MenuController.IsMenuOnTop<MainMenu>()) return;
                    PurchaseBonusMenu.Open(Pack);
                    step = 1;
                    break;
                case 1:
                    // A moment to see the wheel at rest, then the paid spin.
                    if (Time.FrameCount < 40) return;
                    PurchaseBonusMenu.instance?.RollButtonClicked();
                    Enabled = false;
                    break;
            }
        }
    }
}
