using System.Globalization;
using System.Numerics;
using System.Text;
using Quarmex.Engine.Physics;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Tests.Foundation;

/// <summary>
/// The state of everything live, as text: the clock and frame count, every object's name, active flags and transform,
/// every body's position and velocity, every UI rectangle's place on screen and every text as shown. Numbers are
/// written as their exact bits, so two digests are equal only when the states are.
/// </summary>
public static class SceneStateDigest
{
    public static string Of()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"frame {Time.FrameCount} time {Bits(Time.TimeDouble)} unscaled {Bits(Time.UnscaledTimeDouble)} " +
                                                $"fixed {Bits(Time.FixedTimeDouble)} scale {Bits(Time.TimeScale)}\n");
        foreach (var t in EngineObject.FindObjectsOfType<Transform>(includeInactive: true))
        {
            var go = t.GameObject;
            sb.Append(go.Name).Append(go.ActiveSelf ? " on" : " off").Append(go.ActiveInHierarchy ? "/on" : "/off");
            Vec(sb, " at", t.LocalPosition);
            Vec(sb, " turned", t.LocalEulerAngles);
            Vec(sb, " scaled", t.LocalScale);
            sb.Append('\n');
        }
        foreach (var body in EngineObject.FindObjectsOfType<Rigidbody2D>(includeInactive: true))
        {
            sb.Append("body ").Append(body.GameObject.Name);
            Vec(sb, " at", body.Position);
            sb.Append(' ').Append(Bits(body.Rotation));
            Vec(sb, " moving", body.Velocity);
            sb.Append(' ').Append(Bits(body.AngularVelocity)).Append('\n');
        }
        foreach (var rt in EngineObject.FindObjectsOfType<RectTransform>(includeInactive: true))
        {
            var r = rt.ScreenRect;
            sb.Append("rect ").Append(rt.GameObject.Name);
            Vec(sb, " at", new Vector2(r.X, r.Y));
            Vec(sb, " size", new Vector2(r.Width, r.Height));
            sb.Append('\n');
        }
        foreach (var text in EngineObject.FindObjectsOfType<Text>(includeInactive: true))
            sb.Append("text ").Append(text.GameObject.Name).Append(": ").Append(text.DisplayedText).Append('\n');
        return sb.ToString();
    }

    static string Bits(double v) => BitConverter.DoubleToInt64Bits(v).ToString("X16", CultureInfo.InvariantCulture);

    static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("X8", CultureInfo.InvariantCulture);

    static void Vec(StringBuilder sb, string label, Vector2 v) => sb.Append(label).Append(' ').Append(Bits(v.X)).Append(',').Append(Bits(v.Y));

    static void Vec(StringBuilder sb, string label, Vector3 v) =>
        sb.Append(label).Append(' ').Append(Bits(v.X)).Append(',').Append(Bits(v.Y)).Append(',').Append(Bits(v.Z));
}
