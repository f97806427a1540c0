using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.World.Map;

/// <summary>
/// One player's base on the world map: the fort picture on its hill, the name plate with level sphere, clan and
/// flag, the scouted, shield and boost badges, the reticle of incoming convoys, and the battle, fire and repair
/// animations. It keeps no state beyond the record it was given (shared with the manager and the popups), the fire
/// flag and its running animations: every decision reads the record and the server clock.
/// </summary>
public partial class WorldBaseObject : WorldMapObject
{
    /// <summary>The map player shown; set by <see cref="SetupBase"/>.</summary>
    public Backend.World.Player? player;
    /// <summary>The local player's chance (0..1) to win against this base, once the battle rewards arrived.</summary>
    public float localPlayerWinChance;
    /// <summary>This base's convoy, given by the manager.</summary>
    public WorldConvoyObject? convoy;

    public Image? baseImage;
    public Image? baseHillImage, baseHillShadow;
    public Image? levelSphereBackground;
    public Image? targetingReticle;
    public Text? baseNameText, baseLevelText, clanNameText;
    public Image? scoutedIconImage, shieldImage, attackBoostImage;
    public Image? clanIconBG, clanIconFG, countryFlagImage;
    public Button? baseButton;
    public RectTransform? convoyTarget;
    public List<GameObject> baseRaidedEffects = [];
    public List<WolrdBaseFireAnimator> fireAnimators = [];
    public List<GameObject> baseSmokeEffects = [];
    public List<Prefab> baseBattleEffectPrefabs = [];
    /// <summary>The battle's rumble, looping while a battle lasts at this base.</summary>
    public AudioSource? battleAudioSource;
    public GameObject? repairEffectsContainer, repairEffectsToDeactivateInstantly;
    public GameObject? wrenchIcon;
    public RectTransform? healthBarFill;
    public UIParticles? upgradeParticles;
    /// <summary>The white glow over the fort that the repaired flash fades in and out.</summary>
    public Image? flashOverlay;
    public Material defaultBaseMaterial = new("World Base");
    public Material baseFlashMaterial = new("World Base Flash");

    public bool _isOnFire;
    /// <summary>When extinguishing began (device UTC).</summary>
    public DateTime fireExtinguishTimestamp;

    Routine? battleEffectRoutine, fireRoutine, wrenchRoutine, flashRoutine, shieldRoutine, boostRoutine;

    /// <summary>Seconds the fires take to go out.</summary>
    public const float ExtinguishSeconds = 10f;

    public static readonly Color RepairRed = new(1f, 0f, 0f, 1f);
    public static readonly Color RepairYellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color RepairGreen = new(0f, 1f, 0f, 1f);

    Backend.World.Base? BaseData => player?.baseData;

    public bool isLocalPlayer => BaseData?.isLocalPlayer ?? false;

    /// <summary>The power cap of the base's level (the table's last entry past its end).</summary>
    public int powerCap => EconomyEntry(WorldManager.Economy.basePowerCap, BaseData?.baseLevel ?? 0);

    public Vector2 ConvoyTarget => convoyTarget?.AnchoredPosition ?? Vector2.Zero;

    public bool IsPowerBoosted => BaseData?.power.tsBoostExpire is { } until && until > BackendManager.ServerTime;

    /// <summary>The base's power: boosted while the boost runs, else the capped power, cut while the convoy is out.</summary>
    public int Power
    {
        get
        {
            var data = BaseData;
            if (data == null) return 0;
            if (IsPowerBoosted) return data.power.boosted;
            if (!IsConvoyHome) return (int)Math.Round(WorldManager.Economy.emptyBasePowerMultiplier * data.power.capped, MidpointRounding.ToEven);
            return data.power.capped;
        }
    }

    /// <summary>The convoy is home: the player has no running attack (absent, or id 0).</summary>
    public bool IsConvoyHome => player?.activeAttack == null;

    public bool IsScouted => BaseData?.tsScoutedUntil is { } until && until > BackendManager.ServerTime;

    public bool IsShieldActive => BaseData?.tsShieldExpire is { } until && until > BackendManager.ServerTime;

    /// <summary>The player's running attack (none when the convoy is home).</summary>
    public Backend.World.Attack? Attack => player?.activeAttack;

