using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Modes.Commander;

/// <summary>
/// A Commander base: its deck, its global booster and its health. The buy buttons call <see cref="SpawnTank"/>,
/// the match's core loop reads the health; the right base's commander (<see cref="RTSBaseAI"/>) plays on its own.
/// When its health reaches 0 the base blows up once and its side has lost.
/// </summary>
public class RTSBase : DamageDealerBase, ITeamBase
{
    /// <summary>Health at the start; the match sets it from both decks before the base starts.</summary>
    public float maxHealth = 200f;

    /// <summary>The building's body and the pictures of the left and of the right base.</summary>
    public SpriteRenderer? baseSprite;
    public Sprite? blueBase, redBase;

    /// <summary>The roof and its pictures for either side.</summary>
    public SpriteRenderer? roofSprite;
    public Sprite? blueRoof, redRoof;

    /// <summary>The flag on the mast and its pictures for either side.</summary>
    public SpriteRenderer? flagSprite;
    public Sprite? blueFlag, redFlag;

    /// <summary>Everything of the building that goes when the base blows up.</summary>
    public GameObject? buildingLook;

    /// <summary>The commander standing on the roof, and its loose twin thrown by the explosion.</summary>
    public PlayerDriver? driver, ragdoll;

    public string? explosionPrefab = RTSBaseTemplate.Explosion;
    public float explosionForce = 900f;
    public float explosionSpeedFactor = 0.75f;

    /// <summary>Where a built tank appears, from the base position: ahead of the base, towards the other side.</summary>
    public Vector2 positionOffset = new(0.5f, 0.5f);

    /// <summary>The base's deck: tank indices, levels and skins, parallel.</summary>
    public int[] usedTanks = [], usedTankLevels = [], usedSkins = [];

    /// <summary>The booster the base fires for its whole side.</summary>
    public Booster? globalBooster;

    /// <summary>What this base's booster missiles hit: the other side.</summary>
    public int baseHitMask;

    /// <summary>The right base's commander; made when the base starts.</summary>
    public RTSBaseAI? ai;

    /// <summary>How many times the base blew up (once at most).</summary>
    public int DestructionCount { get; private set; }

    /// <summary>The ragdoll's torso push of the last explosion (tests read it).</summary>
    public Vector2 LastRagdollPush { get; private set; }

    static TankGame? Game => TankGame.instance;

    /// <summary>Names the base's side; the start of a Commander match calls it right after making the base.</summary>
    public virtual void SetBaseInfo(AI.Team team)
    {
        baseTeam = team;
        var left = team == AI.Team.Left;
        positionOffset = left ? new Vector2(0.5f, 0.5f) : new Vector2(-0.5f, 0.5f);
        if (baseSprite.IsAlive()) baseSprite.Sprite = left ? blueBase : redBase;
        if (roofSprite.IsAlive()) roofSprite.Sprite = left ? blueRoof : redRoof;
        if (flagSprite.IsAlive()) flagSprite.Sprite = left ? blueFlag : redFlag;
        Transform.Rotation = left ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    protected override void Start()
    {
        currentHealth = GetHealthMax(false);
        baseHitMask = HitMaskFor(GameObject.Layer);
        if (baseTeam == AI.Team.Right)
        {
            ai ??= new RTSBaseAI(this);
            ai.AI_SortTanks();
            StartRoutine(ai.DecisionMakingAI());
        }
        if (GetComponent<AtlasTarget>() == null) GameObject.AddComponent<AtlasTarget>();
        if (HealthbarSwitcherMaker != null) HealthbarSwitcher.SwitchToArenaPlayerHealthbar(baseTeam == AI.Team.Left ? 0 : 1);
    }

    /// <summary>The left base's missiles hit the right side's tanks, shields and flyers; the right base's the left side.</summary>
    public static int HitMaskFor(int layer) =>
        layer == LayerMask.NameToLayer("PlayerTank")
            ? LayerMask.GetMask("PlayerTankRight", "ForceFieldRight", "EnemyTankPassable", "Flying")
            : LayerMask.GetMask("PlayerTank", "ForceField");

    public virtual float GetCurrentHealth() => CurrentHealth;

    /// <summary>The starting health in whole points (at least 1, so a bar never divides by 0).</summary>
    public override int GetHealthMax(bool forceRefetch) => Math.Max(1, (int)maxHealth);

    /// <summary>A hit on the base; the hit that takes the last point blows it up. A fallen base takes no more hits.</summary>
    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        if (currentHealth <= 0) return;
        var points = ProcessDamage(damageAmount, damagerTransform, damageDealer, hitComponent);
        if (points <= 0) return;
        currentHealth = Math.Max(0, currentHealth - points);
        if (currentHealth == 0) StartRoutine(BaseDestruction());
    }

