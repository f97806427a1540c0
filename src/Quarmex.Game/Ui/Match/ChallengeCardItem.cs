using System.Globalization;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Weapons;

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