    public int GetBaseLevel() => BaseData?.baseLevel ?? 0;

    /// <summary>An economy table's entry for a level: the first below 0, the last past the end, 0 for an empty table.</summary>
    internal static int EconomyEntry(int[]? table, int level) =>
        table is { Length: > 0 } ? table[Math.Clamp(level, 0, table.Length - 1)] : 0;

    // ---- set-up ----

    /// <summary>Binds the object to a player and builds the marker.</summary>
    public void SetupBase(Backend.World.Player mapPlayer)
    {
        player = mapPlayer;
        var data = mapPlayer.baseData;
        var profile = mapPlayer.profile;
        if (data == null || profile == null) return;
        if (convoyTarget != null) convoyTarget.Transform.SetParent(Transform, false);
        if (baseHillShadow != null) baseHillShadow.Transform.SetParent(Transform, false);
        if (convoyTarget != null) UI.ApplyAnchor(convoyTarget, Anchor.Center);
        if (baseHillShadow != null) UI.ApplyAnchor(baseHillShadow.RectTransform, Anchor.Center);
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.AnchoredPosition = WorldMapMenu.GetAdjustedBaseCoordinates(data.x, data.y, data.innerX, data.innerY);
        PlaceLocalParts();

        convoy ??= WorldManager.InstantiateConvoy();
        if (convoy != null)
        {
            convoy.GameObject.SetActive(true);
            convoy.TrySetup(mapPlayer);
        }

        if (baseImage != null) baseImage.Sprite = WorldMapPictures.BaseSprite(data.baseLevel, data.isLocalPlayer);
        if (baseHillImage != null) baseHillImage.Sprite = WorldMapPictures.HillSprite(data.isLocalPlayer);
        baseNameText?.SetLiteral(profile.playerName ?? "");
        baseLevelText?.SetLiteral(data.baseLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetupClan(profile);
        SetupFlag(profile);
        if (levelSphereBackground != null) levelSphereBackground.Color = LevelSphereColour(data.isLocalPlayer ? Rarity.Common : Rarity.Rare);
        scoutedIconImage?.GameObject.SetActive(!data.isLocalPlayer && IsScouted);
        WireButton(true);
        GameObject.SetActive(true);
        SetupVip(profile);

        // The convoy point and the shadow live on the map's own layers (the same rectangle as the bases'), where
        // they keep their place under the base.
        var at = rt?.AnchoredPosition ?? Vector2.Zero;
        var scale = Transform.LocalScale.X;
        var container = WorldManager.Active?.baseContainer;
        if (convoyTarget != null && container != null) MoveOnto(convoyTarget, container, at + ConvoyPointOffset * scale, scale);
        if (baseHillShadow != null)
        {
            baseHillShadow.GameObject.SetActive(true);
            var holder = WorldMapMenu.Active?.baseHillShadowHolder;
            if (holder != null) MoveOnto(baseHillShadow.RectTransform, holder.Transform, at + ShadowOffset * scale, scale);
        }
        UpdateBaseShieldVisibility();
        UpdateAttackBoostVisibility();
        UpdateBaseOnFireStatus(data.isOnFire);
    }

    /// <summary>The convoy point and the shadow, placed on the base before they move to their layers.</summary>
    void PlaceLocalParts()
    {
        if (convoyTarget != null) convoyTarget.AnchoredPosition = ConvoyPointOffset;
        if (baseHillShadow != null) baseHillShadow.RectTransform.AnchoredPosition = ShadowOffset;
    }

    /// <summary>A part moved onto a map layer at a point of the layer's anchored space (its bottom-left corner).</summary>
    static void MoveOnto(RectTransform part, Transform layer, Vector2 at, float scale)
    {
        part.Transform.SetParent(layer, false);
        part.AnchorMin = part.AnchorMax = Vector2.Zero;
        part.Pivot = new Vector2(0.5f, 0.5f);
        part.AnchoredPosition = at;
        part.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    static readonly Vector2 ConvoyPointOffset = new(0f, -40f);
    static readonly Vector2 ShadowOffset = new(0f, -92f);

    void SetupClan(Backend.World.Profile profile)
    {
        var hasClan = !string.IsNullOrEmpty(profile.clanName);
        clanNameText?.GameObject.SetActive(hasClan);
        clanIconBG?.GameObject.SetActive(hasClan);
        if (!hasClan) return;
        clanNameText?.SetLiteral(profile.clanName);
        if (clanIconFG != null && clanIconBG != null)
            WorldSystem.SetupClanIcon(clanIconFG, profile.clanIconIndex, clanIconBG, profile.clanColorIndex);
    }

    /// <summary>The flag of the profile's country ("AA" when unknown), further left the longer the name.</summary>
    void SetupFlag(Backend.World.Profile profile)
    {
        if (countryFlagImage == null) return;
        var code = string.IsNullOrEmpty(profile.countryCode) ? "AA" : profile.countryCode;
        MenuController.SetCountryFlag(code, countryFlagImage);
        var rt = countryFlagImage.RectTransform;
        rt.AnchoredPosition = new Vector2(FlagX(profile.playerName), rt.AnchoredPosition.Y);
    }

    /// <summary>The flag's x for a player name: (16 − characters) × 7.5 − 5.</summary>
    public static float FlagX(string? playerName) => (16 - (playerName?.Length ?? 0)) * 7.5f - 5f;

    void SetupVip(Backend.World.Profile profile)
    {
        if (baseNameText == null) return;
        if (profile.isVip) MenuController.AnimateVipGradient(baseNameText, this);
        else MenuController.ResetVipGradient(baseNameText);
    }

    static Color LevelSphereColour(Rarity rarity) => rarity == Rarity.Common ? UIStyle.Common : UIStyle.Rare;

    /// <summary>The base's tap: the base info popup, with the button sound unless asked for silence.</summary>
    void WireButton(bool withSound)
    {
        if (baseButton == null) return;
        baseButton.OnClick.RemoveAllListeners();
        baseButton.OnClick.AddListener(() =>
        {
            WorldMapPopups.ShowBaseInfo(this, false);
            if (withSound)
            {
                var map = AudioMap.instance;
                if (map != null) AudioMap.PlayClipAt("buttonPress", Vector3.Zero, map.uiMixerGroup);
            }
        });
    }

    protected override void OnEnable()
    {
        if (player == null) return;
        ToggleRepairEffectsTo(false);
        fireRoutine = null;
        UpdateBaseOnFireStatus(BaseData?.isOnFire ?? false);
        DoSilentBaseUpdate();
    }

    // ---- badges, reticle, scouting, level ----

    /// <summary>Once the map is ready: the shield badge on the own base, or on a scouted base while its shield runs.</summary>
    public void UpdateBaseShieldVisibility()
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopRoutine(shieldRoutine);
        shieldRoutine = StartRoutine(WhenReady(() => shieldImage?.GameObject.SetActive(IsShieldActive && (isLocalPlayer || IsScouted))));
    }

    /// <summary>Once the map is ready: the boost badge on the own base, or on a scouted base while its boost runs.</summary>
    public void UpdateAttackBoostVisibility()
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopRoutine(boostRoutine);
        boostRoutine = StartRoutine(WhenReady(() => attackBoostImage?.GameObject.SetActive(IsPowerBoosted && (isLocalPlayer || IsScouted))));
    }

