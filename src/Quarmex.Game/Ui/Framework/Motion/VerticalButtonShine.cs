using System.Collections;
using System.Numerics;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>
/// A shine that sweeps up a button: the shine rises from one parent height below to one above at <see cref="speed"/>
/// canvas units per second of game time, then waits <see cref="delayBetweenShines"/> seconds and starts again.
/// </summary>
public sealed class VerticalButtonShine : Behaviour
{
    public RectTransform? parent;
    public RectTransform? shine;
    public float speed = 1f;
    public float delayBetweenShines = 1f;
    public Routine? shineRoutine;

    protected override void OnEnable() => shineRoutine = StartRoutine(Shine());

    protected override void OnDisable()
    {
        PutBelow();
        StopRoutine(shineRoutine);
        shineRoutine = null;
    }

    float Height => parent.IsAlive() ? parent.Rect.Height : 0f;

    void PutBelow()
    {
        if (shine.IsAlive()) shine.AnchoredPosition = new Vector2(shine.AnchoredPosition.X, -Height);
    }

    IEnumerator Shine()
    {
        if (!shine.IsAlive()) yield break;
        var x = shine.AnchoredPosition.X;
        var y = -Height;
        shine.AnchoredPosition = new Vector2(x, y);
        while (shine.IsAlive())
        {
            y += speed * Time.DeltaTime;
            shine.AnchoredPosition = new Vector2(x, y);
            if (y > Height)
            {
                y = -Height;
                yield return new WaitForSeconds(delayBetweenShines);
                yield return null;
            }
            else yield return null;
        }
    }
}
