using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.World.Map;

/// <summary>
/// A base's convoy on the world map: the player's driver with the player's name, travelling a dashed path from its
/// home base to the base it attacks, waiting there while the battle lasts, and travelling back. It places itself by
/// the server clock alone, so a map opened mid-attack shows every convoy where it is; its status is computed from
/// the attack's times whenever it is read, and reading it notices a change and raises the status event.
/// </summary>
public class WorldConvoyObject : WorldMapObject
{
    public delegate void ConvoyStatusDelegate();

    public GameObject? convoyHolder;
    public Image? convoyNameBG;
    /// <summary>The dashed path; it lives under the map's path layer and scrolls its own material copy.</summary>
    public WorldPathLine? convoyPathImage;
    public Text? convoyName;
    public CanvasGroup? convoyCanvas;
    public Button? convoyButton;
    /// <summary>The round plate the driver stands on, in the relation's colour.</summary>
    public Image? convoyPlate;
    public PlayerDriver? playerDriver;
    /// <summary>The picture the driver draws into (mirrored when the convoy travels left).</summary>
    public VectorPicture? driverPicture;

    /// <summary>The same record as the owning base's.</summary>
    public Backend.World.Player? player;
    /// <summary>A copy of the base's power, kept in step by the base.</summary>
    public Backend.World.Power power;
    public float pathAnimationSpeed = 0.5f;
    public bool isLocalPlayer;
    public Vector2 originalDriverScale = new(62f, 62f);
    public Vector2 originalDriverOffset = new(-7f, -59.3f);
    public bool hasFadedIn;
    public bool isRushing;
    public bool isTargetLocalPlayer;
    public Backend.World.ConvoyStatus prevStatus = Backend.World.ConvoyStatus.Defending;
    public Backend.World.ConvoyStatus currentStatus = Backend.World.ConvoyStatus.Defending;
    public ConvoyStatusDelegate ConvoyStatusChangedEvent = () => { };

    /// <summary>Anchored-space margin kept clear at each end of a path.</summary>
    public const float PathMargin = 10f;
    public const float FadeSeconds = 0.35f;

    Routine? fadeRoutine, moveRoutine;
    Vector2 moveStart, moveEnd;

    public Backend.World.Profile? profile => player?.profile;
    public Backend.World.Attack? activeAttack => player?.activeAttack;
    public WorldTankPower[] tankData => player?.baseData?.tanks ?? [];

    /// <summary>The driver's scale as the convoy faces now: x negative when it travels left.</summary>
    public Vector2 DriverScale { get; private set; } = new(62f, 62f);

    /// <summary>Where the convoy stands, in the map's anchored space.</summary>
    public Vector2 Position => RectTransform?.AnchoredPosition ?? Vector2.Zero;

    RectTransform? RectTransform => GetComponent<RectTransform>();

    protected override void Awake()
    {
        convoyButton?.OnClick.AddListener(OnClick);
        if (convoyPathImage != null) convoyPathImage.Material = new Material(convoyPathImage.MaterialForRendering);
    }

    protected override void OnDisable()
    {
        if (convoyCanvas != null) convoyCanvas.Alpha = 0f;
        SetPathAlpha(0f);
        convoyHolder?.SetActive(false);
        hasFadedIn = false;
    }

    // ---- set-up ----

    /// <summary>Binds the convoy to the player: name, driver, power, sides, and its place on the path layer.</summary>
    public void TrySetup(Backend.World.Player? mapPlayer)
    {
        player = mapPlayer;
        if (mapPlayer == null) return;
        UpdateProfile();
        power = mapPlayer.baseData?.power ?? default;
        isLocalPlayer = mapPlayer.baseData?.isLocalPlayer ?? false;
        isTargetLocalPlayer = WorldManager.IsDefenderLocalPlayer(activeAttack);
        originalDriverOffset = new Vector2(-7f, -59.3f);
        originalDriverScale = new Vector2(62f, 62f);
        var parent = Transform.Parent;
        if (isLocalPlayer && parent != null && Transform.GetSiblingIndex() != parent.ChildCount - 1) Transform.SetAsLastSibling();
        if (convoyPathImage == null) return;
        var holder = WorldMapMenu.Active?.convoyPathHolderTransform;
        if (holder != null && convoyPathImage.Transform.Parent != holder.Transform) convoyPathImage.Transform.SetParent(holder.Transform, true);
        convoyPathImage.Enabled = activeAttack != null;
        if (isLocalPlayer) convoyPathImage.Transform.SetAsLastSibling();
        else convoyPathImage.Transform.SetAsFirstSibling();
    }

