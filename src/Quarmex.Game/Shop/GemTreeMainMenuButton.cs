using System.Collections;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// The lobby's gem factory button: whether today's gems wait (a wiggle, a sunburst and a badge) or when the next
/// ones come (a countdown); before the purchase it offers the factory. It polls: it restarts itself after each
/// countdown and, while the clocks cannot be trusted, shows the connection-error state and retries every second.
/// </summary>
public sealed class GemTreeMainMenuButton : Behaviour
{
    public const float RetrySeconds = 1f;

    public GameObject? gemTreeContainer;
    public Button? gemTreeButton, activateButton;
    public GameObject? gemTreeClaimObject, gemTreeTimerObject, sunburst, notificationDot;
    public Text? gemTreeTimerText;
    public ConstantWiggle? wiggling;
    public Routine? gemTreeRoutine, _gemTreeTimerRoutine;

    /// <summary>True while the button shows its connection-error state.</summary>
    public bool ShowsConnectionError { get; private set; }

    protected override void Awake() => BuildView();

    void BuildView()
    {
        if (gemTreeContainer != null) return;
        var root = UI.On(GameObject);
        var container = root.Child("Gem Tree Container", Anchor.Stretch);
        gemTreeContainer = container.GameObject;
        var burst = container.Image("Sunburst", Anchor.Center, 0, 10, 250, 250, UIStyle.CoinGold with { A = 0.35f }, radius: 125);
        burst.GameObject.AddComponent<ConstantRotation>().speed = 40f;
        sunburst = burst.GameObject;
        var face = container.Button("Gem Tree Button", color: UIStyle.Mythic, anchor: Anchor.Center, y: 10, width: 190, height: 190);
        gemTreeButton = face.Get<Button>();
        wiggling = face.GameObject.AddComponent<ConstantWiggle>();
        wiggling.Enabled = false;
        // A small press over a gem.
        face.Panel("Beam", Anchor.Center, 0, 52, 120, 22, GemTree.SteelLight, radius: 8, blocksPointer: false);
        face.Panel("Head", Anchor.Center, 0, 22, 90, 30, GemTree.Steel, radius: 8, blocksPointer: false);
        face.Child("Gem", Anchor.Center, 0, -26, 66, 66).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Gem;
        face.Text("Label", term: "GemFactoryButton", size: 24, anchor: Anchor.Bottom, y: 4, width: 190, height: 34, outline: 2);
        var claim = container.Panel("Claim Badge", Anchor.Top, 0, 0, 170, 48, UIStyle.Go, radius: 20, blocksPointer: false);
        claim.Text("Text", term: "GemFactoryButtonReady", size: 28, outline: 2);
        gemTreeClaimObject = claim.GameObject;
        var timer = container.Panel("Timer", Anchor.Bottom, 0, 0, 190, 46, UIStyle.PanelDark, radius: 18, blocksPointer: false);
        gemTreeTimerText = timer.Text("Text", term: "GemFactoryButtonIn", size: 28, outline: 2).Get<Text>();
        gemTreeTimerText.SetParameters(("TIME", ""));
        gemTreeTimerObject = timer.GameObject;
        var dot = container.Image("Notification Dot", Anchor.TopRight, -20, -20, 40, 40, UIStyle.Danger, radius: 20);
        notificationDot = dot.GameObject;
        var activate = container.Button("Activate Button", text: "!", color: UIStyle.Buy, anchor: Anchor.TopLeft, x: 30, y: -30, width: 56, height: 56, textSize: 34);
        activateButton = activate.Get<Button>();
        foreach (var g in new[] { sunburst, gemTreeClaimObject, gemTreeTimerObject, notificationDot, activate.GameObject }) g.SetActive(false);
    }

    public void StartGemTreeRoutine(float inSeconds)
    {
        BuildView();
        gemTreeContainer!.SetActive(false);
        if (gemTreeRoutine != null) StopRoutine(gemTreeRoutine);
        gemTreeContainer.SetActive(true);
        gemTreeRoutine = GameObject.ActiveInHierarchy ? StartRoutine(GemTreeRoutine(inSeconds)) : null;
    }

