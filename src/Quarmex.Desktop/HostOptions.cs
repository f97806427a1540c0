using System.Globalization;

namespace Quarmex.Desktop;

public enum HostMode { Window, Headless, Screenshot }

/// <summary>The desktop command line: which host runs, for how long, on which data folder and scene.</summary>
public sealed class HostOptions
{
    public const int DefaultHeadlessFrames = 60;
    public const int DefaultScreenshotFrames = 30;

    public const string Usage =
        "Usage: Quarmex [options]\n" +
        "  --data-dir DIR        keep saves and settings in DIR (default: the user's data folder)\n" +
        "  --headless            run without a window (use with --frames)\n" +
        "  --screenshot FILE     run the frames, draw the last one, save it as a PNG to FILE and exit\n" +
        "  --frames N            frames to run (headless: 60, screenshot: 30 by default)\n" +
        "  --scene NAME          start in the scene NAME\n" +
        "  --tank N|BODY         the tank a developer scene shows (tank-test, spline-terrain; garage: the garage index); tank-test also\n" +
        "                        takes helicopter, mech or locust\n" +
        "  --attack KIND         the attack the tank-test tank makes by itself: primary (default), special or ultimate\n" +
        "  --garage              tank-test: the tank on a garage stand, running its garage showcase (G)\n" +
        "  --enemy-debug         classic enemies carry a debug panel showing their shoot timer\n" +
        "  --autopilot           match: the autopilot plays (drives, fires at the nearest enemy, takes the first card and revives)\n" +
        "  --winrate PILOT       print the win-rate table of an autopilot (beginner, practised or both) over 20 seeds of the\n" +
        "                        tutorial, Journey 1-5 and Classic Meadow stage 1, headless (--variant TRIAL: one row only)\n" +
        "  --digest              print the match's digest (every body, tank, score, kills, coins) at the end of a headless or\n" +
        "                        screenshot run\n" +
        "  --mode NAME           the game mode a developer scene starts (match: Classic by default; decoration: graybox)\n" +
        "  --variant NAME        the variant of a developer scene (tournament-match: kills or distance)\n" +
        "  --weapon KIND         the weapon kind a developer scene fires (weapons: every kind in turn by default)\n" +
        "  --booster KIND        the booster kind a developer scene plays (boosters: every kind in turn by default)\n" +
        "  --level N             the level a developer scene starts (match: 0 by default)\n" +
        "  --rarity NAME         the chest rarity a developer scene opens (chest: Epic by default)\n" +
        "  --season NAME         the season a developer scene runs (seasonal: Halloween by default)\n" +
        "  --popup NAME          the popup a developer scene opens over its screen (world: base-info, battle-result...)\n" +
        "  --seed N              start the random streams from N, so a headless run replays the same match\n" +
        "  --verbose             log everything, including the graphics library's messages\n" +
        "  --help                show this text";

    public HostMode Mode { get; private set; } = HostMode.Window;

    /// <summary>Frames asked for with --frames; null when not given.</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotFile { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }

    /// <summary>The tank a developer scene puts on the ground (--tank N).</summary>
    public int? Tank { get; private set; }

    /// <summary>The tank as given with --tank: a number, or an enemy body's name ("helicopter", "mech", "locust").</summary>
    public string? TankName { get; private set; }

    /// <summary>The tank-test scene puts its tank on a garage stand (--garage).</summary>
    public bool Garage { get; private set; }

    /// <summary>The attack the tank-test scene's tank makes by itself (--attack primary|special|ultimate), as given.</summary>
    public string? AttackName { get; private set; }

    /// <summary>The weapon kind a developer scene fires (--weapon KIND), as given; the scene decides what it means.</summary>
    public string? WeaponName { get; private set; }

    /// <summary>The booster kind a developer scene plays (--booster KIND), as given; the scene decides what it means.</summary>
    public string? BoosterName { get; private set; }

    /// <summary>The game mode a developer scene starts (--mode NAME), as given; the game decides what it means.</summary>
    public string? ModeName { get; private set; }

    /// <summary>The variant of a developer scene (--variant NAME), as given; the scene decides what it means.</summary>
    public string? Variant { get; private set; }

    /// <summary>The chest rarity a developer scene opens (--rarity NAME), as given; the game decides what it means.</summary>
    public string? RarityName { get; private set; }

    /// <summary>The season a developer scene runs (--season NAME), as given; the scene decides what it means.</summary>
    public string? SeasonName { get; private set; }

    /// <summary>The popup a developer scene opens over its screen (--popup NAME), as given; the scene decides what it means.</summary>
    public string? PopupName { get; private set; }

    /// <summary>The level a developer scene starts (--level N, 0 or more).</summary>
    public int? Level { get; private set; }

