using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The creature the garage places among its bays during a season: a tap on it (not while the tank list is being
/// dragged) plays its sound and opens <see cref="SeasonalCollectiblePopup"/>.
/// </summary>
public sealed class SeasonalCollectible : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || EventSystem.IsPointerOverUI()) return;
        var renderer = GetComponent<SpriteRenderer>();
        var camera = Camera.Main;
        if (renderer == null || camera == null) return;
        var world = camera.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0f));
        var b = renderer.Bounds;
        if (world.X >= b.Min.X && world.X <= b.Max.X && world.Y >= b.Min.Y && world.Y <= b.Max.Y) OnTap();
    }

    /// <summary>Opens the collectible's popup, unless the garage's tank list is being dragged.</summary>
    public void OnTap()
    {
        if (GarageMenu.instance is { isScrolling: true }) return;
        if (AudioMap.instance is { } map) AudioMap.PlayOnceAt("butterflyOpen", Vector3.Zero, map.effectsMixerGroup);
        MenuController.ShowMenu<SeasonalCollectiblePopup>();
    }
}
