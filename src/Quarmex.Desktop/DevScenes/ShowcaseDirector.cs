using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// The frame of the showcase scenes ("weapons", "boosters"): boots the game, starts a classic match as the "match"
/// scene does, and a second after the player's tank stands places a row of sturdy target tanks ahead of it; from then
/// on <see cref="Showcase"/> runs every frame.
/// </summary>
abstract class ShowcaseDirector : Behaviour
{
    public bool autoPick;
    bool booted;
    float armAt = -1f;
    protected float nextKindAt;
    protected int kindIndex = -1;
    protected Vehicle? player;
    protected readonly List<Vehicle> targets = new();

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        SceneManager.LoadScene(Quarmex.Game.Foundation.Boot.GameBoot.FirstScene, LoadSceneMode.Additive);
    }

    protected override void Update()
    {
        if (!booted)
        {
            booted = MatchScenes.TryStartMatch(GameMode.Classic, 0, () =>
            {
                PlayerDataManager.IsFirstTimeUser = false;
                if (autoPick) TankGame.autoPickAbilityAfter = MatchScenes.AutoPickAfter;
                BeforeMatch();
            });
            return;
        }
        var game = TankGame.instance;
        if (game == null || !game.playerTankContainer.IsAlive()) return;
        if (game.playerTankContainer != player)
        {
            player = game.playerTankContainer;
            armAt = Time.CurrentTime + 1f;
            kindIndex = -1;
            return;
        }
        if (armAt < 0f || Time.CurrentTime < armAt) return;
        if (targets.Count == 0) PlaceTargets(player!);
        Showcase();
    }

    /// <summary>The scene's own show, once the targets stand.</summary>
    protected abstract void Showcase();

    /// <summary>The scene's set-up just before the match loads (the player's tank is chosen then).</summary>
    protected virtual void BeforeMatch() { }

    /// <summary>The i-th target at a place: by default a sturdy roster tank facing the player.</summary>
    protected virtual Vehicle SpawnTarget(int i, Vector2 at)
    {
        var tanks = Variables.instance.tanks;
        return TankBuilder.Spawn(tanks[(7 + 4 * i) % tanks.Length], at, 0, EnemyTankBuilder.EnemyLayer, 0, facingLeft: true, scope: Quarmex.Game.Battlefield.MatchContext.Current);
    }

    void PlaceTargets(Vehicle p)
    {
        var x = p.Transform.Position.X;
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector2(x + 9f + 3.5f * i, p.Transform.Position.Y + 1f);
            var target = SpawnTarget(i, at);
            var stats = target.Stats;
            stats.health = 100000;
            target.Stats = stats;
            target.currentHealth = stats.health;
            target.Enemy = new Enemy { vehicle = target };
            target.UpdateHitMask();
            targets.Add(target);
        }
        // The player's tank stands the return fire of the whole show.
        var ps = p.Stats;
        ps.health *= 50;
        p.Stats = ps;
        p.currentHealth = ps.health;
    }
}
