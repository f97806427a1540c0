using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Shop;

/// <summary>
/// The shop's free daily supply crate: from 14:00 UTC once a day a closed gift to tap, which draws the crate and
/// opens its popup; between crates the open gift and a countdown. It polls like the gem factory's lobby button,
/// with the same clock check (without the connection test).
/// </summary>
public sealed class DailySupplyCrateButton : Behaviour
{
    public const float RetrySeconds = 1f;

    public Color giftClosedSprite = UIStyle.Buy, giftOpenSprite = UIStyle.Locked;
    public GameObject? dailySupplyCrateContainer;
    public Button? dailySupplyCrateButton;
    public Image? dailySupplyCrateImage;
    public GameObject? dailySupplyCrateClaimObject, dailySupplyCrateTimerObject;
    public Text? dailySupplyCrateTimerText;
    public Routine? dailySupplyCrateRoutine;

    GameObject? lid;

    /// <summary>True while the button shows its connection-error state.</summary>
    public bool ShowsConnectionError { get; private set; }

    /// <summary>The gift is drawn closed (a crate waits, or the clocks cannot be trusted).</summary>
    public bool ShowsClosedGift => lid != null && lid.ActiveSelf;

    protected override void Awake() => BuildView();

    void BuildView()
    {
        if (dailySupplyCrateContainer != null) return;
        var root = UI.On(GameObject);
        var container = root.Child("Daily Supply Crate Container", Anchor.Stretch);
        dailySupplyCrateContainer = container.GameObject;
        var button = container.Button("Daily Supply Crate Button", color: UIStyle.PanelLight, anchor: Anchor.Stretch, width: 0, height: 0);
        dailySupplyCrateButton = button.Get<Button>();
        // The gift: a box whose colour tells closed from open, and a lid with a bow while it is closed.
        // A closed gift, free to open, rocks now and then.
        var crate = button.Child("Crate", Anchor.Left, 46, 0, 60, 52);
        crateShake = crate.GameObject.AddComponent<ShakeOnEnable>();
        crateShake.Enabled = false;
        var box = crate.Image("Gift", Anchor.Center, 0, -7, 50, 34, giftClosedSprite, radius: 7);
        dailySupplyCrateImage = box.Get<Image>();
        box.Image("Ribbon", Anchor.Stretch, 0, 0, -40, 0, UIStyle.Danger, radius: 3);
        var l = crate.Child("Lid", Anchor.Center, 0, 13, 58, 15);
        l.Image("Lid Face", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Lighter(UIStyle.Buy, 0.25f), radius: 6);
        l.Image("Bow L", Anchor.Top, -8, 5, 14, 10, UIStyle.Danger, radius: 5);
        l.Image("Bow R", Anchor.Top, 8, 5, 14, 10, UIStyle.Danger, radius: 5);
        lid = l.GameObject;
        button.Text("Name", term: "DailySupplyCrateName", size: 22, color: UIStyle.Ink, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 100, y: 2, width: 150, height: 50);
        var claim = button.Panel("Claim Badge", Anchor.Right, -10, 0, 116, 46, UIStyle.Go, radius: 18, blocksPointer: false);
        claim.Text("Text", term: "DailySupplyCrateFree", size: 26, outline: 2);
        dailySupplyCrateClaimObject = claim.GameObject;
        var timer = button.Panel("Timer", Anchor.Right, -10, 0, 116, 46, UIStyle.PanelDark, radius: 18, blocksPointer: false);
        dailySupplyCrateTimerText = timer.Text("Text", term: "DailySupplyCrateIn", size: 20, outline: 2).Get<Text>();
        dailySupplyCrateTimerText.SetParameters(("TIME", ""));
        dailySupplyCrateTimerObject = timer.GameObject;
        claim.GameObject.SetActive(false);
        timer.GameObject.SetActive(false);
    }

    public void StartDailySuppyCrateRoutine(float inSeconds)
    {
        BuildView();
        dailySupplyCrateContainer!.SetActive(false);
        if (dailySupplyCrateRoutine != null) StopRoutine(dailySupplyCrateRoutine);
        dailySupplyCrateContainer.SetActive(true);
        dailySupplyCrateRoutine = GameObject.ActiveInHierarchy ? StartRoutine(DailySupplyCrateRoutine(inSeconds)) : null;
    }

