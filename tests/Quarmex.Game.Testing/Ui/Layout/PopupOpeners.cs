using System.Reflection;
using System.Reflection.Emit;
using Quarmex.Game.Tests.Isolation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Layout;

/// <summary>
/// Which menu opens which, read from the game's compiled code. Every method of a menu (its handlers, the lambdas its
/// buttons call, the routines it starts, the components it adds to itself) is followed through the calls it makes,
/// the functions it hands on and the interfaces it calls (to every implementation the game has), down to the stack's
/// openers (<see cref="MenuController.ShowMenu{T}(bool)"/>, <see cref="MenuController.BringToFront{T}"/>). A menu
/// reached that way is a popup the menu can put over itself; a confirmation is told apart by the kind its caller
/// names (and whether it asks for the top bar's currencies).
/// </summary>
public static class PopupOpeners
{
    /// <summary>An opener and a popup its code opens, with the path of calls that leads there.</summary>
    public sealed record Pair(Type Opener, Type Popup, ConfirmationType? Kind, bool ShowCurrencies, string Path)
    {
        /// <summary>The pair's name, which also finds it again (<see cref="Named"/>).</summary>
        public string Name => $"{Opener.Name} > {Popup.Name}" + (Kind is { } k ? $" ({k})" : "");

        public override string ToString() => Name;
    }

    static readonly Assembly[] GameAssemblies =
    [
        typeof(MenuController).Assembly,
        typeof(Quarmex.Engine.Platform.Platform).Assembly,
    ];

    static readonly MethodInfo[] Openers = typeof(MenuController).GetMethods(BindingFlags.Public | BindingFlags.Static)
        .Where(m => m.IsGenericMethodDefinition && m.Name is nameof(MenuController.ShowMenu) or nameof(MenuController.BringToFront)).ToArray();

    static readonly MethodInfo ConfirmationOpener = typeof(GenericConfirmationPopup).GetMethod(nameof(GenericConfirmationPopup.SetupAndOpenConfirmationPopup))!;

