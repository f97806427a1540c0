using System.Collections;
using Quarmex.Engine;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>
/// A row of decorative lamps, such as the bulbs around the bonus wheel: every direct child of the group is one lamp,
/// switched on and off as a whole object. Alternating: even and odd lamps take turns; flickering: all blink together.
/// The lamps are the children the group has when it is added; lamps added later are not animated.
/// </summary>
public sealed class LightsGroup : Behaviour
{
    const float StartInterval = 0.35f;
    const float FlickerInterval = 0.2f;
    const float EaseFrom = 0.1f;
    const float EaseTime = 3f;

    static readonly WaitForSeconds flickerWait = new(FlickerInterval);

    /// <summary>Time between two switches of the alternating pattern; read afresh before every wait.</summary>
    public float lightAlternatingTime = 0.75f;

    public List<GameObject> allLights = new();

    Routine? pattern;

    protected override void Awake()
    {
        allLights = new List<GameObject>(Transform.ChildCount);
        for (var i = 0; i < Transform.ChildCount; i++) allLights.Add(Transform.GetChild(i).GameObject);
    }

    public void StartAlternatingLights() => StartPattern(Alternating());

    public void StartFlickeringLights() => StartPattern(Flickering());

    /// <summary>
    /// Eases the alternating interval from 0.1 s back to 0.35 s over 3 s. Not held by the group: a start does not stop
    /// it, and a second call runs alongside the first.
    /// </summary>
    public void LerpBackToNormal() => StartRoutine(EaseBack());

    // A start always replaces the pattern that was running, whichever it was.
    void StartPattern(IEnumerator routine)
    {
        lightAlternatingTime = StartInterval;
        if (pattern != null)
        {
            StopRoutine(pattern);
            pattern = null;
        }
        pattern = StartRoutine(routine);
    }

    IEnumerator Alternating()
    {
        var on = true;
        while (true)
        {
            for (var i = 0; i < allLights.Count; i++) Switch(allLights[i], i % 2 == 0 ? on : !on);
            on = !on;
            yield return new WaitForSeconds(lightAlternatingTime);
        }
    }

    IEnumerator Flickering()
    {
        var on = true;
        while (true)
        {
            for (var i = 0; i < allLights.Count; i++) Switch(allLights[i], on);
            on = !on;
            yield return flickerWait;
        }
    }

    IEnumerator EaseBack()
    {
        var t = 0f;
        while (t < EaseTime)
        {
            t += Time.DeltaTime;
            lightAlternatingTime = EaseFrom + (StartInterval - EaseFrom) * Mathf.Clamp01(t / EaseTime);
            yield return null;
        }
    }

    static void Switch(GameObject lamp, bool on)
    {
        if (lamp.IsAlive()) lamp.SetActive(on);
    }
}
