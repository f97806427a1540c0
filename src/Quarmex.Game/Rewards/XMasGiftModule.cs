using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The December present of the lobby: once a day while Christmas runs it drops in from above with a bounce, wiggles
/// every few seconds, and a tap squashes it and hands it to the Christmas reward popup, which pays it. All of its
/// animation runs on real time, so a changed time scale does not slow it.
/// </summary>
public sealed class XMasGiftModule : MenuModule
{
    /// <summary>Where the present rests, as an anchored position.</summary>
    public static readonly Vector2 RestPosition = new(16f, 0f);

    public const float DropTime = 0.8f, JumpOpenTime = 0.75f;

    /// <summary>The share of the opening that the squash takes, and how far it squashes.</summary>
    public const float SquashShare = 0.2f, SquashDepth = 0.15f;

    /// <summary>A swing of the wiggle: its angle in degrees and its length in seconds.</summary>
    public const float SwingAngle = 7.5f, SwingTime = 0.05f;

    public const int SwingsPerWiggle = 5;

    public RectTransform? xmasPresent;
    public GameObject? xmasNotificationDot;
    public GameObject? xmasPresentShadow;
    public Image? xmasPresentShadowImage;
    public GameObject? xmasPresentPFX;
    public float xmasPresentWiggleInterval = 2f;
    public bool xmasPresentDroppedThisSession;
    public Routine? wiggleRoutine;

    /// <summary>The present's own sound, started at the end of the squash.</summary>
    public AudioSource? presentAudio;

    /// <summary>
    /// Opens the Christmas reward popup on a present, from the present's anchored position: the popup's
    /// <c>SetPresent</c> pays it. Tests put a recorder here; null opens nothing.
    /// </summary>
    public static Action<ChristmasPresent, Vector2>? openRewardPopup = OpenRewardPopup;

    /// <summary>The Christmas reward popup shown on the present.</summary>
    public static void OpenRewardPopup(ChristmasPresent present, Vector2 from) => MenuController.ShowMenu<XmasRewardPopup>(true)?.SetPresent(present, from);

    /// <summary>The wiggle's swing angles in the order they were animated to (the wiggle test reads them).</summary>
    public readonly List<float> swings = new();

    /// <summary>Times the present's own sound was started.</summary>
    public int PresentSoundPlays { get; private set; }

    /// <summary>An opening is under way: a second tap in the same moments opens nothing more.</summary>
    public bool IsOpeningPresent { get; private set; }

    public XMasGiftModule()
    {
        // The lobby's content decides when it shows, not a feature gate.
        checkFeatureAvailability = false;
    }

    public override void OnOpened()
    {
        base.OnOpened();
        if (MainMenu.instance?.GetComponent<Canvas>() is { } lobby) SetSortingOrder(lobby.SortingOrder + 1);
        StartRoutine(CheckForWinterPresent());
    }

    public override void OnClosing()
    {
        base.OnClosing();
        StopAllRoutines();
        wiggleRoutine = null;
        IsOpeningPresent = false;
    }

    /// <summary>Free for the scene's controls: the same check that opening the module starts.</summary>
    public void SetupXMasGift() => StartRoutine(CheckForWinterPresent());

    /// <summary>Free for the scene's controls: the same as a tap on the present.</summary>
    public void CollectXMasGift() => StartRoutine(SetActiveXmasPopup());

    /// <summary>Whether the lobby shows the present: a content tab, Christmas, today's present waiting and no seasonal popup pending.</summary>
    public static bool ShouldShow(GameModeMenu menuType) =>
        menuType is GameModeMenu.Journey or GameModeMenu.Classic or GameModeMenu.Versus or GameModeMenu.Event
        && RemoteManager.GetCurrentActiveSeason() == SeasonalHoliday.Christmas
        && PlayerDataManager.IsXmasPresentReady
        && !PlayerDataManager.GetShowSeasonalPopup();

    /// <summary>Present, dot and shadow and the touch area on or off; either part alone when asked.</summary>
    public void EnableXmasPresentAndTouchArea(bool enabled, bool onlyTouchArea, bool onlyPresent)
    {
        var button = MainButton;
        if (!onlyTouchArea)
        {
            xmasNotificationDot?.SetActive(enabled);
            xmasPresentShadow?.SetActive(enabled);
            xmasPresent?.GameObject.SetActive(enabled);
        }
        else button?.GameObject.SetActive(enabled);
        if (!onlyPresent && button != null)
        {
            button.GameObject.SetActive(enabled);
            button.Interactable = enabled;
            button.Enabled = enabled;
        }
    }

    /// <summary>Everything hidden until the lobby is on top, then shown: the present drops in once per module object, afterwards it stands in place.</summary>
    public IEnumerator CheckForWinterPresent()
    {
        EnableXmasPresentAndTouchArea(false, false, false);
        while (LoadingScreen.IsLoading || !MenuController.IsMenuOnTop<MainMenu>()) yield return null;
        EnableXmasPresentAndTouchArea(true, false, false);
        if (xmasPresentDroppedThisSession && xmasPresent != null && xmasPresent.GameObject.ActiveSelf)
        {
            FinishPresentDrop(RestPosition, null);
            RestartWiggle();
            SetMainButtonFunction();
        }
        else
        {
            xmasPresentDroppedThisSession = true;
            DropXmasPresent();
        }
    }

