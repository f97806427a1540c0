/*
 * Start launches one endless routine that puts each sprite in turn on the renderer, waits a
 * frame's time, and begins again after the last.
 */
using System.Collections;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>Flips a beam's sprite through its frames, 30 a second, for as long as it lives.</summary>
public sealed class LaserAnimation : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public Sprite[] sprites = [];

    static readonly WaitForSeconds frame = new(1f / 30f);

    protected override void Start() => StartRoutine(PlayAnimation());

    public IEnumerator PlayAnimation()
    {
        while (true)
        {
            if (sprites.Length == 0)
            {
                // With no sprites the inner loop never yields, so without this wait the routine
                // would spin forever inside one step.
                yield return frame;
                continue;
            }
            for (var i = 0; i < sprites.Length; i++)
            {
                if (spriteRenderer.IsAlive()) spriteRenderer.Sprite = sprites[i];
                yield return frame;
            }
        }
    }
}
