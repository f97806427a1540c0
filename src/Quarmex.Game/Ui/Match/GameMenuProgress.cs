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

    /// <summary>
    /// The bar drawn as the HUD's panel of a level with its own progress: a framed well whose fill grows to the right,
    /// with a disc holding the level's number over its left end.
    /// </summary>
    public static GameMenuProgress Build(UIBuilder parent, float width, Color well, Color fillColor)
    {
        var panel = parent.Child("LevelProgress", Anchor.Top, 0, -210, width + 28, 52);
        var frame = panel.Image("Frame", Anchor.Stretch, 0, 0, 0, 0, well, 26).Get<Image>();
        frame.BorderThickness = 4f;
        frame.BorderColor = UIStyle.Ink;
        frame.ShadowOffset = UIStyle.ShadowOffset;
        frame.ShadowColor = UIStyle.Shadow;
        var fill = panel.Image("Fill", Anchor.Stretch, 14, 0, -28, -24, fillColor, 14).Get<Image>();
        fill.UseGradient = true;
        fill.HighlightColor = new Color(1f, 1f, 1f, 0.35f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var icon = panel.Image("LevelIcon", Anchor.Left, -30, 0, 84, 84, UIStyle.CoinGold, 42);
        var disc = icon.Get<Image>();
        disc.BorderThickness = 4f;
        disc.BorderColor = UIStyle.Ink;
        var number = icon.Text("Level", "1", size: 40, outline: 3).Get<Text>();
        var bar = panel.GameObject.AddComponent<GameMenuProgress>();
        bar.fill = fill;
        bar.levelIcon = icon.GameObject;
        bar.levelIconText = number;
        panel.GameObject.SetActive(false);
        return bar;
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
