/*
 * Holds the data half of the sound catalogue: a static array of 250 sound names and, for each
 * name, an instance list of clip variants spelled the same and standing at the same position. Code
 * elsewhere asks for a sound by its string, as MatchContext does with "doubleDamageBoost" and
 * AudioManager with "tankLevelUp", and gets a variant to play. The names are shared by all
 * AudioMap objects, while the lists belong to one object and start empty. The strings are plain
 * literals, so the compiler does not notice when a field is renamed, added or moved without its
 * name.
 */
namespace Quarmex.Game.Foundation.Audio;

// The catalogue's entries, one clip list per sound name, in catalogue order.
public sealed partial class AudioMap
{
    /// <summary>Every sound name of the catalogue, in catalogue order.</summary>
    public static readonly string[] EntryNames =
    {
        "tankShellHitsGround", "tankPartHitsAnything", "tankHit", "tankGunReloaded",
        "tankBurning", "tankDestroyed", "tankExplodes", "tankIgnition",
        "playerTankFiring", "playerTankMissileFiring", "playerTankMissileBatteryFiring", "playerEngineIdle",
        "smallTankFiring", "tigerTankFiring", "stuartTankFiring", "mortarTankFiring",
        "missileTankFiring", "machineGunTankFiring", "machineGunMiss", "copterAiming",
        "copterFiring", "copterFiringEnd", "minigunFiringStart", "minigunFiring",
        "minigunFiringEnd", "flamerFiring", "lightningFiring", "slingshotWindingUp",
        "slingshotFiring", "projectileSwoosh", "promotion", "scoreroll",
        "coinroll", "buttonPress", "buttonPressAlternative", "purchase",
        "upgradeTank", "ownTankDestroyed", "death", "onFire",
        "flyingDeath", "bodyThud", "logoHit", "revive",
        "allUpgraded", "countdown", "levelUnlock", "levelStart",
        "laserAim", "laserShoot", "upgradeBooster", "mineSpawn",
        "mineExplode", "mineBeep", "mammothFiring", "forceFieldAppear",
        "forceFieldAbsorbBig", "gemCollect", "chestShake", "chestWindup",
        "chestOpen", "chestOpenLegendary", "chestOpenChime", "chestOpenLegendaryJingle",
        "angelicChorus", "angelicChorusKraken", "mythicChorus", "cardReveal",
        "starCollect", "starCollected", "coinDeparture", "tankLevelUp",
        "progressBarTick", "gemroll", "newTankReveal", "spiderShoot",
        "spiderWalk", "scorpionShoot", "poisonHit", "poisonBubbles",
        "tailAttack", "tailHit", "scorpionWalk", "vipDoubleRoll",
        "vipDoubleSplash", "napalmExplosion", "captureFanfare", "metallicThump",
        "laserShootContinuous", "laserHit", "clockTick", "endWhistle",
        "laserZap", "lightSwitchOn", "lightsBlink", "towerShoot",
        "airStrike", "reloadBoost", "fireworkTakeoff", "fireworkExplosion",
        "kongChargedSmash", "kongChargedSmashExplosion", "kongShoot", "kongEarthquake",
        "kongGroundCrack", "kongSwing", "kongSwingSmash", "kongTankHit",
        "kongFootstep", "kongChargeFull", "kongPunchEffectHit", "butterflyOpen",
        "diceRoll", "krakenShoot", "krakenFall", "krakenSpikeFlight",
        "krakenSpecial", "krakenBuildUp", "krakenLevitate", "krakenLevitateEnd",
        "krakenSpecialExplosion", "krakenSpikeExplosion", "krakenSpikeShatter", "duneBumperLaunch",
        "duneGrenadeLaunch", "duneGrenadeExplosionTankHit", "duneGrenadeExplosionGroundHit", "duneBumperReady",
        "duneEngineIdle", "duneEngineThrottle", "droneBoosterEngine", "droneBoosterShutdown",
        "droneBoosterFiring", "droneBoosterMissileExplosion", "wind", "wheelScroll",
        "wheelSelect", "wheelUp", "wheelDown", "slotWin",
        "slotBigWin", "slotSuperWin", "slotBrindlewoodWin", "slotWinRoll",
        "slotAnticipation", "slotWinJingle", "slotWinJingleEnd", "baseDestroyed",
        "victorySwordHit", "armySent", "armyRush", "armyRecall",
        "convoyPopupOpen", "baseScouted", "timedTaskStart", "timedTaskClaim",
        "worldFeedAttackAlert", "cookieShow", "rexChomp", "rexNuclearExplosion",
        "rexStompGroundHit", "rexStompLoud", "rexStompTankHit", "rexRoar",
        "rexNuclearRocketBooster", "radiationTicker", "fortunePegHit", "fortuneVictory",
        "funExplosion", "locustMelee", "locustMeleeBoss", "locustShoot",
        "locustShootBoss", "locustStep", "locustStepMelee", "locustUncurl",
        "abilitySelected", "abilityBounce", "abilityBounceMetal", "abilityRicochet",
        "chonkAutocannonShoot", "chonkMortarShoot", "chonkHatchOpen", "chonkHatchClose",
        "chonkPlatformRaise", "chonkPlatformLower", "chonkAmmoguideForward", "chonkAmmoguideRetract",
        "chonkMortarTankHit", "chonkMortarGroundHit", "doubleDamageBoost", "buckPrimaryShot",
        "buckSecondaryShot", "buckReload", "gemFactorySteamRelease", "batteryTankPrimaryShoot",
        "batteryTankPrimaryExplosion", "batteryTankSecondaryShoot", "batteryTankSpecialBuildup", "immortalChainJiggle",
        "immortalMeleeSwing", "immortalMeleeHit", "immortalSpecialAmbient", "immortalSpecialBuildUp",
        "immortalSpecialCast", "immortalSpecialWings", "immortalMeteorFly", "immortalMeteorExplosion",
        "immortalStep", "immortalLegUp", "immortalLegUpReverse", "immortalRoar",
        "immortalGrowl", "immortalUltimateAmbient", "flakShot", "flakTurretAiming",
        "flakClipEject", "flakBulletExplosion", "dynamoEngine", "dynamoShoot",
        "dynamoHit", "dynamoReload", "dynamoSpecialReady", "dynamoSpecialShoot",
        "kittyLaserStart", "kittyLaserLoop", "kittyLaserEnd", "kittyLaserMeow",
        "kittyMeleeJump", "kittyMeleeHit", "xmasPresentDrop", "xmasPresentWiggle",
        "xmasPresentJump", "xmasPresentOpen", "easterEggPop", "wallThrowSFX",
        "wallUnfoldSFX", "tankUnlockSwitch", "tankUnlockRotation", "tankUnlockDoor",
        "tankUnlockHorns", "tankUpgrade", "zombieMoanBrute", "zombieMoanRegular",
        "zombieDeathBrute", "zombieDeathRegular", "rewardCrateOpen", "rewardCrateSpawnCurrency",
        "difficultyChange", "zombieChase",
    };

