using System.Numerics;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Shop;

/// <summary>
/// The gem factory's press: while cranking the head rises slowly, slams down on the gem and holds, calling the
/// factory at each strike; at rest it stands at its rest marker. It also breathes the lit lamps and puffs steam
/// from the exhaust and sparkles round ready gems while those are shown. Runs on real time.
/// </summary>
public sealed class GemTreePress : Behaviour
{
    public const float CycleSeconds = 1.5f, RiseSeconds = 1.0f, FallSeconds = 0.14f;

    public bool isCranking;
    public GemTree? owner;
    public RectTransform? head, rod;
    public float upY, downY;
    public RectTransform? restMarker;
    public Image[] glows = [];
    public UIParticles? steam, sparkle;

    float clock, puffClock, sparkleClock;
    bool struck;
    int sparkleCount;

    /// <summary>The head at its rest marker, the cycle from its start.</summary>
    public void Rest()
    {
        clock = 0f;
        struck = false;
        SetHeadY(restMarker?.AnchoredPosition.Y ?? upY);
    }

    /// <summary>Where the head stands at a time of the cycle: rising, falling, then held down.</summary>
    public float HeadY(float t)
    {
        if (t < RiseSeconds)
        {
            float k = t / RiseSeconds;
            return downY + (upY - downY) * (1f - (1f - k) * (1f - k));
        }
        if (t < RiseSeconds + FallSeconds)
        {
            float k = (t - RiseSeconds) / FallSeconds;
            return upY + (downY - upY) * k * k;
        }
        return downY;
    }

    void SetHeadY(float y)
    {
        if (head == null) return;
        head.AnchoredPosition = new Vector2(head.AnchoredPosition.X, y);
        if (rod == null) return;
        // The rod hangs from the beam to the head's top.
        float top = rod.AnchoredPosition.Y + rod.SizeDelta.Y / 2f;
        float bottom = y + head.SizeDelta.Y / 2f;
        rod.SizeDelta = new Vector2(rod.SizeDelta.X, Math.Max(4f, top - bottom));
        rod.AnchoredPosition = new Vector2(rod.AnchoredPosition.X, top - rod.SizeDelta.Y / 2f);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (isCranking)
        {
            clock += dt;
            if (clock >= CycleSeconds)
            {
                clock -= CycleSeconds;
                struck = false;
            }
            SetHeadY(HeadY(clock));
            if (!struck && clock >= RiseSeconds + FallSeconds)
            {
                struck = true;
                owner?.HammerDown();
            }
        }
        float pulse = 0.55f + 0.45f * MathF.Sin(Time.UnscaledTime * 5f);
        foreach (var g in glows)
            if (g.IsAlive()) g.Color = g.Color with { A = 0.25f + 0.35f * pulse };
        if (steam != null && steam.GameObject.ActiveInHierarchy && (puffClock += dt) >= 0.12f)
        {
            puffClock = 0f;
            steam.Burst(2);
        }
        if (sparkle != null && sparkle.GameObject.ActiveInHierarchy && (sparkleClock += dt) >= 0.2f)
        {
            sparkleClock = 0f;
            // Sparkles step along the tray in a fixed pattern, so headless runs stay the same.
            sparkleCount++;
            sparkle.Burst(1, new Vector2(sparkleCount * 97 % 300 - 150f, sparkleCount * 41 % 60 - 30f));
        }
    }
}
