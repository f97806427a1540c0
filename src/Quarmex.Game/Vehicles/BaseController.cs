using System.Collections;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// An input source for a vehicle: five callback lists (move, aim, shoot, booster, special) that the vehicle binds its
/// operations to (<see cref="Vehicle.RegisterController"/>). The on-screen controls fill them once per frame; an
/// empty list is null and is not invoked.
/// </summary>
public class BaseController : Behaviour
{
    public delegate void MoveHandler(float movement, bool isAI);
    public delegate void AimHandler(float aim);
    public delegate object? ShootHandler(bool pressed);
    public delegate IEnumerator? BoosterHandler();
    public delegate void SpecialHandler();

    public MoveHandler? OnMove;
    public AimHandler? OnAim;
    public ShootHandler? OnShoot;
    public BoosterHandler? OnUseBooster;
    public SpecialHandler? OnSpecial;

    /// <summary>True while a vehicle's move operation is bound.</summary>
    public bool IsRegistered() => OnMove != null;

    public void DoMove(float v) => OnMove?.Invoke(v, false);

    public void DoAim(float v) => OnAim?.Invoke(v);

    public void DoShoot(bool pressed) => OnShoot?.Invoke(pressed);

    public void DoSpecial() => OnSpecial?.Invoke();

    /// <summary>Uses the booster: the bound operation's routine runs on this controller's object.</summary>
    public void DoBooster()
    {
        var use = OnUseBooster;
        if (use == null) return;
        var routine = use();
        if (routine != null && IsActiveAndEnabled) StartRoutine(routine);
    }

    /// <summary>Clears all five callback lists.</summary>
    public void Unregister()
    {
        OnMove = null;
        OnAim = null;
        OnShoot = null;
        OnUseBooster = null;
        OnSpecial = null;
    }

    /// <summary>Shows the booster on the controls; nothing in the base.</summary>
    public virtual void SetBooster(Booster? booster, bool skipBoosterButtonChanges)
    {
    }
}
