using Quarmex.Engine;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// A sun-beam shimmer: the beam's alpha falls to 0.05 and rises to 0.85 in turn; at each low point it picks a new
/// speed and, now and then, moves in front of the scene instead of behind it.
/// </summary>
public sealed class SpringSunBeamAnimator : Behaviour
{
    const float Low = 0.05f, High = 0.85f;
    const int InFront = 200, Behind = -60;

    public SpriteRenderer? sunbeam;
    public float speed;
    public float alphaValue;
    public Color beamColor = Color.White;
    public bool isGoingDown;

    protected override void Awake()
    {
        if (sunbeam != null) beamColor = sunbeam.Color;
    }

    protected override void Update()
    {
        var step = Time.DeltaTime * speed;
        if (isGoingDown)
        {
            alphaValue -= step;
            if (alphaValue < Low)
            {
                alphaValue = Low;
                isGoingDown = false;
                speed = Rand.Cosmetic.Range(0.2f, 0.35f);
                if (sunbeam != null) sunbeam.SortingOrder = Rand.Cosmetic.Value > 0.75f ? InFront : Behind;
            }
        }
        else
        {
            alphaValue += step;
            if (alphaValue > High)
            {
                alphaValue = High;
                isGoingDown = true;
            }
        }
        if (sunbeam.IsAlive()) sunbeam.Color = beamColor with { A = alphaValue };
    }
}
