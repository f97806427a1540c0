using System.Globalization;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Garage;

public enum SpecialDamageRowType
{
    Special = 0,
    Poison = 1,
    SubBullet = 2,
    Mythic = 3,
}

/// <summary>One row of the special damage panel: its kind, icon, value and the next level's gain.</summary>
public readonly record struct SpecialDamageStatsPayload(SpecialDamageRowType type, string? icon, int damageValue, int upgradeDamageValue);

/// <summary>The garage's panel of a tank's further damage: poison, sub-bullets, special attack and the mythic ultimate.</summary>
public sealed class SpecialDamageStats : Behaviour
{
    public float width = 420f, topAndBottomMargins = 16f, rowHeight = 64f, rowPadding = 8f;
    public Image? backgroundImage;
    public SpecialDamageStatsRow[] statRows = [];

    /// <summary>The rows of a tank at a level: each further damage that is not 0, then the Immortal's ultimate (level × 2 + 12 %, +5 % a level).</summary>
    public static List<SpecialDamageStatsPayload> RowsFor(Tank tank, int level, TankProgression.Stats current, TankProgression.Stats next)
    {
        var m = MenuVariables.instance;
        var rows = new List<SpecialDamageStatsPayload>();
        if (current.poisonDamage != 0)
            rows.Add(new(SpecialDamageRowType.Special, m.poisonSprite, current.poisonDamage, next.poisonDamage - current.poisonDamage));
        if (current.subBulletDamage != 0)
            rows.Add(new(SpecialDamageRowType.Special, m.subBulletDamage, current.subBulletDamage, next.subBulletDamage - current.subBulletDamage));
        if (current.specialDamage != 0)
            rows.Add(new(SpecialDamageRowType.Special, m.GetSpecialSpriteForTank(tank.type), current.specialDamage, next.specialDamage - current.specialDamage));
        if (tank.type == PlayerTankType.Immortal)
            rows.Add(new(SpecialDamageRowType.Mythic, m.immortalUltimateSprite, level * 2 + 12, 5));
        return rows;
    }

    /// <summary>One row per entry, stacked from the top, the panel sized to hold them, in the tank's rarity colour.</summary>
    public void SetupSpecialDamageStats(Tank currentTank, IReadOnlyList<SpecialDamageStatsPayload> payload)
    {
        foreach (var row in statRows) row.GameObject.SetActive(false);
        var n = Math.Min(payload.Count, statRows.Length);
        var rt = RectTransform.For(GameObject);
        rt.SizeDelta = new Vector2(width, 2f * topAndBottomMargins + rowHeight * n + rowPadding * Math.Max(0, n - 1));
        var colours = MenuVariables.instance.Color_2;
        if (backgroundImage != null && (int)currentTank.rarity < colours.Length) backgroundImage.Color = colours[(int)currentTank.rarity];
        for (var i = 0; i < n; i++)
        {
            var row = statRows[i];
            RectTransform.For(row.GameObject).AnchoredPosition = new Vector2(0f, -(topAndBottomMargins + (rowHeight + rowPadding) * i));
            row.GameObject.SetActive(true);
            row.SetupRow(payload[i]);
        }
    }

    /// <summary>The panel with four rows (the most a tank has) under a parent, hidden.</summary>
    public static SpecialDamageStats Build(UIBuilder parent, Anchor anchor, float x, float y)
    {
        var panel = parent.Panel("Special Damage", anchor, x, y, 420, 100, UIStyle.PanelMid, radius: 20);
        var stats = panel.GameObject.AddComponent<SpecialDamageStats>();
        stats.backgroundImage = panel.Get<Image>();
        stats.statRows = new SpecialDamageStatsRow[4];
        for (var i = 0; i < 4; i++)
        {
            var r = panel.Child("Row " + i, Anchor.TopStretch, 0, 0, -32, stats.rowHeight);
            var row = r.GameObject.AddComponent<SpecialDamageStatsRow>();
            row.icon = r.Image("Icon", Anchor.Left, 10, 0, 52, 52).Get<Image>();
            row.statValue = r.Text("Value", "", size: 36, anchor: Anchor.Left, x: 80, width: 180, height: 64, align: TextAnchor.MiddleLeft, outline: 3).Get<Text>();
            row.upgradeValue = r.Text("Upgrade", "", size: 32, color: GarageMenu.UpgradeValueTextColor, anchor: Anchor.Right, x: -10, width: 120, height: 64, align: TextAnchor.MiddleRight, outline: 3).Get<Text>();
            stats.statRows[i] = row;
        }
        panel.GameObject.SetActive(false);
        return stats;
    }
}

public sealed class SpecialDamageStatsRow : Behaviour
{
    public Image? icon;
    public Text? statValue;
    public Text? upgradeValue;

    /// <summary>The value (with "%" for the mythic row) and, when there is one, "+" and the next level's gain.</summary>
    public void SetupRow(SpecialDamageStatsPayload payload)
    {
        if (icon != null) icon.Sprite = NamedSprites.Get(payload.icon);
        var suffix = payload.type == SpecialDamageRowType.Mythic ? "%" : "";
        if (statValue != null) statValue.Value = payload.damageValue.ToString(CultureInfo.InvariantCulture) + suffix;
        if (upgradeValue != null)
            upgradeValue.Value = payload.upgradeDamageValue != 0 ? "+" + payload.upgradeDamageValue.ToString(CultureInfo.InvariantCulture) + suffix : "";
    }
}
