using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Rewards;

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

    /// <summary>The skin last put on the picture.</summary>
    public int SkinIndex { get; private set; }

    /// <summary>Dresses the picture in a skin (an index outside the tank's skins shows skin 0); the confirmation flag does not change the picture.</summary>
    public virtual void SetSkin(TankSkin? skin, int index, bool isUnlockConfirmation)
    {
        var tank = Variables.instance.GetTank(tankType);
        if (tank == null || picture == null) return;
        SkinIndex = index >= 0 && index < tank.tankSkins.Length ? index : 0;
        TankPicture.Show(picture, tank, SkinIndex);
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

    /// <summary>A picture of a tank under a parent, dressed in skin 0.</summary>
    public static TankMenuItem Create(Transform parent, PlayerTankType type, Anchor anchor, float x, float y, float width, float height)
    {
        var b = UI.On(parent.GameObject).Child("Tank Picture " + type, anchor, x, y, width, height);
        var item = b.GameObject.AddComponent<TankMenuItem>();
        item.tankType = type;
        item.picture = b.GameObject.AddComponent<VectorPicture>();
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
