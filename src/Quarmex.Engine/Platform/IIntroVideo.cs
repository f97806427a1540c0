namespace Quarmex.Engine.Platform;

public enum VideoState { Idle, Preparing, Prepared, Playing, Finished }

/// <summary>The intro video: prepare, play, skip; Finished is raised exactly once per play.</summary>
public interface IIntroVideo
{
    VideoState State { get; }

    /// <summary>Length in seconds.</summary>
    float Length { get; }

    /// <summary>Seconds played.</summary>
    double Time { get; }

    void Prepare(string clipName);

    /// <summary>Plays (preparing first when needed).</summary>
    void Play();

    /// <summary>Jumps to the end: Finished follows.</summary>
    void Skip();

    event Action? Prepared;
    event Action? Started;
    event Action? Finished;
}