    public void UpdateBaseStateVisibility()
    {
        UpdateBaseShieldVisibility();
        UpdateAttackBoostVisibility();
    }

    static IEnumerator WhenReady(Action then)
    {
        while (!WorldManager.IsReady) yield return null;
        then();
    }

    /// <summary>The reticle, then the scouted badge (for any base, the own one included).</summary>
    public void DoSilentBaseUpdate()
    {
        UpdateTargetingCircle();
        scoutedIconImage?.GameObject.SetActive(IsScouted);
    }

    /// <summary>The reticle while convoys are heading here, in the colour of the path that brings them.</summary>
    public void UpdateTargetingCircle()
    {
        if (targetingReticle == null) return;
        var id = BaseData?.baseId;
        var n = WorldManager.GetTotalNumberOfAttacksTowardBase(id);
        targetingReticle.GameObject.SetActive(n > 0);
        if (n == 0) return;
        targetingReticle.Color = ReticleColour(isLocalPlayer, WorldManager.GetLocalPlayerAttack(), id);
    }

    /// <summary>Hostile on the own base, the local colour on the local convoy's target, the enemy colour elsewhere.</summary>
    public static Color ReticleColour(bool ownBase, Backend.World.Attack? localAttack, string? baseId)
    {
        var v = MenuVariables.instance;
        if (ownBase) return v.hostilePlayerPathColor;
        if (localAttack != null && string.Equals(localAttack.defenderBaseId, baseId, StringComparison.Ordinal)) return v.localPlayerPathColor;
        return v.enemyPlayerPathColor;
    }

