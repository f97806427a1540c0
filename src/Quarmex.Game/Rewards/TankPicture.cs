using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Rewards;

/// <summary>
/// A tank drawn small in a card or a reveal: the same vector parts the match builds from the tank's template,
/// in one of its skins' colours (the first unless asked), laid out as on the battlefield (facing right). The parts
/// are made once per tank and skin.
/// </summary>
public static class TankPicture
{
    static readonly Dictionary<(PlayerTankType, int), (Sprite sprite, Matrix3x2 at, bool driver)[]> cache = new();

    static TankPicture() => EngineLoop.ResetHooks += cache.Clear;

    /// <summary>
    /// Shows the tank in the picture, replacing what it showed; with a driver figure given, that figure stands in the
    /// hatch in place of the template's plain driver.
    /// </summary>
    public static void Show(VectorPicture picture, Tank tank, int skin = 0, PlayerDriver? driver = null) =>
        ShowWithDriver(picture, tank, skin, driver?.DrawnParts());

    /// <summary>
    /// Shows the tank with a menu figure's picture in its hatch in place of the template's own driver: the figure's
    /// parts (drawn into <paramref name="driver"/>, in figure units) stand where the template's driver stood.
    /// </summary>
    public static void Show(VectorPicture picture, Tank tank, int skin, VectorPicture driver)
    {
        var parts = new List<(Sprite sprite, Matrix3x2 at)>(driver.PartCount);
        for (var i = 0; i < driver.PartCount; i++) parts.Add(driver.PartAt(i));
        ShowWithDriver(picture, tank, skin, parts);
    }

    static void ShowWithDriver(VectorPicture picture, Tank tank, int skin, List<(Sprite sprite, Matrix3x2 at)>? driverParts)
    {
        picture.Clear();
        var hatch = driverParts != null ? Matrix3x2.CreateTranslation(TankBuilder.TemplateFor(tank.type).driverHatch) : Matrix3x2.Identity;
        var driverDrawn = false;
        foreach (var (sprite, at, isDriver) in PartsOf(tank, skin))
        {
            if (!isDriver || driverParts == null)
            {
                picture.Add(sprite, at);
                continue;
            }
            if (driverDrawn) continue;
            driverDrawn = true;
            foreach (var (part, place) in driverParts) picture.Add(part, place * hatch);
        }
    }

    static (Sprite sprite, Matrix3x2 at, bool driver)[] PartsOf(Tank tank, int skin)
    {
        if (skin < 0 || skin >= tank.tankSkins.Length) skin = 0;
        if (cache.TryGetValue((tank.type, skin), out var parts)) return parts;
        var t = TankBuilder.TemplateFor(tank.type);
        var pal = TankPalette.ForSkin(t, skin, skin > 0 ? tank.tankSkins[skin].name : null);
        // (sprite, placement, draw order) as the match sorts them.
        var list = new List<(Sprite sprite, Matrix3x2 at, int order, bool driver)>();
        void Add(Sprite s, Vector2 at, int order, float degrees = 0f, bool driver = false) =>
            list.Add((s, Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(at), order, driver));

        Add(TankArt.Body("ChassisLower", t.hull, pal, true), Vector2.Zero, 10);
        if (t.deck.Length >= 3) Add(TankArt.Body("ChassisTop", t.deck, pal, false), Vector2.Zero, 11);
        Add(TankArt.Turret("Turret", t.turret, t.turretSize, pal), t.turretPivot, 7);
        Add(TankArt.Gun("Gun", t.barrelLength, t.barrelWidth, t.barrelCount, t.barrelTip, pal),
            t.turretPivot + new Vector2(t.turretSize.X * 0.12f, t.turretSize.Y * 0.45f), 5);
        Add(TankArt.Torso(pal), t.driverHatch + new Vector2(0f, 0.05f), 3, driver: true);
        Add(TankArt.Head(), t.driverHatch + new Vector2(0.02f, 0.36f), 4, driver: true);
        Add(TankArt.Hat(t.hat, t.hatColor), t.driverHatch + new Vector2(0.01f, 0.43f), 5, driver: true);
        foreach (var d in t.decor)
            Add(TankArt.Decor(d, pal), d.at, d.behind ? 2 : d.onTurret ? 8 : 12, d.angle);
        foreach (var w in t.wheels)
            Add(TankArt.Wheel("Wheel", w.r, w.kind, pal), new Vector2(w.x, w.y), 15);

        // A stable sort keeps the template's order among parts of one draw order.
        parts = list.Select((p, i) => (p, i)).OrderBy(x => x.p.order).ThenBy(x => x.i).Select(x => (x.p.sprite, x.p.at, x.p.driver)).ToArray();
        cache[(tank.type, skin)] = parts;
        return parts;
    }
}
