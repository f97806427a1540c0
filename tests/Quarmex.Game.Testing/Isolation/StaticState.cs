using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quarmex.Game.Tests.Isolation;

/// <summary>
/// Every static field of the engine, the game and the desktop, found by reflection, and the state they had when the
/// process was fresh: every type initialised and the engine reset once, as the game starts. <see cref="Reset"/> puts
/// all of it back before each test: the fields, and what the objects they hold contained (their fields, a list's or a
/// dictionary's items, an array's elements), so a static added tomorrow is covered without joining any list. Only
/// <see cref="Kept"/> names what stays as the last test left it, each entry with its reason.
/// </summary>
public static class StaticState
{
    const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// What a reset leaves alone, by field ("Namespace.Type.field") or by type (every field of that type and what
    /// it holds): each entry says why keeping it cannot make one test see another's doing.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Kept = new Dictionary<string, string>
    {
        ["Quarmex.Game.Foundation.Boot.StartUpWarmUp.started"] =
            "the start-up warm-up runs once per process: the code it has the runtime compile is never lost, and it changes no state the game reads",
        ["Quarmex.Engine.Rendering.Raylib.FontMetrics"] =
            "the system font the graphics library loaded for measuring texts: memory outside the runtime's, the same file every time, never changed",
        ["Quarmex.Game.Foundation.Audio.AudioMap.synthesized"] =
            "synthesized clips by name and whole recipe: a recipe always makes the same samples and a clip is never changed (a catalogue is rebuilt in every test that loads one, from these)",
    };

    static readonly object gate = new();
    static Baseline? baseline;
    static Assembly[] scope = [];

    /// <summary>The assemblies whose statics are reset: the engine, and the game and the desktop when the tests use them.</summary>
    public static IReadOnlyList<Assembly> Scope => scope;

    /// <summary>
    /// Fixes what is reset for the tests of <paramref name="testAssembly"/>: the engine's, the game's and the
    /// desktop's statics, of those of them it references. Called once, before the first test.
    /// </summary>
    public static void Use(Assembly testAssembly)
    {
        lock (gate)
        {
            if (baseline != null) return;
            var referenced = testAssembly.GetReferencedAssemblies().Select(a => a.Name).ToHashSet();
            var names = new[] { "Quarmex.Engine", "Quarmex.Game", "Quarmex.Desktop" };
            scope = names.Where(n => n == "Quarmex.Engine" || referenced.Contains(n)).Select(n => Assembly.Load(n)).ToArray();
            generics = [testAssembly, typeof(StaticState).Assembly];
        }
    }

    static Assembly[] generics = [];

    /// <summary>
    /// Puts every static back as it was when the process was fresh; the first call takes that state (running every
    /// type's initialiser and the engine's reset first).
    /// </summary>
    public static void Reset()
    {
        lock (gate)
        {
            if (scope.Length == 0) Use(Assembly.GetCallingAssembly());
            if (baseline == null)
            {
                baseline = Baseline.Take(Fields());
                return;
            }
            // The engine's own reset first: it marks the last test's objects destroyed, so a reference a cache kept
            // to one reads as gone, and lets every subsystem drop what it holds outside the statics.
            EngineLoop.Reset();
            baseline.Restore();
        }
    }

    /// <summary>How many fields and object slots a reset writes (the size of the fresh state).</summary>
    public static int SlotCount => baseline?.SlotCount ?? 0;

    /// <summary>The static fields a reset covers (the read-only ones too: what they hold is put back).</summary>
    public static IReadOnlyList<FieldInfo> CoveredFields()
    {
        lock (gate)
        {
            if (baseline == null) Reset();
            return baseline!.Fields;
        }
    }

    /// <summary>The static fields a reset covers, each with its declaring type's initialiser run.</summary>
    static List<FieldInfo> Fields()
    {
        var types = new List<Type>();
        foreach (var asm in scope)
            foreach (var t in asm.GetTypes())
                if (!t.ContainsGenericParameters) types.Add(t);
        types.AddRange(ClosedGenerics.Find(scope, scope.Concat(generics).Distinct().ToArray()));
        var fields = new List<FieldInfo>();
        foreach (var t in types)
        {
            if (IsCompilerCache(t) || IsKept(t)) continue;
            RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            foreach (var f in t.GetFields(StaticFields))
            {
                if (f.IsLiteral || IsKept(f) || f.IsDefined(typeof(ThreadStaticAttribute))) continue;
                fields.Add(f);
            }
        }
        return fields;
    }

    /// <summary>The compiler's caches of lambdas and method groups: delegates made once, never changed.</summary>
    static bool IsCompilerCache(Type t) =>
        t.Name.StartsWith("<>c", StringComparison.Ordinal) || t.Name.StartsWith("<>O", StringComparison.Ordinal) || t.Name.StartsWith("<PrivateImplementationDetails>", StringComparison.Ordinal) ||
        (t.DeclaringType is { } outer && IsCompilerCache(outer));

    internal static string NameOf(FieldInfo f) => $"{TypeName(f.DeclaringType!)}.{f.Name}";

    internal static string TypeName(Type t) => (t.IsGenericType ? t.GetGenericTypeDefinition().FullName! : t.FullName!).Split('`')[0].Replace('+', '.') +
        (t.IsGenericType && !t.ContainsGenericParameters ? "<" + string.Join(",", t.GetGenericArguments().Select(a => a.Name)) + ">" : "");

    static bool IsKept(FieldInfo f) => Kept.ContainsKey(NameOf(f)) || Kept.ContainsKey(TypeName(f.DeclaringType!).Split('<')[0] + "." + f.Name);

