using System.Reflection;
using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Tests.Foundation;

/// <summary>
/// The native desktop program makes no code at run time, so every reader the game's data contexts reach must exist in
/// code: each enumeration a context with the defined-enumeration reader meets has its reader named.
/// </summary>
public sealed class NativeBuildReadersTests
{
    static IEnumerable<JsonSerializerContext> GameContexts()
    {
        foreach (var type in typeof(DefinedEnumJsonConverter).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(JsonSerializerContext).IsAssignableFrom(type)) continue;
            if (type.GetProperty("Default", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is JsonSerializerContext context)
                yield return context;
        }
    }

    /// <summary>Every type a context's readers reach from the types it names, through members, elements, keys and derived types.</summary>
    static HashSet<Type> Reached(JsonSerializerContext context)
    {
        var seen = new HashSet<Type>();
        var queue = new Queue<Type>(context.GetType().GetCustomAttributesData()
            .Where(a => a.AttributeType == typeof(JsonSerializableAttribute))
            .Select(a => (Type)a.ConstructorArguments[0].Value!));
        while (queue.Count > 0)
        {
            var type = queue.Dequeue();
            if (!seen.Add(type)) continue;
            if (Nullable.GetUnderlyingType(type) is { } inner) { queue.Enqueue(inner); continue; }
            if (type.IsEnum) continue;
            var info = context.GetTypeInfo(type);
            if (info == null) continue;
            foreach (var p in info.Properties) queue.Enqueue(p.PropertyType);
            if (info.ElementType is { } element) queue.Enqueue(element);
            if (info.KeyType is { } key) queue.Enqueue(key);
            if (info.PolymorphismOptions is { } poly)
                foreach (var derived in poly.DerivedTypes) queue.Enqueue(derived.DerivedType);
        }
        return seen;
    }

    [Fact]
    public void EveryEnumerationADataFileHoldsHasItsReaderNamedInCode()
    {
        var unnamed = new SortedSet<string>();
        var contexts = 0;
        foreach (var context in GameContexts())
        {
            if (!context.Options.Converters.Any(c => c is DefinedEnumJsonConverter)) continue;
            contexts++;
            foreach (var type in Reached(context))
                if (type.IsEnum && !DefinedEnumJsonConverter.IsNamed(type)) unnamed.Add($"{context.GetType().Name}: {type.FullName}");
        }
        Assert.True(contexts >= 5, $"only {contexts} contexts with the defined-enumeration reader were found");
        Assert.True(unnamed.Count == 0, "enumerations without a reader named in code:\n" + string.Join("\n", unnamed));
    }
}
