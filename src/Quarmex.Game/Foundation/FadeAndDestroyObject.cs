using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Foundation;

/// <summary>
/// Fades every sprite of an object (or the listed ones) out after a delay and then removes the object (ragdolls,
/// wrecks). The sprites share one material whose colour runs from white to transparent.
/// </summary>
public sealed class FadeAndDestroyObject : Behaviour
{
    public SpriteRenderer[] spritesToFade = [];
    public bool fadingStarted;
    /// <summary>Set by an owner that keeps the object: called when the fade is over, instead of the removal.</summary>
    public Action<FadeAndDestroyObject>? faded;

    Material? material;
    Color startColor;
    FadeRun? fading;
    float delay, fadeTime;
    readonly WaitForSeconds delayWait = new(0f);

    /// <summary>Ready to fade again, its sprites as they were before the fade (for an object that is kept).</summary>
    public void Rewind()
    {
        fadingStarted = false;
        if (material != null) material.Color = startColor;
    }

    /// <summary>
    /// The first call starts the fade and the removal; later calls do nothing. A delay or fade time of 0 takes the
    /// enemy tuning's scrap duration or scrap fade-out time.
    /// </summary>
    public void FadeOutInSeconds(float delaySeconds, float fadeInSeconds)
    {
        if (fadingStarted) return;
        fadingStarted = true;
        if (spritesToFade == null || spritesToFade.Length == 0)
            spritesToFade = GetComponentsInChildren<SpriteRenderer>(false).Where(s => s.Enabled).ToArray();
        delay = delaySeconds == 0f ? EnemyVariables.instance.enemyScrapDuration : delaySeconds;
        fadeTime = fadeInSeconds == 0f ? EnemyVariables.instance.enemyScrapFadeOutTime : fadeInSeconds;
        if (material == null)
        {
            var first = spritesToFade.Length > 0 && spritesToFade[0].IsAlive() ? spritesToFade[0].SharedMaterial : null;
            material = first != null ? new Material(first) : new Material { ShaderName = "Sprites/Default" };
            startColor = material.Color;
            foreach (var s in spritesToFade)
                if (s.IsAlive()) s.SharedMaterial = material;
        }
        // A kept object fades again with the same routine, from where it stopped.
        StartRoutine(fading ??= new FadeRun(this));
    }

    /// <summary>
    /// The fade: the delay, the sprites' colour from white to transparent over the fade time, a frame, then the removal
    /// or the owner's call, and a frame parked. Kept with the object, it goes on from where it stood each time it is
    /// started (its last run ended with the object switched off in the owner's call), and round to the delay again.
    /// </summary>
    sealed class FadeRun(FadeAndDestroyObject f) : RoutineBody
    {
        const int Delay = 0, Fading = 1, Faded = 2, Ended = 3, Parked = 4, FadingNext = 5;
        Material? m;
        float t;

        /// <summary>Not back to the beginning: a new run goes on from where the last one stopped.</summary>
        public override void Reset()
        {
        }

        public override bool MoveNext()
        {
            switch (State)
            {
                case Delay:
                    m = f.material!;
                    f.delayWait.Seconds = f.delay;
                    State = Fading;
                    return WaitFor(f.delayWait);
                case Fading:
                    t = 0f;
                    goto case FadingNext;
                case FadingNext:
                    if (t < f.fadeTime)
                    {
                        m!.Color = Color.Lerp(Color.White, Variables.Transparent, Mathf.Clamp01(t / f.fadeTime));
                        State = Faded;
                        return WaitFor(null);
                    }
                    State = Ended;
                    return WaitFor(null);
                case Faded:
                    t += Time.DeltaTime;
                    goto case FadingNext;
                case Ended:
                    if (f.faded == null)
                    {
                        Destroy(f.GameObject);
                        return Done();
                    }
                    f.faded(f);
                    State = Parked;
                    return WaitFor(null);
                case Parked:
                    goto case Delay;
                default:
                    return false;
            }
        }
    }
}