    /// <summary>The name (VIP colour for subscribers) and the driver dressed in the player's items.</summary>
    public void UpdateProfile()
    {
        var p = profile;
        if (p == null) return;
        convoyName?.SetLiteral(p.playerName ?? "");
        if (convoyNameBG != null) convoyNameBG.Enabled = true;
        if (convoyName != null)
        {
            if (p.isVip) MenuController.AnimateVipGradient(convoyName, this);
            else MenuController.ResetVipGradient(convoyName);
        }
        if (playerDriver != null)
        {
            playerDriver.GameObject.SetActive(true);
            playerDriver.SetupDriverWithSkinList(p.driverSelectedItemsList);
        }
    }

    public void UpdatePower(Backend.World.Power newPower) => power = newPower;

    // ---- status ----

    /// <summary>
    /// Where the convoy is by the server clock: out before <c>tsEnd</c>, in battle before <c>tsReturnStart</c>, home
    /// bound before <c>tsReturnEnd</c>, else home. A change clears the rush and raises the event, once per change.
    /// </summary>
    public Backend.World.ConvoyStatus Status
    {
        get
        {
            var attack = activeAttack;
            if (attack == null)
            {
                currentStatus = Backend.World.ConvoyStatus.Defending;
                return currentStatus;
            }
            currentStatus = StatusAt(attack, BackendManager.ServerTime);
            if (currentStatus != prevStatus)
            {
                isRushing = false;
                ConvoyStatusChangedEvent();
            }
            prevStatus = currentStatus;
            return currentStatus;
        }
    }

    /// <summary>The status of an attack at a time (no attack, or id 0: home).</summary>
    public static Backend.World.ConvoyStatus StatusAt(Backend.World.Attack? attack, DateTime now)
    {
        if (attack == null) return Backend.World.ConvoyStatus.Defending;
        if (now < attack.tsEnd) return Backend.World.ConvoyStatus.Attacking;
        if (now < attack.tsReturnStart) return Backend.World.ConvoyStatus.InBattle;
        if (now < attack.tsReturnEnd) return Backend.World.ConvoyStatus.Returning;
        return Backend.World.ConvoyStatus.Defending;
    }

    /// <summary>Time to the target while attacking, to home otherwise; zero without a running attack; negative once past.</summary>
    public TimeSpan GetTimeUntilDestination()
    {
        var attack = activeAttack;
        if (attack == null) return TimeSpan.Zero;
        var now = BackendManager.ServerTime;
        return Status == Backend.World.ConvoyStatus.Attacking ? attack.tsEnd - now : attack.tsReturnEnd - now;
    }

    /// <summary>Takes an attack change the manager made: home ends the feed, a rush holds the convoy until its status changes.</summary>
    public void ConvoyUpdateSuccessful(WorldAttackUpdateReason reason)
    {
        isRushing = false;
        if (reason == WorldAttackUpdateReason.ReachedHome) SetConvoyFeed(false);
        else if (reason == WorldAttackUpdateReason.Rushed)
        {
            isRushing = true;
            SetConvoyFeed(false);
        }
    }

    /// <summary>The map's convoy-route feed entry, for the local player's convoy only.</summary>
    public void SetConvoyFeed(bool state)
    {
        if (isLocalPlayer) WorldMapMenu.Active?.ToggleConvoyRouteFeedElementTo(state);
    }

    // ---- journey ----

