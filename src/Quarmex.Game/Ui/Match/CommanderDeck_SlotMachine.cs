using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The deck reveal's six reels: five tank reels and the booster reel (column 5), the card places of each kind and
/// the resting place of each reel (the reels fly to the buy buttons and come back here).
/// </summary>
public sealed class CommanderDeck_SlotMachine : Behaviour
{
    public CommanderDeck_SlotColumn[] allColumns = [];
    public Vector2[] anchoredPositions = [];
    public Vector2 cardPosition_Top, cardPosition_Center, cardPosition_Bottom;
    public Vector2 boosterPosition_Top, boosterPosition_Center, boosterPosition_Bottom;
    public GameMenu? gameMenu;

    /// <summary>Reels of the deck, then the booster reel.</summary>
    public const int TankColumns = 5, ColumnCount = TankColumns + 1;

    /// <summary>Room between two reels and the extra gap before the booster reel, UI units.</summary>
    const float Pitch = CommanderCard.Width + 22f, BoosterGap = 64f;

    /// <summary>Spacing of a reel's cards.</summary>
    const float CardSpacing = CommanderCard.Height + 24f;

    /// <summary>Puts each reel back at its resting place.</summary>
    public void RestoreDefaultPositions()
    {
        for (var i = 0; i < allColumns.Length && i < anchoredPositions.Length; i++)
            if (allColumns[i].GameObject.GetRectTransform() is { } r) r.AnchoredPosition = anchoredPositions[i];
    }

    /// <summary>
    /// The reel window under <paramref name="parent"/>: a banner behind the tank reels and one behind the booster
    /// reel, each with its title, and the masked window holding the six reels of three cards.
    /// </summary>
    public static CommanderDeck_SlotMachine Build(UIBuilder parent, GameMenu menu)
    {
        var width = TankColumns * Pitch + BoosterGap + Pitch + 40f;
        var height = CommanderCard.Height + 110f;
        var root = parent.Child("SlotMachine", Anchor.Center, 0, 40, width, height);
        var machine = root.GameObject.AddComponent<CommanderDeck_SlotMachine>();
        machine.gameMenu = menu;
        machine.cardPosition_Top = machine.boosterPosition_Top = new Vector2(0f, CardSpacing);
        machine.cardPosition_Center = machine.boosterPosition_Center = Vector2.Zero;
        machine.cardPosition_Bottom = machine.boosterPosition_Bottom = new Vector2(0f, -CardSpacing);

        var left = -width * 0.5f + 20f + Pitch * 0.5f;
        var positions = new Vector2[ColumnCount];
        for (var i = 0; i < TankColumns; i++) positions[i] = new Vector2(left + i * Pitch, 0f);
        positions[TankColumns] = new Vector2(left + TankColumns * Pitch + BoosterGap, 0f);
        machine.anchoredPositions = positions;

        var tankWidth = TankColumns * Pitch + 16f;
        var tankBanner = Banner(root, "TankBanner", (positions[0].X + positions[TankColumns - 1].X) * 0.5f, tankWidth, height, "GarageTanks", UIStyle.Info);
        var boosterBanner = Banner(root, "BoosterBanner", positions[TankColumns].X, Pitch + 16f, height, "GarageBooster", UIStyle.Legendary);

        var window = root.Child("Window", Anchor.Center, 0, -22, width, CommanderCard.Height + 16f);
        var mask = window.GameObject.AddComponent<Mask>();
        mask.ShowMaskGraphic = false;
        var columns = new CommanderDeck_SlotColumn[ColumnCount];
        for (var i = 0; i < ColumnCount; i++)
        {
            var holder = window.Child("Column" + i, Anchor.Center, positions[i].X, positions[i].Y, CommanderCard.Width, CommanderCard.Height);
            var cards = new CommanderCard[3];
            for (var c = 0; c < 3; c++) cards[c] = CommanderCard.Build(holder, "Card" + c, menu);
            var column = holder.GameObject.AddComponent<CommanderDeck_SlotColumn>();
            column.boosterColumn = i == TankColumns;
            column.cardsInColumn = cards;
            column.parentMask = mask;
            column.tankBanner = tankBanner;
            column.boosterBanner = boosterBanner;
            column.slotMachine = machine;
            columns[i] = column;
        }
        machine.allColumns = columns;
        machine.RestoreDefaultPositions();
        foreach (var c in columns) c.SetupEverything();
        return machine;
    }

    static CanvasGroup Banner(UIBuilder root, string name, float x, float width, float height, string term, Color accent)
    {
        var banner = root.Image(name, Anchor.Center, x, 0, width, height, UIStyle.PanelDark, 26);
        var img = banner.Get<Image>();
        img.UseGradient = true;
        img.GradientTop = UIStyle.PanelMid;
        img.GradientBottom = UIStyle.PanelDark;
        img.BorderThickness = 4f;
        img.BorderColor = UIStyle.Ink;
        img.ShadowOffset = UIStyle.ShadowOffset;
        img.ShadowColor = UIStyle.Shadow;
        var title = banner.Image("Title", Anchor.Top, 0, -10, Math.Min(width - 24f, 320f), 52, accent, 22).Get<Image>();
        title.BorderThickness = 3f;
        title.BorderColor = UIStyle.Ink;
        UI.On(title.GameObject).Text("Text", term: term, size: 36, outline: 3f);
        return banner.GameObject.AddComponent<CanvasGroup>();
    }
}
