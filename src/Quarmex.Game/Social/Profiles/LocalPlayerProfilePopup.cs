using System.Collections;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Social.Mailbox;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Vehicles;
using Device = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Social.Profiles;

/// <summary>
/// The player's own card: name (with its change), country flag (with the country picker), driver figure or social
/// picture, clan or "No clan", VIP, the games-services and Facebook sign-ins, the mailbox, the reward calendar, the
/// games-services screens and the follow buttons that pay gems once per network.
/// </summary>
public sealed partial class LocalPlayerProfilePopup : MenuBase<LocalPlayerProfilePopup>
{
    /// <summary>Gems a network's first follow pays.</summary>
    public const int FollowRewardGems = 5;

    /// <summary>Seconds between a follow and its reward.</summary>
    public const float FollowRewardDelay = 1f;

    public Button? nameChangeButton, flagChangeButton, mailBoxButton, achievementsButton, leaderboardsButton, rewardCalendarButton, clanButton;
    public GameObject? mailBoxAlert;
    public Button? googlePlayConnectButton;
    public GameObject? googlePlayConnectedContainer, googlePlayLoadingSpinner;
    public Text? googlePlayConnectingText, googlePlayConnectToText;
    public ToggleButton? facebookConnectButton, vipButton;
    public Text? playerNameText, clanNameText, vipText;
    public Image? clanImage, clanBg, flag;
    public PlayerDriver? playerDriverPhoto;
    public RawImage? facebookPhoto;
    public GameObject? facebookText;

    /// <summary>Gem icons the follow reward flies (the payment is <see cref="FollowRewardGems"/>).</summary>
    public int gemRewardAmount = FollowRewardGems;

    public readonly List<SocialMediaButton> socialMediaButtons = new();
    public bool switchedAccounts;

