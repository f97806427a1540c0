using System.Numerics;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// A fill bar that follows its target smoothly (critically damped), keeping its markers at the fill's end.
/// The results screen's XP, win-streak and chest bars use it.
/// </summary>
public sealed class FillTarget : Behaviour
{
    /// <summary>Smoothing time of the fill, in seconds.</summary>
    public float smoothTime = 0.25f;

    /// <summary>Fill value the image moves towards.</summary>
    public float fillTarget;

    /// <summary>Images kept at the fill's end (markers).</summary>
    public readonly List<Image> moveImages = new();

    /// <summary>The fill image of the same object, taken when enabled.</summary>
    public Image? image;

    float velocity;

    protected override void OnEnable()
    {
        image = GetComponent<Image>();
        if (image != null) fillTarget = image.FillAmount;
        MoveMoveImages();
    }

    protected override void Update()
    {
        if (image == null) return;
        image.FillAmount = SmoothDamp(image.FillAmount, fillTarget, ref velocity, smoothTime, Time.DeltaTime);
        MoveMoveImages();
    }

    /// <summary>Target and image fill jump to the value; the markers follow.</summary>
    public void Reset(float fill)
    {
        fillTarget = fill;
        velocity = 0f;
        image ??= GetComponent<Image>();
        if (image != null) image.FillAmount = fill;
        MoveMoveImages();
    }

    /// <summary>Places each marker at x = image width x fill, keeping its y.</summary>
    public void MoveMoveImages()
    {
        if (image == null) return;
        var width = image.RectTransform.Rect.Width;
        for (var i = 0; i < moveImages.Count; i++)
        {
            var m = moveImages[i];
            if (m == null) continue;
            var p = m.RectTransform.AnchoredPosition;
            m.RectTransform.AnchoredPosition = new Vector2(width * image.FillAmount, p.Y);
        }
    }

    /// <summary>Critically damped smoothing towards a target, without a speed limit.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // No overshoot past the target.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : 0f;
        }
        return output;
    }
}
