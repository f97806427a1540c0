using Quarmex.Engine;

namespace Quarmex.Game.Foundation;

/// <summary>
/// The frame-rate setting "60fps": 1 runs at 60 frames with a 1/60 s physics step; off (0, or any other value, which
/// reads as the default) runs at the platform's default rate with a 0.02 s step.
/// </summary>
public sealed class QualityManager : Manager<QualityManager>
{
    public const string SixtyFpsKey = "60fps";

    /// <summary>The target that stands for the platform's default rate (the desktop window's own rate).</summary>
    public const int DefaultRateTarget = -1;

    public const float SixtyFpsStep = 1f / 60f;
    public const float DefaultStep = 0.02f;

    /// <summary>60 frames per second is on.</summary>
    public bool fps60;

    public override void Initialize()
    {
        base.Initialize();
        fps60 = StoredSixtyFps();
        ApplyFrameRate(fps60);
        OnInitialized();
    }

    /// <summary>Whether the stored setting is 1; an unreadable or other value reads as off.</summary>
    public static bool StoredSixtyFps() => Settings.GetInt(SixtyFpsKey, 0) == 1;

    /// <summary>
    /// 60 frames with a 1/60 s step, or the platform's default rate with a 0.02 s step. On the desktop the settings
    /// screen's off is the default rate too, not the phone's 30 frames: off means the desktop's default rate.
    /// </summary>
    public static void ApplyFrameRate(bool sixtyFps)
    {
        Application.TargetFrameRate = sixtyFps ? 60 : DefaultRateTarget;
        Time.FixedDeltaTime = sixtyFps ? SixtyFpsStep : DefaultStep;
    }
}