    /// <summary>Every menu type of the game: the concrete types built on <see cref="MenuBase{T}"/>.</summary>
    public static IReadOnlyList<Type> Menus { get; } = typeof(MenuController).Assembly.GetTypes()
        .Where(t => t is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false } && MenuOf(t) != null)
        .OrderBy(t => t.FullName, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Every (opener, popup) pair the code holds, each once, in the order of the openers' and popups' names. The lobby
    /// and the match's HUD are the grounds the others stand on, never a popup over one.
    /// </summary>
    public static IReadOnlyList<Pair> Pairs => pairs ??= Find().Where(p => p.Popup != typeof(MainMenu) && p.Popup != typeof(Quarmex.Game.Ui.Match.GameMenu)).ToList();

    static IReadOnlyList<Pair>? pairs;

    /// <summary>The pair of that name.</summary>
    public static Pair Named(string name) => Pairs.Single(p => p.Name == name);

    /// <summary>The popups the code of <paramref name="opener"/> opens.</summary>
    public static IEnumerable<Type> OpenedFrom(Type opener) => Pairs.Where(p => p.Opener == opener).Select(p => p.Popup).Distinct();

    static Type? MenuOf(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(MenuBase<>)) return b.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// The screen a type's code belongs to: the menu itself, or the menu it is nested in (its lambdas' and routines'
    /// classes); a module's is the lobby's, whose parts the modules are (the top bar's among them).
    /// </summary>
    static Type? OwningMenu(Type? type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (MenuOf(t) != null) return t;
            if (typeof(MenuModule).IsAssignableFrom(t)) return typeof(MainMenu);
        }
        return null;
    }

    /// <summary>The code a screen runs as its own: its methods, and for the lobby those of every module.</summary>
    static IEnumerable<MethodBase> CodeOf(Type menu) =>
        menu != typeof(MainMenu) ? MethodsOf(menu)
            : MethodsOf(menu).Concat(AllTypes.Where(t => typeof(MenuModule).IsAssignableFrom(t) && !t.IsAbstract && !t.IsNested).SelectMany(MethodsOf));

    static List<Pair> Find()
    {
        var found = new List<Pair>();
        foreach (var menu in Menus)
        {
            var reached = new SortedDictionary<string, Pair>(StringComparer.Ordinal);
            var seen = new HashSet<MethodBase>();
            var queue = new Queue<(MethodBase Method, string Path)>();
            foreach (var m in CodeOf(menu)) queue.Enqueue((m, m.DeclaringType!.Name + "." + m.Name));
            while (queue.Count > 0)
            {
                var (method, path) = queue.Dequeue();
                if (!seen.Add(method)) continue;
                // What another menu's code hands on or adds to itself (its buttons' handlers, its components) is that
                // menu's own: only what its called code does at once counts for this one.
                var another = OwningMenu(method.DeclaringType) is { } owner && owner != menu;
                var body = Body.Read(method);
                for (var at = 0; at < body.Count; at++)
                {
                    var (code, callee, _) = body[at];
                    if (callee == null) continue;
                    var handedOn = code == OpCodes.Ldftn || code == OpCodes.Ldvirtftn;
                    if (callee == ConfirmationOpener && !handedOn)
                    {
                        var kind = (ConfirmationType?)Body.Argument(body, at, 1);
                        var currencies = Body.Argument(body, at, 4) is not 0;
                        var pair = new Pair(menu, typeof(GenericConfirmationPopup), kind, currencies, path);
                        reached.TryAdd(pair.Name, pair);
                        continue;
                    }
                    if (OpenedBy(callee) is { } popup)
                    {
                        // A confirmation is opened by its setup, read above with its kind.
                        if (popup != menu && popup != typeof(GenericConfirmationPopup))
                        {
                            var pair = new Pair(menu, popup, null, false, path);
                            reached.TryAdd(pair.Name, pair);
                        }
                        continue;
                    }
                    if (handedOn && another) continue;
                    foreach (var target in Reached(callee, another))
                        if (!seen.Contains(target)) queue.Enqueue((target, path + " > " + target.DeclaringType?.Name + "." + target.Name));
                }
            }
            found.AddRange(reached.Values);
        }
        return found;
    }

    /// <summary>The menu an opener call opens, when the callee is one.</summary>
    static Type? OpenedBy(MethodBase callee)
    {
        if (callee is not MethodInfo { IsGenericMethod: true } m || m.ContainsGenericParameters) return null;
        return Array.IndexOf(Openers, m.GetGenericMethodDefinition()) >= 0 ? m.GetGenericArguments()[0] : null;
    }

    /// <summary>The menu's own methods and those of the types nested in it.</summary>
    static IEnumerable<MethodBase> MethodsOf(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(all))
            if (!m.IsAbstract) yield return m;
        foreach (var c in type.GetConstructors(all)) yield return c;
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            foreach (var m in MethodsOf(nested)) yield return m;
    }

    /// <summary>
    /// The calls followed: the game's and the engine's own code, but not the menu stack (its openers are what is looked
    /// for; its other steps run the top menu's enter actions, which are that menu's) and not a load, which closes the
    /// screens it starts from (what the new scene opens stands over no screen of the old one).
    /// </summary>
    static bool Followed(MethodBase callee) =>
        callee.DeclaringType is { } t && Array.IndexOf(GameAssemblies, t.Assembly) >= 0 && t != typeof(MenuController) && t != typeof(LoadingScreen);

    /// <summary>
    /// What a call runs: its body, or for an interface or abstract member every implementation in the game; a routine
    /// made (a compiler-made iterator) runs its steps, and a component this menu adds to itself (not a menu) runs its
    /// own code (its start-up and the handlers it wires).
    /// </summary>
    static IEnumerable<MethodBase> Reached(MethodBase callee, bool inAnotherMenu)
    {
        if (!Followed(callee)) yield break;
        if (callee is ConstructorInfo { DeclaringType: { IsNested: true } made } && typeof(System.Collections.IEnumerator).IsAssignableFrom(made))
        {
            if (made.GetMethod(nameof(System.Collections.IEnumerator.MoveNext), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is { } step)
                yield return step;
            yield break;
        }
        if (callee is MethodInfo { IsGenericMethod: true, Name: "AddComponent" } add)
        {
            var component = add.GetGenericArguments()[0];
            if (inAnotherMenu || component.ContainsGenericParameters || OwningMenu(component) != null) yield break;
            foreach (var m in MethodsOf(component)) yield return m;
            yield break;
        }
        foreach (var m in Implementations(callee)) yield return m;
    }

    static readonly Type[] AllTypes = GameAssemblies.SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters).ToArray();

    /// <summary>The bodies a call may run: the method's own, or for an interface or abstract member every implementation in the game.</summary>
    static IEnumerable<MethodBase> Implementations(MethodBase callee)
    {
        if (callee is not MethodInfo m || !(m.IsAbstract || m.DeclaringType!.IsInterface))
        {
            yield return callee;
            yield break;
        }
        var declaring = m.DeclaringType!;
        foreach (var t in AllTypes)
        {
            if (t.IsAbstract || t.IsInterface || !declaring.IsAssignableFrom(t)) continue;
            MethodInfo? impl = null;
            if (declaring.IsInterface)
            {
                var map = t.GetInterfaceMap(declaring);
                var at = Array.IndexOf(map.InterfaceMethods, m);
                if (at >= 0) impl = map.TargetMethods[at];
            }
            else impl = t.GetMethod(m.Name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, m.GetParameters().Select(p => p.ParameterType).ToArray());
            if (impl != null && !impl.IsAbstract) yield return impl;
        }
    }

    /// <summary>A method's body as its steps, with the method each call, construction or function load names.</summary>
    static class Body
    {
        public readonly record struct Step(OpCode Code, MethodBase? Callee, long Operand);

        public static List<Step> Read(MethodBase method) =>
            MethodSteps.Read(method).Select(s => new Step(s.Code, s.Member as MethodBase, s.Operand)).ToList();

        /// <summary>
        /// The constant passed as argument <paramref name="index"/> (0 being the instance) of the call at step
        /// <paramref name="at"/>, read back from the call over what the steps before it push and pop; null when that
        /// argument is not a constant.
        /// </summary>
        public static long? Argument(List<Step> steps, int at, int index)
        {
            var call = steps[at].Callee!;
            var count = call.GetParameters().Length + (call.IsStatic ? 0 : 1);
            // Depth of the wanted value below the top of the stack at the call.
            var depth = count - 1 - index;
            for (var i = at - 1; i >= 0; i--)
            {
                var (pop, push) = Effect(steps[i]);
                if (depth < push) return Constant(steps[i]);
                depth = depth - push + pop;
            }
            return null;
        }

        static long? Constant(Step s)
        {
            var c = s.Code;
            if (c == OpCodes.Ldc_I4 || c == OpCodes.Ldc_I4_S || c == OpCodes.Ldc_I8) return s.Operand;
            if (c == OpCodes.Ldc_I4_M1) return -1;
            if (c.Value >= OpCodes.Ldc_I4_0.Value && c.Value <= OpCodes.Ldc_I4_8.Value) return c.Value - OpCodes.Ldc_I4_0.Value;
            return null;
        }

        /// <summary>How many values a step takes off the stack and puts on it.</summary>
        static (int Pop, int Push) Effect(Step s)
        {
            var c = s.Code;
            var pop = c.StackBehaviourPop switch
            {
                StackBehaviour.Pop0 => 0,
                StackBehaviour.Pop1 or StackBehaviour.Popi or StackBehaviour.Popref => 1,
                StackBehaviour.Pop1_pop1 or StackBehaviour.Popi_pop1 or StackBehaviour.Popi_popi or StackBehaviour.Popi_popi8 or StackBehaviour.Popi_popr4
                    or StackBehaviour.Popi_popr8 or StackBehaviour.Popref_pop1 or StackBehaviour.Popref_popi => 2,
                StackBehaviour.Varpop => s.Callee is { } m ? m.GetParameters().Length + (m.IsStatic || c == OpCodes.Newobj ? 0 : 1) : 0,
                _ => 3,
            };
            var push = c.StackBehaviourPush switch
            {
                StackBehaviour.Push0 => 0,
                StackBehaviour.Push1_push1 => 2,
                StackBehaviour.Varpush => c == OpCodes.Newobj || s.Callee is MethodInfo { ReturnType: var r } && r != typeof(void) ? 1 : 0,
                _ => 1,
            };
            return (pop, push);
        }
    }
}