    static bool IsKept(Type t) => Kept.ContainsKey(TypeName(t)) || Kept.ContainsKey(TypeName(t).Split('<')[0]);

    /// <summary>
    /// Values a reset never looks into: the immutable ones (text, numbers, types), and every object of the runtime's
    /// libraries but plain data (collections, text builders, lazy values, random streams, vectors): the rest belongs
    /// to the runtime (threads, tasks, the shared array pools, the serializer's metadata, streams) or to the system.
    /// </summary>
    internal static bool IsOpaque(Type t) => !walkable.GetOrAdd(t, static t => Walkable(t));

    static readonly ConcurrentDictionary<Type, bool> walkable = new();

    static bool Walkable(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(string) || t == typeof(IntPtr) || t == typeof(UIntPtr)) return false;
        if (t.IsArray) return true;
        if (typeof(Delegate).IsAssignableFrom(t)) return true;
        if (typeof(MemberInfo).IsAssignableFrom(t)) return false;
        // The serializer's contexts (the game's are generated into it) hold metadata built once and never changed.
        if (typeof(System.Text.Json.Serialization.JsonSerializerContext).IsAssignableFrom(t)) return false;
        var library = t.Assembly.GetName().Name ?? "";
        if (!(library.StartsWith("System.", StringComparison.Ordinal) || library.StartsWith("Microsoft.", StringComparison.Ordinal) || library is "mscorlib" or "netstandard"))
            return true;
        if (t.IsValueType) return t.Namespace is "System" or "System.Numerics" or "System.Collections.Generic" || t.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true;
        var outer = t;
        while (outer.DeclaringType != null) outer = outer.DeclaringType;
        if (outer.IsGenericType) outer = outer.GetGenericTypeDefinition();
        return outer.Namespace is "System.Collections" or "System.Collections.Generic" or "System.Collections.Concurrent" or "System.Collections.ObjectModel" or "System.Collections.Specialized" or "System.Numerics" ||
               outer == typeof(System.Text.StringBuilder) || outer == typeof(Lazy<>) || outer.FullName == "System.LazyHelper" || outer == typeof(Random) || outer == typeof(System.Diagnostics.Stopwatch) ||
               outer.FullName?.StartsWith("System.Tuple`", StringComparison.Ordinal) == true;
    }

    /// <summary>Objects of the engine's, the game's or the desktop's own types: the ones a digest names by field.</summary>
    internal static bool IsOwn(Type t) => Array.IndexOf(scope, t.Assembly) >= 0;

    /// <summary>The state the fresh process had, as the writes that bring it back.</summary>
    sealed class Baseline
    {
        readonly List<(FieldInfo field, object? value)> statics = new();
        readonly List<(object target, FieldInfo field, object? value)> members = new();
        readonly List<(Array array, Array copy)> arrays = new();
        readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);

        public List<FieldInfo> Fields { get; private set; } = new();

        public int SlotCount => statics.Count + members.Count + arrays.Count;

        public static Baseline Take(List<FieldInfo> fields)
        {
            // The game's start resets the engine once; the tests start from the state that leaves.
            EngineLoop.Reset();
            var b = new Baseline { Fields = fields };
            foreach (var f in fields)
            {
                var value = f.GetValue(null);
                if (!f.IsInitOnly) b.statics.Add((f, value));
                b.Visit(value);
            }
            b.seen.Clear();
            return b;
        }

        void Visit(object? value)
        {
            if (value == null) return;
            var t = value.GetType();
            if (IsOpaque(t)) return;
            if (t.IsValueType)
            {
                // A struct is copied back whole by its field; what its own fields hold is state of its own.
                if (HoldsReferences(t))
                    foreach (var f in Fields(t)) Visit(f.GetValue(value));
                return;
            }
            if (!seen.Add(value)) return;
            switch (value)
            {
                case Array array:
                    arrays.Add((array, (Array)array.Clone()));
                    if (HoldsReferences(t.GetElementType()!))
                        foreach (var e in array) Visit(e);
                    return;
                case Delegate d:
                    foreach (var one in d.GetInvocationList()) Visit(one.Target);
                    return;
            }
            foreach (var f in Fields(t))
            {
                var v = f.GetValue(value);
                if (!f.IsInitOnly) members.Add((value, f, v));
                Visit(v);
            }
        }

        public void Restore()
        {
            foreach (var (f, v) in statics) f.SetValue(null, v);
            foreach (var (o, f, v) in members) f.SetValue(o, v);
            foreach (var (a, copy) in arrays) Array.Copy(copy, a, copy.Length);
        }
    }

    static readonly ConcurrentDictionary<Type, bool> holdsReferences = new();

    /// <summary>Whether a value of the type can lead to an object a reset looks into.</summary>
    internal static bool HoldsReferences(Type t) => holdsReferences.GetOrAdd(t, static t =>
    {
        if (IsOpaque(t)) return false;
        if (!t.IsValueType) return true;
        foreach (var f in t.GetFields(InstanceFields))
            if (f.FieldType != t && HoldsReferences(f.FieldType)) return true;
        return false;
    });

    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsOf = new();

    /// <summary>The instance fields of a type and all its bases.</summary>
    internal static FieldInfo[] Fields(Type t) => fieldsOf.GetOrAdd(t, static t =>
    {
        var list = new List<FieldInfo>();
        for (var level = t; level != null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
            foreach (var f in level.GetFields(InstanceFields))
                if (!f.FieldType.IsPointer && !f.FieldType.IsByRefLike) list.Add(f);
        return list.ToArray();
    });
}
