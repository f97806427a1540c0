using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Quarmex.Game.Backend;

/// <summary>
/// The two JSON forms of the backend messages. The field form writes every public field of a message and its
/// bases by name (records as objects, arrays as arrays, enumerations as numbers) and reads a body over the reply
/// the caller built, so absent fields keep their built values. The full form reads a body into a new reply.
/// A body that does not read leaves the reply as built and counts as <see cref="BackendError.InvalidData"/>.
/// Both forms go through the generated readers and writers of <see cref="BackendJsonContext"/>, which holds every message.
/// </summary>
public static class BackendJson
{
    /// <summary>Bodies longer than this (in characters) are refused unread.</summary>
    public const int MaxBodyLength = 8 * 1024 * 1024;

    static readonly JsonSerializerOptions FieldOptions = FieldsOnly();
    static readonly JsonSerializerOptions FullOptions = FieldsOnly();

    /// <summary>Messages travel as their fields; properties (the route, computed answers) stay home.</summary>
    static JsonSerializerOptions FieldsOnly() => new()
    {
        IncludeFields = true,
        MaxDepth = 32,
        TypeInfoResolver = BackendJsonContext.Default.WithAddedModifier(info =>
        {
            if (info.Kind != JsonTypeInfoKind.Object) return;
            for (var i = info.Properties.Count - 1; i >= 0; i--)
                if (info.Properties[i].AttributeProvider is PropertyInfo) info.Properties.RemoveAt(i);
            // Structs are built with null texts and arrays, and read them back as built.
            if (!info.Type.IsValueType)
                foreach (var field in info.Properties) ReadNullAsEmpty(field);
        }),
    };

    /// <summary>
    /// A null that a body sends for a text or an array of a record, at any depth, reads as empty: the records are
    /// built with empty texts and arrays and every reader relies on that.
    /// </summary>
    static void ReadNullAsEmpty(JsonPropertyInfo field)
    {
        if (field.Set is not { } set) return;
        var type = field.PropertyType;
        if (type == typeof(string)) field.Set = (target, value) => set(target, value ?? "");
        else if (type.IsArray) field.Set = (target, value) => set(target, value ?? Array.CreateInstanceFromArrayType(type, 0));
    }

    /// <summary>The fields a body may fill, by name, per message class.</summary>
    static readonly ConcurrentDictionary<Type, Dictionary<string, JsonPropertyInfo>> Fields = new();

    /// <summary>True when the message class is read and written in the full form.</summary>
    public static bool UsesFullJson(Type messageType) => messageType.IsDefined(typeof(SerializeUsingFullJsonAttribute), false);

    /// <summary>True when the request may go out without a session token.</summary>
    public static bool AuthenticationUnnecessary(Type requestType) => requestType.IsDefined(typeof(AuthenticationUnnecessaryAttribute), true);

    /// <summary>The message in its own form.</summary>
    public static string Write(object message) =>
        JsonSerializer.Serialize(message, (UsesFullJson(message.GetType()) ? FullOptions : FieldOptions).GetTypeInfo(message.GetType()));

    /// <summary>The field form of an object.</summary>
    public static string ToFieldJson(object value) => JsonSerializer.Serialize(value, FieldOptions.GetTypeInfo(value.GetType()));

    /// <summary>The full form of an object.</summary>
    public static string ToFullJson(object value) => JsonSerializer.Serialize(value, FullOptions.GetTypeInfo(value.GetType()));

    /// <summary>Standard Base64 of the UTF-8 bytes of a text.</summary>
    public static string ToBase64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>The text a standard Base64 of UTF-8 holds; null when it is not one.</summary>
    public static string? FromBase64(string? base64)
    {
        if (string.IsNullOrEmpty(base64)) return null;
        var bytes = new byte[base64.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(base64, bytes, out var count)) return null;
        try { return new UTF8Encoding(false, true).GetString(bytes, 0, count); }
        catch (DecoderFallbackException) { return null; }
    }

    /// <summary>Reads a field-form object of the type; null when the text is not one.</summary>
    public static T? FromFieldJson<T>(string? json) where T : class
    {
        if (string.IsNullOrEmpty(json) || json.Length > MaxBodyLength) return null;
        try { return JsonSerializer.Deserialize(json, (JsonTypeInfo<T>)FieldOptions.GetTypeInfo(typeof(T))); }
        catch (Exception e) when (IsReadFault(e)) { return null; }
    }

    /// <summary>
    /// Reads a reply body in the reply's own form. The field form fills the given reply (all fields or none);
    /// the full form makes a new one. False, with the reply untouched, when the body does not read.
    /// </summary>
    public static bool TryReadReply<T>(string body, T reply, out T result) where T : BackendResponse
    {
        result = reply;
        if (body.Length > MaxBodyLength) return false;
        try
        {
            if (UsesFullJson(typeof(T)))
            {
                var read = JsonSerializer.Deserialize(body, (JsonTypeInfo<T>)FullOptions.GetTypeInfo(typeof(T)));
                if (read == null) return false;
                result = read;
                return true;
            }
            return TryReadOver(body, reply);
        }
        catch (Exception e) when (IsReadFault(e))
        {
            return false;
        }
    }

    static bool TryReadOver(string body, object target)
    {
        using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 32 });
        if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
        var fields = FieldsOf(target.GetType());
        var read = new List<(JsonPropertyInfo field, object? value)>();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (!fields.TryGetValue(property.Name, out var field)) continue;
            var value = property.Value.Deserialize(FieldOptions.GetTypeInfo(field.PropertyType));
            read.Add((field, value));
        }
        foreach (var (field, value) in read) field.Set!(target, value);
        return true;
    }

    /// <summary>The public fields of a class that a body can set (not read-only), by name: its writer's members, as only fields are.</summary>
    static Dictionary<string, JsonPropertyInfo> FieldsOf(Type type) => Fields.GetOrAdd(type, t =>
    {
        var map = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
        foreach (var f in FieldOptions.GetTypeInfo(t).Properties)
            if (f.Set != null) map.TryAdd(f.Name, f);
        return map;
    });

    static bool IsReadFault(Exception e) => e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException;
}
