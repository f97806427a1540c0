using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;

namespace Quarmex.Game.Ui.Framework.Layout;

/// <summary>
/// A text-size pop each time its object is enabled: the text shrinks from <see cref="textScale"/> times its size back to
/// its size over <see cref="time"/> seconds of game time (exponential ease-in), then a clock tick sounds.
/// </summary>
public sealed class EnableScaler : Behaviour
{
    public const string TickSound = "clockTick";

    public Text? scaledText;
    public float textScale = 5f;
    public float time = 1f;
    public float originalTextSize;
    public float scaledTextSize;

    bool measured;

    protected override void Awake() => Measure();

    /// <summary>Records the text's size as its rest size and enlarges it, once: when created, or when the text is set later.</summary>
    public void Measure()
    {
        if (scaledText == null || measured) return;
        measured = true;
        originalTextSize = scaledText.FontSize;
        scaledTextSize = originalTextSize * textScale;
        scaledText.FontSize = scaledTextSize;
    }

    protected override void OnEnable()
    {
        StopAllRoutines();
        StartRoutine(Shrink());
    }

    IEnumerator Shrink()
    {
        var t = 0f;
        while (t < time)
        {
            SetSize(scaledTextSize + (originalTextSize - scaledTextSize) * Mathf.Clamp01(Easing.Evaluate(Ease.InExpo, t / time)));
            yield return null;
            t += Time.DeltaTime;
        }
        var map = AudioMap.instance;
        if (map != null)
        {
            var at = Camera.Main.IsAlive() ? Camera.Main.Transform.Position : Vector3.Zero;
            AudioMap.PlayClipAt(map, TickSound, at, map.uiMixerGroup, 0f);
        }
        SetSize(originalTextSize);
    }

    void SetSize(float size)
    {
        if (scaledText.IsAlive()) scaledText.FontSize = size;
    }
}
