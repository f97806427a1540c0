using System.Globalization;
using System.Reflection;
using System.Text;

namespace Quarmex.Game.Tests.Isolation;

/// <summary>
/// A written form of everything a static field leads to, for telling whether the statics came back: values, and the
/// fields of every object on the way that a reset looks into (collections down to their private fields). Objects
/// met twice are written as a reference to where they were first met.
/// </summary>
public static class StaticDigest
{
    const int MaxLength = 4_000_000;

    /// <summary>Each static field the reset covers (by name) and the written form of what it leads to.</summary>
    public static Dictionary<string, string> Take()
    {
        var digest = new Dictionary<string, string>();
        foreach (var f in StaticState.CoveredFields())
        {
            var writer = new Writer();
            writer.Write(f.GetValue(null), 0);
            digest[StaticState.NameOf(f)] = writer.ToString();
        }
        return digest;
    }

    /// <summary>The fields whose written form differs between two digests, each with where it first differs.</summary>
    public static List<string> Differences(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        var found = new List<string>();
        foreach (var (name, text) in before)
        {
            if (!after.TryGetValue(name, out var now) || now == text) continue;
            var at = 0;
            while (at < text.Length && at < now.Length && text[at] == now[at]) at++;
            var from = Math.Max(0, at - 60);
            found.Add($"{name}: was …{Excerpt(text, from)}… now …{Excerpt(now, from)}…");
        }
        return found;
    }

    static string Excerpt(string s, int from) => from >= s.Length ? "" : s.Substring(from, Math.Min(160, s.Length - from));

    sealed class Writer
    {
        readonly StringBuilder text = new();
        readonly Dictionary<object, int> met = new(ReferenceEqualityComparer.Instance);

        public override string ToString() => text.ToString();

        public void Write(object? value, int depth)
        {
            if (text.Length > MaxLength) return;
            switch (value)
            {
                case null: text.Append("null"); return;
                case string s: text.Append('"').Append(s.Length > 200 ? s[..200] + "…" : s).Append('"'); return;
                case float f: text.Append(BitConverter.SingleToInt32Bits(f)); return;
                case double d: text.Append(BitConverter.DoubleToInt64Bits(d)); return;
                case IFormattable when value.GetType().IsPrimitive || value.GetType().IsEnum || value is decimal or DateTime or TimeSpan or DateTimeOffset or Guid:
                    text.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); return;
                case bool b: text.Append(b ? 'T' : 'F'); return;
                case char c: text.Append('\'').Append(c).Append('\''); return;
                case Type t: text.Append("typeof(").Append(t.FullName).Append(')'); return;
                case MemberInfo m: text.Append(m.Name); return;
                case Pointer or IntPtr or UIntPtr: text.Append("ptr"); return;
            }
            var type = value.GetType();
            if (StaticState.IsOpaque(type))
            {
                // Left alone by the reset (the runtime's objects, the serializer's metadata): only which kind it is.
                text.Append(type.Name);
                return;
            }
            if (!type.IsValueType)
            {
                if (met.TryGetValue(value, out var first)) { text.Append('@').Append(first); return; }
                met[value] = met.Count;
            }
            if (depth > 64) { text.Append("…"); return; }
            switch (value)
            {
                case Delegate d:
                    text.Append("delegate[");
                    foreach (var one in d.GetInvocationList())
                    {
                        text.Append(one.Method.DeclaringType?.Name).Append('.').Append(one.Method.Name).Append(" on ");
                        Write(one.Target, depth + 1);
                        text.Append(';');
                    }
                    text.Append(']');
                    return;
                case Array a:
                    text.Append(type.GetElementType()!.Name).Append('[').Append(a.Length).Append("]{");
                    foreach (var e in a) { Write(e, depth + 1); text.Append(','); }
                    text.Append('}');
                    return;
            }
            text.Append(type.Name).Append('(');
            foreach (var f in StaticState.Fields(type))
            {
                text.Append(f.Name).Append('=');
                Write(f.GetValue(value), depth + 1);
                text.Append(' ');
            }
            text.Append(')');
        }
    }
}
