using System.Numerics;
using Quarmex.Engine.UI;

namespace Quarmex.Game.World.Map;

/// <summary>
/// One fire on a base: its host's scale and its flames' start size. Putting it out shrinks the flames with a cubic
/// ease (gone at half way) while the host spreads out; at the end the fire's object goes off.
/// </summary>
public sealed class WolrdBaseFireAnimator : Behaviour
{
    /// <summary>The host whose scale is animated (the flame and smoke pictures stand under it).</summary>
    public RectTransform? parentUIParticle;
    public Image? flameParticles;
    public Image? smokeParticles;
    public float originalScale = 1f;
    public float originalFlameSize = 1f;

    /// <summary>The flames' start size now; the flame picture shows it (never below nothing).</summary>
    public float flameStartSize = 1f;
    /// <summary>The host's scale now.</summary>
    public float hostScale = 1f;

    public void ResetValuesToOriginal()
    {
        flameStartSize = originalFlameSize;
        hostScale = originalScale;
        Apply();
    }

    /// <summary>Step 0 burning, 1 out: the flames by a cubic ease of 2·step (0 at half way, below after), the host by step³ towards 20.</summary>
    public void SetFlameStateByLerpStep(float step)
    {
        var e = 2f * step;
        flameStartSize = originalFlameSize + (0f - originalFlameSize) * e * e * e;
        hostScale = originalScale + (20f - originalScale) * step * step * step;
        Apply();
        if (step == 1f) GameObject.SetActive(false);
    }

    void Apply()
    {
        if (parentUIParticle != null)
        {
            // The picture spreads with the host, a little only: the host's own scale runs to 20.
            var spread = originalScale > 0f ? MathF.Sqrt(hostScale / originalScale) : 1f;
            parentUIParticle.Transform.LocalScale = new Vector3(spread, spread, 1f);
        }
        var flame = originalFlameSize > 0f ? Math.Max(0f, flameStartSize / originalFlameSize) : 0f;
        if (flameParticles != null) flameParticles.Transform.LocalScale = new Vector3(flame, flame, 1f);
        if (smokeParticles != null) smokeParticles.SetAlpha(Math.Clamp(0.3f + flame * 0.5f, 0f, 0.8f));
    }
}
