using Quarmex.Engine;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// The scripted player of a classic match: hold fire, drive at the enemies and keep them at shell range, take the
/// first card of every ability pick. Its tank gets more health and its shells more damage through its stats, so a
/// long fight is about the match's rules rather than a script surviving or aiming like a player.
/// </summary>
public sealed class ScriptedClassicMatch
{
    /// <summary>The seed every scripted match starts from.</summary>
    public const int Seed = 20261226;

    /// <summary>The band of distances the scripted player keeps its target in (the shell's flat-ground reach is about 10).</summary>
    const float NearRange = 6f, FarRange = 11f;

    const int HealthFactor = 20, DamageFactor = 5;

    readonly GameTestHost host;
    readonly BaseController pad;
    Vehicle? sturdy;

    ScriptedClassicMatch(GameTestHost host, TankGame game)
    {
        this.host = host;
        Game = game;
        pad = new GameObject("ScriptedPad").AddComponent<BaseController>();
        TankGame.AddPlayerController(pad, true);
    }

    public TankGame Game { get; }

    /// <summary>Boots the game on the host and starts a classic match from the given seed, with the scripted player at the controls.</summary>
    public static ScriptedClassicMatch Start(GameTestHost host, int seed = Seed)
    {
        return new ScriptedClassicMatch(host, host.StartClassicMatch(() => Rand.InitState(seed)));
    }

    /// <summary>Plays one frame: toughens a new player tank, takes an ability pick, drives and fires, runs the frame.</summary>
    public void PlayFrame()
    {
        var player = Game.playerTankContainer;
        if (player.IsAlive() && player != sturdy)
        {
            var stats = player!.Stats;
            stats.health *= HealthFactor;
            stats.damage *= DamageFactor;
            player.Stats = stats;
            player.currentHealth = stats.health;
            sturdy = player;
        }
        PickFirstAbilityIfShown(Game);
        if (player.IsAlive() && player!.currentHealth > 0)
        {
            pad.DoMove(DriveInput(Game));
            pad.DoShoot(true);
        }
        host.Host.RunFrames(1);
    }

    /// <summary>The scripted player's input for this frame: toward the nearest enemy (or the boss) until it is in range, back off when too close.</summary>
    internal static float DriveInput(TankGame game)
    {
        var player = game.playerTankContainer!;
        var px = player.Transform.Position.X;
        var best = float.PositiveInfinity;
        for (var i = 0; i < game.enemies.Count; i++)
        {
            var v = game.enemies[i].vehicle;
            if (!v.IsAlive() || v!.currentHealth <= 0) continue;
            var dx = v.Transform.Position.X - px;
            if (MathF.Abs(dx) < MathF.Abs(best)) best = dx;
        }
        var boss = game.bossFight?.boss?.vehicle;
        if (boss.IsAlive() && boss!.currentHealth > 0)
        {
            var dx = boss.Transform.Position.X - px;
            if (MathF.Abs(dx) < MathF.Abs(best)) best = dx;
        }
        // Speeds take the world's sign: a negative input drives toward +x.
        if (!float.IsFinite(best) || best > FarRange) return -1f;
        if (best < NearRange) return 1f;
        return 0f;
    }

    /// <summary>Picks the first card of an ability pick when one is shown.</summary>
    static void PickFirstAbilityIfShown(TankGame game)
    {
        if (!game.abilitySelectionOngoing) return;
        foreach (var card in EngineObject.FindObjectsOfType<AbilitySelectionButton>())
        {
            if (!card.IsActiveAndEnabled || card.button == null || !card.button.IsInteractable()) continue;
            card.button.OnClick.Invoke();
            return;
        }
    }
}
