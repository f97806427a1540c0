using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "gem-factory": the lobby with the server clock synced through the canned backend, a factory
/// bought two days ago and today's gems claimed, so the popup shows the press cranking and steaming on day 3 with
/// its countdown. With --mode=ready today's gems wait instead: the blue lamp, the gems in the tray and the claim
/// button. The lobby's gem factory button stands at the left. With --mode=crate the shop opens at its daily offers
/// and the supply crate is claimed (its popup lists the contents); with --mode=offer a personalised double offer
/// shows. Nothing is written to disk.
/// </summary>
public static class GemFactoryScene
{
    public const string Name = "gem-factory";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var args = Environment.GetCommandLineArgs();
        var options = HostOptions.TryParse(args.Length > 0 ? args[1..] : args, out var o, out string? _) ? o : null;
        var mode = (options?.ModeName ?? "").ToLowerInvariant();
        LobbyScenes.BuildLobby(GameModeMenu.Journey);
        IAPManager.IsReadyToInitialize = true;
        new GameObject(nameof(IAPManager)).AddComponent<IAPManager>();
        new GameObject("Gem Factory Director").AddComponent<Director>().mode = mode;
    });

    /// <summary>The factory's record: started at local midnight two days ago, the next claim at the coming midnight (or already due).</summary>
    internal static void StoreFactory(bool ready)
    {
        var start = GameClock.ToUtc(GameClock.Today.AddDays(-2));
        var next = ready ? start.AddDays(2) : start.AddDays(3);
        TankPrefs.SetString(SaveKeys.GemTreeDetails, Extensions.DateTimeToString(start) + ";" + Extensions.DateTimeToString(next));
    }

    /// <summary>A personalised double offer as the live-ops service might send it, ending in a day.</summary>
    static void ShowOffer()
    {
        var popup = MenuController.ShowMenu<PersonalizedPopup>();
        popup?.PopulateContent(
        [
            new PersonalizedPopup.TextData { id = "title", text = "WEEKEND DEAL" },
            new PersonalizedPopup.TextData { id = "timer", text = "Ends in <time>" },
            new PersonalizedPopup.ImageData { id = "left_image", path = "gem_pile" },
            new PersonalizedPopup.TextData { id = "left_amount", text = "1200 gems" },
            new PersonalizedPopup.ButtonData { id = "left_buy", actionId = PersonalizedPopupContent.ButtonAction.Billing, productId = "quarmex.gem.pack4", buttonText = "purchase" },
            new PersonalizedPopup.ImageData { id = "right_image", path = "coins" },
            new PersonalizedPopup.TextData { id = "right_amount", text = "25000 coins" },
            new PersonalizedPopup.ButtonData { id = "right_buy", actionId = PersonalizedPopupContent.ButtonAction.Billing, productId = "quarmex.gem.pack2", buttonText = "purchase" },
            new PersonalizedPopup.ButtonData { id = "close", actionId = PersonalizedPopupContent.ButtonAction.Close },
            new PersonalizedPopup.ExtraData { name = "overridepayout-quarmex.gem.pack4", value = "gems:1200" },
        ], (int)PersonalizedPopup.Template.DoubleOffer, Utc.Timestamp(BackendManager.ServerTime) + 86_400 + 3_600 * 5);
    }

    sealed class Director : Behaviour
    {
        internal string mode = "";
        int step;

        protected override void Update()
        {
            switch (step)
            {
                case 0:
                    // The clock syncs from a canned event status; every other request is answered busy.
                    BackendManager.Responder = new CannedBackend().SyncedClock();
                    BackendManager.FetchEventStatus(null, true);
                    step = 1;
                    break;
                case 1:
                    if (!BackendManager.ServerTimeSynced || !MenuController.IsMenuOnTop<MainMenu>()) return;
                    StoreFactory(mode == "ready");
                    if (mode != "crate")
                    {
                        var canvas = UI.Canvas("Gem Factory Button", 5);
                        var holder = canvas.Child("Button", Anchor.Left, 170, -60, 260, 280);
                        holder.GameObject.AddComponent<GemTreeMainMenuButton>().StartGemTreeRoutine(0f);
                    }
                    step = 2;
                    break;
                case 2:
                    if (mode == "crate") MenuController.ShowMenu<ShopMenu>()?.ScrollToSection(ShopMenu.Section.DailyOffers);
                    else if (mode == "offer") ShowOffer();
                    else MenuController.ShowMenu<GemTreePopup>();
                    step = 3;
                    Enabled = mode == "crate";
                    break;
                case 3:
                    // The crate is offered once the shop has set its button up: tap it.
                    var crate = ShopMenu.instance?.dailySupplyCrate;
                    if (crate == null || !crate.ShowsClosedGift || crate.ShowsConnectionError || crate.dailySupplyCrateClaimObject?.ActiveSelf != true) return;
                    crate.dailySupplyCrateButton?.OnClick.Invoke();
                    Enabled = false;
                    break;
            }
        }
    }
}
