using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Json;

/// <summary>
/// Enumerations in data files: by name (or number), as the plain string-enum reader reads them, but only values the
/// enumeration defines (for a flags enumeration, combinations of defined flags). "tank": 12345 is an error naming
/// the field, not a tank type that matches nothing.
/// </summary>
public sealed class DefinedEnumJsonConverter : JsonConverterFactory
{
    static readonly JsonStringEnumConverter names = new();

    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Checked<>).MakeGenericType(typeToConvert), names.CreateConverter(typeToConvert, options))!;

    sealed class Checked<T>(JsonConverter inner) : JsonConverter<T> where T : struct, Enum
    {
        readonly JsonConverter<T> inner = (JsonConverter<T>)inner;
        static readonly bool flags = typeof(T).IsDefined(typeof(FlagsAttribute), false);
        static readonly ulong allFlags = Enum.GetValues<T>().Aggregate(0UL, (all, v) => all | Convert.ToUInt64(v));

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var value = inner.Read(ref reader, typeToConvert, options);
            if (Enum.IsDefined(value) || (flags && (Convert.ToUInt64(value) & ~allFlags) == 0)) return value;
            var known = string.Join(", ", Enum.GetNames<T>().Take(8)) + (Enum.GetNames<T>().Length > 8 ? ", ..." : "");
            throw new JsonException($"{Convert.ToInt64(value)} is not a {typeof(T).Name} (one of {known}).");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => inner.Write(writer, value, options);
    }
}
