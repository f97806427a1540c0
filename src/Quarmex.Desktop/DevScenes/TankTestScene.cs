using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "tank-test": a classic match on the match director (real placement and pools) with the player in
/// tank --tank N (index in the tank list), or the match's usual tank with an enemy body of that name ("helicopter",
/// "mech", "locust") standing in front of it. Targets: a wheeled tank, a walker and a helicopter. Space fires, E the
/// special, R the ultimate; until a key is pressed the tank walks forward now and then and makes the attack of
/// --attack (primary, the default, special, or a mythic tank's ultimate, its gauge filled by the scene) by itself; a
/// Dynamo making its special charges by itself so that its laser comes round. With --garage the tank stands on a garage stand instead
/// (<see cref="TankGarageStand"/>). A close-up in the corner shows the player's driver leaning with the tank.
/// </summary>
public static class TankTestScene
{
    /// <summary>The attack the scene's tank makes by itself.</summary>
    public enum Attack { Primary, Special, Ultimate }

    public const string Name = "tank-test";

    /// <summary>The enemy bodies --tank may name.</summary>
    public static readonly string[] BodyNames = ["helicopter", "mech", "locust"];

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var args = Environment.GetCommandLineArgs();
        var tail = args.Length > 0 ? args[1..] : args;
        if (Array.IndexOf(tail, "--garage") >= 0)
        {
            TankGarageStand.Build(TankIndex(tail, Environment.GetEnvironmentVariable("QUARMEX_TANK"), Variables.instance.tanks.Length));
            return;
        }
        var director = new GameObject("Tank Test Director").AddComponent<TankTestDirector>();
        var body = BodyName(tail);
        director.body = body;
        director.tankIndex = body != null ? -1 : TankIndex(tail, Environment.GetEnvironmentVariable("QUARMEX_TANK"), Variables.instance.tanks.Length);
        director.attack = AttackAsked(tail);
        director.autoPick = MatchScenes.IsUnattended(args);
    });

    /// <summary>
    /// The tank index from "--tank N" on the command line, else QUARMEX_TANK, else 0; a value that names no tank of
    /// the roster (nor an enemy body) shows tank 0, with a warning.
    /// </summary>
    public static int TankIndex(string[] args, string? env, int count)
    {
        var asked = Value(args, "--tank") ?? env;
        if (string.IsNullOrEmpty(asked) || count <= 0) return 0;
        if (int.TryParse(asked, out var n) && n >= 0 && n < count) return n;
        if (Array.IndexOf(BodyNames, asked.ToLowerInvariant()) >= 0) return 0;
        Log.Warning($"tank-test: there is no tank '{asked}' (0 to {count - 1}, or {string.Join(", ", BodyNames)}); showing tank 0");
        return 0;
    }

    /// <summary>The enemy body --tank names, in lower case; none for a tank number.</summary>
    public static string? BodyName(string[] args)
    {
        var name = Value(args, "--tank")?.ToLowerInvariant();
        return name != null && Array.IndexOf(BodyNames, name) >= 0 ? name : null;
    }

    /// <summary>The value of an option given as "--name value" or "--name=value"; none when it is not given.</summary>
    public static string? Value(string[] args, string option)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == option) return i + 1 < args.Length ? args[i + 1] : null;
            if (args[i].StartsWith(option + "=", StringComparison.Ordinal)) return args[i][(option.Length + 1)..];
        }
        return null;
    }

    /// <summary>The attack --attack asks for; "primary", none or anything else (with a warning) fires the primary.</summary>
    public static Attack AttackAsked(string[] args)
    {
        var asked = Value(args, "--attack");
        if (asked == null) return Attack.Primary;
        switch (asked.ToLowerInvariant())
        {
            case "special": return Attack.Special;
            case "ultimate": return Attack.Ultimate;
            case "primary": return Attack.Primary;
        }
        Log.Warning($"tank-test: no attack '{asked}' (primary, special or ultimate); firing the primary");
        return Attack.Primary;
    }

    /// <summary>Height of the strip at x: a flat start, then rolling hills (the terrain scenes share it).</summary>
    public static float GroundHeight(float x)
    {
        var hills = Math.Clamp((x - 6f) / 30f, 0f, 1f);
        return 1.3f * MathF.Sin(x * 0.12f) * hills + 0.5f * MathF.Sin(x * 0.31f + 1f) * hills + 0.15f * MathF.Sin(x * 0.9f);
    }

    /// <summary>Names the physics layers from the game's layer table when the game has not named them yet.</summary>
    public static void EnsureLayers()
    {
        if (LayerMask.NameToLayer("Ground") >= 0) return;
        Quarmex.Game.Match.PhysicsLayers.Load();
    }

    /// <summary>Plays the match: the chosen tank, its targets, the keys and the self-driving attack.</summary>
    sealed class TankTestDirector : ShowcaseDirector
    {
        public int tankIndex;
        public string? body;
        public Attack attack;
        bool manual, warnedNoUltimate;
        float clock;
        Vehicle? subject;

        protected override void BeforeMatch()
        {
            if (tankIndex < 0) return;
            var v = Variables.instance;
            var garage = Array.IndexOf(v.tankOrder, tankIndex);
            var tank = v.tanks[tankIndex];
            if (PlayerDataManager.IsTankLocked(tank)) PlayerDataManager.AddTankCards(tank.id, 1);
            PlayerDataManager.SetSelectedTankIndex(garage >= 0 ? garage : tankIndex);
        }

        protected override Vehicle SpawnTarget(int i, Vector2 at)
        {
            var tanks = Variables.instance.tanks;
            Vehicle? made = i switch
            {
                0 => TankBuilder.Spawn(Pick(tanks, t => !RosterClasses.IsWalker(t.type) && t.type != PlayerTankType.Dune), at, 0, EnemyTankBuilder.EnemyLayer, 0, facingLeft: true, scope: Quarmex.Game.Battlefield.MatchContext.Current),
                1 => TankBuilder.Spawn(Pick(tanks, t => t.type == PlayerTankType.Arachno), at, 0, EnemyTankBuilder.EnemyLayer, 0, facingLeft: true, scope: Quarmex.Game.Battlefield.MatchContext.Current),
                _ => SpawnBody(BodyRecords.Helicopter, at + new Vector2(0f, 5f)),
            };
            return made ?? TankBuilder.Spawn(tanks[0], at, 0, EnemyTankBuilder.EnemyLayer, 0, facingLeft: true, scope: Quarmex.Game.Battlefield.MatchContext.Current);
        }

        static Tank Pick(Tank[] tanks, Func<Tank, bool> fits)
        {
            for (var i = tanks.Length - 1; i >= 0; i--)
                if (fits(tanks[i])) return tanks[i];
            return tanks[0];
        }

        static Vehicle? SpawnBody(string name, Vector2 at) =>
            EnemyBodies.Spawn(name, at, EnemyTankBuilder.EnemyLayer, 0, facingLeft: true, scope: Quarmex.Game.Battlefield.MatchContext.Current);

        protected override void Showcase()
        {
            if (body != null && subject == null && player.IsAlive())
            {
                subject = SpawnBody(body, player!.Transform.Position.ToVector2() + new Vector2(6f, body == BodyRecords.Helicopter ? 5f : 1f));
                if (subject != null)
                {
                    subject.Enemy = new Enemy { vehicle = subject };
                    subject.UpdateHitMask();
                    Log.Info($"tank-test: {body} in front of the player");
                }
            }
            if (Input.GetKey(Key.Space) || Input.GetKey(Key.E) || Input.GetKey(Key.R) || Input.GetKey(Key.Left) || Input.GetKey(Key.Right)) manual = true;
            if (!player.IsAlive()) return;
            if (Input.GetKeyDown(Key.E)) player!.Special();
            if (Input.GetKeyDown(Key.R) && player is MythicTank mythic) mythic.AttemptUltimateAttack();
        }

        protected override void LateUpdate()
        {
            FollowDriver();
            // After the touch controls had their say this frame, so the next physics steps see it.
            if (!player.IsAlive() || player!.currentHealth <= 0 || targets.Count == 0) return;
            clock += Time.DeltaTime;
            if (manual)
            {
                if (Input.GetKey(Key.Space)) player.Shoot(true);
                return;
            }
            // Walk forward for two seconds in every five, so walkers show their stride on the hills.
            player.SetMovement(clock % 5f < 2f ? -1f : 0f, false);
            switch (attack)
            {
                case Attack.Special:
                    // Two seconds of driving' worth of charge, so the laser comes round without a long run.
                    if (player is Dynamo dynamo) dynamo.chargeAccumulated = MathF.Min(dynamo.maxCharge, dynamo.chargeAccumulated + dynamo.maxCharge * Time.DeltaTime / 2f);
                    player.Special();
                    break;
                case Attack.Ultimate when player is MythicTank mythic:
                    Ultimate(mythic);
                    break;
                default:
                    if (attack == Attack.Ultimate && !warnedNoUltimate)
                    {
                        Log.Warning("tank-test: this tank has no ultimate; firing the primary");
                        warnedNoUltimate = true;
                    }
                    player.Shoot(true);
                    break;
            }
        }

        /// <summary>
        /// A close-up of the player's driver in the top right corner (framed by a dark border), so its lean is seen
        /// as the tank speeds up and brakes; only for a tank whose driver sways.
        /// </summary>
        void FollowDriver()
        {
            var driver = player.IsAlive() && player!.driverPhysics.IsAlive() ? player.torso : null;
            if (driver == null || TankGame.instance?.igCamera is not { } main)
            {
                if (closeUp.IsAlive()) closeUp!.GameObject.SetActive(false);
                return;
            }
            if (!closeUp.IsAlive())
            {
                var frame = new GameObject("Driver Close-up Frame", Transform).AddComponent<Camera>();
                frame.Rect = new Rect(CloseUp.X - 0.004f, CloseUp.Y - 0.007f, CloseUp.Width + 0.008f, CloseUp.Height + 0.014f);
                frame.Depth = main.Depth + 1f;
                frame.CullingMask = 0;
                frame.BackgroundColor = new Color(0.16f, 0.2f, 0.28f, 1f);
                closeUp = new GameObject("Driver Close-up", frame.Transform).AddComponent<Camera>();
                closeUp.Rect = CloseUp;
                closeUp.Depth = main.Depth + 2f;
                closeUp.CullingMask = main.CullingMask;
                closeUp.BackgroundColor = new Color(0.62f, 0.8f, 0.95f, 1f);
                closeUp.OrthographicSize = 0.9f;
            }
            closeUp!.GameObject.SetActive(true);
            var at = driver.Position;
            closeUp.Transform.Position = new Vector3(at.X, at.Y + 0.15f, -10f);
        }

        /// <summary>Where the close-up sits on the screen (fractions, from the bottom left).</summary>
        static readonly Rect CloseUp = new(0.76f, 0.34f, 0.22f, 0.36f);

        Camera? closeUp;

        /// <summary>Fills the gauge as kills would and makes the ultimate; while it runs the tank attacks as usual.</summary>
        static void Ultimate(MythicTank mythic)
        {
            if (mythic.isPerformingUltimate)
            {
                mythic.Shoot(true);
                return;
            }
            for (var i = 0; i < mythic.ultimateGaugeFullLevel && !mythic.canPerformUltimate; i++) mythic.UltimateGaugeFillActionPerformed();
            mythic.AttemptUltimateAttack();
        }
    }
}
