using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;
using Quarmex.Game.Shop;

namespace Quarmex.Game.World.Map;

/// <summary>One tank card of a base's army in the base info popup: the tank, its level (shown from 1) and its power.</summary>
public sealed class WorldBaseDefenderElement : Behaviour
{
    public Image? cardBG;
    /// <summary>The tank's card picture.</summary>
    public VectorPicture? tankIcon;
    public Image? levelSphereBGImage;
    public Text? levelText, powerText;

    public void SetupElement(int power, int level, Tank tank)
    {
        GameObject.Name = tank.name;
        powerText?.SetLiteral(power.ToString(CultureInfo.InvariantCulture));
        levelText?.SetLiteral((level + 1).ToString(CultureInfo.InvariantCulture));
        powerText?.ApplyFacing();
        levelText?.ApplyFacing();
        if (tankIcon != null) TankPicture.Show(tankIcon, tank);
        if (cardBG != null) cardBG.Color = ShopMenu.GetCardBackground(tank.rarity, true);
        if (levelSphereBGImage != null) levelSphereBGImage.Color = UIStyle.Lighter(ShopMenu.GetCardBackground(tank.rarity, true), 0.2f);
    }

    /// <summary>A defender card: the card in the tank's rarity, the tank on it, the level sphere and the power under it.</summary>
    public static WorldBaseDefenderElement Build(UIBuilder parent, string name, float x = 0, float y = 0, float width = 150, float height = 190)
    {
        var card = parent.Panel(name, Anchor.Center, x, y, width, height, UIStyle.Common, radius: 16, blocksPointer: false);
        var e = card.GameObject.AddComponent<WorldBaseDefenderElement>();
        e.cardBG = card.Get<Image>();
        e.tankIcon = card.Child("Tank", Anchor.Top, 0, -14, width - 20, height - 70).GameObject.AddComponent<VectorPicture>();
        var sphere = card.Image("Level Sphere", Anchor.TopLeft, -8, 8, 48, 48, UIStyle.Common, 24);
        e.levelSphereBGImage = sphere.Get<Image>();
        e.levelSphereBGImage.BorderThickness = 3f;
        e.levelSphereBGImage.BorderColor = UIStyle.Ink;
        e.levelText = sphere.Text("Level", "", size: 26, outline: 3).Get<Text>();
        var plate = card.Image("Power Plate", Anchor.Bottom, 0, 8, width - 20, 42, UIStyle.Ink.WithAlpha(0.55f), 12);
        e.powerText = plate.Text("Power", "", size: 30, outline: 3).Get<Text>();
        return e;
    }
}
