/*
 * Runs a drawn title card through the states of a video player. Prepare moves from Idle or
 * Finished to Preparing, the next Tick makes that Prepared, and Play starts the card at once or,
 * if called too early, when preparation ends. The card finishes when its length has passed or on
 * Skip. State steers the methods, the playback time and the render pass alike, and Tick unhooks
 * itself from the engine loop when it has nothing left to wait for.
 */
using System.Numerics;

namespace Quarmex.Engine.Platform;

/// <summary>
/// Desktop intro: a title card of <see cref="Length"/> seconds (real time) showing the product name, fading in and
/// out. Preparing takes one frame.
/// </summary>
public sealed class DesktopIntroVideo : IIntroVideo
{
    public const int CardOrder = int.MaxValue - 300;

    readonly Card card;
    /// <summary>
    /// Remembers a Play that came before preparation was done; Tick acts on it and Skip cancels it.
    /// </summary>
    bool playWhenPrepared;
    bool hooked;
    double startedAt;

    public DesktopIntroVideo(float length = 3f)
    {
        Length = Math.Max(0.1f, length);
        card = new Card(this);
    }

    public VideoState State { get; private set; }
    public float Length { get; }
    public string ClipName { get; private set; } = "";

    /// <summary>Text shown under the title.</summary>
    public string Subtitle { get; set; } = "";

    /// <summary>
    /// Capped because the clock can pass Length before Tick ends the card. A skipped card also
    /// reads as the full Length, since it ends in Finished.
    /// </summary>
    public double Time => State switch
    {
        VideoState.Playing => Math.Min(Length, Quarmex.Engine.Core.Time.UnscaledTimeDouble - startedAt),
        VideoState.Finished => Length,
        _ => 0,
    };

    public event Action? Prepared;
    public event Action? Started;
    public event Action? Finished;

    public void Prepare(string clipName)
    {
        if (State is VideoState.Preparing or VideoState.Prepared or VideoState.Playing) return;
        ClipName = clipName ?? "";
        State = VideoState.Preparing;
        Hook();
    }

    public void Play()
    {
        switch (State)
        {
            case VideoState.Idle:
            case VideoState.Finished:
                // A replay prepares again with the last clip name, so Prepared is raised once more
                // and the card starts from Tick, not within this call.
                playWhenPrepared = true;
                State = VideoState.Idle;
                Prepare(ClipName);
                break;
            case VideoState.Preparing:
                playWhenPrepared = true;
                break;
            case VideoState.Prepared:
                Start();
                break;
        }
    }

    public void Skip()
    {
        // Skipping a playing card raises Finished like a normal end, so listeners waiting for it
        // can go on. Skipping before the start returns to Idle without an event.
        if (State == VideoState.Playing) Finish();
        else if (State is VideoState.Preparing or VideoState.Prepared)
        {
            playWhenPrepared = false;
            State = VideoState.Idle;
        }
    }

    void Start()
    {
        playWhenPrepared = false;
        State = VideoState.Playing;
        startedAt = Quarmex.Engine.Core.Time.UnscaledTimeDouble;
        EngineLoop.AddRenderPass(card);
        // Tick unhooks itself in the Prepared state, so a later Play has to hook it again. When
        // Tick itself calls Start, the hook is still in place and this does nothing.
        Hook();
        Raise(Started, "IntroVideo.Started");
    }

    void Finish()
    {
        State = VideoState.Finished;
        EngineLoop.RemoveRenderPass(card);
        Raise(Finished, "IntroVideo.Finished");
    }

    void Hook()
    {
        if (hooked) return;
        hooked = true;
        EngineLoop.AfterUpdate += Tick;
    }

    void Tick()
    {
        if (State == VideoState.Preparing)
        {
            State = VideoState.Prepared;
            Raise(Prepared, "IntroVideo.Prepared");
            // State is tested again because a Prepared handler may already have called Play or
            // Skip.
            if (playWhenPrepared && State == VideoState.Prepared) Start();
        }
        else if (State == VideoState.Playing && Quarmex.Engine.Core.Time.UnscaledTimeDouble - startedAt >= Length)
        {
            Finish();
        }
        // Comes after the events, because a handler may have called Play or Prepare. Hook does
        // nothing while hooked is true, so the state decides here whether Tick is still needed.
        if (State is VideoState.Idle or VideoState.Prepared or VideoState.Finished)
        {
            hooked = false;
            EngineLoop.AfterUpdate -= Tick;
        }
    }

    static void Raise(Action? a, string context)
    {
        try { a?.Invoke(); }
        catch (Exception e) { Log.Exception(e, context); }
    }

    sealed class Card(DesktopIntroVideo owner) : IRenderPass
    {
        public int Order => CardOrder;

        public void Render(IRenderBackend b)
        {
            if (owner.State != VideoState.Playing) return;
            b.ResetTransform();
            b.FillRect(new Rect(0, 0, b.Width, b.Height), Color.Black);
            var t = (float)owner.Time;
            // Rises over the first 0.6 seconds and falls over the last 0.6; the smaller ramp wins.
            // A 3-second card has 0.5 at 0.3 s, 1 at 1.5 s and 0.5 again at 2.7 s. One shorter
            // than 1.2 seconds does not reach full opacity.
            var fade = Math.Clamp(Math.Min(t / 0.6f, (owner.Length - t) / 0.6f), 0f, 1f);
            var title = Application.ProductName.ToUpperInvariant();
            var size = b.Height * 0.12f;
            var m = b.MeasureText(title, size);
            b.DrawText(title, new Vector2((b.Width - m.X) / 2, (b.Height - m.Y) / 2), size, new Color(1f, 0.85f, 0.3f, fade));
            if (owner.Subtitle.Length > 0)
            {
                var s = b.MeasureText(owner.Subtitle, size * 0.3f);
                b.DrawText(owner.Subtitle, new Vector2((b.Width - s.X) / 2, (b.Height + m.Y) / 2 + size * 0.2f), size * 0.3f, new Color(1, 1, 1, 0.7f * fade));
            }
        }
    }
}