    public void DropXmasPresent()
    {
        SetMainButtonFunction();
        if (xmasPresent == null) return;
        xmasPresent.Transform.LocalRotation = Quaternion.Identity;
        StartRoutine(AnimateDrop(xmasPresent, new Vector2(0f, Camera.ScreenSize.Y), RestPosition, DropTime));
    }

    /// <summary>From above the screen to the rest place on the bounce-out curve; the shadow and the dot grow with it.</summary>
    public IEnumerator AnimateDrop(RectTransform rt, Vector2 from, Vector2 to, float time)
    {
        PlaySound("xmasPresentDrop");
        ScaleShadowAndDot(0f);
        rt.AnchoredPosition = from;
        xmasPresentShadow?.SetActive(true);
        xmasNotificationDot?.SetActive(true);
        rt.GameObject.SetActive(true);
        xmasPresentPFX?.SetActive(true);
        if (xmasPresentShadowImage != null) xmasPresentShadowImage.Color = Color.White;
        for (var t = 0f; t < time; t += Time.UnscaledDeltaTime)
        {
            var b = Easing.Evaluate(Ease.OutBounce, t / time);
            SetShadowAlpha(b);
            rt.AnchoredPosition = from + (to - from) * Math.Clamp(b, 0f, 1f);
            ScaleShadowAndDot(b);
            yield return null;
        }
        FinishPresentDrop(to, rt);
        if (MainButton is { } button) button.Interactable = button.Enabled = true;
        RestartWiggle();
    }

    public void FinishPresentDrop(Vector2 to, RectTransform? rt)
    {
        rt ??= xmasPresent;
        if (rt != null) rt.AnchoredPosition = to;
        ScaleShadowAndDot(1f);
        if (xmasPresentShadowImage != null) xmasPresentShadowImage.Color = Color.White;
    }

    void RestartWiggle()
    {
        StopRoutine(wiggleRoutine);
        wiggleRoutine = xmasPresent != null ? StartRoutine(Wiggle(xmasPresent, xmasPresentWiggleInterval)) : null;
    }

    /// <summary>Five swings, a return to upright and a pause, for ever; each cycle starts on the side the last one ended away from.</summary>
    public IEnumerator Wiggle(RectTransform transform, float interval)
    {
        var angle = SwingAngle;
        while (true)
        {
            for (var i = 0; i < SwingsPerWiggle; i++)
            {
                swings.Add(angle);
                transform.Transform.DOLocalRotate(new Vector3(0f, 0f, angle), SwingTime).SetUpdate(true);
                angle = -angle;
                for (var t = 0f; t < SwingTime; t += Time.UnscaledDeltaTime) yield return null;
            }
            swings.Add(0f);
            transform.Transform.DOLocalRotate(Vector3.Zero, SwingTime).SetUpdate(true);
            for (var t = 0f; t < interval; t += Time.UnscaledDeltaTime) yield return null;
        }
    }

    /// <summary>Adds the open action to the touch area once more; extra runs of it end at once once the present is taken.</summary>
    public void SetMainButtonFunction() => OnMainButtonClick(() => StartRoutine(SetActiveXmasPopup()));

    /// <summary>The open action: today's present, if it is still waiting, squashes and goes to the reward popup.</summary>
    public IEnumerator SetActiveXmasPopup()
    {
        if (IsOpeningPresent) yield break;
        var present = PlayerDataManager.GetNextXmasPresent();
        if (present == null || xmasPresent == null) yield break;
        IsOpeningPresent = true;
        EnableXmasPresentAndTouchArea(false, true, false);
        xmasPresentPFX?.SetActive(false);
        if (MainButton is { } button)
        {
            button.Interactable = button.Enabled = false;
            RemoveButtonListeners(button);
        }
        PlaySound("xmasPresentJump");
        StopRoutine(wiggleRoutine);
        wiggleRoutine = null;
        xmasPresent.Transform.LocalRotation = Quaternion.Identity;
        yield return AnimateJumpOpen(xmasPresent, xmasPresent.AnchoredPosition, Vector2.Zero, JumpOpenTime, present);
        IsOpeningPresent = false;
    }

