using System.Numerics;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Ui.Match;

/// <summary>The corner tray: the icons of the abilities picked so far in the match.</summary>
public sealed partial class AbilityRandomizer
{
    /// <summary>The icons of the abilities picked so far, in the top-left corner (one per ability, "x" count from level 2).</summary>
    public IReadOnlyList<SelectedAbilitiesIcon> TrayIcons => trayIcons;

    void AddToTray(Ability ability)
    {
        if (cornerTray == null) return;
        SelectedAbilitiesIcon? icon = null;
        foreach (var existing in trayIcons)
            if (existing.iconType == ability.type) icon = existing;
        if (icon == null)
        {
            icon = SelectedAbilitiesIcon.Build(UI.On(cornerTray.GameObject), "Held " + ability.type, 92f, Anchor.TopLeft, 20f + trayIcons.Count * 104f, -175f);
            icon.ApplyAbilityIcon(ability.type);
            trayIcons.Add(icon);
            icon.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            icon.Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        int level = player.IsAlive() ? player.abilities.GetAbilityLevel(ability.type) : CountInTray(ability.type) + 1;
        icon.SetCount(level);
        trayLevels[ability.type] = level;
    }

    readonly Dictionary<AbilityType, int> trayLevels = new();

    /// <summary>The match whose picks the tray shows.</summary>
    TankGame? trayMatch;

    /// <summary>Takes every held-ability icon out of the corner tray.</summary>
    public void ClearTray()
    {
        foreach (var icon in trayIcons)
            if (icon.IsAlive()) Destroy(icon.GameObject);
        trayIcons.Clear();
        trayLevels.Clear();
    }

    int CountInTray(AbilityType type) => trayLevels.TryGetValue(type, out var n) ? n : 0;
}
