namespace Quarmex.Game.Backend;

/// <summary>
/// The other players of the next 2v2 match, handed from the loading screen to the match: one ally and two enemies
/// once the arena set-up has sorted them by rating (highest first).
/// </summary>
public sealed class ArenaMultiMatchData
{
    public Challenge[] arenaPayload = [];
}
