namespace Quarmex.Game.Weapons;

/// <summary>A muzzle flash that shows for a moment each time it is activated.</summary>
public sealed class MuzzleFlash : Behaviour
{
    public float duration = 0.08f;
    float shownAt;

    protected override void OnEnable() => shownAt = Time.CurrentTime;

    protected override void Update()
    {
        if (Time.CurrentTime - shownAt >= duration) GameObject.SetActive(false);
    }
}
