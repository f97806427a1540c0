using System.Collections;
using System.Numerics;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

// The flamethrower: a jet that grows over its first second, burns what it touches in shrinking shares, eats bullets
// crossing it, overheats and relights once cooled below 70 %.
public partial class Vehicle
{
    public Transform?[] ghostSkinCandleFlames = [];
    public Vector3 ghostSkinCandleFlame_LargeScale = Vector3.One, ghostSkinCandleFlame_SmallScale = new(0.5f, 0.5f, 1f);
    public float ghostSkinCandleFlameLerpDuration = 0.3f;
    internal Routine? ghostCandleRoutine;

    public void SetFlamerActive(bool val) => FlameKind.SetFlamerActive(this, val);

    /// <summary>The flame goes out at the routine's next step.</summary>
    public void DisableFlamethrower() => flamethrowerActive = false;

    public IEnumerator ScalePhoenixGhostCandles(bool val) => FlameKind.ScalePhoenixGhostCandles(this, val);

    public IEnumerator FlamerLogic() => FlameKind.FlamerLogic(this);

    float FlameReach() => FlameKind.FlameReach(this);

    internal void BurnStep() => FlameKind.BurnStep(this);
}
