using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;

namespace Quarmex.Game.Ui.Match;

/// <summary>The stage progress bar of modes with level progress: a fill that follows the match's stage progress smoothly, and the stage number.</summary>
public sealed class GameMenuProgress : Behaviour
{
    public Image? fill;
    public GameObject? levelIcon;
    public Text? levelIconText;
    public float progressBarVel;

    TankGame.SetStageProgressDelegate? handler;

    protected override void OnEnable()
    {
        handler ??= OnSetStageProgress;
        TankGame.OnSetStageProgress += handler;
    }

    protected override void OnDisable()
    {
        if (handler != null) TankGame.OnSetStageProgress -= handler;
    }

    public void Init(GameModeLogic logic)
    {
        if (fill != null) fill.FillAmount = 0f;
        progressBarVel = 0f;
        levelIconText?.SetLiteral(logic.GetSelectedStage().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The fill moves towards the progress (smooth time 0.5 s over the frame's time).</summary>
    public void OnSetStageProgress(float t)
    {
        if (fill == null) return;
        fill.FillAmount = Mathf.SmoothDamp(fill.FillAmount, t, ref progressBarVel, 0.5f, float.PositiveInfinity, Time.DeltaTime);
    }
}
