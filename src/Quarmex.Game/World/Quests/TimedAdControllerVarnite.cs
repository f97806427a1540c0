using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.World.Map;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Quests;

/// <summary>
/// The world map's hourly varnite advert: the server grants the varnite (and sets the next chance an hour on); the
/// crystals then fly from the button to the counter. It sits in the world map's header and shows only while the
/// world map module it belongs to is open.
/// </summary>
public sealed class TimedAdControllerVarnite : TimedAdController
{
    /// <summary>Real seconds from the granted reward to its flight.</summary>
    public const float RewardDelay = 1f;

    static int Amount => Variables.instance.worldVarniteAdAmount;

    MenuModule? module;

    bool started;

    protected override void Awake() => BuildView();

    /// <summary>The widget brings itself up whenever the world map shows it.</summary>
    protected override void Start()
    {
        base.Start();
        started = true;
        CheckAndStartWaitRoutine();
    }

    protected override void OnEnable()
    {
        if (started) CheckAndStartWaitRoutine();
    }

    protected override void SetRewardText()
    {
        if (rewardAmountText != null) rewardAmountText.Value = "+" + Amount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void GiveReward() => BackendManager.VarniteAdWatched(OnReply);

    void OnReply(VarniteAdWatchedResponse reply)
    {
        if (reply.error != BackendError.Ok)
        {
            RewardFailed();
            return;
        }
        // The counter steps back by the reward, so the arriving crystals count it up again.
        UIModuleManager.GetModule<CurrencyVarniteModule>()?.countText?.Tick(-Amount, false);
        PlayRewardAnimation();
    }

    protected override DateTime GetNextAdTime() => PlayerDataManager.GetNextVarniteAdTime();

    /// <summary>The world map module holding the widget is open (a widget outside any module counts as open).</summary>
    protected override bool IsMenuOpen()
    {
        module ??= GetComponentInParent<MenuModule>(true);
        return module == null || module.IsOpen;
    }

    protected override bool IsPlayerEligible() => PlayerDataManager.IsEligibleForVarniteAd();

    protected override bool IsTimeForAd() => PlayerDataManager.IsTimeForVarniteAd();

    protected override IEnumerator AdWatchedAnimation()
    {
        yield return null;
        while (AdsManager.ShowingAd) yield return null;
        yield return new WaitForSecondsRealtime(RewardDelay);
        while (!IsMapLoaded()) yield return null;
        if (!GameObject.ActiveInHierarchy) yield break;
        ChangeState(TimedAdState.Claimed);
        finishedAdParticles?.Burst(24);
        StartTimer();
        TimedTaskManager.AnimateVarnite(Amount, buttonBackground?.GameObject);
        PlayUiSound("timedTaskClaim");
    }

    /// <summary>The world map shows its loaded content (a widget shown without the world map counts as loaded).</summary>
    static bool IsMapLoaded() => WorldMapMenu.Active is not { } map || map.isMapLoaded;

    // ---- look ----

    /// <summary>Width and height of the button on the world map's header, in reference units.</summary>
    public const float Width = 200f, Height = 150f;

    /// <summary>Puts the varnite advert button on the world map's header; it brings itself up each time it is shown.</summary>
    public static TimedAdControllerVarnite Build(UIBuilder parent, Anchor anchor, float x, float y)
    {
        var holder = parent.Child("Varnite Advert", anchor, x, y, Width, Height);
        return holder.GameObject.AddComponent<TimedAdControllerVarnite>();
    }

    /// <summary>Fills a place the world map's header keeps for the button.</summary>
    public static TimedAdControllerVarnite Place(RectTransform slot)
    {
        var holder = UI.On(slot.GameObject).Child("Varnite Advert", Anchor.Stretch);
        return holder.GameObject.AddComponent<TimedAdControllerVarnite>();
    }

    void BuildView()
    {
        if (allContentHolder != null) return;
        var root = UI.On(GameObject);
        var content = root.Child("Content", Anchor.Stretch);
        allContentHolder = content.GameObject;
        var face = content.Button("Varnite Advert Button", color: UIStyle.Epic, anchor: Anchor.Stretch, width: 0, height: 0);
        adButton = face.Get<Button>();
        buttonBackground = face.Rect;
        face.Child("Varnite", Anchor.Left, 16, 18, 74, 74).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Varnite;
        rewardAmountText = face.Text("Amount", "+" + Amount.ToString(CultureInfo.InvariantCulture), size: 48,
            anchor: Anchor.Right, x: -12, y: 18, width: 96, height: 64, outline: 4).Get<Text>();

        var faces = AdButtonFaces.Build(face, UIStyle.Epic, "VarniteAdNextIn", Height / HourlyGemAdController.Height);
        constantRotator = faces.Glint;
        timerLocalize = timerParams = faces.Timer;

        var burst = root.Child("Particles", Anchor.Center, 0, 0, Width, Height);
        finishedAdParticles = burst.GameObject.AddComponent<UIParticles>();
        finishedAdParticles.Shape = UIParticleShape.Circle;
        finishedAdParticles.Colors = [UIStyle.Epic, UIStyle.Lighter(UIStyle.Epic), Color.White];

        adReadyContent = [faces.Ready];
        adLoadingContent = [faces.Loading];
        adWatchedContent = [faces.Claimed];
        allContentHolder.SetActive(false);
    }
}
