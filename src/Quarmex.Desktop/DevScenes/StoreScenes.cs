using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scenes of the store popups for screenshots, over the lobby of a returning player: "no-ads" (the
/// no-adverts offer with its pack priced by the desktop store, in by frame 30) and "commercial-break" (the notice
/// before a forced advert, in by frame 30).
/// </summary>
public static class StoreScenes
{
    public static void Register()
    {
        SceneManager.Register("no-ads", _ => Build(() => MenuController.ShowMenu<NoAdsPopup>(true)?.SetSource("dev")));
        SceneManager.Register("commercial-break", _ => Build(() => MenuController.ShowMenu<CommercialBreakPopup>(true)));
    }

    static void Build(Action open)
    {
        LobbyScenes.BuildLobby(GameModeMenu.Journey);
        var store = new GameObject(nameof(IAPManager)).AddComponent<IAPManager>();
        store.InitializeOnStart = false;
        IAPManager.IsReadyToInitialize = true;
        store.Initialize();
        new GameObject("Store Popup Director").AddComponent<PopupDirector>().open = open;
    }

    /// <summary>Once the lobby stands and the store is set up, opens the popup over it.</summary>
    sealed class PopupDirector : Behaviour
    {
        public Action? open;

        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>() || !IAPManager.PurchasingInitialized) return;
            open?.Invoke();
            Enabled = false;
        }
    }
}
