/*
 * Checks the splash screen from the first boot frame until the loading scene is there. A test
 * first installs the video, setting or date it needs, then calls StartSplash, and mostly either
 * waits with SecondsUntilLoading or inspects the splash after a few frames. The video is the
 * platform fake, the desktop title card or StuckVideo, which never finishes unless it is skipped.
 */
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Foundation;

public sealed class SplashScreenTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A video that never gets ready, or never stops once playing.</summary>
    sealed class StuckVideo(bool prepares) : IIntroVideo
    {
        public VideoState State { get; private set; }
        public float Length => 60f;
        public double Time => 0;
        public int Skips;
        public event Action? Prepared;
        public event Action? Started;
        public event Action? Finished;

        /// <summary>
        /// A video that prepares raises Prepared before this call returns, so the listener must be
        /// attached beforehand. Otherwise the state stays at Preparing and no event comes.
        /// </summary>
        public void Prepare(string clipName)
        {
            State = prepares ? VideoState.Prepared : VideoState.Preparing;
            if (prepares) Prepared?.Invoke();
        }

        public void Play()
        {
            if (State != VideoState.Prepared) return;
            State = VideoState.Playing;
            Started?.Invoke();
        }

        /// <summary>
        /// Finished is raised only for a playing video, and while the state still reads Playing. A
        /// video that never got ready ends without the event, so its caller cannot rely on it to go
        /// on.
        /// </summary>
        public void Skip()
        {
            Skips++;
            if (State == VideoState.Playing) Finished?.Invoke();
            State = VideoState.Finished;
        }
    }

    /// <summary>
    /// Boots and runs the first frame, so whatever the splash reads at its start must be set before
    /// this call.
    /// </summary>
    SplashScreen StartSplash()
    {
        GameBoot.Start(keepEngineLog: true);
        host.Host.RunFrame();
        return GameObject.Find(nameof(SplashScreen))!.GetComponent<SplashScreen>()!;
    }

    /// <summary>
    /// Measures unscaled time from this call, not from the boot. The limit makes a boot that never
    /// reaches the loading scene fail instead of hang.
    /// </summary>
    double SecondsUntilLoading()
    {
        var start = Time.UnscaledTimeDouble;
        Assert.True(host.Host.RunUntil(() => SceneManager.IsLoaded(GameScenes.Loading), 2000));
        return Time.UnscaledTimeDouble - start;
    }

    [Fact]
    public void TheSplashPlaysThePlatformVideoAndLoadsTheLoadingSceneWhenItEnds()
    {
        var fakes = FakePlatform.Install();
        var video = fakes.IntroVideo;
        var started = 0;
        video.Started += () => started++;
        var splash = StartSplash();
        Assert.Equal(SplashScreen.IntroClip, video.PreparedClip);
        host.Run(0.5);
        Assert.Equal(VideoState.Playing, video.State);
        Assert.Equal(1, started);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(SceneManager.IsLoaded(GameScenes.Loading));
        Assert.True(splash.videoSurface!.ActiveSelf);

        video.End();
        // Fetched while the splash still exists; once its scene is unloaded the surface may be
        // gone, hence the IsAlive test before ActiveSelf is read.
        var surface = splash.videoSurface;
        Assert.InRange(SecondsUntilLoading(), 0, 0.1);
        Assert.False(SceneManager.IsLoaded(GameScenes.Splash));
        Assert.False(surface.IsAlive() && surface.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AVideoThatNeverGetsReadyOrNeverEndsIsGivenUpAfterTheWaitTime(bool prepares)
    {
        var video = new StuckVideo(prepares);
        Platform.IntroVideo = video;
        var splash = StartSplash();
        var wait = splash.waitTime;
        var elapsed = SecondsUntilLoading();
        Assert.InRange(elapsed, wait - 0.05, wait + 0.1);
        // Only Skip puts StuckVideo into Finished, so this shows that the splash stopped the video
        // itself.
        Assert.Equal(VideoState.Finished, video.State);
        Assert.True(video.Skips >= 1);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheIntroSoundIsMutedWhenSoundIsOff(int audioOn, bool muted)
    {
        FakePlatform.Install();
        Settings.SetInt(AudioManager.AudioOnKey, audioOn);
        var splash = StartSplash();
        host.Run(0.2);
        Assert.Equal(muted, splash.SoundMuted);
    }

    [Fact]
    public void TheDesktopTitleCardRunsTheWholeBootFlow()
    {
        Platform.IntroVideo = new DesktopIntroVideo(length: 0.6f);
        StartSplash();
        var elapsed = SecondsUntilLoading();
        // The lower bound lies under 0.6 because StartSplash has already run a frame; the upper
        // one leaves time for the scene load.
        Assert.InRange(elapsed, 0.55, 0.8);
    }

    /// <summary>The splash's sky by the device's date: the pumpkin dusk from day 291 to day 309 of the year.</summary>
    [Theory]
    [InlineData(2026, 10, 17, false)] // day 290
    [InlineData(2026, 10, 18, true)]  // day 291
    [InlineData(2026, 11, 5, true)]   // day 309
    [InlineData(2026, 11, 6, false)]  // day 310
    [InlineData(2028, 10, 17, true)]  // a leap year's day 291
    public void The_splash_sky_turns_to_its_seasonal_picture_on_the_days_before_Halloween(int year, int month, int day, bool seasonal)
    {
        Quarmex.Game.Foundation.GameClock.MoveTo(new DateTime(year, month, day, 9, 0, 0));
        var splash = StartSplash();
        host.Host.RunFrame();
        var byDate = splash.GetComponentInChildren<SwitchSpriteByDate>()!;
        Assert.Equal(seasonal ? byDate.halloweenSplashScreen : byDate.regularSplashScreen, byDate.backgroundImage!.Sprite);
        // Without this, two missing pictures would compare equal above and pass.
        Assert.NotNull(byDate.backgroundImage.Sprite);
    }
}
