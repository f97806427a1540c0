/*
 * Builds the Domination score panel once and then restyles it as the match reports changes.
 * DominationScreens is the link: it registers itself at assembly load, looks up the current
 * GameMenu on each HUD call and drops the call when there is none. Points, icon lift and score
 * pulse arrive through the interface, while flag ownership arrives through an AIController event.
 * Lifts and pulses are computed from positions and font sizes recorded while building, so the
 * panel has to be built first.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Domination;
using Quarmex.Game.Opponents.AI;

namespace Quarmex.Game.Ui.Match;

// The Domination HUD: the three flag icons in the owner's colour (bouncing while contested), the two "x/100" bars and
// the pulse of the winning score.
public sealed partial class GameMenu
{
    /// <summary>Canvas units per unit of the match's icon lift.</summary>
    public const float FlagIconLiftScale = 6f;

    /// <summary>
    /// Read from the capture areas' own colours, so a change there also reaches the bars and
    /// cloths.
    /// </summary>
    static Color TeamBlue => CaptureAreaTemplate.Blue;
    static Color TeamRed => CaptureAreaTemplate.Red;
    static readonly Color NeutralFlag = Color.ParseHex("#c3c9d4");

    /// <summary>The parents of the flag icons, in flag order, and their cloths.</summary>
    public readonly List<RectTransform> dominationFlags = new();
    /// <summary>
    /// Filled in step with dominationFlags and dominationFlagRestY: one index means the same flag
    /// in all three, so add to them together.
    /// </summary>
    public readonly List<Image> dominationFlagCloths = new();
    readonly List<float> dominationFlagRestY = new();

    /// <summary>
    /// Null until BuildDominationHud has run, hence the null checks in the update methods.
    /// </summary>
    public Text? leftPointsText, rightPointsText;
    public Image? leftProgress, rightProgress;
    float leftPointsSize, rightPointsSize;

    /// <summary>
    /// Run once per menu: a second call would append three more entries, while flags 0 to 2 would
    /// still address the first icons.
    /// </summary>
    void BuildDominationHud(UIBuilder container)
    {
        var panel = container.Panel("Score", Anchor.Top, 0, -24, 800, 118, UIStyle.PanelDark, 40, blocksPointer: false);
        (leftProgress, leftPointsText) = PointsBar(panel, "Left", -272, TeamBlue);
        (rightProgress, rightPointsText) = PointsBar(panel, "Right", 272, TeamRed);
        // Kept as the base for pulses. A stored size of 46 at scale 1.5 gives 69 however often it
        // is repeated, because the current size is never multiplied.
        leftPointsSize = leftPointsText.FontSize;
        rightPointsSize = rightPointsText.FontSize;
        for (var i = 0; i < 3; i++)
        {
            // Centres fall at -110, 0 and 110. With 96-wide icons the outer edges reach 158, just
            // inside the bars' inner edges at 272 - 105 = 167.
            var icon = panel.Child("Flag" + i, Anchor.Center, -110 + i * 110, 0, 96, 96);
            // The translucent colour set here replaces the Ink passed to Image.
            icon.Image("Plate", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Ink, 20).Get<Image>().Color = new Color(0.08f, 0.1f, 0.17f, 0.6f);
            var pole = icon.Image("Pole", Anchor.Center, -24, -2, 8, 70, Color.ParseHex("#e6e9ef"), 3).Get<Image>();
            pole.BorderThickness = 2f;
            pole.BorderColor = UIStyle.Ink;
            var cloth = icon.Image("Cloth", Anchor.Center, 6, 14, 52, 34, NeutralFlag, 5).Get<Image>();
            cloth.BorderThickness = 3f;
            cloth.BorderColor = UIStyle.Ink;
            // Adding i to 'A' gives an int; the cast turns it back into a letter, so the flags
            // read A, B and C.
            icon.Text("Letter", ((char)('A' + i)).ToString(), size: 30, anchor: Anchor.Center, x: 6, y: 14, width: 52, height: 34, outline: 2f);
            dominationFlags.Add(icon.Rect);
            dominationFlagCloths.Add(cloth);
            // The resting height has to be taken before any lift moves the icon.
            dominationFlagRestY.Add(icon.Rect.AnchoredPosition.Y);
        }
    }

    /// <summary>
    /// Stacks the text above its bar at the same x; both start at zero points.
    /// </summary>
    static (Image fill, Text text) PointsBar(UIBuilder panel, string side, float x, Color color)
    {
        var well = panel.Image(side + "Bar", Anchor.Center, x, -22, 210, 30, WellColor, 15).Get<Image>();
        well.BorderThickness = 3f;
        well.BorderColor = UIStyle.Ink;
        var fill = UI.On(well.GameObject).Image("Fill", Anchor.Stretch, 0, 0, -6, -6, color, 12).Get<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var text = panel.Text(side + "Points", "0/100", size: 46, anchor: Anchor.Center, x: x, y: 22, width: 210, height: 56, outline: 4f).Get<Text>();
        return (fill, text);
    }

    /// <summary>The score texts and bars.</summary>
    public void ShowDominationPoints(string leftText, float leftFill, string rightText, float rightFill)
    {
        // A pulse cut short by the end of the last match leaves no swollen score behind.
        if (leftPointsText != null) leftPointsText.FontSize = leftPointsSize;
        if (rightPointsText != null) rightPointsText.FontSize = rightPointsSize;
        leftPointsText?.SetLiteral(leftText);
        rightPointsText?.SetLiteral(rightText);
        // The fill is separate from the text and is not worked out from it; a value outside 0 to 1
        // shows as an empty or full bar.
        if (leftProgress != null) leftProgress.FillAmount = Math.Clamp(leftFill, 0f, 1f);
        if (rightProgress != null) rightProgress.FillAmount = Math.Clamp(rightFill, 0f, 1f);
    }

    /// <summary>A flag icon lifted above its resting place.</summary>
    public void LiftDominationFlag(int flag, float lift)
    {
        // As uint, -1 becomes 4294967295, so one comparison rejects negative and too large
        // indexes, and any index while the list is empty.
        if ((uint)flag >= (uint)dominationFlags.Count) return;
        var rect = dominationFlags[flag];
        // Measured from the resting height, not the current one: lift 2 stands 12 units up, and
        // lift 0 returns the icon exactly.
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, dominationFlagRestY[flag] + lift * FlagIconLiftScale);
    }

    /// <summary>A flag icon in its owner's colour (grey while nobody holds it).</summary>
    public void PaintDominationFlag(int flag, AI.Team owner)
    {
        if ((uint)flag >= (uint)dominationFlagCloths.Count) return;
        // Any owner other than Left or Right gets the neutral colour.
        dominationFlagCloths[flag].Color = owner == AI.Team.Left ? TeamBlue : owner == AI.Team.Right ? TeamRed : NeutralFlag;
    }

    /// <summary>The winning side's score text at a multiple of its own size.</summary>
    public void PulseDominationScore(bool left, float scale)
    {
        // Scale 1 restores the built size. ShowDominationPoints resets it too, so a pulse has to
        // be applied after the points to remain visible.
        var text = left ? leftPointsText : rightPointsText;
        if (text != null) text.FontSize = (left ? leftPointsSize : rightPointsSize) * scale;
    }
}

/// <summary>The HUD's Domination side as the match drives it (<see cref="TankGame.DominationRules.DominationScreens"/>).</summary>
public sealed class DominationScreens : IDominationScreens
{
#pragma warning disable CA2255 // The HUD hooks its Domination side to the match when the game assembly loads.
    /// <summary>
    /// Runs without being called, possibly before any menu exists, so nothing here may hold on to a
    /// particular GameMenu.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook()
    {
        DominationRules.DominationScreens = new DominationScreens();
        // The handler finds the menu when the event fires, so one subscription serves successive
        // menus. A change that comes while there is no menu is not repeated later.
        AIController.ObjectiveOwnerChanged += (flag, owner) => GameMenu.instance?.PaintDominationFlag(flag, owner);
    }

    static GameMenu? Hud => GameMenu.instance;

    public void ShowPoints(string leftText, float leftFill, string rightText, float rightFill) =>
        Hud?.ShowDominationPoints(leftText, leftFill, rightText, rightFill);

    public void SetFlagIconLift(int flag, float lift) => Hud?.LiftDominationFlag(flag, lift);

    public void SetScorePulse(bool left, float scale) => Hud?.PulseDominationScore(left, scale);

    public void ShowResults(DominationMatchEnd end)
    {
        // Does not go through Hud, so results can open without a menu. If OpenResults returns
        // null, Init is skipped.
        var stats = ArenaScreens.ResultStats(end.cards, true);
        ArenaScreens.OpenResults()?.Init(end.result, end.leftPoints, end.rightPoints, end.wins, end.losses, end.winStreak, stats);
    }
}
