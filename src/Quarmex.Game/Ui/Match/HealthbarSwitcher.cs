using System.Collections;
using System.Numerics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// Chooses the health bar of a damageable: its own world bar over it (made under it on first use when it has none),
/// or a HUD bar handed to it (arena players, the boss).
/// </summary>
public sealed class HealthbarSwitcher : Behaviour, IHealthbarSwitcher
{
    /// <summary>Height of a world bar over an object without a bar anchor, in world units above its position.</summary>
    public const float DefaultBarHeight = 2.6f;

    public HealthBar? worldHealthbar;
    public HealthBar? uiHealthbar;
    public HealthbarMode currentHealthbarMode = HealthbarMode.World;
    public Damageable? owner;

    /// <summary>Adds the companion to a damageable (what <see cref="Damageable.HealthbarSwitcherMaker"/> does in play).</summary>
    public static HealthbarSwitcher AddTo(Damageable owner)
    {
        var switcher = owner.GameObject.AddComponent<HealthbarSwitcher>();
        switcher.owner = owner;
        return switcher;
    }

    /// <summary>The companion of a damageable, added on first use.</summary>
    public static HealthbarSwitcher Of(Damageable owner) => (HealthbarSwitcher)owner.HealthbarSwitcher;

    public HealthBar? UIHealthbar => uiHealthbar.IsAlive() ? uiHealthbar : null;

    /// <summary>The object's own world bar: found once among its children (inactive ones too), else made over it.</summary>
    public HealthBar WorldHealthbar
    {
        get
        {
            if (worldHealthbar.IsAlive()) return worldHealthbar;
            var found = GetComponentsInChildren<HealthBar>(true);
            foreach (var bar in found)
            {
                if (bar.mode != HealthbarMode.World) continue;
                worldHealthbar = bar;
                return bar;
            }
            worldHealthbar = MakeWorldBar();
            return worldHealthbar;
        }
    }

    /// <summary>The bar of the current mode.</summary>
    public HealthBar? HealthbarInUse => currentHealthbarMode == HealthbarMode.World ? WorldHealthbar : UIHealthbar;

    /// <summary>Same as <see cref="HealthbarInUse"/>.</summary>
    public Behaviour? Healthbar => HealthbarInUse;

    HealthBar MakeWorldBar()
    {
        var go = new GameObject("HealthBar", Transform);
        var local = new Vector3(0f, DefaultBarHeight, 0f);
        if (owner is Vehicle v && v.top.IsAlive()) local = Transform.InverseTransformPoint(v.top.Position) + new Vector3(0f, 0.9f, 0f);
        go.Transform.LocalPosition = local;
        var bar = go.AddComponent<HealthBar>();
        bar.mode = HealthbarMode.World;
        return bar;
    }

    public void SetHealthbarActive(bool value) => SetHealthbarActive(currentHealthbarMode, value);

    public void SetHealthbarActive(HealthbarMode mode, bool value)
    {
        if (mode == HealthbarMode.World) WorldHealthbar.GameObject.SetActive(value);
        else if (UIHealthbar is { } ui) ui.GameObject.SetActive(value);
    }

    /// <summary>Moves the owner to a HUD bar; the bar starts once it is active in the scene.</summary>
    public void SwitchToAndInitializeUIHealthbar(HealthBar healthbar)
    {
        currentHealthbarMode = HealthbarMode.UI;
        if (worldHealthbar.IsAlive())
        {
            worldHealthbar.Stop();
            worldHealthbar.isReady = false;
            worldHealthbar.SetWorldModeContentsActive(false);
        }
        uiHealthbar = healthbar;
        healthbar.mode = HealthbarMode.UI;
        healthbar.GameObject.SetActive(true);
        if (healthbar.GameObject.ActiveInHierarchy) healthbar.Init(this);
        else if (GameObject.ActiveInHierarchy) StartRoutine(InitWhenActive(healthbar));
    }

    public void SwitchToArenaPlayerHealthbar(int index)
    {
        if (GameMenu.SafeSlot(GameMenu.instance?.arenaPlayerHealthbars, index) is { } bar) SwitchToAndInitializeUIHealthbar(bar);
        else SwitchToAndInitializeWorldHealthbar();
    }

    IEnumerator InitWhenActive(HealthBar healthbar)
    {
        while (healthbar.IsAlive() && !healthbar.GameObject.ActiveInHierarchy) yield return null;
        if (healthbar.IsAlive() && uiHealthbar == healthbar) healthbar.Init(this);
    }

    /// <summary>Moves the owner to its world bar, or hides the bar when the owner shows none.</summary>
    public void SwitchToAndInitializeWorldHealthbar()
    {
        if (owner.IsAlive() && !owner.hasHealthbar)
        {
            if (currentHealthbarMode == HealthbarMode.World)
            {
                if (worldHealthbar.IsAlive()) worldHealthbar.GameObject.SetActive(false);
            }
            else SetHealthbarActive(false);
            return;
        }
        currentHealthbarMode = HealthbarMode.World;
        if (UIHealthbar is { } ui)
        {
            ui.Stop();
            ui.isReady = false;
            ui.GameObject.SetActive(false);
        }
        var bar = WorldHealthbar;
        bar.GameObject.SetActive(true);
        bar.Init(this);
        bar.SetWorldModeContentsActive(bar.GameObject.ActiveInHierarchy);
    }
}
