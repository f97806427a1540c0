namespace Quarmex.Engine.Core;

/// <summary>Resume after this many scaled seconds (a zero wait still resumes on a later frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>Read when the wait is yielded, so one wait can be kept and yielded again for another span.</summary>
    public float Seconds { get; set; }
}

/// <summary>Resume after this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>Read when the wait is yielded, so one wait can be kept and yielded again for another span.</summary>
    public float Seconds { get; set; }
}

/// <summary>Resume after the next physics step; the routine then sees the fixed step as its frame time.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume at the end of this frame, after late updates and drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A wait whose condition is asked once a frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
    public override bool KeepWaiting => !predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
    public override bool KeepWaiting => predicate();
}
