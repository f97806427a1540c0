using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;

namespace Quarmex.Game.World.Map;

/// <summary>One tank card of a base's army in the base info popup: the tank on its rarity's card, its level and power.</summary>
public sealed class WorldBaseDefenderElement : Behaviour
{
    public const float Width = 150f, Height = 176f;

    public Image? cardBG;
    public VectorPicture? tankIcon;
    public Image? levelSphereBGImage;
    public Text? levelText, powerText;

    /// <summary>Shows a tank of the army; levels are shown from 1.</summary>
    public void SetupElement(int power, int level, Tank tank)
    {
        GameObject.Name = tank.name;
        powerText?.SetLiteral(power.ToString(CultureInfo.InvariantCulture));
        levelText?.SetLiteral((level + 1).ToString(CultureInfo.InvariantCulture));
        if (tankIcon != null) TankPicture.Show(tankIcon, tank);
        var color = UIStyle.RarityColor((int)tank.rarity);
        if (cardBG != null) cardBG.Color = color;
        if (levelSphereBGImage != null) levelSphereBGImage.Color = UIStyle.Darker(color, 0.25f);
    }

    /// <summary>A card under a parent: the rarity-coloured card with the tank, the level sphere at its corner and the power under it.</summary>
    public static WorldBaseDefenderElement Create(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var root = UI.On(go).Place(Anchor.Center, 0, 0, Width, Height);
        root.Layout(Width, Height);
        var e = go.AddComponent<WorldBaseDefenderElement>();
        var card = root.Image("Card", Anchor.Top, 0, 0, Width, Height - 44, UIStyle.Common, 16);
        var bg = card.Get<Image>();
        bg.BorderThickness = 4f;
        bg.BorderColor = UIStyle.Ink;
        bg.HighlightColor = new Color(1, 1, 1, 0.2f);
        e.cardBG = bg;
        e.tankIcon = card.Child("Tank", Anchor.Stretch, 0, -4, -20, -28).GameObject.AddComponent<VectorPicture>();
        e.tankIcon.Padding = 0.05f;
        var sphere = root.Image("Level Sphere", Anchor.TopLeft, -8, 8, 52, 52, UIStyle.Common, 26);
        var sphereImage = sphere.Get<Image>();
        sphereImage.BorderThickness = 3f;
        sphereImage.BorderColor = UIStyle.Ink;
        e.levelSphereBGImage = sphereImage;
        e.levelText = sphere.Text("Level", "1", size: 30, outline: 3, y: 2).Get<Text>();
        e.powerText = root.Text("Power", "0", size: 34, anchor: Anchor.BottomStretch, y: 0, height: 44, outline: 3).Get<Text>();
        return e;
    }
}
