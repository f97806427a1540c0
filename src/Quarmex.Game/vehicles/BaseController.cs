using System.Collections;
using Quarmex.Engine;

namespace Quarmex.Game.vehicles;

/// <summary>An input source for a vehicle: the touch controls fill it for the player; the vehicle subscribes to it.</summary>
public class BaseController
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

    /// <summary>The behaviour that runs the booster routine; none: the routine is stepped by nobody.</summary>
    public Quarmex.Engine.Behaviour? routineHost;

    public void DoMove(float v) => OnMove?.Invoke(v, false);

    public void DoAim(float v) => OnAim?.Invoke(v);

    public void DoShoot(bool pressed) => OnShoot?.Invoke(pressed);

    public void DoSpecial() => OnSpecial?.Invoke();

    public void DoBooster()
    {
        var routine = OnUseBooster?.Invoke();
        var host = routineHost;
        if (routine != null && host != null && !host.IsDestroyed) host.StartRoutine(routine);
    }

    public void Unregister()
    {
        OnMove = null;
        OnAim = null;
        OnShoot = null;
        OnUseBooster = null;
        OnSpecial = null;
    }

    /// <summary>Shows the booster on the controls; nothing in the base.</summary>
    public virtual void SetBooster(Quarmex.Game.foundation.Booster? booster, bool skipBoosterButtonChanges)
    {
    }
}