    // ---- building tanks ----

    /// <summary>The cost of a tank by its rarity; a rarity the cost table lacks is never affordable.</summary>
    public static int CostOf(Tank tank)
    {
        var costs = Variables.instance.commanderTankCostsByRarity;
        var r = (int)tank.rarity;
        return r >= 0 && r < costs.Length ? costs[r] : int.MaxValue;
    }

    /// <summary>The currency the base's side holds.</summary>
    public int Currency => Game != null && Game.currentCurrencyAmount.TryGetValue(baseTeam, out var c) ? c : 0;

    /// <summary>Builds one tank of the deck for this base's side (the player's purchase); nothing when the side cannot pay.</summary>
    public virtual void SpawnTank(PlayerTankType type, int level, int skin)
    {
        var game = Game;
        if (game == null || Variables.instance.GetTank(type) is not { } tank) return;
        var cost = CostOf(tank);
        if (Currency < cost) return;
        var made = MakeTank(tank, level, skin);
        if (made == null) return;
        game.CommanderModeAddOrSpendCurrency(-cost, baseTeam, false);
    }

    /// <summary>
    /// Makes a tank of this side beside the base and hands it to the AI: on the right it faces left on the right
    /// side's layer; on the left the quest counter hears of it. Its own booster is the tank's plain one.
    /// </summary>
    internal Vehicle? MakeTank(Tank tank, int level, int skin)
    {
        var game = Game;
        if (game == null) return null;
        var p = Transform.Position;
        var tankObject = game.SpawnPlayer(new Vector3(p.X + positionOffset.X, p.Y + positionOffset.Y, p.Z), tank, skin, level, null, "");
        if (tankObject == null) return null;
        tankObject.thisTank = tank;
        var data = tankObject.respawnData ??= new Vehicle.RespawnData();
        if (baseTeam == AI.Team.Right)
        {
            tankObject.Flip();
            game.SetTankLayers(tankObject, "PlayerTankRight");
            tankObject.BulletLayer = LayerMask.NameToLayer("EnemyBullet");
            game.arenaEnemies.Add(tankObject);
            game.arenaEnemiesAliveCount++;
            data.team = AI.Team.Right;
        }
        else
        {
            EventManager.OnCommanderTankConstructed();
            tankObject.BulletLayer = LayerMask.NameToLayer("AllyBullet");
            game.arenaAllies.Add(tankObject);
            game.arenaAlliesAliveCount++;
            data.team = AI.Team.Left;
        }
        var booster = PlayerDataManager.GetBooster(PlayerDataManager.GetBoosterId(tank, BoosterGameplayType.None));
        tankObject.Booster = booster;
        data.booster = booster;
        tankObject.SetTankBooster(booster);
        tankObject.UpdateHitMask();
        tankObject.HealthbarSwitcher.SwitchToAndInitializeWorldHealthbar();
        var record = new AIController.TankData(baseTeam, tankObject, 2000, false, null);
        game.aiController.AddTankToCommanderMode(record);
        record.SetActive();
        return tankObject;
    }

    // ---- the global booster ----

