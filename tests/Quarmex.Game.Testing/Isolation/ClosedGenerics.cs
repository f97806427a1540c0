using System.Reflection;

namespace Quarmex.Game.Tests.Isolation;

/// <summary>
/// The generic types of the engine and the game as the code uses them: a generic type has statics of its own for
/// each set of type arguments (every manager's instance, every menu's), which reflection over the assembly does not
/// list. They are found where code names them: bases and interfaces, signatures, and the types, fields and methods
/// the method bodies refer to.
/// </summary>
static class ClosedGenerics
{
    const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The constructed generic types of <paramref name="scope"/>'s definitions with statics, named anywhere in <paramref name="code"/>.</summary>
    public static List<Type> Find(Assembly[] scope, Assembly[] code)
    {
        var found = new HashSet<Type>();
        var scannedMethods = new HashSet<MethodBase>();
        var work = new Queue<Type>();
        var methods = new Queue<MethodBase>();
        void Note(Type? t)
        {
            if (t == null) return;
            if (t.HasElementType) { Note(t.GetElementType()); return; }
            if (!t.IsGenericType || t.IsGenericTypeDefinition || Depth(t) > 4) return;
            foreach (var a in t.GetGenericArguments()) Note(a);
            if (t.ContainsGenericParameters || !found.Add(t)) return;
            // A closed type's own code, read with its arguments, names further closed types.
            if (Array.IndexOf(scope, t.Assembly) >= 0) work.Enqueue(t);
        }
        void NoteMethod(MethodBase m)
        {
            // A generic method called with concrete arguments: its body, read with them, names closed types too.
            if (m is MethodInfo { IsGenericMethod: true } gm && !gm.ContainsGenericParameters && Array.IndexOf(scope, gm.Module.Assembly) >= 0 && scannedMethods.Add(gm))
                methods.Enqueue(gm);
        }
        void Scan(Type t)
        {
            Note(t.BaseType);
            foreach (var i in t.GetInterfaces()) Note(i);
            foreach (var f in t.GetFields(Everything)) Note(f.FieldType);
            foreach (var m in t.GetMethods(Everything).Cast<MethodBase>().Concat(t.GetConstructors(Everything)))
                ScanMethod(m);
        }
        void ScanMethod(MethodBase m)
        {
            if (m is MethodInfo mi) Note(mi.ReturnType);
            foreach (var p in m.GetParameters()) Note(p.ParameterType);
            foreach (var r in References(m))
                if (r is Type t) Note(t);
                else if (r is MethodBase called) NoteMethod(called);
        }
        foreach (var asm in code)
            foreach (var t in Types(asm))
                Scan(t);
        while (work.Count > 0 || methods.Count > 0)
        {
            if (work.Count > 0) Scan(work.Dequeue());
            else ScanMethod(methods.Dequeue());
        }
        return found.Where(t => Array.IndexOf(scope, t.Assembly) >= 0 && HasStatics(t.GetGenericTypeDefinition())).ToList();
    }

    /// <summary>How deep type arguments nest: code that makes ever deeper types of itself is followed only so far.</summary>
    static int Depth(Type t) => t.IsGenericType ? 1 + t.GetGenericArguments().Select(Depth).DefaultIfEmpty(0).Max() : t.HasElementType ? Depth(t.GetElementType()!) : 0;

    static IEnumerable<Type> Types(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    static bool HasStatics(Type definition) =>
        definition.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Any(f => !f.IsLiteral);

    /// <summary>The types and methods a method body names: in the types, fields and methods of its instructions.</summary>
    static IEnumerable<MemberInfo> References(MethodBase m)
    {
        foreach (var step in MethodSteps.Read(m))
        {
            switch (step.Member)
            {
                case Type t: yield return t; break;
                case FieldInfo f: yield return f.DeclaringType!; yield return f.FieldType; break;
                case MethodBase mb:
                    yield return mb.DeclaringType!;
                    yield return mb;
                    if (mb is MethodInfo { IsGenericMethod: true } gm)
                        foreach (var a in gm.GetGenericArguments()) yield return a;
                    break;
            }
        }
    }
}
