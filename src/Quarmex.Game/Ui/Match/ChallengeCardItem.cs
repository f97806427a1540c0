using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Weapons;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// One card of a tournament's challenge: the forced tank (its card in the rarity's frame with its level), a task
/// (distance, time limit, kills, strong enemies...) or a forced ability (its icon in the category's colour, "X2" for
/// a second copy). The pre-play menu and the mode information panel build the cards; the card's face is wired by them.
/// </summary>
public sealed class ChallengeCardItem : Behaviour
{
    /// <summary>Card backgrounds and level frames by rarity, and task pictures by task type (picture names).</summary>
    public string[] cardBackgroundSprites = [], levelContainerSprites = [], taskSprites = [];
    public Button? mainButton;
    public GameObject? cardContainer;
    public Text? cardNameLoc, cardLevelText;
    public Image? cardLevelBGImage, cardImage, cardBGImage;
    public GameObject? taskContainer;
    public Image? taskImage;
    public Text? taskNameLoc, taskNameText, taskStackText;
    public GameObject? abilityImageContainer;
    public AbilityIconGraphic? abilityImage;
    public Image? abilityBGImage;
    public int stackAmount = 1;

    /// <summary>The drawn stand-ins of the card's pictures: the tank's shell and the task's glyph.</summary>
    public HudGlyph? cardGlyph, taskGlyph;

    /// <summary>
    /// A card under the container: a framed panel with the tank face (name band, shell, level disc) and the task face
    /// (glyph or ability icon, its name, the repeat count); the setters choose the face.
    /// </summary>
    public static ChallengeCardItem Create(Transform container, float width, float height)
    {
        var card = UI.On(new GameObject("Challenge Card", container)).Place(Anchor.Center, 0, 0, width, height).Layout(width, height);
        var item = card.GameObject.AddComponent<ChallengeCardItem>();
        var bg = card.GameObject.AddComponent<Image>();
        UIStyle.ApplyPanel(bg, UIStyle.PanelMid, 22);
        bg.BorderColor = UIStyle.Info;
        bg.BorderThickness = 6f;
        item.cardBGImage = bg;

        var face = card.Child("Tank Face", Anchor.Stretch);
        item.cardContainer = face.GameObject;
        var band = face.Image("Rarity", Anchor.TopStretch, 0, 0, 0, 44, UIStyle.Info, 18);
        item.cardImage = band.Get<Image>();
        var name = face.Text("Name", "", size: 30, outline: 2, anchor: Anchor.Top, y: -2, width: width - 16, height: 44).Get<Text>();
        name.BestFit = true;
        name.MaxSize = 30;
        name.MinSize = 18;
        item.cardNameLoc = name;
        item.cardGlyph = face.Child("Icon", Anchor.Center, 0, 0, 100, 100).GameObject.AddComponent<HudGlyph>();
        item.cardGlyph.kind = HudGlyph.Kind.Shell;
        var level = face.Image("Level", Anchor.Bottom, 0, 10, 64, 48, UIStyle.PanelDark, 16);
        item.cardLevelBGImage = level.Get<Image>();
        item.cardLevelText = level.Text("Value", "1", size: 32, outline: 2).Get<Text>();

        var task = card.Child("Task Face", Anchor.Stretch);
        item.taskContainer = task.GameObject;
        var picture = task.Child("Picture", Anchor.Center, 0, 24, 100, 100);
        item.taskImage = picture.GameObject.AddComponent<Image>();
        item.taskImage.Color = Color.Clear;
        item.taskGlyph = picture.Child("Glyph", Anchor.Stretch).GameObject.AddComponent<HudGlyph>();
        var abilityBg = task.Image("Ability", Anchor.Center, 0, 16, 130, 130, UIStyle.Epic, 65);
        item.abilityImageContainer = abilityBg.GameObject;
        item.abilityBGImage = abilityBg.Get<Image>();
        item.abilityImage = abilityBg.Child("Icon", Anchor.Center, 0, 0, 96, 96).GameObject.AddComponent<AbilityIconGraphic>();
        var label = task.Text("Task", "", size: 28, outline: 2, anchor: Anchor.Bottom, y: 8, width: width - 16, height: 80).Get<Text>();
        label.Wrap = true;
        // One label carries the task's term or its written-out time.
        item.taskNameLoc = item.taskNameText = label;
        item.taskStackText = abilityBg.Text("Count", "X1", size: 40, color: UIStyle.Legendary, outline: 3, anchor: Anchor.Bottom, y: -44, width: width, height: 50).Get<Text>();
        item.taskStackText.GameObject.SetActive(false);
        task.GameObject.SetActive(false);
        return item;
    }

