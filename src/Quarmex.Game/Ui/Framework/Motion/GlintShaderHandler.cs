using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>
/// A band of light across a UI graphic. On every rebuild of the graphic's vertices it writes the band's values into
/// their second texture-coordinate channel; the glint material on the graphic draws the band from them. Sweeping
/// <see cref="Location"/> from 0 to 1 moves the band across. The garage flashes its stat panels with it after an upgrade.
/// </summary>
public sealed class GlintShaderHandler : BaseMeshEffect
{
    public float location;
    public float width = 0.25f;
    public float softness = 1f;
    public float brightness = 1f;

    /// <summary>Angle of the band's direction of travel in degrees: 0 sweeps bottom to top, 90 left to right.</summary>
    public float rotation;

    public float highlight = 1f;
    public Material? materialToApply;

    public float Location { get => location; set { location = Mathf.Clamp01(value); Rebuild(); } }
    public float Width { get => width; set { width = Mathf.Clamp01(value); Rebuild(); } }
    public float Softness { get => softness; set { softness = Mathf.Clamp(value, 0.01f, 1f); Rebuild(); } }
    public float Brightness { get => brightness; set { brightness = Mathf.Clamp01(value); Rebuild(); } }

    /// <summary>The same value as <see cref="Brightness"/>.</summary>
    public float Alpha { get => brightness; set { brightness = Mathf.Clamp01(value); Rebuild(); } }

    public float Highlight { get => highlight; set { highlight = Mathf.Clamp01(value); Rebuild(); } }

    /// <summary>Unclamped; a value approximately equal to the current one changes nothing.</summary>
    public float Rotation
    {
        get => rotation;
        set
        {
            if (Mathf.Approximately(rotation, value)) return;
            rotation = value;
            Rebuild();
        }
    }

    /// <summary>The material the graphic gets: the one set here, else the garage's flash material, else none.</summary>
    public Material? EffectMaterial => materialToApply ?? MenuController.GetMenu<GarageMenu>()?.flashMaterial;

    void Rebuild() => graphic?.SetVerticesDirty();

    public void RefreshMaterial()
    {
        var g = graphic;
        if (g != null) g.Material = EffectMaterial;
    }

    protected override void OnEnable()
    {
        RefreshMaterial();
        base.OnEnable();
    }

    // A disabled effect stops sweeping (a flash ends by disabling it).
    protected override void OnDisable()
    {
        StopAllRoutines();
        base.OnDisable();
    }

    /// <summary>Sweeps the band through once in flashTime seconds of game time, then gives the image defaultMaterial and switches the effect off.</summary>
    public void FlashThroughInTimeAndDisable(float flashTime, Material? defaultMaterial) => StartRoutine(Flash(flashTime, defaultMaterial));

    public void Play() => Play(1f);

    public void Play(float duration) => Play(duration, AnimatorUpdateMode.Normal);

    /// <summary>Stops whatever sweep runs (a flash included) and sweeps the band through once in duration seconds.</summary>
    public void Play(float duration, AnimatorUpdateMode updateMode)
    {
        StopAllRoutines();
        StartRoutine(Sweep(duration, updateMode == AnimatorUpdateMode.UnscaledTime));
    }

    IEnumerator Flash(float flashTime, Material? defaultMaterial)
    {
        var t = 0f;
        while (t < flashTime)
        {
            Location = Mathf.Clamp01(t / flashTime);
            t += Time.DeltaTime;
            yield return null;
        }
        var image = GetComponent<Image>();
        if (image != null) image.Material = defaultMaterial;
        Enabled = false;
    }

    IEnumerator Sweep(float duration, bool unscaled)
    {
        var t = 0f;
        while (t < duration)
        {
            Location = t / duration;
            t += unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
            yield return null;
        }
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActiveAndEnabled) return;
        if (Log.Enabled) Log.Info("~Modifiy mesh " + location);
        var g = graphic;
        if (g == null) return;
        var rect = g.RectTransform.Rect;
        float w = rect.Width, h = rect.Height;
        // A rectangle without area has no direction across it: it gets no glint rather than NaN values.
        if (!(w > 0f) || !(h > 0f) || !float.IsFinite(w) || !float.IsFinite(h)) return;

        var theta = rotation * Mathf.Deg2Rad;
        var d = new Vector2(h / w * MathF.Cos(theta), MathF.Sin(theta));
        var length = d.Length();
        d = length > 0.00001f ? d / length : Vector2.Zero;
        var m = new Matrix2x3(rect, d.X, d.Y);

        var b = PackToFloat(location, highlight);
        var vertex = new UIVertex();
        for (var i = 0; i < vh.CurrentVertCount; i++)
        {
            vh.PopulateUIVertex(ref vertex, i);
            var p = Mathf.Clamp01((m * vertex.Position).Y);
            vertex.Uv1 = new Vector4(PackToFloat(p, softness, width, brightness), b, 0f, 0f);
            vh.SetUIVertex(vertex, i);
        }
    }

    /// <summary>Four values in 0..1 in 6-bit steps: floor(v x 63) each, as q(x) + 64 q(y) + 4096 q(z) + 262144 q(w).</summary>
    public static float PackToFloat(float x, float y, float z, float w) => UIGlintShader.Pack(x, y, z, w);

    /// <summary>Two values in 0..1 in 12-bit steps: floor(v x 4095) each, as q(x) + 4096 q(y).</summary>
    public static float PackToFloat(float x, float y) => UIGlintShader.Pack(x, y);

    /// <summary>The affine map from a position in the graphic's rectangle to the band's normalised coordinates.</summary>
    public struct Matrix2x3
    {
        public float m00, m01, m02, m10, m11, m12;

        public Matrix2x3(Rect rect, float c, float s)
        {
            float w = rect.Width, h = rect.Height;
            var a = -0.5f - rect.XMin / w;
            var b = -0.5f - rect.YMin / h;
            m00 = c / w;
            m01 = -s / h;
            m02 = a * c - b * s + 0.5f;
            m10 = s / w;
            m11 = c / h;
            m12 = a * s + b * c + 0.5f;
        }

        public static Vector2 operator *(Matrix2x3 m, Vector2 v) =>
            new(m.m00 * v.X + m.m01 * v.Y + m.m02, m.m10 * v.X + m.m11 * v.Y + m.m12);
    }
}