    public IEnumerator DailySupplyCrateRoutine(float inSeconds)
    {
        var button = dailySupplyCrateButton!;
        if (!PlayerDataManager.IsEligibleForDailySupplyCrate())
        {
            button.OnClick.RemoveAllListeners();
            dailySupplyCrateContainer?.SetActive(false);
            yield break;
        }
        if (inSeconds > 0f) yield return new WaitForSecondsRealtime(inSeconds);
        dailySupplyCrateContainer?.SetActive(true);
        button.OnClick.RemoveAllListeners();
        if (InternetConnectionUnverified(false)) yield break;
        ShowsConnectionError = false;
        if (PlayerDataManager.IsTimeForDailySupplyCrate())
        {
            button.Enabled = true;
            button.Interactable = true;
            button.OnClick.AddListener(() =>
            {
                if (!InternetConnectionUnverified(true)) StartRoutine(SetupDailySupplyCratePopup());
            });
            Gift(true);
            dailySupplyCrateClaimObject?.SetActive(true);
            dailySupplyCrateTimerObject?.SetActive(false);
            yield break;
        }
        button.Interactable = false;
        Gift(false);
        dailySupplyCrateClaimObject?.SetActive(false);
        dailySupplyCrateTimerObject?.SetActive(true);
        var crateTime = PlayerDataManager.GetNextDailySupplyCrateTime();
        var wait = new WaitForSecondsRealtime(1f);
        while (ServerClockCheck.ServerNowLocal < crateTime)
        {
            dailySupplyCrateTimerText?.SetParameters(("TIME", Extensions.ToTinyRoundedString(crateTime - ServerClockCheck.ServerNowLocal + TimeSpan.FromSeconds(1))));
            yield return wait;
        }
        if (inSeconds > 0f) yield return new WaitForSecondsRealtime(inSeconds);
        StartDailySuppyCrateRoutine(RetrySeconds);
    }

    ShakeOnEnable? crateShake;

    /// <summary>Whether the gift rocks (it does while it is closed and free to open).</summary>
    public bool GiftShakes => crateShake is { IsActiveAndEnabled: true };

    void Gift(bool closed)
    {
        if (crateShake != null) crateShake.Enabled = closed;
        if (dailySupplyCrateImage != null) dailySupplyCrateImage.Color = closed ? giftClosedSprite : giftOpenSprite;
        lid?.SetActive(closed);
    }

    /// <summary>
    /// The clock check: false when the device's local hour and date are those of the synchronised server time.
    /// Otherwise the closed gift opens the connection-error popup (at once when clicked), and the routine retries
    /// after a second.
    /// </summary>
    public bool InternetConnectionUnverified(bool clicked)
    {
        if (ServerClockCheck.Agrees(false)) return false;
        ShowsConnectionError = true;
        var button = dailySupplyCrateButton!;
        button.Enabled = true;
        button.Interactable = true;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => MenuController.ShowMenu<ConnectionErrorPopup>());
        Gift(true);
        dailySupplyCrateClaimObject?.SetActive(false);
        dailySupplyCrateTimerObject?.SetActive(false);
        if (clicked) MenuController.ShowMenu<ConnectionErrorPopup>();
        StartDailySuppyCrateRoutine(RetrySeconds);
        return true;
    }

    /// <summary>Draws the crate and opens its popup, which pays it; a crate that is not due draws nothing.</summary>
    public IEnumerator SetupDailySupplyCratePopup()
    {
        // Without the menus there is no popup to pay the crate: leave it for later.
        if (MenuController.instance == null) yield break;
        TransactionManager.StartNewTransaction(TransactionType.MainMenu, TransactionSubType.DailySupplyCrate, "Claimed Daily Supply Crate");
        // The next crate time is stored before anything is paid, so a second tap finds no crate.
        var contents = PlayerDataManager.ClaimDailySupplyCrate();
        if (contents == null)
        {
            TransactionManager.TransactionFailed();
            yield break;
        }
        var popup = MenuController.ShowMenu<DailySupplyCratePopup>()!;
        popup.SetPresent(contents, dailySupplyCrateContainer?.GetComponent<RectTransform>()?.AnchoredPosition ?? default);
        StartDailySuppyCrateRoutine(0f);
        yield break;
    }
}