    /// <summary>The seed of the engine's random streams (--seed N); null: a headless host's default, the clock in the window.</summary>
    public int? Seed { get; private set; }

    /// <summary>Classic enemies carry their debug panel, showing their shoot timer (--enemy-debug).</summary>
    public bool EnemyDebug { get; private set; }

    /// <summary>The autopilot whose win-rate table is printed (--winrate PILOT), as given; null for a normal run.</summary>
    public string? WinRatePilot { get; private set; }

    /// <summary>The match scene is played by the autopilot through the keys and taps (--autopilot).</summary>
    public bool Autopilot { get; private set; }

    /// <summary>A headless or screenshot run prints the match's digest at its end (--digest).</summary>
    public bool Digest { get; private set; }

    public bool Verbose { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>Frames the run lasts: --frames, else the mode's default; null for a window run until closed.</summary>
    public int? FrameBudget => Frames ?? Mode switch
    {
        HostMode.Headless => DefaultHeadlessFrames,
        HostMode.Screenshot => DefaultScreenshotFrames,
        _ => null,
    };

    // "/", "C:\" and what resolves to them ("/..", "//"): the saves, settings and lock would sit among the system's own folders.
    static bool IsFileSystemRoot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            return Path.GetDirectoryName(full) == null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>Reads the arguments; on a mistake returns false with a one-line reason.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string? error)
    {
        options = new HostOptions();
        error = null;
        var headless = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                var eq = arg.IndexOf('=');
                if (eq > 2)
                {
                    inlineValue = arg[(eq + 1)..];
                    arg = arg[..eq];
                }
            }

            switch (arg)
            {
                case "--headless":
                case "--verbose":
                case "--garage":
                case "--enemy-debug":
                case "--autopilot":
                case "--digest":
                case "--help":
                case "-h":
                    if (inlineValue != null) return Fail($"{arg} takes no value", out error);
                    if (arg == "--headless") headless = true;
                    else if (arg == "--verbose") options.Verbose = true;
                    else if (arg == "--garage") options.Garage = true;
                    else if (arg == "--enemy-debug") options.EnemyDebug = true;
                    else if (arg == "--autopilot") options.Autopilot = true;
                    else if (arg == "--digest") options.Digest = true;
                    else options.ShowHelp = true;
                    break;
                case "--frames":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail($"--frames needs a whole number of at least 1, not '{text}'", out error);
                    options.Frames = frames;
                    break;
                }
                case "--screenshot":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    options.ScreenshotFile = text;
                    break;
                }
                case "--data-dir":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    if (IsFileSystemRoot(text))
                        return Fail($"--data-dir cannot be the root of a file system ('{text}'): give a folder of the game's own, or leave the option out for the user's data folder", out error);
                    options.DataDir = text;
                    break;
                }
                case "--winrate":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    options.WinRatePilot = text;
                    break;
                }
                case "--scene":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    options.Scene = text;
                    break;
                }
                case "--tank":
                {
                    // A tank number, or an enemy body's name for the tank-test scene; the scene warns about one it does not know.
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    options.TankName = text;
                    options.Tank = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var tank) ? tank : null;
                    break;
                }
                case "--attack":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    options.AttackName = text;
                    break;
                }
                case "--weapon":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    options.WeaponName = text;
                    break;
                }
                case "--booster":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    options.BoosterName = text;
                    break;
                }
                case "--mode":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    options.ModeName = text;
                    break;
                }
                case "--variant":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    options.Variant = text;
                    break;
                }
                case "--rarity":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    options.RarityName = text;
                    break;
                }
                case "--season":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    options.SeasonName = text;
                    break;
                }
                case "--popup":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    options.PopupName = text;
                    break;
                }
                case "--level":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
                        return Fail($"--level needs a level number of 0 or more, not '{text}'", out error);
                    options.Level = level;
                    break;
                }
                case "--seed":
                {
                    if (!TakeValue(args, ref i, arg, inlineValue, out var text, out error)) return false;
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed needs a whole number, not '{text}'", out error);
                    options.Seed = seed;
                    break;
                }
                default:
                    return Fail($"unknown option '{args[i]}'", out error);
            }
        }

        if (headless && options.ScreenshotFile != null)
            return Fail("--headless and --screenshot cannot be used together (a screenshot needs the window)", out error);
        options.Mode = headless ? HostMode.Headless : options.ScreenshotFile != null ? HostMode.Screenshot : HostMode.Window;
        return true;
    }

    static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, out string value, out string? error)
    {
        value = inlineValue ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "");
        if (string.IsNullOrWhiteSpace(value)) return Fail($"{name} needs a value", out error);
        error = null;
        return true;
    }

    static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
