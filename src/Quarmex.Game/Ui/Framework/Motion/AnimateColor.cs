using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>
/// Swings its image's colour without end: from <see cref="from"/> to <see cref="to"/> over <see cref="duration"/>
/// seconds of game time (circular ease-in-out), a 0.5 s hold, back again, a 0.25 s hold.
/// </summary>
public sealed class AnimateColor : Behaviour
{
    static readonly WaitForSeconds holdAtEnd = new(0.5f);
    static readonly WaitForSeconds holdAtStart = new(0.25f);

    public float duration;
    public Color from = Color.White;
    public Color to = Color.White;
    public Image? image;

    protected override void OnEnable()
    {
        image = GetComponent<Image>();
        StartRoutine(Swing());
    }

    protected override void OnDisable() => StopAllRoutines();

    IEnumerator Swing()
    {
        while (true)
        {
            for (var t = 0f; t < duration; t += Time.DeltaTime)
            {
                Paint(from, to, t / duration);
                yield return Wait.eof;
            }
            Paint(from, to, 1f);
            yield return holdAtEnd;
            for (var t = 0f; t < duration; t += Time.DeltaTime)
            {
                Paint(to, from, t / duration);
                yield return Wait.eof;
            }
            Paint(to, from, 1f);
            yield return holdAtStart;
        }
    }

    void Paint(Color a, Color b, float p)
    {
        if (image.IsAlive()) image.Color = Color.LerpUnclamped(a, b, Mathf.Clamp01(Easing.Evaluate(Ease.InOutCirc, p)));
    }
}