    /// <summary>Fires the base's global booster for that side: only while the match runs, only for its own side, only when paid.</summary>
    public virtual void ExecuteBooster(AI.Team forTeam)
    {
        var game = Game;
        var v = Variables.instance;
        // A base without a booster has nothing to sell.
        if (game == null || !TankGame.Running || forTeam != baseTeam || globalBooster == null || Currency < v.commanderBoosterCost) return;
        if (baseTeam == AI.Team.Right) StartRoutine(AIBoosterRoutine());
        else CommanderRules.CommanderScreens?.StartCommanderBoosterCooldown();
        game.CommanderModeAddOrSpendCurrency(-v.commanderBoosterCost, baseTeam, false);
        StartRoutine(UseGlobalBooster(globalBooster));
        if (baseTeam == AI.Team.Left) TankAnalytics.CommanderBoosterUsed(globalBooster.type.ToString().ToLowerInvariant());
    }

    /// <summary>The right base's booster waits its cooldown before the commander may fire it again.</summary>
    IEnumerator AIBoosterRoutine()
    {
        if (ai != null) ai.aiCanUseBooster = false;
        yield return new WaitForSeconds(Variables.instance.commanderBoosterCooldown);
        if (ai != null) ai.aiCanUseBooster = true;
    }

    /// <summary>This base's side: the player's tanks for the left base, the opponent's for the right.</summary>
    List<Vehicle> OwnSide(TankGame game) => baseTeam == AI.Team.Left ? game.arenaAllies : game.arenaEnemies;

    /// <summary>The booster's effect over the whole side: a row of bombs towards the other base, or a boost on every living tank.</summary>
    public IEnumerator UseGlobalBooster(Booster booster)
    {
        var game = Game;
        if (game == null) yield break;
        var value = booster.GetValue();
        switch (booster.type)
        {
            case BoosterGameplayType.Airstrike:
            case BoosterGameplayType.Napalm:
            {
                var napalm = booster.type == BoosterGameplayType.Napalm;
                var other = baseTeam == AI.Team.Left ? game.commanderRightBase : game.commanderLeftBase;
                var start = Transform.Position;
                var end = other.IsAlive() ? other.Transform.Position : start + 42f * BoosterDirection();
                var dir = BoosterDirection();
                var step = napalm ? 5.5f : 4f;
                var wait = new WaitForSeconds(napalm ? 0.1f : 0.25f);
                for (var i = 0; MathF.Abs(start.X - end.X) > 2f; i++)
                {
                    var at = start + new Vector3(0f, 7.5f, 0f);
                    DropMissile(game, booster, napalm, at, dir, i, value);
                    start += dir * step;
                    yield return wait;
                }
                if (napalm)
                {
                    yield return new WaitForSeconds(2f);
                    var camera = game.igCamera.IsAlive() ? game.igCamera!.Transform.Position : Transform.Position;
                    AudioMap.PlayClipAtAndFadeOut(AudioMap.instance?["tankBurning"], camera, AudioMap.instance?.effectsMixerGroup, 0f, 4f, 0f);
                }
                break;
            }
            case BoosterGameplayType.ForceField:
                foreach (var tank in LivingTanks(game))
                {
                    tank.Booster = booster;
                    // A tank busy with its own booster keeps it; the others take the shield at once.
                    if (!tank.boosterInUse) tank.boosterAvailable = true;
                    if (tank.UseBooster() is { } shield) StartRoutine(shield);
                }
                break;
            case BoosterGameplayType.RapidReload:
                foreach (var tank in LivingTanks(game))
                {
                    var icon = tank.ShowReloadBoostIcon(game.reloadBoostPack, booster);
                    TankGame.GivePlayerRapidReloadBoost(tank, value, icon.duration);
                }
                break;
            case BoosterGameplayType.DoubleDamage:
                foreach (var tank in LivingTanks(game))
                {
                    tank.ShowDoubleDamageIcon(game.doubleDamageBoostPack, booster, value);
                    TankGame.GivePlayerDoubleDamageBoost(tank, value);
                    tank.StartDoubleDamageBoost(value);
                }
                break;
        }
    }

