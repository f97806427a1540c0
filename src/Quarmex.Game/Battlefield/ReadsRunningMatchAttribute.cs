namespace Quarmex.Game.Battlefield;

/// <summary>
/// Marks an actor's member that reads the running match through <see cref="MatchContext.Current"/> instead of the
/// match its object is placed in or is handed, with the reason: a helper that the kernel, the rules or the HUD ask
/// with no object of the match at hand. The architecture test lets only these read it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ReadsRunningMatchAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
