/*
 * Creates the whole view of the battle result popup in code, for victory and defeat alike, and
 * stores the parts in the popup's fields for later filling and animation. BuildView does its work
 * once and only lays things out: it neither picks the outcome nor plays anything. Both outcomes
 * sit in their own section under one shared group, next to common buttons, while headline, victory
 * particles and swords hang on the root and so are not affected by that group. The sword start and
 * end points are worked out here from the panel constants, to be used when the swords move.
 */
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.World.Map;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Popups;

// The popup's look: the headline on its ribbon over a panel that grows open; a victory has two swords that cross
// over the ribbon, a gold banner, confetti and the reward slots; a defeat a red banner with the defender's power.
// Share and Ok (Claim) along the bottom.
public sealed partial class WorldBattleResultPopup
{
    /// <summary>
    /// The headline and the sword points are derived from these values, so changing one moves them
    /// along with the panel.
    /// </summary>
    public const float PanelWidth = 1200f, PanelY = -80f, VictoryPanelHeight = 800f;

    /// <summary>
    /// Set at the very start of the build, so a second call returns at once instead of adding a
    /// second set of elements.
    /// </summary>
    bool built;

    void BuildView()
    {
        if (built) return;
        built = true;
        CurrencyIcon.RegisterTextIcons();
        // Canvas, scaler and group are added together, and only if the object has no canvas yet.
        // An object that brings its own canvas must therefore bring the other two if they are
        // needed.
        if (GameObject.GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 22;
            GameObject.AddComponent<CanvasScaler>();
            GameObject.AddComponent<CanvasGroup>();
        }
        settings.useDimmer = true;
        settings.showTopCurrencies = true;
        settings.showVarnite = true;
        settings.showTopExitButton = false;
        var root = UI.On(GameObject);
        root.Rect.Stretch();

        var bg = root.Panel("Popup", Anchor.Center, 0, PanelY, PanelWidth, defeatHeight, UIStyle.PanelMid, radius: 36);
        // The panel starts at the defeat height; a victory has to enlarge it to
        // VictoryPanelHeight, the height the headline is placed for.
        popupBG = bg.Get<Image>();
        var shared = bg.Child("Shared", Anchor.Stretch).Group(0f, false);
        sharedCanvasGroup = shared.Get<CanvasGroup>();

        // The headline sits on the top edge, outside the growing panel's clip.
        var ribbon = root.Panel("Headline", Anchor.Center, 0, PanelY + VictoryPanelHeight / 2f - 20, 860, 120, UIStyle.Info, radius: 34, blocksPointer: false);
        // Kept separately from the text so that the ribbon's colour can follow the outcome.
        resultTextBG = ribbon.Get<Image>();
        resultTextBG.HighlightColor = new Color(1, 1, 1, 0.2f);
        resultText = ribbon.Text("Result", term: "RaidSuccessful", size: 60, outline: 4, y: 4).Get<Text>();

        // Victory
        var victory = shared.Child("Victory", Anchor.Stretch).Group(0f);
        victorySection = victory.GameObject;
        victoryCanvasGroup = victory.Get<CanvasGroup>();
        var banner = victory.Panel("Victory Banner", Anchor.Top, 0, -110, 760, 110, UIStyle.Legendary, radius: 22, blocksPointer: false);
        banner.Text("Text", term: "WorldVictory", size: 58, outline: 4, y: 4);
        victoryBanner = banner.GameObject;
        victory.Text("Rewards Label", term: "WorldRewards", size: 36, color: UIStyle.TextMuted, anchor: Anchor.Top, y: -250, width: 600, height: 50, outline: 2);
        var slots = victory.Child("Rewards", Anchor.Top, 0, -300, 1100, 240);
        slots.Horizontal(20, 0, TextAnchor.MiddleCenter, false);
        // The list may already hold entries, and they would shift the new slots away from their
        // indexes.
        rewards.Clear();
        // Slot i ends up at index i. Each starts hidden, so only slots that receive a reward
        // appear.
        for (var i = 0; i < 5; i++)
        {
            var slot = WorldBattleRewardElement.Create(slots.Transform, "Reward " + i.ToString(CultureInfo.InvariantCulture));
            slot.GameObject.SetActive(false);
            rewards.Add(slot);
        }
        // Placed on the root rather than in the victory section, so the confetti can spread beyond
        // the panel. It stays off until a victory turns it on.
        victoryParticles = root.Particles("Victory Particles", UIStyle.CoinGold, UIStyle.Legendary, Color.White, UIStyle.GemCyan).Get<UIParticles>();
        victoryParticles.GameObject.SetActive(false);

        // Defeat
        var defeat = shared.Child("Defeat", Anchor.Stretch);
        defeatSection = defeat.GameObject;
        var redBanner = defeat.Panel("Defeat Banner", Anchor.Top, 0, -110, 760, 110, UIStyle.Danger, radius: 22, blocksPointer: false);
        redBanner.Text("Text", term: "WorldDefeat", size: 58, outline: 4, y: 4);
        defeatBanner = redBanner.GameObject;
        var info = defeat.Text("Defeat Text", term: "WorldDefeatInfo", size: 40, anchor: Anchor.Top, y: -250, width: 1000, height: 110, outline: 2).Get<Text>();
        // The sentence is too long for one line at this size and wraps inside the 1000 by 110 box.
        info.Wrap = true;
        baseTextParams = info;
        var power = defeat.Panel("Opponent Power", Anchor.Top, 0, -380, 520, 110, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        power.Child("Icon", Anchor.Left, 20, 0, 80, 80).GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Power;
        opponentPowerText = power.Text("Power", "0", size: 60, x: 40, width: -120, outline: 4).Get<Text>();
        opponentPowerContainer = power.GameObject;
        // Unlike the confetti these belong to the defeat section and appear and vanish with it.
        defeatParticles = defeat.Particles("Defeat Particles", UIStyle.Common, UIStyle.Locked).Get<UIParticles>();

        var ok = shared.Button("Ok", color: UIStyle.Go, anchor: Anchor.Bottom, x: 220, y: 50, width: 400, height: 130);
        okButton = ok.Get<Button>();
        // The label is kept because one button serves both outcomes; "Claim" is only the wording
        // it starts with.
        okButtonText = ok.Text("Label", term: "Claim", size: 54, outline: 3, y: 4).Get<Text>();
        shareButton = shared.Button("Share", term: "Share", color: UIStyle.Info, anchor: Anchor.Bottom, x: -220, y: 50, width: 400, height: 130,
            textSize: 50).Get<Button>();

        // The swords travel in from either side and cross over the headline.
        var swordSize = 220f;
        // The same height as the headline's centre: -80 + 800 / 2 - 20 = 300.
        var top = PanelY + VictoryPanelHeight / 2f - 20;
        // The swords start at x -1200 and 1200, outside the panel, whose edges lie at -600 and
        // 600, and at y 100. They end at x -500 and 500 and y 290, so they rise while moving in.
        leftSwordStartPoint = new Vector2(-PanelWidth, top - 200);
        leftSwordEndPoint = new Vector2(-500, top - 10);
        rightSwordStartPoint = new Vector2(PanelWidth, top - 200);
        rightSwordEndPoint = new Vector2(500, top - 10);
        // Both swords are created at their start points, so they wait at the sides until they are
        // moved.
        var left = root.Child("Left Sword", Anchor.Center, leftSwordStartPoint.X, leftSwordStartPoint.Y, swordSize, swordSize);
        left.GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Sword;
        leftVictorySword = left.Rect;
        var right = root.Child("Right Sword", Anchor.Center, rightSwordStartPoint.X, rightSwordStartPoint.Y, swordSize, swordSize);
        var rightGlyph = right.GameObject.AddComponent<WorldGlyph>();
        rightGlyph.kind = WorldGlyph.Kind.Sword;
        // Both sides use the same glyph; mirroring this one makes the pair symmetrical.
        rightGlyph.mirrored = true;
        rightVictorySword = right.Rect;
    }
}
