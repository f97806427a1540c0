using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "boosters": a classic match (started as the "match" scene does) in which the player's tank plays
/// the booster kind of --booster against a row of sturdy dummy tanks ahead of it, or every kind in turn, a fresh press every 5 s.
/// Each press gets a fresh charge; after the last kind (or at once with --booster Crate) a reward crate ahead bursts
/// open. The match's own enemies join in as usual.
/// </summary>
public static class BoostersScene
{
    public const string Name = "boosters";

    /// <summary>Seconds each kind plays when the scene goes through them all.</summary>
    public const float SecondsPerKind = 5f;

    /// <summary>The --booster value that only bursts a reward crate.</summary>
    public const string CrateOnly = "Crate";

    static readonly BoosterGameplayType[] Played = Enum.GetValues<BoosterGameplayType>().Where(k => k != BoosterGameplayType.None).ToArray();

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var args = Environment.GetCommandLineArgs();
        var director = new GameObject("Boosters Director").AddComponent<BoostersDirector>();
        director.kinds = Kinds(args);
        director.autoPick = MatchScenes.IsUnattended(args);
    });

    /// <summary>The kinds the command line asks for: the one of --booster, else every kind (an unknown kind warns and shows them all).</summary>
    public static BoosterGameplayType[] Kinds(string[] commandLine)
    {
        var args = commandLine.Length > 0 ? commandLine[1..] : commandLine;
        if (!HostOptions.TryParse(args, out var options, out _) || options.BoosterName is not { } name) return Played;
        if (string.Equals(name, CrateOnly, StringComparison.OrdinalIgnoreCase)) return [];
        if (Enum.TryParse<BoosterGameplayType>(name, true, out var kind) && Enum.IsDefined(kind) && kind != BoosterGameplayType.None) return [kind];
        Log.Warning($"boosters: no booster kind '{name}'; showing every kind in turn");
        return Played;
    }

    sealed class BoostersDirector : ShowcaseDirector
    {
        public BoosterGameplayType[] kinds = Played;

        protected override void Showcase()
        {
            if (kindIndex < 0 || Time.CurrentTime >= nextKindAt) NextKind();
        }

        /// <summary>A crate drops close ahead and is burst open by a hit a moment later.</summary>
        void BurstCrate(TankGame game, Vehicle p)
        {
            var x = p.Transform.Position.X + 6f;
            var crate = Quarmex.Game.Weapons.Pickups.CoreRewardCrate.Make(game.Transform, new Vector3(x, game.GetGroundHeight(x, true) + 0.6f, 0f));
            crate.Invoke(() => crate.DealDamage(0f, null, p, null, null, null), 1.5f);
        }

        void NextKind()
        {
            var game = TankGame.instance!;
            if (kinds.Length == 0 || kindIndex == kinds.Length - 1)
            {
                BurstCrate(game, player!);
                if (kinds.Length == 0)
                {
                    kindIndex = 0;
                    nextKindAt = float.PositiveInfinity;
                    return;
                }
            }
            kindIndex = (kindIndex + 1) % kinds.Length;
            nextKindAt = Time.CurrentTime + SecondsPerKind;
            var kind = kinds[kindIndex];
            var record = Variables.instance.boosters.FirstOrDefault(b => b.type == kind);
            var p = player!;
            p.Booster = record != null ? new Booster(record) { Count = 1 } : new Booster { type = kind };
            p.SetTankBooster(p.Booster);
            p.boosterInUse = false;
            p.boosterAvailable = true;
            if (p.UseBooster() is { } routine) p.StartRoutine(routine);
            Log.Info($"boosters: playing {kind}");
        }
    }
}
