using System.Collections;
using Quarmex.Engine.Tweening;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>A flickering engine flame: its object stretches and squashes without end while its sprite blinks every 0.03 s of game time.</summary>
public sealed class AfterBurner : Behaviour
{
    static readonly WaitForSeconds blink = new(0.03f);

    protected override void Start() => StartRoutine(Burn());

    IEnumerator Burn()
    {
        Transform.DOScaleX(1.35f, 0.09f).SetLoops(-1, LoopType.Yoyo);
        Transform.DOScaleY(0.8f, 0.076f).SetLoops(-1, LoopType.Yoyo);
        var sprite = GetComponent<SpriteRenderer>();
        while (true)
        {
            if (sprite.IsAlive()) sprite.Enabled = !sprite.Enabled;
            yield return blink;
        }
    }
}