    /// <summary>
    /// Position 0 of the catalogue. The array is laid out four names to a row, so a field's place
    /// can be checked by counting: the name in row r and column c, both from 0, belongs to the
    /// field at position 4r + c. A new sound needs a string and a field at the same place, or
    /// everything after it shifts by one.
    /// </summary>
    public List<AudioClipWithVolume> tankShellHitsGround = new();
    public List<AudioClipWithVolume> tankPartHitsAnything = new();
    /// <summary>
    /// The elements are variants of one sound, each with its own volume, pitch range and loop flag.
    /// A new variant starts at volume 1 and base pitch 1 with both pitch modifiers 0, so it has no
    /// random pitch spread until the modifiers are set.
    /// </summary>
    public List<AudioClipWithVolume> tankHit = new();
    public List<AudioClipWithVolume> tankGunReloaded = new();
    public List<AudioClipWithVolume> tankBurning = new();
    /// <summary>
    /// Separate from ownTankDestroyed at position 37; a clip added to one list does not reach the
    /// other.
    /// </summary>
    public List<AudioClipWithVolume> tankDestroyed = new();
    public List<AudioClipWithVolume> tankExplodes = new();
    public List<AudioClipWithVolume> tankIgnition = new();
    /// <summary>
    /// The three playerTank firing lists differ by weapon word, and the longer names extend the
    /// shorter ones, so a text search for playerTankMissile finds two of them. Replace whole names
    /// when renaming.
    /// </summary>
    public List<AudioClipWithVolume> playerTankFiring = new();
    public List<AudioClipWithVolume> playerTankMissileFiring = new();
    public List<AudioClipWithVolume> playerTankMissileBatteryFiring = new();
    public List<AudioClipWithVolume> playerEngineIdle = new();
    public List<AudioClipWithVolume> smallTankFiring = new();
    public List<AudioClipWithVolume> tigerTankFiring = new();
    public List<AudioClipWithVolume> stuartTankFiring = new();
    public List<AudioClipWithVolume> mortarTankFiring = new();
    public List<AudioClipWithVolume> missileTankFiring = new();
    public List<AudioClipWithVolume> machineGunTankFiring = new();
    public List<AudioClipWithVolume> machineGunMiss = new();
    /// <summary>
    /// The copter has aiming, firing and firing-end lists but no start list, unlike the minigun
    /// below, which has a start, a middle and an end.
    /// </summary>
    public List<AudioClipWithVolume> copterAiming = new();
    public List<AudioClipWithVolume> copterFiring = new();
    public List<AudioClipWithVolume> copterFiringEnd = new();
    /// <summary>
    /// Start, sustained and end sounds are three independent entries. Nothing here links them, so
    /// the code that plays them has to order them and stop the middle one.
    /// </summary>
    public List<AudioClipWithVolume> minigunFiringStart = new();
    public List<AudioClipWithVolume> minigunFiring = new();
    public List<AudioClipWithVolume> minigunFiringEnd = new();
    public List<AudioClipWithVolume> flamerFiring = new();
    public List<AudioClipWithVolume> lightningFiring = new();
    public List<AudioClipWithVolume> slingshotWindingUp = new();
    public List<AudioClipWithVolume> slingshotFiring = new();
    public List<AudioClipWithVolume> projectileSwoosh = new();
    public List<AudioClipWithVolume> promotion = new();
    /// <summary>
    /// Written with a small r in roll, as are coinroll and gemroll, while slotWinRoll, diceRoll and
    /// vipDoubleRoll use a capital. The string in EntryNames follows the same spelling, so copy the
    /// name rather than retype it.
    /// </summary>
    public List<AudioClipWithVolume> scoreroll = new();
    public List<AudioClipWithVolume> coinroll = new();
    public List<AudioClipWithVolume> buttonPress = new();
    public List<AudioClipWithVolume> buttonPressAlternative = new();
    public List<AudioClipWithVolume> purchase = new();
    /// <summary>
    /// Not the same entry as tankUpgrade, which stands at position 241; this one is at 36. Swapping
    /// the two words still gives a valid name, so a mix-up plays another sound instead of failing
    /// to compile.
    /// </summary>
    public List<AudioClipWithVolume> upgradeTank = new();
    public List<AudioClipWithVolume> ownTankDestroyed = new();
    public List<AudioClipWithVolume> death = new();
    public List<AudioClipWithVolume> onFire = new();
    public List<AudioClipWithVolume> flyingDeath = new();
    public List<AudioClipWithVolume> bodyThud = new();
    public List<AudioClipWithVolume> logoHit = new();
    public List<AudioClipWithVolume> revive = new();
    /// <summary>
    /// AudioManager.AllUpgradedSound does not ask for this entry: it passes "tankLevelUp" to
    /// FadeMusicForSound. Clips placed here do not change what that method plays.
    /// </summary>
    public List<AudioClipWithVolume> allUpgraded = new();
    public List<AudioClipWithVolume> countdown = new();
    public List<AudioClipWithVolume> levelUnlock = new();
    public List<AudioClipWithVolume> levelStart = new();
    /// <summary>
    /// The laser names are spread out: laserAim and laserShoot are at 48 and 49,
    /// laserShootContinuous and laserHit at 88 and 89, and laserZap at 92. Catalogue order is not
    /// grouped by weapon, so search by name before adding an entry.
    /// </summary>
    public List<AudioClipWithVolume> laserAim = new();
    public List<AudioClipWithVolume> laserShoot = new();
    public List<AudioClipWithVolume> upgradeBooster = new();
    public List<AudioClipWithVolume> mineSpawn = new();
    public List<AudioClipWithVolume> mineExplode = new();
    public List<AudioClipWithVolume> mineBeep = new();
    public List<AudioClipWithVolume> mammothFiring = new();
    public List<AudioClipWithVolume> forceFieldAppear = new();
    public List<AudioClipWithVolume> forceFieldAbsorbBig = new();
    public List<AudioClipWithVolume> gemCollect = new();
    public List<AudioClipWithVolume> chestShake = new();
    public List<AudioClipWithVolume> chestWindup = new();
    /// <summary>
    /// Four chest-opening lists share this prefix: the plain and legendary openings, a chime and a
    /// legendary jingle. They are separate sounds, so layering an opening with its jingle takes two
    /// requests.
    /// </summary>
    public List<AudioClipWithVolume> chestOpen = new();
    public List<AudioClipWithVolume> chestOpenLegendary = new();
    public List<AudioClipWithVolume> chestOpenChime = new();
    public List<AudioClipWithVolume> chestOpenLegendaryJingle = new();
    public List<AudioClipWithVolume> angelicChorus = new();
    /// <summary>
    /// Kraken is a suffix here, so this list lies outside the run of ten names that begin with
    /// kraken further down, at positions 113 to 122.
    /// </summary>
    public List<AudioClipWithVolume> angelicChorusKraken = new();
    public List<AudioClipWithVolume> mythicChorus = new();
    public List<AudioClipWithVolume> cardReveal = new();
    /// <summary>
    /// Differs from the next entry by the ending "ed" alone. Both names are valid, so a slip
    /// between them goes unnoticed by the compiler.
    /// </summary>
    public List<AudioClipWithVolume> starCollect = new();
    public List<AudioClipWithVolume> starCollected = new();
    public List<AudioClipWithVolume> coinDeparture = new();
    /// <summary>
    /// Played by AudioManager.AllUpgradedSound through FadeMusicForSound: the music fades to -20
    /// over 0.5 s, the clip plays on the interface group, the coroutine waits for the clip's
    /// length, then the music returns over 0.5 s. A 2 s clip thus takes about 3 s in all. If the
    /// variant has no audioClip, the play and the wait are skipped and both fades still run, about
    /// 1 s.
    /// </summary>
    public List<AudioClipWithVolume> tankLevelUp = new();
    public List<AudioClipWithVolume> progressBarTick = new();
    public List<AudioClipWithVolume> gemroll = new();
    public List<AudioClipWithVolume> newTankReveal = new();
    public List<AudioClipWithVolume> spiderShoot = new();
    public List<AudioClipWithVolume> spiderWalk = new();
    /// <summary>
    /// The scorpion's shoot and walk lists are split by the poison and tail entries, which carry no
    /// scorpion prefix, so a search by prefix finds two of these six neighbours.
    /// </summary>
    public List<AudioClipWithVolume> scorpionShoot = new();
    public List<AudioClipWithVolume> poisonHit = new();
    public List<AudioClipWithVolume> poisonBubbles = new();
    public List<AudioClipWithVolume> tailAttack = new();
    public List<AudioClipWithVolume> tailHit = new();
    public List<AudioClipWithVolume> scorpionWalk = new();
    public List<AudioClipWithVolume> vipDoubleRoll = new();
    public List<AudioClipWithVolume> vipDoubleSplash = new();
    public List<AudioClipWithVolume> napalmExplosion = new();
    public List<AudioClipWithVolume> captureFanfare = new();
    public List<AudioClipWithVolume> metallicThump = new();
    /// <summary>
    /// Continuous in the name does not make a clip loop. Looping is the loopingSound flag of each
    /// variant, false by default, so it has to be set on the variants themselves.
    /// </summary>
    public List<AudioClipWithVolume> laserShootContinuous = new();
    public List<AudioClipWithVolume> laserHit = new();
    public List<AudioClipWithVolume> clockTick = new();
    public List<AudioClipWithVolume> endWhistle = new();
    public List<AudioClipWithVolume> laserZap = new();
    public List<AudioClipWithVolume> lightSwitchOn = new();
    public List<AudioClipWithVolume> lightsBlink = new();
    public List<AudioClipWithVolume> towerShoot = new();
    public List<AudioClipWithVolume> airStrike = new();
    public List<AudioClipWithVolume> reloadBoost = new();
    public List<AudioClipWithVolume> fireworkTakeoff = new();
    public List<AudioClipWithVolume> fireworkExplosion = new();
    /// <summary>
    /// First of eleven kong entries, positions 100 to 110. Charged smash and swing smash are
    /// different lists, and the charged smash has its explosion as a further entry.
    /// </summary>
    public List<AudioClipWithVolume> kongChargedSmash = new();
    public List<AudioClipWithVolume> kongChargedSmashExplosion = new();
    public List<AudioClipWithVolume> kongShoot = new();
    public List<AudioClipWithVolume> kongEarthquake = new();
    public List<AudioClipWithVolume> kongGroundCrack = new();
    public List<AudioClipWithVolume> kongSwing = new();
    public List<AudioClipWithVolume> kongSwingSmash = new();
    public List<AudioClipWithVolume> kongTankHit = new();
    public List<AudioClipWithVolume> kongFootstep = new();
    public List<AudioClipWithVolume> kongChargeFull = new();
    public List<AudioClipWithVolume> kongPunchEffectHit = new();
    public List<AudioClipWithVolume> butterflyOpen = new();
    public List<AudioClipWithVolume> diceRoll = new();
    /// <summary>
    /// First of the ten entries with the kraken prefix. The special attack and the spike each have
    /// an explosion list of their own, and the spike also has a shatter list.
    /// </summary>
    public List<AudioClipWithVolume> krakenShoot = new();
    public List<AudioClipWithVolume> krakenFall = new();
    public List<AudioClipWithVolume> krakenSpikeFlight = new();
    public List<AudioClipWithVolume> krakenSpecial = new();
    public List<AudioClipWithVolume> krakenBuildUp = new();
    public List<AudioClipWithVolume> krakenLevitate = new();
    public List<AudioClipWithVolume> krakenLevitateEnd = new();
    public List<AudioClipWithVolume> krakenSpecialExplosion = new();
    public List<AudioClipWithVolume> krakenSpikeExplosion = new();
    public List<AudioClipWithVolume> krakenSpikeShatter = new();
    public List<AudioClipWithVolume> duneBumperLaunch = new();
    public List<AudioClipWithVolume> duneGrenadeLaunch = new();
    /// <summary>
    /// The grenade's explosion is split by what it struck, tank or ground, and there is no general
    /// list to fall back on here. The caller has to choose the name from the hit.
    /// </summary>
    public List<AudioClipWithVolume> duneGrenadeExplosionTankHit = new();
    public List<AudioClipWithVolume> duneGrenadeExplosionGroundHit = new();
    public List<AudioClipWithVolume> duneBumperReady = new();
    public List<AudioClipWithVolume> duneEngineIdle = new();
    public List<AudioClipWithVolume> duneEngineThrottle = new();
    public List<AudioClipWithVolume> droneBoosterEngine = new();
    public List<AudioClipWithVolume> droneBoosterShutdown = new();
    public List<AudioClipWithVolume> droneBoosterFiring = new();
    public List<AudioClipWithVolume> droneBoosterMissileExplosion = new();
    public List<AudioClipWithVolume> wind = new();
    public List<AudioClipWithVolume> wheelScroll = new();
    public List<AudioClipWithVolume> wheelSelect = new();
    public List<AudioClipWithVolume> wheelUp = new();
    public List<AudioClipWithVolume> wheelDown = new();
    /// <summary>
    /// The four win sizes are separate names, not variants of one sound: a variant is one of the
    /// alternatives inside a list, whereas the size is picked by asking for another name.
    /// </summary>
    public List<AudioClipWithVolume> slotWin = new();
    public List<AudioClipWithVolume> slotBigWin = new();
    public List<AudioClipWithVolume> slotSuperWin = new();
    public List<AudioClipWithVolume> slotBrindlewoodWin = new();
    public List<AudioClipWithVolume> slotWinRoll = new();
    public List<AudioClipWithVolume> slotAnticipation = new();
    /// <summary>
    /// The jingle and its end are two entries, so ending the jingle means asking for
    /// slotWinJingleEnd by name.
    /// </summary>
    public List<AudioClipWithVolume> slotWinJingle = new();
    public List<AudioClipWithVolume> slotWinJingleEnd = new();
    public List<AudioClipWithVolume> baseDestroyed = new();
    public List<AudioClipWithVolume> victorySwordHit = new();
    public List<AudioClipWithVolume> armySent = new();
    public List<AudioClipWithVolume> armyRush = new();
    public List<AudioClipWithVolume> armyRecall = new();
    public List<AudioClipWithVolume> convoyPopupOpen = new();
    public List<AudioClipWithVolume> baseScouted = new();
    public List<AudioClipWithVolume> timedTaskStart = new();
    public List<AudioClipWithVolume> timedTaskClaim = new();
    public List<AudioClipWithVolume> worldFeedAttackAlert = new();
    public List<AudioClipWithVolume> cookieShow = new();
    public List<AudioClipWithVolume> rexChomp = new();
    public List<AudioClipWithVolume> rexNuclearExplosion = new();
    /// <summary>
    /// Stomp sounds are split three ways: ground hit, loud and tank hit. Rex roar, chomp and the
    /// nuclear sounds complete the seven entries with this prefix, positions 158 to 164.
    /// </summary>
    public List<AudioClipWithVolume> rexStompGroundHit = new();
    public List<AudioClipWithVolume> rexStompLoud = new();
    public List<AudioClipWithVolume> rexStompTankHit = new();
    public List<AudioClipWithVolume> rexRoar = new();
    public List<AudioClipWithVolume> rexNuclearRocketBooster = new();
    public List<AudioClipWithVolume> radiationTicker = new();
    public List<AudioClipWithVolume> fortunePegHit = new();
    public List<AudioClipWithVolume> fortuneVictory = new();
    public List<AudioClipWithVolume> funExplosion = new();
    /// <summary>
    /// Melee and shoot each have a second list ending in Boss, while step and uncurl have none.
    /// Code that appends Boss to a locust name gets a catalogue name for those two alone.
    /// </summary>
    public List<AudioClipWithVolume> locustMelee = new();
    public List<AudioClipWithVolume> locustMeleeBoss = new();
    public List<AudioClipWithVolume> locustShoot = new();
    public List<AudioClipWithVolume> locustShootBoss = new();
    public List<AudioClipWithVolume> locustStep = new();
    public List<AudioClipWithVolume> locustStepMelee = new();
    public List<AudioClipWithVolume> locustUncurl = new();
    public List<AudioClipWithVolume> abilitySelected = new();
    /// <summary>
    /// The metal bounce is a list of its own, so clips meant for both surfaces have to be put in
    /// both lists.
    /// </summary>
    public List<AudioClipWithVolume> abilityBounce = new();
    public List<AudioClipWithVolume> abilityBounceMetal = new();
    public List<AudioClipWithVolume> abilityRicochet = new();
    public List<AudioClipWithVolume> chonkAutocannonShoot = new();
    public List<AudioClipWithVolume> chonkMortarShoot = new();
    /// <summary>
    /// The hatch, platform and ammoguide entries come as opposing pairs: open and close, raise and
    /// lower, forward and retract. Ammoguide has a small g in the field and in the string.
    /// </summary>
    public List<AudioClipWithVolume> chonkHatchOpen = new();
    public List<AudioClipWithVolume> chonkHatchClose = new();
    public List<AudioClipWithVolume> chonkPlatformRaise = new();
    public List<AudioClipWithVolume> chonkPlatformLower = new();
    public List<AudioClipWithVolume> chonkAmmoguideForward = new();
    public List<AudioClipWithVolume> chonkAmmoguideRetract = new();
    public List<AudioClipWithVolume> chonkMortarTankHit = new();
    public List<AudioClipWithVolume> chonkMortarGroundHit = new();
    /// <summary>
    /// MatchContext.GivePlayerDoubleDamageBoost plays this at the tank's position on the effects
    /// group. It does so before spawning the flare, so the sound is still requested when no flare
    /// can be made, but not when the tank is no longer alive.
    /// </summary>
    public List<AudioClipWithVolume> doubleDamageBoost = new();
    public List<AudioClipWithVolume> buckPrimaryShot = new();
    public List<AudioClipWithVolume> buckSecondaryShot = new();
    public List<AudioClipWithVolume> buckReload = new();
    public List<AudioClipWithVolume> gemFactorySteamRelease = new();
    public List<AudioClipWithVolume> batteryTankPrimaryShoot = new();
    public List<AudioClipWithVolume> batteryTankPrimaryExplosion = new();
    public List<AudioClipWithVolume> batteryTankSecondaryShoot = new();
    public List<AudioClipWithVolume> batteryTankSpecialBuildup = new();
    /// <summary>
    /// First of fifteen immortal entries, positions 199 to 213, the longest run with one prefix.
    /// The special alone has four: ambient, build-up, cast and wings.
    /// </summary>
    public List<AudioClipWithVolume> immortalChainJiggle = new();
    public List<AudioClipWithVolume> immortalMeleeSwing = new();
    public List<AudioClipWithVolume> immortalMeleeHit = new();
    public List<AudioClipWithVolume> immortalSpecialAmbient = new();
    public List<AudioClipWithVolume> immortalSpecialBuildUp = new();
    public List<AudioClipWithVolume> immortalSpecialCast = new();
    public List<AudioClipWithVolume> immortalSpecialWings = new();
    public List<AudioClipWithVolume> immortalMeteorFly = new();
    public List<AudioClipWithVolume> immortalMeteorExplosion = new();
    public List<AudioClipWithVolume> immortalStep = new();
    public List<AudioClipWithVolume> immortalLegUp = new();
    /// <summary>
    /// A leg-up in reverse has its own clips; it is not the previous entry played backwards by a
    /// setting on the variant, which has no such field.
    /// </summary>
    public List<AudioClipWithVolume> immortalLegUpReverse = new();
    public List<AudioClipWithVolume> immortalRoar = new();
    public List<AudioClipWithVolume> immortalGrowl = new();
    public List<AudioClipWithVolume> immortalUltimateAmbient = new();
    public List<AudioClipWithVolume> flakShot = new();
    public List<AudioClipWithVolume> flakTurretAiming = new();
    public List<AudioClipWithVolume> flakClipEject = new();
    public List<AudioClipWithVolume> flakBulletExplosion = new();
    public List<AudioClipWithVolume> dynamoEngine = new();
    public List<AudioClipWithVolume> dynamoShoot = new();
    public List<AudioClipWithVolume> dynamoHit = new();
    public List<AudioClipWithVolume> dynamoReload = new();
    public List<AudioClipWithVolume> dynamoSpecialReady = new();
    public List<AudioClipWithVolume> dynamoSpecialShoot = new();
    public List<AudioClipWithVolume> kittyLaserStart = new();
    /// <summary>
    /// Loop is part of the name and sets nothing: a variant added here plays once unless its
    /// loopingSound is true. Start, loop and end are again separate requests.
    /// </summary>
    public List<AudioClipWithVolume> kittyLaserLoop = new();
    public List<AudioClipWithVolume> kittyLaserEnd = new();
    public List<AudioClipWithVolume> kittyLaserMeow = new();
    public List<AudioClipWithVolume> kittyMeleeJump = new();
    public List<AudioClipWithVolume> kittyMeleeHit = new();
    public List<AudioClipWithVolume> xmasPresentDrop = new();
    public List<AudioClipWithVolume> xmasPresentWiggle = new();
    public List<AudioClipWithVolume> xmasPresentJump = new();
    public List<AudioClipWithVolume> xmasPresentOpen = new();
    public List<AudioClipWithVolume> easterEggPop = new();
    /// <summary>
    /// This and wallUnfoldSFX are the two names with a capital SFX suffix, and their strings carry
    /// it too. Leaving it off gives a name the catalogue does not have.
    /// </summary>
    public List<AudioClipWithVolume> wallThrowSFX = new();
    public List<AudioClipWithVolume> wallUnfoldSFX = new();
    public List<AudioClipWithVolume> tankUnlockSwitch = new();
    public List<AudioClipWithVolume> tankUnlockRotation = new();
    public List<AudioClipWithVolume> tankUnlockDoor = new();
    public List<AudioClipWithVolume> tankUnlockHorns = new();
    /// <summary>
    /// Position 241, separate from upgradeTank at 36. It follows the four tankUnlock entries but
    /// does not share their prefix.
    /// </summary>
    public List<AudioClipWithVolume> tankUpgrade = new();
    /// <summary>
    /// Moan and death are each split into brute and regular, so the caller builds or picks the name
    /// by zombie kind. The fifth zombie entry, zombieChase, has no such split.
    /// </summary>
    public List<AudioClipWithVolume> zombieMoanBrute = new();
    public List<AudioClipWithVolume> zombieMoanRegular = new();
    public List<AudioClipWithVolume> zombieDeathBrute = new();
    public List<AudioClipWithVolume> zombieDeathRegular = new();
    public List<AudioClipWithVolume> rewardCrateOpen = new();
    public List<AudioClipWithVolume> rewardCrateSpawnCurrency = new();
    public List<AudioClipWithVolume> difficultyChange = new();
    /// <summary>
    /// The last field, at position 249, matches the last string of EntryNames. It stands apart from
    /// the other zombie entries, after the reward crate and difficulty sounds. An entry appended
    /// after it needs its string at the end of the array, which leaves the existing positions
    /// unchanged.
    /// </summary>
    public List<AudioClipWithVolume> zombieChase = new();
}
