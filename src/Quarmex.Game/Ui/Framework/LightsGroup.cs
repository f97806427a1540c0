/*
 * Animates a row of lamp images by giving each a level, from 0 for unlit to 1 for lit, and tinting
 * it between two colours. The public start methods go through Begin, which sets the mode and
 * restarts the clock; Update then advances the clock in unscaled time and changes the levels as
 * the mode asks. Steady changes no level, so the lamps keep their last look.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// A row of lamps: steady, alternating (every other lamp lit, swapping), flickering (lamps switch at random, fast),
/// or easing back to steady. The lamps are images tinted between their lit and unlit colours.
/// </summary>
public sealed class LightsGroup : Behaviour
{
    public enum Mode { Steady, Alternating, Flickering, LerpingBack }

    public readonly List<Image> lights = new();
    public Color litColor = Color.ParseHex("#fff3a0");
    public Color unlitColor = Color.ParseHex("#7a5a1c");
    public float alternateInterval = 0.35f;
    public float flickerInterval = 0.07f;
    public float lerpBackDuration = 0.5f;

    public Mode CurrentMode { get; private set; } = Mode.Steady;

    float clock;
    bool phase;
    /// <summary>
    /// Runs parallel to lights by index; Begin and Update top it up with lit entries before Set
    /// writes to it, so lamps may be added later.
    /// </summary>
    readonly List<float> levels = new();

    public void StartAlternatingLights() => Begin(Mode.Alternating);

    public void StartFlickeringLights() => Begin(Mode.Flickering);

    /// <summary>Eases every lamp back to lit, then stays steady.</summary>
    public void LerpBackToNormal() => Begin(Mode.LerpingBack);

    void Begin(Mode mode)
    {
        CurrentMode = mode;
        clock = 0f;
        while (levels.Count < lights.Count) levels.Add(1f);
        if (mode == Mode.Alternating) ApplyAlternating();
    }

    void ApplyAlternating()
    {
        // With phase false the odd indexes light up: of four lamps, 1 and 3 are lit.
        for (int i = 0; i < lights.Count; i++) Set(i, (i % 2 == 0) == phase ? 1f : 0f);
    }

    void Set(int i, float level)
    {
        levels[i] = level;
        if (lights[i].IsAlive()) lights[i].Color = Color.Lerp(unlitColor, litColor, level);
    }

    protected override void Update()
    {
        while (levels.Count < lights.Count) levels.Add(1f);
        float dt = Time.UnscaledDeltaTime;
        clock += dt;
        switch (CurrentMode)
        {
            case Mode.Alternating:
                if (clock < alternateInterval) return;
                clock = 0f;
                phase = !phase;
                ApplyAlternating();
                break;
            case Mode.Flickering:
                if (clock < flickerInterval) return;
                clock = 0f;
                for (int i = 0; i < lights.Count; i++) Set(i, Rand.Cosmetic.Value < 0.55f ? 1f : 0.15f);
                break;
            case Mode.LerpingBack:
                // A frame of 0.1 s with a duration of 0.5 s adds 0.2, so a lamp at 0.15 is full
                // after five frames; a duration of zero finishes in one.
                float step = lerpBackDuration > 0f ? dt / lerpBackDuration : 1f;
                bool done = true;
                for (int i = 0; i < lights.Count; i++)
                {
                    Set(i, MathF.Min(1f, levels[i] + step));
                    done &= levels[i] >= 1f;
                }
                if (done) CurrentMode = Mode.Steady;
                break;
        }
    }
}
