using Quarmex.Game.Match;

namespace Quarmex.Game.Modes;

/// <summary>
/// The match-time rules of one game mode (its set-up, its core loop, its scoring and its end), hosted by the match
/// kernel, which makes it on first use: it reads and changes the match through <see cref="game"/>. Each mode's rules
/// live in that mode's folder and never name another mode; what several modes share they reach through the kernel.
/// </summary>
public abstract class ModeRules
{
    /// <summary>The match these rules play.</summary>
    protected readonly TankGame game;

    protected ModeRules(TankGame game) => this.game = game;
}
