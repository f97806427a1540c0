using System.Globalization;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Social.Mailbox;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby's mailbox: stands only while the backend holds mail, shows how many, and shakes its envelope while
/// open. A tap (online) leads to the mailbox.
/// </summary>
public class MailboxModule : MenuModule
{
    public Text? numMails;
    public RectTransform? mailImage;
    public Routine? shakeRoutine;

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        OnMainButtonClick(() => NeedToBeOnlinePopup.OnlineAction(() => MenuController.ShowMenu<MailboxPopup>()));
    }

    public override void Show()
    {
        if (BackendManager.mailbox is { Count: > 0 }) base.Show();
        // A module never opened stands closed.
        else if (IsClosed) GameObject.SetActive(false);
    }

    public override void OnOpened()
    {
        base.OnOpened();
        StopShake();
        var host = UIModuleManager.RoutineHost;
        if (mailImage != null && host != null) shakeRoutine = host.StartRoutine(UIAnimator.ShakeAnimation(mailImage, 0.75f, 3f));
    }

    public override void Refresh()
    {
        base.Refresh();
        if (BackendManager.mailbox is { } mails && numMails != null)
            numMails.Value = mails.Count.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnClosing()
    {
        StopShake();
        base.OnClosing();
    }

    void StopShake()
    {
        if (shakeRoutine != null) UIModuleManager.RoutineHost?.StopRoutine(shakeRoutine);
        shakeRoutine = null;
        if (mailImage.IsAlive()) mailImage.Transform.Rotation = System.Numerics.Quaternion.Identity;
    }
}
