using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// A vehicle's tracer line for one stream shot: shown from the muzzle to the hit, then faded out over the vehicle's
/// muzzle time (scaled by its bullet size) by the line's own frame updates, so a stream of shots makes nothing new.
/// </summary>
public sealed class TracerLineFade : Behaviour
{
    LineRenderer? line;
    Vehicle? vehicle;
    float width, t, life, sizeFactor;
    int shownFrame;
    bool fading;

    /// <summary>Whether the line is shown and fading.</summary>
    public bool IsFading => fading;

    /// <summary>
    /// Shows the line at once at the shot's size and colour; from the next frame it fades (a Chonk's lines keep their
    /// colour) and at the end it is hidden with its width as it was.
    /// </summary>
    public void Show(Vehicle owner, LineRenderer lr, Vector3 from, Vector3 to, float bulletSize, Color color)
    {
        // A line hidden by its vehicle in the middle of a fade gets its width back before it is sized again.
        if (fading && line != null) line.StartWidth = line.EndWidth = width;
        vehicle = owner;
        line = lr;
        lr.Enabled = true;
        lr.PositionCount = 2;
        lr.SetPosition(0, from);
        lr.SetPosition(1, to);
        width = lr.StartWidth;
        sizeFactor = bulletSize;
        lr.StartWidth = lr.EndWidth = sizeFactor * width;
        if (!owner.chonk.IsAlive()) lr.StartColor = lr.EndColor = color;
        t = 0f;
        life = owner.muzzleTime * sizeFactor;
        shownFrame = Time.FrameCount;
        fading = true;
        Enabled = true;
    }

    protected override void Update()
    {
        if (!fading || Time.FrameCount == shownFrame) return;
        var lr = line;
        var v = vehicle;
        if (lr == null || lr.IsDestroyed || v == null || v.IsDestroyed)
        {
            Finish();
            return;
        }
        t += Time.DeltaTime;
        if (t >= life)
        {
            Finish();
            return;
        }
        if (!v.chonk.IsAlive())
        {
            var c = lr.StartColor;
            float a = 1f - Mathf.Clamp01(t / v.muzzleTime * sizeFactor);
            lr.StartColor = lr.EndColor = new Color(c.R, c.G, c.B, a);
        }
    }

    void Finish()
    {
        fading = false;
        Enabled = false;
        if (line != null && !line.IsDestroyed)
        {
            line.Enabled = false;
            line.StartWidth = line.EndWidth = width;
        }
        line = null;
        vehicle = null;
    }
}
