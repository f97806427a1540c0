using Quarmex.Engine;

namespace Quarmex.Game.Weapons;

/// <summary>Switches its effect object off again once a span of game time has passed (no routine, nothing allocated).</summary>
public sealed class HitEffect : Behaviour
{
    float hideAt = float.PositiveInfinity;

    /// <summary>Hides the object after <paramref name="seconds"/> of game time from now.</summary>
    public void HideAfter(float seconds) => hideAt = Time.CurrentTime + seconds;

    protected override void Update()
    {
        if (Time.CurrentTime < hideAt) return;
        hideAt = float.PositiveInfinity;
        GameObject.SetActive(false);
    }
}
