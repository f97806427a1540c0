namespace Quarmex.Game.Match;

/// <summary>
/// Sits on the match object while slow motion runs and puts the time scale back when the match goes away in the
/// middle of it, so a cut-short slow motion never leaves the menus slowed.
/// </summary>
public sealed class SlowMotionGuard : Behaviour
{
    int depth;
    float originalTimeScale = 1f;

    /// <summary>True while at least one slow motion runs.</summary>
    public bool Active => depth > 0;

    /// <summary>A slow motion starts; the first one keeps the time scale to restore.</summary>
    public void Begin(float timeScale)
    {
        if (depth == 0) originalTimeScale = timeScale;
        depth++;
    }

    /// <summary>A slow motion ended normally.</summary>
    public void End()
    {
        if (depth > 0) depth--;
    }

    void Restore()
    {
        if (depth == 0) return;
        depth = 0;
        Time.TimeScale = originalTimeScale;
    }

    protected override void OnDisable() => Restore();

    protected override void OnDestroy() => Restore();
}
