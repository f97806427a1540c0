using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Foundation.Json;

/// <summary>
/// Enumerations in data files: by name (or number), as the plain string-enum reader reads them, but only values the
/// enumeration defines (for a flags enumeration, combinations of defined flags). "tank": 12345 is an error naming
/// the field, not a tank type that matches nothing.
/// </summary>
public sealed class DefinedEnumJsonConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    // The readers of the enumerations named here are built by plain generic code rather than by reflection, so the
    // precompiled image can hold them and start-up compiles none, and the native build has them at all: it compiles
    // nothing at run time, so there every enumeration a data file holds must be named (a test holds the game's contexts
    // to it). Elsewhere any other enumeration is still read the same way, by a reader made for it on first use.
    static readonly Dictionary<Type, Func<JsonConverter>> named = new();

    static DefinedEnumJsonConverter()
    {
        Name<PlayerTankType>(); Name<GameMode>(); Name<BoosterGameplayType>(); Name<Rarity>(); Name<BulletType>();
        Name<ShopItemType>(); Name<CurrencyType>(); Name<RewardType>(); Name<CardType>(); Name<Variables.SpecialOfferType>();
        Name<Variables.SkinOfferSubType>(); Name<MatchResult>(); Name<EventMode>(); Name<DriverCustomization.BodyPartType>();
        Name<DriverCustomization.HeadType>(); Name<DriverCustomization.HandType>(); Name<DriverCustomization.HairType>();
        Name<DriverCustomization.FacialHairType>(); Name<DriverCustomization.BodyPartStyle>();
        Name<ChestProgressionType>(); Name<BoosterGameplayActivation>(); Name<Variables.Hill.Mode>(); Name<SeasonalHoliday>();
        Name<HapticType>(); Name<Waveform>(); Name<NoiseColor>(); Name<PhaseConditionType>(); Name<FollowType>();
    }

    /// <summary>Names an enumeration's reader in code (call before the first reader of a context is built).</summary>
    public static void Name<T>() where T : struct, Enum
    {
        lock (named) named[typeof(T)] = static () => new Checked<T>();
    }

    /// <summary>Whether an enumeration's reader is named in code.</summary>
    internal static bool IsNamed(Type enumType)
    {
        lock (named) return named.ContainsKey(enumType);
    }

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        Func<JsonConverter>? make;
        lock (named) named.TryGetValue(typeToConvert, out make);
        if (make != null) return make();
        if (RuntimeFeature.IsDynamicCodeSupported) return Made(typeToConvert);
        throw new NotSupportedException($"The enumeration {typeToConvert.Name} has no reader named in code, and this build makes none at run time.");
    }

    [UnconditionalSuppressMessage("Trimming", "IL2071", Justification = "The parameterless constructor of an enumeration is its zero value: there is no code to keep.")]
    [RequiresDynamicCode("Makes the reader's class for the enumeration at run time.")]
    static JsonConverter Made(Type enumType) => (JsonConverter)Activator.CreateInstance(typeof(Checked<>).MakeGenericType(enumType))!;

    /// <summary>
    /// One enumeration's reader: a name (any case, flags joined by commas) or a whole number, as the string-enum reader
    /// takes them; anything else is reported as a value that cannot be converted, with its path.
    /// </summary>
    sealed class Checked<T> : JsonConverter<T> where T : struct, Enum
    {
        static readonly bool flags = typeof(T).IsDefined(typeof(FlagsAttribute), false);
        static readonly ulong allFlags = flags ? Enum.GetValues<T>().Aggregate(0UL, (all, v) => all | Convert.ToUInt64(v)) : 0UL;
        static readonly Dictionary<string, T> byName = NamesOf();
        static readonly TypeCode underlying = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T)));

        static Dictionary<string, T> NamesOf()
        {
            var table = new Dictionary<string, T>(StringComparer.Ordinal);
            foreach (var v in Enum.GetValues<T>()) table.TryAdd(v.ToString(), v);
            return table;
        }

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var value = reader.TokenType switch
            {
                JsonTokenType.String => FromText(reader.GetString()!),
                JsonTokenType.Number => FromNumber(ref reader),
                _ => throw new JsonException(),
            };
            if (Enum.IsDefined(value) || (flags && (Convert.ToUInt64(value) & ~allFlags) == 0)) return value;
            var known = string.Join(", ", Enum.GetNames<T>().Take(8)) + (Enum.GetNames<T>().Length > 8 ? ", ..." : "");
            throw new JsonException($"{Convert.ToInt64(value)} is not a {typeof(T).Name} (one of {known}).");
        }

        static T FromText(string text)
        {
            if (byName.TryGetValue(text, out var value)) return value;
            if (text.Length > 0 && !char.IsWhiteSpace(text[0]) && !char.IsWhiteSpace(text[^1])
                && Enum.TryParse<T>(text, true, out var parsed)) return parsed;
            throw new JsonException();
        }

        static T FromNumber(ref Utf8JsonReader reader)
        {
            bool ok;
            object? number = null;
            switch (underlying)
            {
                case TypeCode.Int32: ok = reader.TryGetInt32(out var i); number = i; break;
                case TypeCode.UInt32: ok = reader.TryGetUInt32(out var u); number = u; break;
                case TypeCode.Int64: ok = reader.TryGetInt64(out var l); number = l; break;
                case TypeCode.UInt64: ok = reader.TryGetUInt64(out var ul); number = ul; break;
                case TypeCode.Int16: ok = reader.TryGetInt16(out var sh); number = sh; break;
                case TypeCode.UInt16: ok = reader.TryGetUInt16(out var us); number = us; break;
                case TypeCode.Byte: ok = reader.TryGetByte(out var b); number = b; break;
                case TypeCode.SByte: ok = reader.TryGetSByte(out var sb); number = sb; break;
                default: ok = false; break;
            }
            if (!ok) throw new JsonException();
            return (T)Enum.ToObject(typeof(T), number!);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (Enum.IsDefined(value) || (flags && (Convert.ToUInt64(value) & ~allFlags) == 0)) writer.WriteStringValue(value.ToString());
            else if (underlying is TypeCode.UInt64) writer.WriteNumberValue(Convert.ToUInt64(value));
            else writer.WriteNumberValue(Convert.ToInt64(value));
        }
    }
}
