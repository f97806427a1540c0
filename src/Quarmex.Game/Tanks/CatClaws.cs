using System.Collections;
using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Tanks;

/// <summary>One claw of the Kitty: it slides and grows out of its paw in 0.15 s and back in again.</summary>
public sealed class CatClaws : Behaviour
{
    public const float Duration = 0.15f;

    public Vector2 hiddenLocalPosition, extendedLocalPosition;
    public Vector3 hiddenLocalScale = Vector3.Zero;
    public Vector3 extendedLocalScale = Vector3.One;
    public Routine? clawsExtending, clawsRetracting;
    public bool nailExtended;

    /// <summary>Slides the claw out unless it is out or on its way.</summary>
    public void ExtendClaws()
    {
        if (clawsExtending != null || nailExtended) return;
        if (clawsRetracting != null) StopRoutine(clawsRetracting);
        clawsRetracting = null;
        nailExtended = true;
        var r = StartRoutine(Slide(hiddenLocalPosition, extendedLocalPosition, hiddenLocalScale, extendedLocalScale, true));
        clawsExtending = r.IsDone ? null : r;
    }

    /// <summary>Draws the claw back in unless it is in or on its way.</summary>
    public void RetractClaws()
    {
        if (clawsRetracting != null || !nailExtended) return;
        if (clawsExtending != null) StopRoutine(clawsExtending);
        clawsExtending = null;
        var r = StartRoutine(Slide(extendedLocalPosition, hiddenLocalPosition, extendedLocalScale, hiddenLocalScale, false));
        clawsRetracting = r.IsDone ? null : r;
    }

    IEnumerator Slide(Vector2 fromPos, Vector2 toPos, Vector3 fromScale, Vector3 toScale, bool extending)
    {
        for (var elapsed = 0f; elapsed < Duration; elapsed += Time.DeltaTime)
        {
            var t = Mathf.Clamp01(elapsed / Duration);
            Transform.LocalPosition = new Vector3(Vector2.Lerp(fromPos, toPos, t), 0f);
            Transform.LocalScale = Vector3.Lerp(fromScale, toScale, t);
            yield return null;
        }
        Transform.LocalPosition = new Vector3(toPos, 0f);
        Transform.LocalScale = toScale;
        if (extending) clawsExtending = null;
        else
        {
            nailExtended = false;
            clawsRetracting = null;
        }
    }
}
