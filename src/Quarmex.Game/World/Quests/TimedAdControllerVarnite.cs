using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;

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

    protected override void Awake() => BuildView();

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
        FlyVarnite(Amount, buttonBackground?.GameObject);
        PlayUiSound("timedTaskClaim");
    }

    static bool IsMapLoaded() => true;

    static void FlyVarnite(int amount, GameObject? from) =>
        MenuController.AnimateCurrency(CurrencyType.Varnite, amount, from?.Transform.Position ?? System.Numerics.Vector3.Zero, 5, 6);

    // ---- look ----

    /// <summary>Width and height of the button on the world map's header, in reference units.</summary>
    public const float Width = 200f, Height = 150f;

    /// <summary>Puts the varnite advert button on the world map's header; the map calls <see cref="TimedAdController.CheckAndStartWaitRoutine"/> once shown.</summary>
    public static TimedAdControllerVarnite Build(UIBuilder parent, Anchor anchor, float x, float y)
    {
        var holder = parent.Child("Varnite Advert", anchor, x, y, Width, Height);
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

        // Ready: the advert mark with a glint turning over the crystal.
        var ready = face.Child("Ready", Anchor.Stretch);
        var mark = ready.Image("Advert Mark", Anchor.Bottom, 0, 24, 84, 36, Color.White, radius: 10);
        var markImage = mark.Get<Image>();
        markImage.BorderThickness = 3;
        markImage.BorderColor = UIStyle.Ink;
        mark.Text("Play", "AD", size: 26, color: UIStyle.Epic, outline: 0);
        var glint = ready.Child("Glint", Anchor.Left, 40, 36, 26, 26);
        glint.Image("Spark", Anchor.Center, 0, 0, 24, 7, new Color(1, 1, 1, 0.85f), radius: 3);
        glint.Image("Spark Across", Anchor.Center, 0, 0, 7, 24, new Color(1, 1, 1, 0.85f), radius: 3);
        constantRotator = glint.GameObject.AddComponent<ConstantRotation>();

        // Loading: three dots turning while an advert loads.
        var loading = face.Child("Loading", Anchor.Bottom, 0, 30, 50, 50);
        loading.GameObject.AddComponent<ConstantRotation>().speed = -1.8f;
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3f;
            loading.Image("Dot " + i, Anchor.Center, MathF.Cos(a) * 16f, MathF.Sin(a) * 16f, 14, 14, Color.White, radius: 7);
        }

        // Claimed: a dimmed face with the countdown to the next chance.
        var claimed = face.Child("Claimed", Anchor.Stretch);
        claimed.Image("Dim", Anchor.Stretch, 0, 0, 0, 0, new Color(0, 0, 0, 0.3f), radius: 28);
        var timer = claimed.Panel("Timer", Anchor.Bottom, 0, 24, 140, 44, UIStyle.PanelDark, radius: 18, blocksPointer: false);
        timerLocalize = timer.Text("Text", term: "VarniteAdNextIn", size: 30, outline: 2).Get<Text>();
        timerParams = timerLocalize;
        timerParams.SetParameters(("TIME", ""));

        var burst = root.Child("Particles", Anchor.Center, 0, 0, Width, Height);
        finishedAdParticles = burst.GameObject.AddComponent<UIParticles>();
        finishedAdParticles.Shape = UIParticleShape.Circle;
        finishedAdParticles.Colors = [UIStyle.Epic, UIStyle.Lighter(UIStyle.Epic), Color.White];

        adReadyContent = [ready.GameObject];
        adLoadingContent = [loading.GameObject];
        adWatchedContent = [claimed.GameObject];
        foreach (var go in adReadyContent.Concat(adLoadingContent).Concat(adWatchedContent)) go.SetActive(false);
        allContentHolder.SetActive(false);
    }
}