    /// <summary>The living tanks of this side, taken before the effect starts (an effect may kill or add tanks).</summary>
    List<Vehicle> LivingTanks(TankGame game)
    {
        var living = new List<Vehicle>();
        foreach (var t in OwnSide(game))
            if (t.IsAlive() && t.CurrentHealth > 0f) living.Add(t);
        return living;
    }

    /// <summary>Bombs fall towards the other side: rightwards from the left base, leftwards from the right.</summary>
    Vector3 BoosterDirection() => GameObject.Layer == LayerMask.NameToLayer("PlayerTank") ? Vector3.UnitX : -Vector3.UnitX;

    static readonly Quaternion DropRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    void DropMissile(TankGame game, Booster booster, bool napalm, Vector3 at, Vector3 dir, int index, float damage)
    {
        var template = napalm ? Variables.instance.napalmMissilePrefab : game.airstrikeBombPrefab;
        var def = new BulletDefinition { bulletGravityScale = 1f, damageRange = 10f };
        if (!napalm) def.hitForce = 100f;
        var missile = BoosterTemplates.SpawnBomb(template, napalm ? "NapalmBomb" : "AirstrikeBomb", def, at, DropRotation, game.Transform);
        var bulletLayer = LayerMask.NameToLayer(baseTeam == AI.Team.Left ? "AllyBullet" : "EnemyBullet");
        if (bulletLayer >= 0) TankGame.SetLayerRecursive(missile.Transform, bulletLayer);
        var record = TankGame.TakeBullet(game);
        record.transform = missile.Transform;
        record.definition = def;
        record.owner = Transform;
        record.ownerBase = this;
        record.damage = damage;
        record.startX = at.X;
        record.cacheIndex = -1;
        record.hitMask = baseHitMask;
        game.bullets.Add(record);
        if (missile.GetComponent<Rigidbody2D>() is { } body)
        {
            body.GravityScale = 1f;
            var push = napalm ? 2f * dir : dir;
            body.AddForce(new Vector2(push.X, push.Y), ForceMode2D.Impulse);
        }
        AudioMap.PlayOnceAt("airStrike", at, AudioMap.instance?.effectsMixerGroup, 0f);
        var container = missile.GetComponent<BulletContainer>() ?? missile.AddComponent<BulletContainer>();
        container.Bullet = record;
        if (napalm && missile.GetComponent<NapalmBulletBehaviour>() is { } fire)
        {
            fire.ownerBase = this;
            fire.Booster = booster;
            fire.sortOrderStart = 10 * index + 1;
            fire.hitMask = baseHitMask;
        }
    }

    // ---- destruction ----

    /// <summary>The base blows up: the explosion, the commander thrown off the roof, the sounds, then the building goes.</summary>
    IEnumerator BaseDestruction()
    {
        DestructionCount++;
        var game = Game;
        var at = Transform.Position;
        var boom = RTSBaseTemplate.SpawnExplosion(explosionPrefab, at, game.IsAlive() ? game!.Transform : null);
        foreach (var ps in boom.GetComponentsInChildren<ParticleSystem>(true)) ps.Main.SimulationSpeed = explosionSpeedFactor;
        boom.GetComponent<ParticleSystem>()?.Play();
        if (driver.IsAlive()) driver.GameObject.SetActive(false);
        if (ragdoll.IsAlive())
        {
            ragdoll.GameObject.SetActive(true);
            var right = ragdoll.Transform.Right;
            LastRagdollPush = new Vector2(right.X, right.Y) * explosionForce;
            if (ragdoll.GetComponent<Rigidbody2D>() is { } torso) torso.AddForce(LastRagdollPush);
        }
        var effects = AudioMap.instance?.effectsMixerGroup;
        AudioMap.PlayOnceAt("baseDestroyed", at, effects, 0f);
        AudioMap.PlayOnceAt("tankDestroyed", at, effects, 0f);
        yield return new WaitForSecondsRealtime(0.1f);
        if (buildingLook.IsAlive()) buildingLook.SetActive(false);
        else if (baseSprite.IsAlive()) baseSprite.Enabled = false;
    }
}
