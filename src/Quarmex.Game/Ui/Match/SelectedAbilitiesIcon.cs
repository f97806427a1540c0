using System.Globalization;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The icon of one held ability: its picture on a round background in the category colour and, from the second pick
/// on, an "x" count of its level. The versus HUD, the pause menu and the corner tray of the selection show it.
/// </summary>
public sealed class SelectedAbilitiesIcon : Behaviour
{
    public AbilityIconGraphic? selectedAbilityIcon;
    public Image? selectedAbilityIconBG;
    public AbilityType iconType;
    public Button? iconButton;
    public Text? abilityCountText;

    /// <summary>Raised when the icon's button asks the pause menu to show the ability's texts.</summary>
    public static event Action<AbilityType>? PauseMenuTextsRequested;

    /// <summary>Builds an icon of the given size under a node.</summary>
    public static SelectedAbilitiesIcon Build(UIBuilder parent, string name, float size, Anchor anchor = Anchor.Center, float x = 0, float y = 0)
    {
        var root = parent.Child(name, anchor, x, y, size, size);
        var icon = root.GameObject.AddComponent<SelectedAbilitiesIcon>();
        var bg = root.Image("BG", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Rare, size * 0.5f, raycastTarget: true);
        icon.selectedAbilityIconBG = bg.Get<Image>();
        icon.selectedAbilityIconBG.BorderThickness = MathF.Max(3f, size * 0.04f);
        icon.selectedAbilityIconBG.BorderColor = UIStyle.Ink.WithAlpha(0.6f);
        icon.selectedAbilityIconBG.ShadowOffset = new Vector2(0, -4);
        icon.selectedAbilityIconBG.ShadowColor = UIStyle.Shadow;
        icon.iconButton = bg.GameObject.AddComponent<Button>();
        icon.selectedAbilityIcon = bg.Child("Icon", Anchor.Center, 0, 0, size * 0.64f, size * 0.64f).GameObject.AddComponent<AbilityIconGraphic>();
        icon.abilityCountText = root.Text("Count", "", size: size * 0.34f, align: TextAnchor.LowerRight, anchor: Anchor.Stretch, x: size * 0.12f, y: -size * 0.08f, outline: 3).Get<Text>();
        return icon;
    }

    /// <summary>Shows an ability's picture on its category colour.</summary>
    public void ApplyAbilityIcon(AbilityType type)
    {
        iconType = type;
        if (selectedAbilityIcon != null) selectedAbilityIcon.Icon = AbilitiesManager.GetAbilityIcon(type);
        if (selectedAbilityIconBG != null) selectedAbilityIconBG.Color = AbilitiesManager.GetAbilityColorByType(type);
    }

    public AbilityType GetIconType() => iconType;

    public void ApplyWhatsNewIcon() => ApplyAbilityIcon(iconType);

    /// <summary>Shows an ability of the player for the pause menu: its picture, "x" and its level from level 2, and the texts on a tap.</summary>
    public void SetupIconButton(AbilityType type)
    {
        ApplyAbilityIcon(type);
        iconButton?.OnClick.RemoveAllListeners();
        iconButton?.OnClick.AddListener(UpdatePauseMenuTexts);
        int level = TankGame.instance?.playerTankContainer?.abilities.GetAbilityLevel(type) ?? 0;
        SetCount(level);
    }

    /// <summary>The count text for a level: "x" and the level above 1, empty otherwise.</summary>
    public static string CountLabel(int level) => level > 1 ? "x" + level.ToString(CultureInfo.InvariantCulture) : "";

    public void SetCount(int level)
    {
        if (abilityCountText != null) abilityCountText.Value = CountLabel(level);
    }

    public void UpdatePauseMenuTexts() => PauseMenuTextsRequested?.Invoke(iconType);
}