    static UISprite? Pick(string[] sprites, int index) => (uint)index < (uint)sprites.Length ? NamedSprites.Get(sprites[index]) : null;

    /// <summary>The forced tank: its card, name and level in its rarity's frames; a tap opens the garage.</summary>
    public void SetTankCard(Tank tank, GameModeLogic logic)
    {
        cardContainer?.SetActive(true);
        taskContainer?.SetActive(false);
        cardLevelText?.SetLiteral((logic.GetPlayerTankLevel(tank) + 1).ToString(CultureInfo.InvariantCulture));
        if (cardLevelBGImage != null) cardLevelBGImage.Sprite = Pick(levelContainerSprites, (int)tank.rarity);
        if (cardBGImage != null) cardBGImage.Sprite = Pick(cardBackgroundSprites, (int)tank.rarity);
        cardNameLoc?.SetTerm(tank.name);
        if (cardImage != null) cardImage.Sprite = NamedSprites.Get(tank.tankCard);
        // Drawn cards take their rarity's colour where the pictures would.
        var rarity = UIStyle.RarityColor((int)tank.rarity);
        if (cardBGImage != null) cardBGImage.BorderColor = rarity;
        if (cardImage != null && cardImage.Sprite == null) cardImage.Color = rarity;
        GameObject.SetActive(true);
        if (mainButton == null) return;
        mainButton.OnClick.RemoveAllListeners();
        mainButton.OnClick.AddListener(() =>
        {
            if (MenuController.ShowMenu<GarageMenu>(true) is { } garage) garage.updateJourneyTankOnLeave = true;
        });
    }

    /// <summary>A forced ability: its icon on its category's colour and its name.</summary>
    public void SetAbilityCard(Ability ability)
    {
        cardContainer?.SetActive(false);
        taskContainer?.SetActive(true);
        taskStackText?.GameObject.SetActive(false);
        taskImage?.GameObject.SetActive(false);
        abilityImageContainer?.SetActive(true);
        if (abilityImage != null) abilityImage.Icon = AbilitiesManager.GetAbilityIcon(ability.type);
        if (abilityBGImage != null) abilityBGImage.Color = AbilitiesManager.GetAbilityColorByCategory(ability.category);
        if (cardBGImage != null) cardBGImage.BorderColor = UIStyle.Epic;
        taskNameLoc?.SetTerm(ability.type.ToString());
        GameObject.SetActive(true);
    }

    /// <summary>One more copy of the card's ability: "X2" for the second.</summary>
    public void ModifyAbilityCard()
    {
        stackAmount++;
        if (taskStackText == null) return;
        taskStackText.SetLiteral(string.Format(CultureInfo.InvariantCulture, "X{0}", stackAmount));
        taskStackText.GameObject.SetActive(true);
    }

    /// <summary>A task: its picture and its name (the time limit written out). Unlike the other setters it leaves the card's object as it is.</summary>
    public void SetTask(TaskType type, GameModeLogic logic)
    {
        cardContainer?.SetActive(false);
        taskContainer?.SetActive(true);
        taskStackText?.GameObject.SetActive(false);
        taskImage?.GameObject.SetActive(true);
        abilityImageContainer?.SetActive(false);
        if (taskImage != null) taskImage.Sprite = Pick(taskSprites, (int)type);
        if (taskGlyph != null)
            taskGlyph.kind = type switch
            {
                TaskType.Distance => HudGlyph.Kind.Ribbon,
                TaskType.Timer => HudGlyph.Kind.Clock,
                TaskType.StrongEnemies => HudGlyph.Kind.Skull,
                TaskType.KillCount => HudGlyph.Kind.Skull,
                _ => HudGlyph.Kind.Star,
            };
        var term = type switch
        {
            TaskType.Distance => "ScoreDistance",
            TaskType.KillCount => "ScoreKills",
            TaskType.Abilities => "Abilities",
            TaskType.NoAbilities => "No Abilities",
            TaskType.StrongEnemies => "StrongEnemies",
            _ => null,
        };
        if (term != null)
        {
            taskNameLoc?.SetTerm(term);
            return;
        }
        if (type == TaskType.Timer && taskNameText != null)
            taskNameText.SetLiteral(TimeSpan.FromSeconds(logic.GetLevelTimer()).ToShortString(true, false));
        else taskNameText?.SetLiteral("");
    }
}
