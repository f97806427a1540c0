using Quarmex.Engine;

namespace Quarmex.Game.Tanks;

/// <summary>The mark on the Battery tank's special shot; the shot itself comes with the Battery tank.</summary>
public sealed class BatterySpecialShot : Behaviour
{
}
