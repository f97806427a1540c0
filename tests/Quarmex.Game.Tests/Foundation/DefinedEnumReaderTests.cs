/*
 * Checks DefinedEnumJsonConverter against the library's JsonStringEnumConverter. Both read the
 * same JSON into a Holder through options that differ only in the converter, so accepted input
 * must give equal fields and equal text when written back. Rejected input goes through the tested
 * converter alone and must raise a JsonException whose message holds the expected fragment.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Tests.Foundation;

public class DefinedEnumReaderTests
{
    /// <summary>
    /// The negative member shows the order used in error messages: .NET sorts enum values by their
    /// unsigned bits, so Below (-1) is listed after Two.
    /// </summary>
    public enum Signed { Below = -1, None = 0, One = 1, Two = 2 }

    [Flags]
    public enum Marks : byte { None = 0, Red = 1, Blue = 2, Green = 4 }

    public sealed class Holder
    {
        public Signed signed;
        public Marks marks;
        public PlayerTankType tank;
        public Signed? maybe;
    }

    /// <summary>
    /// Holder has only public fields, which the serializer skips unless IncludeFields is set;
    /// without it both readers would return defaults and the comparison would prove nothing.
    /// </summary>
    static JsonSerializerOptions Options(JsonConverter converter) =>
        new() { IncludeFields = true, TypeInfoResolver = new DefaultJsonTypeInfoResolver(), Converters = { converter } };

    static readonly JsonSerializerOptions Defined = Options(new DefinedEnumJsonConverter());
    static readonly JsonSerializerOptions Plain = Options(new JsonStringEnumConverter());

    /// <summary>
    /// Marks 7 names no single member but is Red, Blue and Green together (1 + 2 + 4), so it is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("""{"signed":"Below","marks":"Red, Blue","tank":"Joker","maybe":null}""")]
    [InlineData("""{"signed":"two","marks":"green","tank":"joker","maybe":"One"}""")]
    [InlineData("""{"signed":-1,"marks":7,"tank":0,"maybe":2}""")]
    [InlineData("""{"signed":"1","marks":"0","tank":"Joker","maybe":"-1"}""")]
    public void Reads_defined_values_as_the_plain_string_enum_reader_does(string json)
    {
        var ours = JsonSerializer.Deserialize<Holder>(json, Defined)!;
        var plain = JsonSerializer.Deserialize<Holder>(json, Plain)!;
        Assert.Equal((plain.signed, plain.marks, plain.tank, plain.maybe), (ours.signed, ours.marks, ours.tank, ours.maybe));
        // And writes them back as the plain writer does.
        Assert.Equal(JsonSerializer.Serialize(plain, Plain), JsonSerializer.Serialize(ours, Defined));
    }

    /// <summary>
    /// Marks 8 fits a byte but has a bit no member defines, so the message names the value; 300
    /// does not fit a byte and gets the general conversion message.
    /// </summary>
    [Theory]
    [InlineData("""{"signed":7}""", "7 is not a Signed (one of None, One, Two, Below).")]
    [InlineData("""{"marks":8}""", "8 is not a Marks (one of None, Red, Blue, Green).")]
    [InlineData("""{"signed":"Three"}""", "could not be converted to Quarmex.Game.Tests.Foundation.DefinedEnumReaderTests+Signed. Path: $.signed")]
    [InlineData("""{"signed":" One"}""", "could not be converted")]
    [InlineData("""{"marks":300}""", "could not be converted")]
    [InlineData("""{"signed":true}""", "could not be converted")]
    [InlineData("""{"maybe":"Nope"}""", "Path: $.maybe")]
    public void Rejects_what_the_enumeration_does_not_define_naming_the_value_or_the_path(string json, string message)
    {
        var e = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Holder>(json, Defined));
        Assert.Contains(message, e.Message);
    }
}
