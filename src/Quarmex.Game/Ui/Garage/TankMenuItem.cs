using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// A tank drawn as an interface picture outside the garage's live models (new-card popup, unlock confirmation, offer
/// tiles, seasonal rewards): the parts of the tank's template in the colours of the skin put on it. Popups that
/// animate the picture take its images and particle effects.
/// </summary>
public class TankMenuItem : Behaviour
{
    public PlayerTankType tankType;

    /// <summary>The drawing of the tank's parts.</summary>
    public VectorPicture? picture;

    /// <summary>The driver figure in the hatch; none on a picture without one (the skeletal tanks).</summary>
    public PlayerDriver? driver;

    /// <summary>What the driver figure draws into; never drawn itself: its parts go into the tank picture.</summary>
    VectorPicture? driverPicture;
    int drawnDriverVersion = -1;

    /// <summary>The skin last put on the picture.</summary>
    public int SkinIndex { get; protected set; }

    /// <summary>Whether the picture shows its own dressed driver rather than the tank's usual one.</summary>
    public bool DriverShown => driver != null && driver.GameObject.ActiveSelf;

    /// <summary>Dresses the picture in a skin (an index outside the tank's skins shows skin 0); the confirmation flag does not change the picture.</summary>
    public virtual void SetSkin(TankSkin? skin, int index, bool isUnlockConfirmation)
    {
        var tank = Variables.instance.GetTank(tankType);
        if (tank == null || picture == null) return;
        SkinIndex = index >= 0 && index < tank.tankSkins.Length ? index : 0;
        Redraw(tank);
        // The Cobra's fourth skin and the Dune's third and fourth turn some parts about other points.
        if (tankType == PlayerTankType.Cobra && SkinIndex == 3 || tankType == PlayerTankType.Dune && SkinIndex is 2 or 3) SetPivots(SkinIndex);
        else if (tankType is PlayerTankType.Cobra or PlayerTankType.Dune) SetNormalPivots();
    }

    /// <summary>
    /// Images whose pivot follows the skin. The picture is drawn from the tank's shapes, each part turning about
    /// the point its template gives it in every skin, so no image of this picture needs one: the list is empty
    /// unless a caller adds an image laid over the picture.
    /// </summary>
    public readonly List<RectTransform> pivotChangeImages = new();

    /// <summary>The pivots a skin's parts need. Drawn parts carry their own turning points, so each image listed is centred.</summary>
    public void SetPivots(int index) => SetNormalPivots();

    /// <summary>Every image of <see cref="pivotChangeImages"/> pivots at its centre.</summary>
    public void SetNormalPivots()
    {
        foreach (var rt in pivotChangeImages)
            if (rt != null) rt.Pivot = new Vector2(0.5f, 0.5f);
    }

    void Redraw(Tank tank)
    {
        if (picture == null) return;
        if (DriverShown && driverPicture != null)
        {
            TankPicture.Show(picture, tank, SkinIndex, driverPicture);
            drawnDriverVersion = driverPicture.Version;
        }
        else TankPicture.Show(picture, tank, SkinIndex);
    }

    /// <summary>Shows the driver figure in the hatch and gives it to be dressed; none when the picture has no driver.</summary>
    public PlayerDriver? ActivateTankDriver()
    {
        if (driver == null) return null;
        driver.GameObject.SetActive(true);
        var tank = Variables.instance.GetTank(tankType);
        if (tank != null) Redraw(tank);
        return driver;
    }

    /// <summary>A driver dressed after it was shown (part by part, by an offer tile) is drawn again in the hatch.</summary>
    protected override void LateUpdate()
    {
        if (!DriverShown || driverPicture == null || driverPicture.Version == drawnDriverVersion) return;
        var tank = Variables.instance.GetTank(tankType);
        if (tank != null) Redraw(tank);
    }

    /// <summary>Every active image of the picture and its children.</summary>
    public List<Graphic> AllTankImages()
    {
        var list = new List<Graphic>();
        foreach (var g in GetComponentsInChildren<Graphic>())
            if (g is Image or VectorPicture) list.Add(g);
        return list;
    }

    /// <summary>Every active interface particle effect of the picture and its children.</summary>
    public List<UIParticles> AllParticles() => GetComponentsInChildren<UIParticles>().ToList();

    /// <summary>A picture of a tank under a parent, dressed in skin 0; the skeletal tanks get their own kind, the others a driver figure (hidden until asked for).</summary>
    public static TankMenuItem Create(Transform parent, PlayerTankType type, Anchor anchor, float x, float y, float width, float height)
    {
        var b = UI.On(parent.GameObject).Child("Tank Picture " + type, anchor, x, y, width, height);
        TankMenuItem item = type switch
        {
            PlayerTankType.Immortal => b.GameObject.AddComponent<ImmortalMenuItem>(),
            PlayerTankType.Kitty => b.GameObject.AddComponent<KittyMenuItem>(),
            PlayerTankType.Kraken => b.GameObject.AddComponent<KrakenMenuItem>(),
            PlayerTankType.Rex => b.GameObject.AddComponent<RexMenuItem>(),
            _ => b.GameObject.AddComponent<TankMenuItem>(),
        };
        item.tankType = type;
        item.picture = b.GameObject.AddComponent<VectorPicture>();
        if (item is not SkeletalTankMenuItem)
        {
            var figure = b.Child("Driver", Anchor.Stretch);
            item.driverPicture = figure.GameObject.AddComponent<VectorPicture>();
            item.driverPicture.Enabled = false;
            item.driver = DriverFigure.ForPicture(figure.GameObject, item.driverPicture);
            item.driver.GameObject.SetActive(false);
        }
        if (type == PlayerTankType.Mammoth) MammothMenuItemController.Attach(b);
        var visual = TankVisualContainer.GetVisualTank(type);
        if (visual != null) b.Rect.Transform.LocalScale = new Vector3(visual.menuScale, 1f);
        item.SetSkin(null, 0, false);
        return item;
    }
}

/// <summary>The menu picture of each tank type: its name and the scale its picture is shown at.</summary>
public static class TankVisualContainer
{
    public sealed record VisualTank(string name, PlayerTankType type, Vector2 menuScale);

    static List<VisualTank>? tanks;

    static TankVisualContainer() => EngineLoop.ResetHooks += () => tanks = null;

    /// <summary>The record of a tank type; none for a type the roster lacks.</summary>
    public static VisualTank? GetVisualTank(PlayerTankType type)
    {
        tanks ??= Variables.instance.tanks.Select(t => new VisualTank(t.name, t.type, Vector2.One)).ToList();
        foreach (var t in tanks)
            if (t.type == type) return t;
        return null;
    }
}