    /// <summary>Sends the convoy (again) from the home point to the target point; a convoy at home fades away.</summary>
    public void RestartConvoyRoutine(Vector2 from, Vector2 to)
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopRoutine(moveRoutine);
        moveRoutine = null;
        if (Status == Backend.World.ConvoyStatus.Defending)
        {
            FadeConvoy(false, FadeSeconds);
            if (convoyPathImage != null) convoyPathImage.Enabled = false;
            return;
        }
        moveRoutine = StartRoutine(IMoveConvoy(from, to));
    }

    /// <summary>Stops the convoy, fades it out and clears the player's running attack.</summary>
    public void EndConvoyRoutine()
    {
        StopRoutine(moveRoutine);
        moveRoutine = null;
        FadeConvoy(false, FadeSeconds);
        if (convoyPathImage != null) convoyPathImage.Enabled = false;
        if (player != null) player.activeAttack = null;
    }

    IEnumerator IMoveConvoy(Vector2 from, Vector2 to)
    {
        if (convoyPathImage != null) convoyPathImage.Enabled = true;
        var home = from;
        var target = to;
        moveStart = home;
        moveEnd = target;
        var keptOffset = convoyPathImage?.Material?.MainTextureOffset ?? Vector2.Zero;
        SetupAndActivatePathColors();
        if (Status == Backend.World.ConvoyStatus.Attacking)
        {
            var dir = Direction(home, target);
            moveStart = home + PathMargin * dir;
            moveEnd = target - PathMargin * dir;
            if (!isRushing) FadeConvoy(true, FadeSeconds);
            SetConvoyFeed(true);
        }
        FlipDriverImageByTravelDirection(moveStart, moveEnd);
        RepositionConvoyPath(moveStart, moveEnd);
        OnAttackStarted();
        while (Status == Backend.World.ConvoyStatus.Attacking)
            yield return MoveStep(keptOffset);

        if (Status == Backend.World.ConvoyStatus.InBattle)
        {
            OnReachedTarget();
            SetConvoyFeed(false);
            if (isLocalPlayer)
            {
                if (!isRushing) WorldManager.Active?.ScrollToBaseAttackedByLocalPlayer();
                WorldMapPopups.HideInfoPopups();
            }
            FadeConvoy(false, FadeSeconds);
            while (Status == Backend.World.ConvoyStatus.InBattle) yield return null;
            yield return null;
            OnBattleEnded();
        }

        if (Status == Backend.World.ConvoyStatus.Returning)
        {
            var dir = Direction(home, target);
            moveStart = target - PathMargin * dir;
            moveEnd = home + PathMargin * dir;
            if (!isRushing) FadeConvoy(true, FadeSeconds);
            SetConvoyFeed(true);
            FlipDriverImageByTravelDirection(moveStart, moveEnd);
            RepositionConvoyPath(moveStart, moveEnd);
            while (Status == Backend.World.ConvoyStatus.Returning)
                yield return MoveStep(keptOffset);
        }

        FadeConvoy(false, FadeSeconds);
        SetConvoyFeed(false);
        if (player != null) player.activeAttack = null;
        moveRoutine = null;
    }

    static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
    }

    /// <summary>One frame of travel; returns what the routine waits on (the next frame).</summary>
    object? MoveStep(Vector2 keptOffset)
    {
        var attack = activeAttack;
        if (isRushing || attack == null) return null;
        if (currentStatus == Backend.World.ConvoyStatus.Attacking && attack.status == Backend.World.AttackStatus.Cancelled) return null;
        var r = GetTimeUntilDestination().TotalSeconds;
        var p = TravelProgress(r, WorldManager.GetTravelTime(attack).TotalSeconds);
        var rt = RectTransform;
        if (rt != null) rt.AnchoredPosition = moveStart + (moveEnd - moveStart) * p;
        if (isLocalPlayer && WorldMapMenu.Active is { } menu) menu.ShowConvoyRoute(TimeSpan.FromSeconds(r + 1), p);
        var material = convoyPathImage?.Material;
        if (material != null) material.MainTextureOffset = new Vector2(pathAnimationSpeed * (float)r, keptOffset.Y);
        return null;
    }

    /// <summary>
    /// The share of the way done with r seconds left of a t-second journey, clamped to 0..1 (computed in double,
    /// narrowed before the subtraction). A journey of no time stands at its end.
    /// </summary>
    public static float TravelProgress(double remainingSeconds, double travelSeconds)
    {
        if (!(travelSeconds > 0)) return 1f;
        return Math.Clamp(1f - (float)(remainingSeconds / travelSeconds), 0f, 1f);
    }

    // ---- path and driver ----

    /// <summary>The path in the relation's colour (own, hostile, other), invisible while the convoy is home.</summary>
    public void SetupAndActivatePathColors()
    {
        if (convoyPathImage == null) return;
        var c = PathColour(isLocalPlayer, isTargetLocalPlayer);
        if (convoyPlate != null) convoyPlate.Color = UIStyle.Lighter(c, 0.35f);
        if (Status == Backend.World.ConvoyStatus.Defending) c.A = 0f;
        convoyPathImage.Color = c;
    }

    public static Color PathColour(bool localConvoy, bool targetsLocalPlayer)
    {
        var v = MenuVariables.instance;
        if (localConvoy) return v.localPlayerPathColor;
        return targetsLocalPlayer ? v.hostilePlayerPathColor : v.enemyPlayerPathColor;
    }

    /// <summary>The path runs from start to end: turned along it, as long as it, placed at start.</summary>
    public void RepositionConvoyPath(Vector2 start, Vector2 end)
    {
        if (convoyPathImage == null) return;
        var rt = convoyPathImage.RectTransform;
        var d = end - start;
        var angle = MathF.Atan2(d.Y, d.X);
        rt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        rt.SizeDelta = new Vector2(d.Length(), rt.SizeDelta.Y);
        rt.AnchoredPosition = start;
    }

    /// <summary>The driver faces the way it travels (right when straight up or down).</summary>
    public void FlipDriverImageByTravelDirection(Vector2 start, Vector2 end)
    {
        var s = end.X - start.X >= 0f ? 1f : -1f;
        DriverScale = new Vector2(s * originalDriverScale.X, originalDriverScale.Y);
        if (driverPicture != null)
        {
            driverPicture.Mirrored = s < 0f;
            driverPicture.RectTransform.AnchoredPosition = new Vector2(s * originalDriverOffset.X, originalDriverOffset.Y) * DriverOffsetScale;
        }
    }

    /// <summary>The driver's offset is given for a figure of the original's size; ours is drawn a little smaller.</summary>
    const float DriverOffsetScale = 0.5f;

    // ---- fades ----

    public void FadeConvoy(bool fadeIn, float fadeDuration)
    {
        if (fadeIn ? fadeDuration == 0f || !hasFadedIn : fadeDuration == 0f || hasFadedIn)
        {
            StopRoutine(fadeRoutine);
            fadeRoutine = GameObject.ActiveInHierarchy ? StartRoutine(fadeIn ? FadeConvoyIn(fadeDuration) : FadeConvoyOut(fadeDuration)) : null;
            if (fadeRoutine == null && !fadeIn) HideAtOnce();
        }
        hasFadedIn = fadeIn;
    }

    IEnumerator FadeConvoyIn(float d)
    {
        if (convoyCanvas != null) convoyCanvas.Alpha = 0f;
        if (convoyNameBG != null) convoyNameBG.Enabled = false;
        convoyHolder?.SetActive(true);
        SetPathAlpha(0f);
        if (convoyPathImage != null) convoyPathImage.Enabled = true;
        var first = true;
        for (var e = 0f; e <= d; e += Time.DeltaTime)
        {
            var a = d > 0f ? e / d : 1f;
            if (convoyCanvas != null) convoyCanvas.Alpha = a;
            SetPathAlpha(a);
            if (!first && convoyNameBG != null) convoyNameBG.Enabled = true;
            first = false;
            yield return null;
        }
        if (convoyNameBG != null) convoyNameBG.Enabled = true;
        SetPathAlpha(1f);
        if (convoyCanvas != null) convoyCanvas.Alpha = 1f;
    }

    IEnumerator FadeConvoyOut(float d)
    {
        if (convoyCanvas != null) convoyCanvas.Alpha = 1f;
        SetPathAlpha(1f);
        for (var e = 0f; e <= d; e += Time.DeltaTime)
        {
            var a = d > 0f ? 1f - e / d : 0f;
            if (convoyCanvas != null) convoyCanvas.Alpha = a;
            SetPathAlpha(a);
            yield return null;
        }
        HideAtOnce();
    }

    void HideAtOnce()
    {
        if (convoyCanvas != null) convoyCanvas.Alpha = 0f;
        SetPathAlpha(0f);
        convoyHolder?.SetActive(false);
        if (convoyPathImage != null) convoyPathImage.Enabled = false;
    }

    void SetPathAlpha(float a)
    {
        if (convoyPathImage == null) return;
        var c = convoyPathImage.Color;
        c.A = a;
        convoyPathImage.Color = c;
    }

    // ---- hand-overs ----

    public void OnAttackStarted() => WorldManager.OnConvoyStartedAttack(activeAttack);
    public void OnReachedTarget() => WorldManager.OnConvoyReachedTarget(activeAttack);
    public void OnBattleEnded() => WorldManager.OnConvoyStartedReturn(activeAttack);

    public void OnReachedHome()
    {
        if (player != null) player.activeAttack = null;
    }

    /// <summary>A tapped convoy shows its attack's convoy info popup.</summary>
    public void OnClick()
    {
        if (activeAttack is { } attack && activeAttack != null) WorldMapPopups.ShowConvoyInfo(attack);
    }

    /// <summary>Deactivates the convoy and disables its path, which lives under the path layer.</summary>
    public override void DeactivateEntity()
    {
        base.DeactivateEntity();
        if (convoyPathImage != null) convoyPathImage.Enabled = false;
    }
}
