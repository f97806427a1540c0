/*
 * Plays no real video: the test or game calls Prepare, Play and End, and each sets State before
 * raising its event, so handlers see the new state.
 */
namespace Quarmex.Engine.Platform.Fakes;

/// <summary>An intro video the test moves through its states by hand.</summary>
public sealed class FakeIntroVideo : IIntroVideo
{
    public VideoState State { get; private set; }
    public float Length { get; set; } = 3f;
    public double Time { get; set; }
    public string? PreparedClip { get; private set; }
    public event Action? Prepared;
    public event Action? Started;
    public event Action? Finished;

    public void Prepare(string clipName)
    {
        PreparedClip = clipName;
        State = VideoState.Prepared;
        Prepared?.Invoke();
    }

    public void Play()
    {
        // Playing unprepared, or again after the end, goes through Prepare first, so listeners get
        // Prepared and then Started.
        if (State != VideoState.Prepared) Prepare(PreparedClip ?? "");
        State = VideoState.Playing;
        Started?.Invoke();
    }

    public void Skip() => End();

    /// <summary>Ends playback (Finished once).</summary>
    public void End()
    {
        // Skipping before Play, or ending twice, does nothing.
        if (State != VideoState.Playing) return;
        State = VideoState.Finished;
        Time = Length;
        Finished?.Invoke();
    }
}
