using System.Numerics;

namespace Quarmex.Game.Weapons.Pickups;

/// <summary>The marker announcing a repair kit: a bar that grows over <see cref="animationTime"/> and goes at <see cref="LifeTime"/>.</summary>
public sealed class RepairKitIndicator : Behaviour
{
    public float maxWidth = 4f;
    public float timer;
    public float animationTime = 0.8f;
    public float LifeTime { get; set; } = 5f;

    protected override void Awake() => SetHeight(0f);

    void SetHeight(float y)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, y, s.Z);
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < animationTime) SetHeight(maxWidth * timer / animationTime);
        if (timer > LifeTime) Destroy(GameObject);
    }
}
