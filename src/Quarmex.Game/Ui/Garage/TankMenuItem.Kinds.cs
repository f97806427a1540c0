using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// A tank drawn as one animated figure (no separate driver in a hatch): a skin redraws the whole figure and puts it
/// back in its resting pose.
/// </summary>
public abstract class SkeletalTankMenuItem : TankMenuItem
{
    public override void SetSkin(TankSkin? skin, int index, bool isUnlockConfirmation)
    {
        base.SetSkin(skin, index, isUnlockConfirmation);
        SetupPose();
    }

    /// <summary>The resting pose: unscaled and upright, with any running pose animation ended.</summary>
    protected void SetupPose()
    {
        var rt = Transform.GetRectTransform();
        if (rt == null) return;
        rt.Transform.LocalScale = new Vector3(PoseScale, 1f);
        rt.Transform.LocalRotation = Quaternion.Identity;
    }

    Vector2 PoseScale => TankVisualContainer.GetVisualTank(tankType)?.menuScale ?? Vector2.One;
}

public sealed class KittyMenuItem : SkeletalTankMenuItem;

public sealed class KrakenMenuItem : SkeletalTankMenuItem;

public sealed class RexMenuItem : SkeletalTankMenuItem;

/// <summary>Each time it is shown the Immortal unleashes its ultimate once (a swell and shake), then idles (a slow breath).</summary>
public sealed class ImmortalMenuItem : SkeletalTankMenuItem
{
    public const float UltimateAttackTime = 0.6f, LeveledIdlePeriod = 1.6f;

    protected override void OnEnable()
    {
        base.OnEnable();
        SetupPose();
        StartRoutine(UltimateThenIdle());
    }

    IEnumerator UltimateThenIdle()
    {
        var t = Transform;
        var rest = t.LocalScale;
        for (var e = 0f; e < UltimateAttackTime; e += Time.UnscaledDeltaTime)
        {
            // A swell that shakes out.
            var k = e / UltimateAttackTime;
            var swell = 0.18f * MathF.Sin(k * MathF.PI) * (1f + 0.3f * MathF.Sin(k * 40f));
            t.LocalScale = rest * (1f + swell);
            yield return null;
        }
        for (var e = 0f; ; e += Time.UnscaledDeltaTime)
        {
            t.LocalScale = rest * (1f + 0.015f * (1f - MathF.Cos(e * MathF.Tau / LeveledIdlePeriod)));
            yield return null;
        }
    }

    protected override void OnDisable()
    {
        SetupPose();
        base.OnDisable();
    }
}

/// <summary>
/// The Mammoth's picture lights its barrels and magazine one step at a time, then puts them out quickly and starts
/// over: barrel lights go in pairs (0 and 1, 2 and 3, ...), magazine light 0 stays lit once lit. It runs while the
/// picture is shown and carries on from the step it stood at.
/// </summary>
public sealed class MammothMenuItemController : Behaviour
{
    public float animationStepWaitTime = 0.6f;
    public GameObject?[] barrelLights = [];
    public GameObject?[] magazineLights = [];

    /// <summary>How many steps are lit.</summary>
    public int step;

    Routine? cycle;

    protected override void OnEnable() => cycle = StartRoutine(LightCycle());

    protected override void OnDisable()
    {
        StopRoutine(cycle);
        cycle = null;
    }

    IEnumerator LightCycle()
    {
        // The lights may be put in after the picture came on.
        while (barrelLights.Length == 0) yield return null;
        var n = barrelLights.Length;
        while (true)
        {
            while (step < n)
            {
                if (step % 2 == 0)
                {
                    Light(barrelLights, step, true);
                    Light(barrelLights, step + 1, true);
                }
                Light(magazineLights, step, true);
                step++;
                yield return new WaitForSeconds(animationStepWaitTime);
            }
            while (true)
            {
                step--;
                if (step <= 0)
                {
                    step = 0;
                    yield return new WaitForSeconds(0.5f);
                    break;
                }
                if (step % 2 == 1)
                {
                    Light(barrelLights, step, false);
                    Light(barrelLights, step - 1, false);
                }
                Light(magazineLights, step, false);
                yield return new WaitForSeconds(animationStepWaitTime / 6f);
            }
        }
    }

    static void Light(GameObject?[] lights, int i, bool on)
    {
        if (i >= 0 && i < lights.Length && lights[i].IsAlive()) lights[i]!.SetActive(on);
    }

    static readonly Color LightColour = Color.ParseHex("#ffe27a");

    /// <summary>Four barrel lights along the gun and four magazine lights below them, all dark at first.</summary>
    public static MammothMenuItemController Attach(UIBuilder picture)
    {
        var c = picture.GameObject.AddComponent<MammothMenuItemController>();
        const int count = 4;
        c.barrelLights = new GameObject?[count];
        c.magazineLights = new GameObject?[count];
        for (var i = 0; i < count; i++)
        {
            c.barrelLights[i] = Dot(picture, "Barrel Light " + i, 0.62f + 0.06f * i, 0.66f);
            c.magazineLights[i] = Dot(picture, "Magazine Light " + i, 0.36f + 0.05f * i, 0.42f);
        }
        return c;
    }

    static GameObject Dot(UIBuilder parent, string name, float x, float y)
    {
        var dot = parent.Image(name, Anchor.Center, 0, 0, 14, 14, LightColour, 7);
        var rt = dot.Rect;
        rt.AnchorMin = rt.AnchorMax = new Vector2(x, y);
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }
}
