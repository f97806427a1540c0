/*
 * Checks how the desktop host reads its command line, and how some scenes then read options of
 * their own from the same words. HostOptions.TryParse judges the form of the options and returns
 * either the parsed values or a reason. The meaning of a variant, mode or level is left to the
 * scene, which falls back to something playable when it cannot follow the request. The tests write
 * command lines as one string and cut them up with Split.
 */
using Quarmex.Desktop;
using Quarmex.Desktop.DevScenes;

namespace Quarmex.Game.Tests.Desktop;

public class HostOptionsTests
{
    /// <summary>
    /// The frame budget depends on the mode when none is given: 60 for headless, 30 for a
    /// screenshot and null, no limit set, for a window. Giving a screenshot file is enough to
    /// choose that mode. Values may follow a space or an equals sign, and the order of options does
    /// not matter.
    /// </summary>
    [Theory]
    [InlineData("", HostMode.Window, null, null, null)]
    [InlineData("--headless --frames 120", HostMode.Headless, 120, null, null)]
    [InlineData("--headless", HostMode.Headless, 60, null, null)]
    [InlineData("--screenshot out/title.png --frames 30", HostMode.Screenshot, 30, "out/title.png", null)]
    [InlineData("--frames=5 --screenshot=a.png --scene=Menu", HostMode.Screenshot, 5, "a.png", "Menu")]
    [InlineData("--screenshot a.png", HostMode.Screenshot, 30, "a.png", null)]
    [InlineData("--scene Title --frames 10", HostMode.Window, 10, null, "Title")]
    public void Valid_command_lines(string line, HostMode mode, int? budget, string? screenshot, string? scene)
    {
        Assert.True(HostOptions.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(mode, o.Mode);
        Assert.Equal(budget, o.FrameBudget);
        Assert.Equal(screenshot, o.ScreenshotFile);
        Assert.Equal(scene, o.Scene);
    }

    [Fact]
    public void Data_dir_with_spaces_verbose_and_help_are_read()
    {
        // The array is written out because Split would cut the path at its space.
        Assert.True(HostOptions.TryParse(new[] { "--data-dir", "/tmp/my saves", "--verbose", "--help" }, out var o, out _));
        Assert.Equal("/tmp/my saves", o.DataDir);
        Assert.True(o.Verbose);
        Assert.True(o.ShowHelp);
    }

    [Fact]
    public void Mode_and_level_are_kept_as_given_for_the_game_to_read()
    {
        Assert.True(HostOptions.TryParse(Split("--scene match --mode Classic --level=2"), out var o, out var error), error);
        Assert.Equal("Classic", o.ModeName);
        Assert.Equal(2, o.Level);
        // Options not given stay null, so a missing level can be told from a level of 0.
        Assert.True(HostOptions.TryParse(Split("--scene match"), out o, out _));
        Assert.Null(o.ModeName);
        Assert.Null(o.Level);
        Assert.Null(o.SeasonName);
        Assert.True(HostOptions.TryParse(Split("--scene seasonal --season=Christmas"), out o, out error), error);
        Assert.Equal("Christmas", o.SeasonName);
        Assert.False(o.Autopilot || o.Digest);
        Assert.True(HostOptions.TryParse(Split("--scene match --autopilot --digest --headless"), out o, out error), error);
        Assert.True(o.Autopilot && o.Digest);
    }

    /// <summary>
    /// The parser accepts "sprint" as readily as "distance", since it does not know the variants;
    /// ReadKind chooses the record, ignores case and settles on kills for the rest.
    /// </summary>
    [Theory]
    [InlineData("--scene tournament-match --variant distance", CannedTournaments.Kind.Distance)]
    [InlineData("--scene tournament-match --variant=KILLS", CannedTournaments.Kind.Kills)]
    [InlineData("--scene tournament-match", CannedTournaments.Kind.Kills)]
    // A variant the scene does not have, and the zombie record (its own scene), play kills.
    [InlineData("--scene tournament-match --variant sprint", CannedTournaments.Kind.Kills)]
    [InlineData("--scene tournament-match --variant zombie", CannedTournaments.Kind.Kills)]
    public void The_tournament_scene_plays_the_record_its_variant_names(string line, CannedTournaments.Kind kind)
    {
        Assert.True(HostOptions.TryParse(Split(line), out _, out var error), error);
        // ReadKind takes the full command line, whose first element is the program's name, so that
        // is put in front of the split words.
        Assert.Equal(kind, TournamentMatchScene.ReadKind(["Quarmex.Desktop", .. Split(line)]));
    }

    /// <summary>A scene option naming nothing the scene has is said, as every bad value is; a good one says nothing.</summary>
    [Theory]
    [InlineData("--scene confirmations --variant 999", "no confirmation kind '999'")]
    [InlineData("--scene confirmations --variant Nonsense", "no confirmation kind 'Nonsense'")]
    [InlineData("--scene confirmations --variant GarageTankBuy", null)]
    [InlineData("--scene match --mode Journey", "no Journey level 0; starting level 1")]
    [InlineData("--scene match --mode Journey --level 3", null)]
    [InlineData("--scene match --mode Classic", null)]
    public void A_scene_option_the_scene_cannot_follow_is_said(string line, string? said)
    {
        using var host = new Quarmex.Game.Tests.Foundation.GameTestHost();
        string[] commandLine = ["Quarmex.Desktop", .. Split(line)];
        // The two scenes have separate readers. The match reader also needs the number of levels
        // the game has, so that it can tell whether the requested one exists; Journey without
        // --level counts as level 0 and is reported.
        if (line.Contains("confirmations")) ConfirmationsScene.ReadKind(commandLine);
        else MatchScenes.ReadOptions(commandLine, Quarmex.Game.Foundation.Data.Variables.instance.levels.Count);
        // Starting the host may log other messages, so only those with a scene's own prefix count.
        // A good option must leave this list empty.
        var warnings = host.Messages.Where(m => m.StartsWith("confirmations:", StringComparison.Ordinal) || m.StartsWith("match:", StringComparison.Ordinal)).ToList();
        if (said == null) Assert.Empty(warnings);
        else Assert.Contains(warnings, m => m.Contains(said, StringComparison.Ordinal));
    }

    /// <summary>
    /// Negative seeds are valid, and a missing seed stays null so that it differs from a seed of 0.
    /// </summary>
    [Theory]
    [InlineData("--headless --seed 42", 42)]
    [InlineData("--seed=-7", -7)]
    [InlineData("--headless", null)]
    public void A_seed_is_read_as_a_whole_number(string line, int? seed)
    {
        Assert.True(HostOptions.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(seed, o.Seed);
    }

    /// <summary>
    /// A word starting with two dashes is not taken as a value, so "--frames --headless" lacks one,
    /// while "-3" is taken and then refused for its range. 99999999999 does not fit an int and gets
    /// the same reason as a malformed number. The data folder is judged after its path is resolved,
    /// which is why "/tmp/.." counts as the root, though the message quotes it as typed.
    /// </summary>
    [Theory]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--level -1", "--level needs a level number")]
    [InlineData("--level one", "--level needs a level number")]
    [InlineData("--mode", "--mode needs a value")]
    [InlineData("--variant", "--variant needs a value")]
    [InlineData("--season", "--season needs a value")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("title.png", "unknown option 'title.png'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames -3", "at least 1")]
    [InlineData("--frames 1e3", "at least 1")]
    [InlineData("--frames 99999999999", "at least 1")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--data-dir /", "--data-dir cannot be the root of a file system ('/')")]
    [InlineData("--data-dir=//", "--data-dir cannot be the root of a file system ('//')")]
    [InlineData("--data-dir /tmp/..", "--data-dir cannot be the root of a file system ('/tmp/..')")]
    [InlineData("--headless=yes", "takes no value")]
    [InlineData("--digest=on", "takes no value")]
    [InlineData("--headless --screenshot a.png", "cannot be used together")]
    public void Mistakes_are_refused_with_a_reason(string line, string reason)
    {
        Assert.False(HostOptions.TryParse(Split(line), out _, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Splits at spaces only and knows no quotes. Empty entries are dropped, so an empty line gives
    /// an empty array and not one blank option.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
