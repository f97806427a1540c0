using System.Collections;
using System.Globalization;
using Quarmex.Engine.UI;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Shop;

/// <summary>
/// The lobby's column of live-ops offer icons: reads the live-ops inbox when opened and shows one
/// <see cref="SpecialOfferModule"/> per in-app message, at most <see cref="inboxCap"/>. One reading runs at a time
/// and ends when the module closes; the live-ops wrapper never reports its inbox fetched, so in the game the
/// reading waits and no icon appears.
/// </summary>
public sealed class SpecialOfferHolderModule : MenuModule
{
    public const float IconSpacing = 240f;

    public readonly List<SpecialOfferModule> specialOffers = new();
    public bool receivedInbox;
    public int inboxCap = 3;
    public int lastKnownInboxCount;

    /// <summary>Where the messages come from (the live-ops wrapper unless a test feeds its own).</summary>
    public IInAppInbox inbox = KinoaManager.instance;

    Routine? reading;

    /// <summary>The inbox reading under way, if any.</summary>
    public bool IsReading => reading is { IsDone: false };

    /// <summary>The holder's template: a full-screen layer of its own, the icons down its left side.</summary>
    public static void Build(GameObject root)
    {
        if (root.GetComponent<Canvas>() == null)
        {
            root.AddComponent<Canvas>();
            root.AddComponent<CanvasScaler>();
        }
        UI.On(root).Rect.Stretch();
        root.AddComponent<SpecialOfferHolderModule>();
    }

    public override void OnOpened()
    {
        base.OnOpened();
        // Opening again while a reading waits starts no second one.
        if (!receivedInbox && !IsReading) reading = StartRoutine(ReadInbox());
    }

    public override void OnClosed()
    {
        StopRoutine(reading);
        reading = null;
        base.OnClosed();
    }

    protected override void OnDestroy()
    {
        StopRoutine(reading);
        reading = null;
    }

    /// <summary>Fetches the inbox and, when its size changed, replaces the icons by one per message up to the cap.</summary>
    public IEnumerator ReadInbox()
    {
        _ = inbox.GetInboxMessagesAsync();
        while (!inbox.MessagesFetched) yield return null;
        int n = inbox.InboxCount;
        if (n == lastKnownInboxCount) yield break;
        lastKnownInboxCount = n;
        Log.Info("Reading inbox, message count: " + n.ToString(CultureInfo.InvariantCulture));
        for (int i = specialOffers.Count - 1; i >= 0; i--)
        {
            var icon = specialOffers[i];
            UIModuleManager.modules.Remove(icon);
            if (icon.IsAlive()) Destroy(icon.GameObject);
        }
        specialOffers.Clear();
        ShopMenu.instance?.RemoveIAPExtraCallbacks();
        for (int i = 0; i < Math.Min(n, inboxCap); i++) CreateOffer(i);
    }

    /// <summary>The icon of in-app message <paramref name="index"/>, registered with the module manager.</summary>
    public void CreateOffer(int index)
    {
        var icon = SpecialOfferModule.Create(Transform, 40f, -260f - IconSpacing * specialOffers.Count);
        icon.inbox = inbox;
        specialOffers.Add(icon);
        UIModuleManager.AddModule(icon);
        icon.Config(index);
        // Open, so that it takes taps.
        icon.Open();
    }
}
