using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The lobby's special-offer hooks: each entry waits for the lobby to be really showing, then sets up no offer popup.</summary>
public sealed class LobbyOfferHooksTests
{
    [Fact]
    public void An_entry_during_a_match_waits_for_its_end_and_then_opens_no_offer_popup_and_moves_no_counter()
    {
        using var scene = new MenuTestScene();
        // The offer popup's countdown has run out: an entry would be its turn if the popup were switched on.
        PlayerDataManager.SetTimesToShowOfferPopup(0);
        PlayerDataManager.SetOfferPopupsShown(0);
        scene.Game.Host.RunFrames(5);
        var lobby = MenuController.GetMenu<MainMenu>()!;
        Assert.True(TankGame.Running);
        Assert.Equal(0, lobby.timedOfferSetUps);

        TankGame.Running = false;
        scene.Game.Run(1.0);
        Assert.Equal(1, lobby.timedOfferSetUps);
        Assert.False(MenuController.IsMenuActive<SpecialOfferPopup>());
        Assert.Equal((0, 0), (PlayerDataManager.GetTimesToShowOfferPopup(), PlayerDataManager.GetOfferPopupsShown()));
    }
}