    /// <summary>
    /// The squash, then the day is stored as opened and the reward popup pays the present: closing the module during
    /// the squash leaves today's present waiting.
    /// </summary>
    public IEnumerator AnimateJumpOpen(RectTransform rt, Vector2 from, Vector2 to, float time, ChristmasPresent present)
    {
        var squash = time * SquashShare;
        for (var t = 0f; t < squash; t += Time.UnscaledDeltaTime)
        {
            var a = Math.Clamp(t / squash, 0f, 1f);
            var s = 1f - SquashDepth * a;
            rt.Transform.LocalScale = new Vector3(s, s, s);
            SetShadowAlpha(1f - a);
            yield return null;
        }
        SetShadowAlpha(0f);
        PlayPresentSound();
        if (openRewardPopup == null)
        {
            // Nothing would pay it: the present stays for a later tap.
            Log.Warning("XMasGiftModule: no Christmas reward popup to open the present with");
            yield break;
        }
        // The day is stored as opened only now, as the popup that pays it opens: a lobby closed during the squash
        // leaves the present for a later tap rather than a day marked opened and never paid.
        PlayerDataManager.XmasPresentCollected();
        // The popup fades the lobby's present along with its crate.
        if (MenuController.GetMenu<XmasRewardPopup>() is { } popup) popup.moduleImage = rt.GameObject.GetComponent<Image>();
        openRewardPopup(present, from);
    }

    /// <summary>The present's own sound, only while the sound setting is on.</summary>
    // The present's own jingle follows the sound setting like every other sound of the game.
    void PlayPresentSound()
    {
        if (!AudioManager.IsSoundOn()) return;
        PresentSoundPlays++;
        presentAudio?.Play();
    }

    void ScaleShadowAndDot(float scale)
    {
        var s = new Vector3(scale, scale, 1f);
        if (xmasPresentShadow != null) xmasPresentShadow.Transform.LocalScale = s;
        if (xmasNotificationDot != null) xmasNotificationDot.Transform.LocalScale = s;
    }

    void SetShadowAlpha(float alpha)
    {
        if (xmasPresentShadowImage != null) xmasPresentShadowImage.Color = new Color(1f, 1f, 1f, alpha);
    }

    static void PlaySound(string name)
    {
        if (AudioMap.instance is { } map) AudioMap.PlayOnceAt(name, Vector3.Zero, map.uiMixerGroup);
    }

    // ---- the look ----

    public const float PresentSize = 118f;

    /// <summary>
    /// The module's template: in the top bar between the chest counter and the star chest, a red present with a gold ribbon and bow over a soft
    /// shadow, a red notification dot, a ring of sparkles and a touch area over it.
    /// </summary>
    public static void Build(GameObject root)
    {
        var module = root.AddComponent<XMasGiftModule>();
        var b = UI.On(root);
        var spot = b.Child("Gift Spot", Anchor.TopLeft, 512, -6, 200, 176);

        var shadow = spot.Image("Shadow", Anchor.Bottom, 16, 4, 140, 26, Color.White, 13);
        module.xmasPresentShadow = shadow.GameObject;
        module.xmasPresentShadowImage = shadow.Get<Image>();
        module.xmasPresentShadowImage.UseGradient = true;
        module.xmasPresentShadowImage.GradientTop = new Color(0.02f, 0.03f, 0.08f, 0.45f);
        module.xmasPresentShadowImage.GradientBottom = new Color(0.02f, 0.03f, 0.08f, 0.15f);

        var sparkles = spot.Child("Sparkles", Anchor.Center, 16, 4, 180, 180);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            sparkles.Image("Sparkle " + i, Anchor.Center, MathF.Cos(a) * 82f, MathF.Sin(a) * 82f, 12, 12, new Color(1f, 0.95f, 0.6f, 0.85f), 7);
        }
        module.xmasPresentPFX = sparkles.GameObject;

        var present = spot.Child("Present", Anchor.Center, RestPosition.X, RestPosition.Y + 6, PresentSize, PresentSize);
        module.xmasPresent = present.Rect;
        present.Panel("Box", Anchor.Bottom, 0, 0, PresentSize - 10, PresentSize * 0.68f, UIStyle.Danger, radius: 14, blocksPointer: false);
        present.Panel("Lid", Anchor.Top, 0, -PresentSize * 0.18f, PresentSize, PresentSize * 0.26f, UIStyle.Lighter(UIStyle.Danger, 0.2f), radius: 12, blocksPointer: false);
        present.Image("Ribbon", Anchor.Bottom, 0, 0, 22, PresentSize * 0.82f, UIStyle.CoinGold, 4);
        present.Image("Bow Left", Anchor.Top, -20, -2, 38, 26, UIStyle.CoinGold, 13);
        present.Image("Bow Right", Anchor.Top, 20, -2, 38, 26, UIStyle.CoinGold, 13);
        present.Image("Knot", Anchor.Top, 0, -8, 20, 20, UIStyle.CoinRim, 10);
        module.presentAudio = present.GameObject.AddComponent<AudioSource>();
        module.presentAudio.PlayOnAwake = false;

        var dot = present.Panel("Dot", Anchor.TopRight, 12, 12, 36, 36, UIStyle.Danger, radius: 18, blocksPointer: false);
        dot.Get<Image>().BorderThickness = 4;
        dot.Get<Image>().BorderColor = Color.White;
        dot.Text("Mark", "!", size: 26, y: 1, outline: 2);
        module.xmasNotificationDot = dot.GameObject;

        var touch = spot.Image("Touch Area", Anchor.Center, RestPosition.X, 0, 170, 176, new Color(1f, 1f, 1f, 0f), raycastTarget: true);
        touch.GameObject.AddComponent<Button>();
    }
}
