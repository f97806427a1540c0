using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Social.Clans;

/// <summary>
/// A headless menu scene for the clan form and its pickers: a canned server (unknown routes answer ServerBusy),
/// a small profane-word list, the logged transactions, and the floating text last shown.
/// </summary>
sealed class ClanFormFixture : IDisposable
{
    public readonly MenuTestScene Scene = new();
    public readonly CannedBackend Server = new();
    public readonly List<TransactionDetails> Logged = new();

    public ClanFormFixture()
    {
        ProfaneWordList.instance = new() { Languages = [["heck", "darn"], [], []] };
        TransactionManager.Logged += (t, _) => Logged.Add(t);
        BackendManager.Responder = Server;
    }

    public void RunFrames(int n = 1)
    {
        for (var i = 0; i < n; i++) Scene.Game.Host.RunFrame();
    }

    public CreateClanMenu OpenForm()
    {
        var form = MenuController.ShowMenu<CreateClanMenu>()!;
        form.OnCreateClan();
        return form;
    }

    /// <summary>The term of the floating text showing now; null when none shows.</summary>
    public string? Floating => Float is { started: true } f ? f.popupText?.Term : null;

    /// <summary>The floating text as the player reads it.</summary>
    public string FloatingShown => Float?.popupText?.DisplayedText ?? "";

    FloatingPopupText? Float => Scene.Controller.GetComponentInChildren<FloatingPopupText>(true);

    public void HideFloating() => Scene.Controller.HideFloatingPopupText();

    /// <summary>Leaves the scene as a fresh run of the game finds it.</summary>
    public void Dispose()
    {
        BackendManager.Responder = null;
        BackendManager.isInClan = false;
        BackendManager.playerClan = null;
        BackendManager.isPlayerBanned = false;
        ProfaneWordList.Clear();
        Scene.Dispose();
    }
}