    /// <summary>Scouted until the scouting runs out, or not at all; a scouted base shows its shield and boost.</summary>
    public void ScoutedStateChanged(bool newState)
    {
        var data = BaseData;
        if (data != null) data.tsScoutedUntil = newState ? BackendManager.ServerTime + WorldManager.Economy.scoutDuration : null;
        scoutedIconImage?.GameObject.SetActive(newState);
        WireButton(false);
        UpdateBaseShieldVisibility();
        UpdateAttackBoostVisibility();
    }

    /// <summary>One level up: the capped power follows the new level's cap, the level text and the fort picture.</summary>
    public void IncrementBaseLevel()
    {
        var data = BaseData;
        if (data == null) return;
        data.baseLevel += 1;
        var power = data.power;
        power.capped = Math.Min(EconomyEntry(WorldManager.Economy.basePowerCap, data.baseLevel), power.raw);
        data.power = power;
        baseLevelText?.SetLiteral(data.baseLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (baseImage != null) baseImage.Sprite = WorldMapPictures.BaseSprite(data.baseLevel, data.isLocalPlayer);
    }

    public void ToggleBaseRaidedFireEffects(bool isRaided)
    {
        foreach (var e in baseRaidedEffects)
            if (e.IsAlive()) e.SetActive(isRaided);
    }

    // ---- convoy ----

    /// <summary>Starts the player's attack on a target and sends the convoy; the target shows its reticle at once.</summary>
    public void StartAttack(Backend.World.Attack attack, WorldBaseObject target)
    {
        if (player != null) player.activeAttack = attack;
        RestartConvoyRoutine(target);
        target.DoSilentBaseUpdate();
    }

    /// <summary>Sends this base's convoy (again) from its point towards the target's; the target's reticle follows at once.</summary>
    public void RestartConvoyRoutine(WorldBaseObject target)
    {
        convoy?.RestartConvoyRoutine(ConvoyTarget, target.ConvoyTarget);
        target.UpdateTargetingCircle();
    }

    public void EndConvoyRoutine() => convoy?.EndConvoyRoutine();

    /// <summary>Copies new power values into the base and its convoy.</summary>
    public void UpdateLocalPower(Backend.World.Power newPower)
    {
        if (BaseData != null) BaseData.power = newPower;
        convoy?.UpdatePower(newPower);
    }

    /// <summary>Writes the locally changed profile values and redraws the name, the clan and the VIP look (the flag stays).</summary>
    public void OverwriteLocallyUpdatedValues(string newPlayerName, string newClanName, int newClanIconIndex, int newClanColorIndex,
        string newCountryCode, bool newIsVIP, string driverSelectedItemsList)
    {
        var profile = player?.profile;
        if (profile == null) return;
        profile.countryCode = newCountryCode ?? "";
        profile.clanName = newClanName ?? "";
        profile.clanIconIndex = newClanIconIndex;
        profile.clanColorIndex = newClanColorIndex;
        profile.playerName = newPlayerName ?? "";
        profile.isVip = newIsVIP;
        profile.driverSelectedItemsList = driverSelectedItemsList ?? "";
        convoy?.UpdateProfile();
        baseNameText?.SetLiteral(profile.playerName);
        SetupClan(profile);
        SetupVip(profile);
    }

    /// <summary>Deactivates the base and its hill shadow, which lives under the map's shadow layer.</summary>
    public override void DeactivateEntity()
    {
        base.DeactivateEntity();
        baseHillShadow?.GameObject.SetActive(false);
    }
}