    public IEnumerator GemTreeRoutine(float inSeconds)
    {
        if (!PlayerDataManager.GemTreeCanBeShown())
        {
            gemTreeButton?.OnClick.RemoveAllListeners();
            gemTreeContainer?.SetActive(false);
            yield break;
        }
        if (inSeconds > 0f) yield return new WaitForSecondsRealtime(inSeconds);
        while (!MenuController.IsMenuOnTop<MainMenu>()) yield return null;
        gemTreeContainer?.SetActive(true);
        gemTreeButton?.OnClick.RemoveAllListeners();
        if (!PlayerDataManager.IsGemTreeRunning())
        {
            ShowsConnectionError = false;
            if (activateButton != null)
            {
                activateButton.GameObject.SetActive(true);
                activateButton.OnClick.RemoveAllListeners();
                activateButton.OnClick.AddListener(() => gemTreeButton?.OnClick.Invoke());
            }
            sunburst?.SetActive(false);
            StopWiggle();
            gemTreeButton?.OnClick.AddListener(OpenPopup);
            gemTreeClaimObject?.SetActive(false);
            gemTreeTimerObject?.SetActive(false);
            yield break;
        }
        activateButton?.GameObject.SetActive(false);
        bool waiting = PlayerDataManager.CanClaimGemTreeToday();
        sunburst?.SetActive(waiting);
        notificationDot?.SetActive(waiting);
        if (gemTreeButton != null)
        {
            gemTreeButton.Enabled = true;
            gemTreeButton.OnClick.AddListener(() =>
            {
                if (!InternetConnectionUnverified(true)) OpenPopup();
            });
        }
        if (InternetConnectionUnverified(false)) yield break;
        ShowsConnectionError = false;
        if (BackendManager.ServerTime < PlayerDataManager.GetGemTreeSavedClaimDateTime())
        {
            // Today's gems are taken: count down to the next ones, then look again.
            StopWiggle();
            gemTreeClaimObject?.SetActive(false);
            gemTreeTimerObject?.SetActive(true);
            yield return GemTreeTimerRoutine();
            StartGemTreeRoutine(0f);
            yield break;
        }
        if (wiggling != null) wiggling.RestartWiggle();
        gemTreeClaimObject?.SetActive(true);
        gemTreeTimerObject?.SetActive(true);
        if (_gemTreeTimerRoutine != null) StopRoutine(_gemTreeTimerRoutine);
        _gemTreeTimerRoutine = StartRoutine(GemTreeTimerRoutine());
    }

    static void OpenPopup() => MenuController.ShowMenu<GemTreePopup>();

    void StopWiggle() => wiggling?.EndWiggle();

    /// <summary>Counts down to the next claim time, each second, in one rounded unit.</summary>
    public IEnumerator GemTreeTimerRoutine()
    {
        var finish = PlayerDataManager.GetGemTreeNextClaimTime();
        var wait = new WaitForSecondsRealtime(1f);
        while (BackendManager.ServerTime < finish)
        {
            gemTreeTimerText?.SetParameters(("TIME", Extensions.ToTinyRoundedString(finish - BackendManager.ServerTime + TimeSpan.FromSeconds(1))));
            yield return wait;
        }
    }

    /// <summary>
    /// The clock check: false when the device and server clocks agree, the server clock is synchronised and the
    /// device is connected, and also while the server clock was never synchronised: a bought factory then counts its
    /// days on the device's clock rather than never paying. Otherwise (a known server clock the device disagrees
    /// with, or no connection to check it) the button shows its connection-error state (a tap opens the error popup,
    /// at once when clicked) and the routine restarts after a second.
    /// </summary>
    public bool InternetConnectionUnverified(bool clicked)
    {
        if (!BackendManager.ServerTimeSynced || ServerClockCheck.Agrees(true)) return false;
        ShowsConnectionError = true;
        StopWiggle();
        gemTreeClaimObject?.SetActive(false);
        gemTreeTimerObject?.SetActive(false);
        if (gemTreeButton != null)
        {
            gemTreeButton.OnClick.RemoveAllListeners();
            gemTreeButton.OnClick.AddListener(() => MenuController.ShowMenu<ConnectionErrorPopup>());
        }
        if (clicked) MenuController.ShowMenu<ConnectionErrorPopup>();
        StartGemTreeRoutine(RetrySeconds);
        return true;
    }
}