    /// <summary>Follow rewards waiting out their delay; one still waiting when the popup closes is paid then.</summary>
    readonly List<SocialMediaButton> pendingRewards = new();

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
        if (panel != null) DialogView.PlayEntry(panel);
        var code = PlayerDataManager.GetCountryCode();
        if (code.Length > 0) SetLocation(code);
        RefreshGoogleConnectButton();
        facebookConnectButton?.GameObject.SetActive(PlayerDataManager.IsFacebookEnabled);
        if (PlayerDataManager.IsFacebookEnabled) facebookConnectButton?.SetToggled(BackendManager.ConnectedWithFacebook);
        SocialMediaInit();
        MenuController.HideMenu<MainMenu>(true, true);
    }

    protected override void OnDisable()
    {
        // A follow's gems are owed once its flag is stored: closing before the reward's delay still pays them.
        while (pendingRewards.Count > 0) PayFollowReward(pendingRewards[0], false);
    }

    protected override void OnEnter()
    {
        if (playerDriverPhoto.IsAlive()) playerDriverPhoto!.SetupDriverWithSkinList(PlayerDataManager.GetDriverSelectedItemFullList());
        if (PlayerDataManager.IsFacebookEnabled && facebookPhoto != null)
            facebookText?.SetActive(!MenuController.SetFacebookProfilePhoto(TankPrefs.GetString(SaveKeys.FacebookId, ""), facebookPhoto));
        else facebookText?.SetActive(false);
        // The name is the player's own: shown as it stands, never read as markup.
        playerNameText?.SetLiteral(PlayerDataManager.GetLocalPlayerName());
        playerNameText.RefreshFacing();
        mailBoxAlert?.SetActive(BackendManager.HasNewMail());
        QuestCanvas.ShowQuests(0f);
        if (vipText != null) MenuController.AnimateVipGradient(vipText, this);
        vipButton?.SetToggled(false);
        ShowClan();
    }

    /// <summary>Shows the flag of a country code text; the country picker calls it once the player chose.</summary>
    public void SetLocation(string? locationCode)
    {
        Build();
        if (flag != null) MenuController.SetCountryFlag(locationCode, flag);
    }

    // ---- clan ----

    void ShowClan()
    {
        if (clanButton == null) return;
        clanButton.OnClick.RemoveAllListeners();
        if (BackendManager.playerClan?.publicInfo is { } clan)
        {
            clanNameText?.SetLiteral(clan.name);
            clanNameText.RefreshFacing();
            MenuController.SetClanInsignia(clanImage, clanBg, clan.iconSprite, clan.iconBg);
            clanButton.OnClick.AddListener(OpenOwnClan);
            return;
        }
        clanNameText?.SetTerm("NoClan");
        clanNameText.RefreshFacing();
        var v = Variables.instance;
        if (clanImage != null) clanImage.Sprite = NamedSprites.Get(v.clanButtonIcon);
        if (clanBg != null && v.clanIconBackgrounds.Length > NoClanBackground) clanBg.Color = v.clanIconBackgrounds[NoClanBackground];
        clanButton.OnClick.AddListener(OpenClanList);
    }

    /// <summary>The clan background colour of a player in no clan.</summary>
    public const int NoClanBackground = 1;

    static void OpenClanList()
    {
        if (BackendManager.isPlayerBanned)
        {
            MenuController.ShowMenu<BannedPopup>(true);
            return;
        }
        TankAnalytics.OpenedClanMenuFromProfile();
        MenuController.HideMenu<LocalPlayerProfilePopup>(true, true);
        MenuController.ShowMenu<ClanListMenu>(true);
    }

    static void OpenOwnClan()
    {
        if (Device.GamesServices.IsSignedIn)
        {
            ShowOwnClan();
            return;
        }
        PlatformManager.ReconnectWithGooglePlay(ShowOwnClan, () => MenuController.ShowMenu<EnableSocialPlatformPopup>(true)?.EnableClans());
    }

    static void ShowOwnClan()
    {
        if (BackendManager.playerClan?.publicInfo is not { } clan) return;
        TankAnalytics.OpenedClanMenuFromProfile();
        MenuController.HideMenu<LocalPlayerProfilePopup>(true, true);
        MenuController.ShowMenu<ClanInfoMenu>(true)?.SetClanId(clan.clanId);
    }

    // ---- buttons ----

    public void NameButton()
    {
        if (BackendManager.isPlayerBanned) MenuController.ShowMenu<BannedPopup>(true);
        else MenuController.ShowMenu<NameChangePopup>(true);
    }

    public void FlagButton()
    {
        TankAnalytics.OpenedPlayerLocation();
        // The pick is the player's own country, not a clan's.
        if (MenuController.GetMenu<ClanLocationMenu>() is { } picker) picker.changeClanFlag = false;
        MenuController.ShowMenu<ClanLocationMenu>(true);
    }

    public void VipButton()
    {
        TankAnalytics.OpenedVIPFromProfile();
        MenuController.ShowMenu<Shop.SubscriptionManagePopup>();
    }

    public void AchievementsButton() => GamesServicesScreen(Device.GamesServices.ShowAchievements);

    public void LeaderboardsButton() => GamesServicesScreen(() => Device.GamesServices.ShowLeaderboard());

    /// <summary>
    /// A games-services screen: at once for a signed-in player, else after a reconnection. Where the device has no
    /// games service to sign in to, no reconnection can come: the connection error says the screen cannot be reached,
    /// as the online tiles do.
    /// </summary>
    void GamesServicesScreen(Action show)
    {
        if (Device.GamesServices.IsSignedIn)
        {
            show();
            return;
        }
        NeedToBeOnlinePopup.OnlineAction(() =>
        {
            if (NoGamesServices()) return;
            PlatformManager.ReconnectWithGooglePlay(() =>
            {
                RefreshGoogleConnectButton();
                show();
            }, RefreshGoogleConnectButton);
            RefreshGoogleConnectButton();
        });
    }

    public void MailboxButton() => NeedToBeOnlinePopup.OnlineAction(() =>
    {
        if (Device.GamesServices.IsSignedIn)
        {
            ShowMailbox();
            return;
        }
        if (NoGamesServices()) return;
        PlatformManager.ReconnectWithGooglePlay(() =>
        {
            RefreshGoogleConnectButton();
            ShowMailbox();
        }, RefreshGoogleConnectButton);
    });

    /// <summary>No games service to sign in to on this device: the connection error is shown and true answered.</summary>
    static bool NoGamesServices()
    {
        if (Device.GamesServices.IsAvailable) return false;
        MenuController.ShowMenu<ConnectionErrorPopup>(true);
        return true;
    }

    static void ShowMailbox()
    {
        TankAnalytics.OpenedMailboxFromProfile();
        MenuController.ShowMenu<MailboxPopup>(true);
    }

    public void RewardCalendarButton()
    {
        TankAnalytics.OpenedGemCalender();
        MenuController.ShowMenu<RewardCalendarPopup>();
    }

    // ---- games services ----

    /// <summary>Shows the sign-in parts for the state of the games services: connecting, signed out or signed in.</summary>
    public void RefreshGoogleConnectButton()
    {
        bool r = PlatformManager.ReconnectingWithGooglePlay, a = Device.GamesServices.IsSignedIn;
        googlePlayConnectingText?.GameObject.SetActive(r);
        googlePlayLoadingSpinner?.SetActive(r);
        googlePlayConnectToText?.GameObject.SetActive(!r || !a);
        if (googlePlayConnectButton != null)
        {
            googlePlayConnectButton.Interactable = !r || !a;
            googlePlayConnectButton.GameObject.SetActive(!a && !r);
        }
        googlePlayConnectedContainer?.SetActive(a && !r);
    }

    public void HandleGooglePlaySigning()
    {
        if (PlatformManager.ReconnectingWithGooglePlay) return;
        if (Device.GamesServices.IsSignedIn)
        {
            switchedAccounts = true;
            RefreshGoogleConnectButton();
            return;
        }
        if (googlePlayConnectButton != null) googlePlayConnectButton.Interactable = false;
        googlePlayLoadingSpinner?.SetActive(true);
        googlePlayConnectToText?.GameObject.SetActive(false);
        googlePlayConnectingText?.GameObject.SetActive(true);
        ShopMenu.instance?.ResetOfferItems();
        // The sign-in asked of the games services answers exactly once, so the spinner never stays.
        Device.GamesServices.SignIn(false, result =>
        {
            if (!result.SignedIn)
            {
                RefreshGoogleConnectButton();
                // The sign-in did not come (none on this computer, or refused): the player is told it could not connect.
                if (IsActiveAndEnabled) MenuController.ShowMenu<ConnectionErrorPopup>(true);
                return;
            }
            if (switchedAccounts)
            {
                TankPrefs.GetCloudSave(_ =>
                {
                    if (TankPrefs.CloudSyncComplete) return;
                    MenuController.ShowMenu<CloudBackupPopup>(true)?.Init(AccountDialog.Date(TankPrefs.CloudFileTime), null, () =>
                    {
                        MenuController.UpdateTopMenu(true);
                        MainMenu.instance?.UpdatePlayMenu(true);
                    });
                });
            }
            if (IsActiveAndEnabled) StartRoutine(RefreshNextFrame());
        });
    }

    IEnumerator RefreshNextFrame()
    {
        yield return null;
        RefreshGoogleConnectButton();
    }

    // ---- Facebook ----

    public void ToggleFacebook()
    {
        var button = facebookConnectButton;
        if (BackendManager.ConnectedWithFacebook)
        {
            button?.SetDisabled();
            BackendManager.DisconnectWithFacebook(ok =>
            {
                if (!ok)
                {
                    MenuController.ShowMenu<ConnectionErrorPopup>(true);
                    button?.SetToggled(true);
                    return;
                }
                facebookText?.SetActive(true);
                button?.SetToggled(false);
                if (facebookPhoto != null) MenuController.SetFacebookProfilePhoto(null, facebookPhoto);
                if (playerDriverPhoto.IsAlive())
                {
                    playerDriverPhoto!.SetupDriverWithSkinList(PlayerDataManager.GetDriverSelectedItemFullList());
                    playerDriverPhoto.GameObject.SetActive(true);
                }
                TankAnalytics.FacebookDiscconnected();
            });
            ForgetArenaPictures();
            return;
        }
        button?.SetDisabled();
        BackendManager.ConnectWithFacebook(() =>
        {
            button?.SetToggled(true);
            if (facebookPhoto != null) MenuController.SetFacebookProfilePhoto(TankPrefs.GetString(SaveKeys.FacebookId, ""), facebookPhoto);
            facebookText?.SetActive(false);
            TankAnalytics.FacebookConnected("PlayerProfile");
        }, () => button?.SetToggled(false));
    }

    /// <summary>The match screen's player cards lose their social pictures with the disconnection.</summary>
    static void ForgetArenaPictures()
    {
        if (GameMenu.instance is not { } menu) return;
        foreach (var hud in menu.arenaPlayerHUDs.Concat(menu.arenaMultiplayerHUDs))
        {
            if (!hud.IsAlive()) continue;
            if (hud.profilePicture != null) hud.profilePicture.Sprite = null;
            hud.hasFB = false;
        }
    }

    // ---- follow buttons ----

    /// <summary>Shows each follow button as its stored flag says, paying and opening nothing.</summary>
    public void SocialMediaInit()
    {
        var flags = PlayerDataManager.GetSocialMediaFollows();
        for (int i = 0; i < flags.Length && i < socialMediaButtons.Count; i++)
            Follow(socialMediaButtons[i], flags[i] != "0", false, false);
    }

    /// <summary>
    /// A follow button's press: the first follow of a network stores its flag and, unless it is Facebook, pays
    /// <see cref="FollowRewardGems"/> gems; every press opens the network's page when it has one.
    /// </summary>
    public void SocialMediaFollow(SocialMediaButton smb)
    {
        var index = Math.Max(0, socialMediaButtons.FindLastIndex(b => b.type == smb.type));
        var flags = PlayerDataManager.GetSocialMediaFollows();
        var reward = false;
        if (index < flags.Length && flags[index] == "0")
        {
            flags[index] = "1";
            PlayerDataManager.SetSocialMediaFollows(string.Join(",", flags));
            reward = smb.type != FollowType.Facebook;
        }
        Follow(smb, true, reward, true);
    }

    public void Follow(SocialMediaButton smb, bool value, bool giveReward, bool openLink)
    {
        var facebook = smb.type == FollowType.Facebook;
        smb.checkMark?.SetActive(value && !facebook);
        smb.gems?.SetActive(!value && !facebook);
        if (giveReward) GiveRewards(smb, FollowRewardDelay);
        if (openLink && !string.IsNullOrWhiteSpace(smb.followUrl)) LinkPopup.Open(smb.followUrl);
    }

    /// <summary>Pays a follow's gems after <paramref name="delay"/> seconds and flies them to the counter.</summary>
    public void GiveRewards(SocialMediaButton smb, float delay)
    {
        ReportFollowClaim(smb.type);
        pendingRewards.Add(smb);
        if (IsActiveAndEnabled) StartRoutine(RewardAfter(smb, delay));
        else PayFollowReward(smb, false);
    }

    IEnumerator RewardAfter(SocialMediaButton smb, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (pendingRewards.Contains(smb)) PayFollowReward(smb, true);
    }

    /// <summary>The reward's economy change in one transaction: the gems, the save and, when asked, their flight.</summary>
    void PayFollowReward(SocialMediaButton smb, bool fly)
    {
        pendingRewards.Remove(smb);
        TransactionManager.StartNewTransaction(TransactionType.PlayerProfile, TransactionSubType.SocialMediaFollow, smb.type.ToString());
        PlayerDataManager.AddGems(FollowRewardGems, false);
        TankPrefs.Save();
        if (fly) RewardFlights.FlyGems(gemRewardAmount, smb.gems);
        TransactionManager.TransactionCompleted();
    }

    static void ReportFollowClaim(FollowType type)
    {
        switch (type)
        {
            case FollowType.Twitter: TankAnalytics.ClaimedSocialTwitter(); break;
            case FollowType.Instagram: TankAnalytics.ClaimedSocialInstagram(); break;
            case FollowType.Discord: TankAnalytics.ClaimedSocialDiscord(); break;
            case FollowType.Youtube: TankAnalytics.ClaimedSocialYoutube(); break;
        }
    }
}
