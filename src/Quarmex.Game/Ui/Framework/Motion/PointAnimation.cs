/*
 * Moves a set of UI objects between their resting places and fixed local targets. OnEnable clears
 * animationStarted, Update starts the Point routine whenever that flag is clear, and Point sets it
 * at once and clears it at its end, so the cycle repeats. The arrays are parallel: one index picks
 * an object, its target and its recorded start.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework.Layout;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>
/// A pointing animation: after a wait, every point object moves out to its target and back, twice, then the loop
/// starts again. It draws above every menu, and can hide itself once a tracked rectangle passes a threshold in x.
/// </summary>
public sealed class PointAnimation : Behaviour
{
    public GameObject[] pointObjects = [];

    /// <summary>The local (x, y) target of each point object.</summary>
    public Vector2[] pointDirection = [];

    public float timeBetweenAnimations;
    public float animationTime;
    public Vector2[] startPosition = [];
    public bool animationStarted;
    public bool disableBeyondThreshold;
    public RectTransform? rectTransformToTrack;
    public float xThreshold;
    public ComparisonType comparisonType;

    protected override void OnEnable()
    {
        animationStarted = false;
        var canvas = GetComponentInParent<Canvas>();
        // The order is read once per enable, so a menu raised later is not accounted for until the
        // next enable.
        if (canvas != null) canvas.SortingOrder = MenuController.GetHighestSortingOrder() + 1;
    }

    protected override void Update()
    {
        if (!animationStarted) StartRoutine(Point());
        if (disableBeyondThreshold && rectTransformToTrack.IsAlive())
        {
            var x = rectTransformToTrack.AnchoredPosition.X;
            // Every type but LessThan compares as greater-than, and x equal to the threshold is
            // not beyond. With LessThan and a threshold of -100, x = -120 hides the object.
            var beyond = comparisonType == ComparisonType.LessThan ? x < xThreshold : x > xThreshold;
            if (beyond) GameObject.SetActive(false);
        }
    }

    IEnumerator Point()
    {
        animationStarted = true;
        // The shorter array sets how many objects move; an object without a target stays still.
        var count = Math.Min(pointObjects.Length, pointDirection.Length);
        if (startPosition.Length != pointObjects.Length) startPosition = new Vector2[pointObjects.Length];
        for (var k = 0; k < pointObjects.Length; k++)
            if (pointObjects[k].IsAlive()) startPosition[k] = Flat(LoopingMotion.GetLocalPosition(pointObjects[k].Transform));
        yield return new WaitForSeconds(timeBetweenAnimations);
        for (var twice = 0; twice < 2; twice++)
        {
            for (var back = 0; back < 2; back++)
            {
                var outward = back == 0;
                var timer = 0f;
                while (timer <= animationTime)
                {
                    timer += Time.DeltaTime;
                    // With animationTime 0.5, a timer of 0.2 gives 0.4 of the way; a time of 0
                    // jumps to the end in one frame.
                    var f = animationTime > 0f ? Mathf.Clamp01(timer / animationTime) : 1f;
                    for (var k = 0; k < count; k++)
                    {
                        var from = outward ? startPosition[k] : pointDirection[k];
                        var to = outward ? pointDirection[k] : startPosition[k];
                        Place(k, from + (to - from) * f);
                    }
                    yield return null;
                }
                // Lands on the end point even when a negative animationTime skips the loop.
                for (var k = 0; k < count; k++) Place(k, outward ? pointDirection[k] : startPosition[k]);
            }
        }
        animationStarted = false;
    }

    void Place(int k, Vector2 position)
    {
        var o = pointObjects[k];
        if (o.IsAlive()) LoopingMotion.SetLocalPosition(o.Transform, new Vector3(position, 0f));
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
