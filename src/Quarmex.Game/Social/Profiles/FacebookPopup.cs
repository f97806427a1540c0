/*
 * Shows the Facebook invitation and runs its connect switch. Awake records and saves that the
 * player was asked, then builds the dialog and sets the flag; OnEnable plays the entry and starts
 * the picture's fading loop. Connect hands the request to BackendManager, whose two callbacks set
 * the switch to connected or back to its default. The panel field marks the dialog as built, so
 * Awake's work is done once per instance.
 */
using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Social.Profiles;

/// <summary>
/// The invitation to connect with Facebook: the player's flag beside a picture that fades in and out, a connect
/// switch and a button to go on. Each one made counts as an invitation and puts the next one off.
/// </summary>
public sealed class FacebookPopup : MenuBase<FacebookPopup>
{
    /// <summary>
    /// One round of the picture lasts 0.25 + 1 + 2 = 3.25 seconds, plus the frames the waits round
    /// up to.
    /// </summary>
    public const float FadeDelay = 0.25f, FadeSeconds = 1f, HoldSeconds = 2f;

    public ToggleButton? button;
    public Button? proceedButton;
    public Image? profileImage, flagImage;
    public FlagData? flagData;

    /// <summary>The invitation text, with the parameters "1vs1" and "2vs2".</summary>
    public Text? ctaText;

    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        // The invitation is counted and saved before anything is built, so it counts even if the
        // player leaves without pressing a button.
        PlayerDataManager.FacebookAsked();
        TankPrefs.Save();
        Build();
        button!.SetToggled(false);
        var code = PlayerDataManager.GetCountryCode();
        flagData ??= FlagData.instance;
        // Without a country code the flag keeps the plain white image from Build.
        if (code.Length > 0 && flagImage != null) MenuController.SetCountryFlag(code, flagImage);
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
        ctaText?.SetParameters(("1vs1", "1vs1"), ("2vs2", "2vs2"));
        StartRoutine(Picture());
    }

    void Connect()
    {
        // Disabled until one of the callbacks below sets the toggle again, which keeps a second
        // press from starting another request meanwhile.
        button?.SetDisabled();
        BackendManager.ConnectWithFacebook(() =>
        {
            button?.SetToggled(true);
            TankAnalytics.FacebookConnected("GaragePopup");
        }, () => button?.SetToggled(false));
    }

    /// <summary>The picture fades from clear to white, holds and starts again, as long as the popup is shown.</summary>
    IEnumerator Picture()
    {
        var clear = Variables.Transparent;
        var white = Color.White;
        while (profileImage != null)
        {
            profileImage.Color = clear;
            yield return new WaitForSeconds(FadeDelay);
            for (float t = 0f; t < FadeSeconds; t += Time.DeltaTime)
            {
                // Blends by the share of the fade that has passed: at t = 0.25 the colour is a
                // quarter of the way from clear to white.
                profileImage.Color = clear + (white - clear) * Math.Clamp(t / FadeSeconds, 0f, 1f);
                yield return null;
            }
            // The loop ends at the first t of 1 or more without drawing it, so full white is set
            // here.
            profileImage.Color = white;
            yield return new WaitForSeconds(HoldSeconds);
        }
    }

    void Build()
    {
        var (p, _, body) = DialogView.Build(GameObject, settings, "FacebookInviteTitle", "FacebookInvite", UIStyle.Info, 1100, 640);
        panel = p.Rect;
        var bodyRect = body.RectTransform;
        bodyRect.AnchoredPosition = new System.Numerics.Vector2(130, 60);
        // The text is narrowed and moved right to make room for the picture frame on the left.
        bodyRect.SizeDelta = new System.Numerics.Vector2(-400, -360);
        ctaText = body;
        var frame = p.Panel("Picture", Anchor.Left, 90, 40, 220, 220, UIStyle.PanelDark, 30);
        profileImage = frame.Image("Profile", Anchor.Stretch, 0, 0, -20, -20, Color.White, 24).Get<Image>();
        profileImage.UseGradient = true;
        profileImage.GradientTop = Color.ParseHex("#8fd0ff");
        profileImage.GradientBottom = Color.ParseHex("#3b5ba5");
        flagImage = frame.Image("Flag", Anchor.BottomRight, 16, -12, 84, 56, Color.White, 6).Get<Image>();
        // The click action is empty because the ToggleButton added below carries a handler for
        // each state.
        var connect = DialogView.AddButton(p, "Connect", "FacebookConnect", Color.ParseHex("#3b5ba5"), -240, () => { }, 440);
        var toggle = connect.GameObject.AddComponent<ToggleButton>();
        toggle.button = connect;
        toggle.face = connect.GameObject.GetComponent<Image>();
        toggle.label = connect.GameObject.GetComponentInChildren<Text>();
        toggle.defaultColor = Color.ParseHex("#3b5ba5");
        toggle.toggledColor = UIStyle.Go;
        toggle.defaultTerm = "FacebookConnect";
        toggle.toggledTerm = "FacebookConnected";
        toggle.SetOnClick(ButtonState.Default, Connect);
        // Pressing the switch when it is already connected runs Connect again; there is no
        // disconnect here.
        toggle.SetOnClick(ButtonState.Toggled, Connect);
        button = toggle;
        proceedButton = DialogView.AddButton(p, "Proceed", "Continue", UIStyle.Go, 240, () => MenuController.HideMenu<FacebookPopup>(true, true), 440);
        // With no exit button at the top, Continue is the button that closes the popup.
        settings.showTopExitButton = false;
    }
}
