using Quarmex.Engine;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Ui.Framework;

/// <summary>The frame-rate setting: "60fps" 1 runs at 60 frames with a 1/60 s physics step, otherwise the default rate and a 0.02 s step.</summary>
public sealed class QualityManager : Manager<QualityManager>
{
    public const string SixtyFpsKey = "60fps";

    /// <summary>The platform's default frame rate (the desktop runs at 60).</summary>
    public const int DefaultFrameRate = 60;

    public override void Initialize()
    {
        base.Initialize();
        ApplyFrameRate();
        OnInitialized();
    }

    /// <summary>Applies the stored frame-rate setting.</summary>
    public static void ApplyFrameRate()
    {
        if (Settings.GetInt(SixtyFpsKey, 0) == 1)
        {
            Application.TargetFrameRate = 60;
            Time.FixedDeltaTime = 1f / 60f;
        }
        else
        {
            Application.TargetFrameRate = DefaultFrameRate;
            Time.FixedDeltaTime = 0.02f;
        }
    }
}
