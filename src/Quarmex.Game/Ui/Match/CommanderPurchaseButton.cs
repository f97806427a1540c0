using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.Opponents.AI;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// One buy button of the Commander HUD: a deck tank's picture on its rarity's card, its cost and level. A press builds
/// the tank at the player's base and cools the button down (a radial shade); it is dimmed while the player cannot pay.
/// A slot without a deck tank shows the empty slot.
/// </summary>
public sealed class CommanderPurchaseButton : Behaviour
{
    public Image? cooldownIndicator;
    public GameObject? enabledIndicatorTankCard, enabledIndicatorLevelSphere;
    public Button? button;
    public Text? costText;
    public Image? cardLevelBG;
    public Text? levelText;
    public float cooldownDuration;
    public VectorPicture? tankImage;
    public Image? cardBackground;
    public GameObject? toggledElements;
    public PlayerTankType tankType;
    public int tankLevel, tankSkin, tankCost;
    public bool buttonCoolingDown;
    public GameObject? absenteeImage;
    public bool isActiveThisRound;

    bool firstFrameDone;

    public const float Width = CommanderCard.Width, Height = CommanderCard.Height;

    /// <summary>A button's shapes under <paramref name="parent"/> at <paramref name="x"/> of its row.</summary>
    public static CommanderPurchaseButton Build(UIBuilder parent, string name, float x)
    {
        var root = parent.Child(name, Anchor.Center, x, 0, Width, Height);
        var b = root.GameObject.AddComponent<CommanderPurchaseButton>();
        b.cardBackground = CommanderCard.StyleFace(root.Image("Card", Anchor.Stretch, 0, 0, 0, 0, Color.White, 18).Get<Image>(), GameMenu.emptyTankSlot);
        b.button = root.GameObject.AddComponent<Button>();
        b.tankImage = root.Child("Tank", Anchor.Center, 0, 22, 128, 110).GameObject.AddComponent<VectorPicture>();

        var extras = root.Child("Extras", Anchor.Stretch);
        b.toggledElements = extras.GameObject;
        b.costText = CommanderCard.CostPill(extras, out _);
        var sphere = extras.Image("Level", Anchor.TopLeft, -12, 12, 52, 52, UIStyle.PanelDark, 26);
        b.cardLevelBG = sphere.Get<Image>();
        b.cardLevelBG.BorderThickness = 3f;
        b.cardLevelBG.BorderColor = UIStyle.Ink;
        b.levelText = sphere.Text("Text", "1", size: 32, outline: 3f).Get<Text>();

        // Shades over the card and the level while the button cannot be used, and the cooldown's sweep.
        b.enabledIndicatorTankCard = CommanderCard.Shade(root, "CardShade", false).GameObject;
        var levelShade = extras.Image("LevelShade", Anchor.TopLeft, -12, 12, 52, 52, new Color(0.04f, 0.05f, 0.1f, 0.6f), 26).Get<Image>();
        levelShade.RaycastTarget = false;
        b.enabledIndicatorLevelSphere = levelShade.GameObject;
        b.cooldownIndicator = CommanderCard.Shade(root, "Cooldown", true);
        b.cooldownIndicator.GameObject.SetActive(false);

        var empty = root.Image("Empty", Anchor.Stretch, 0, 0, 0, 0, new Color(0.1f, 0.13f, 0.22f, 0.55f), 18).Get<Image>();
        empty.BorderThickness = 4f;
        empty.BorderColor = new Color(0.72f, 0.77f, 0.86f, 0.35f);
        empty.RaycastTarget = false;
        b.absenteeImage = empty.GameObject;
        empty.GameObject.SetActive(false);
        return b;
    }

    protected override void Update()
    {
        if (firstFrameDone) return;
        firstFrameDone = true;
        if (!buttonCoolingDown) ClearCooldown();
    }

    public void SetCooldownDuration(float seconds) => cooldownDuration = seconds;

    /// <summary>Stores what the button builds and shows its cost and level (+1).</summary>
    public void SetCorrespondingTankInfo(PlayerTankType type, int level, int skin, int spawnCost)
    {
        tankType = type;
        tankLevel = level;
        tankSkin = skin;
        tankCost = spawnCost;
        costText?.SetLiteral(spawnCost.ToString(CultureInfo.InvariantCulture));
        levelText?.SetLiteral((level + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Builds the tank at the player's base, which spends its cost, and cools the button down; nothing for a slot
    /// without a deck tank, outside a running match or when the player cannot pay.
    /// </summary>
    public void AttemptSpawn()
    {
        if (!isActiveThisRound) return;
        var game = TankGame.instance;
        if (game == null || !TankGame.Running) return;
        game.currentCurrencyAmount.TryGetValue(AI.Team.Left, out var amount);
        if (amount < tankCost) return;
        StartRoutine(Cooldown());
        game.CommanderRules.commanderLeftBaseComponent?.SpawnTank(tankType, tankLevel, tankSkin);
    }

    /// <summary>The shades show exactly when the button cannot be used; a cooling button keeps its interaction.</summary>
    public void SetButtonEnabled(bool canBeUsed)
    {
        if (enabledIndicatorTankCard != null) enabledIndicatorTankCard.SetActive(!canBeUsed);
        if (enabledIndicatorLevelSphere != null) enabledIndicatorLevelSphere.SetActive(!canBeUsed);
        if (!buttonCoolingDown) SetInteractable(canBeUsed);
    }

    void SetInteractable(bool on)
    {
        if (button == null) return;
        button.Interactable = on;
        button.OnClick.RemoveAllListeners();
        if (on) button.OnClick.AddListener(AttemptSpawn);
    }

    public void RefreshYourself(int currentAmount) => SetButtonEnabled(currentAmount >= tankCost);

    /// <summary>Stops the cooldown and empties its sweep.</summary>
    public void Reset()
    {
        StopAllRoutines();
        buttonCoolingDown = false;
        ClearCooldown();
    }

    void ClearCooldown()
    {
        if (cooldownIndicator == null) return;
        cooldownIndicator.FillAmount = 0f;
        cooldownIndicator.GameObject.SetActive(false);
    }

    /// <summary>Cost, level and picture for a deck tank; the empty slot otherwise.</summary>
    public void ToggleExtraElements(bool active)
    {
        if (toggledElements != null) toggledElements.SetActive(active);
        if (tankImage != null) tankImage.GameObject.SetActive(active);
        if (absenteeImage != null) absenteeImage.SetActive(!active);
    }

    /// <summary>The button is off while the sweep runs down over <see cref="cooldownDuration"/> seconds of game time; then it is on again, whatever the currency.</summary>
    public IEnumerator Cooldown()
    {
        SetInteractable(false);
        buttonCoolingDown = true;
        if (cooldownIndicator != null)
        {
            cooldownIndicator.GameObject.SetActive(true);
            cooldownIndicator.FillAmount = 1f;
        }
        for (var elapsed = 0f; elapsed < cooldownDuration;)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            if (cooldownIndicator != null) cooldownIndicator.FillAmount = 1f - Mathf.Clamp01(elapsed / cooldownDuration);
        }
        ClearCooldown();
        buttonCoolingDown = false;
        SetInteractable(true);
    }
}
