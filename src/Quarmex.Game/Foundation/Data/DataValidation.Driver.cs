/*
 * Checks the driver catalogue so that positions and styles can be used as keys into its lists.
 * CheckDriverCustomization first proves the lists complete through OnePerStyle, then checks the
 * fixed entries and defaults, and last walks all parts through Entries for drawings and skin ids.
 * Only a catalogue that has passed all this reaches Complete.
 */
using static Quarmex.Game.Foundation.Data.DriverCustomization;

namespace Quarmex.Game.Foundation.Data;

// The driver item catalogue: one entry per style its enumerations name, the "none" entries first, drawings named,
// and the default selection and default items present (saves hold positions in these lists).
public sealed partial class DataValidation
{
    /// <summary>The default selection dresses hair 10 and hat 1: the lists must reach them.</summary>
    public const int MinimumHairs = 11, MinimumHats = 2;

    public static void Check(DriverCustomization c, DataValidation d) => d.CheckDriverCustomization(c);

    void CheckDriverCustomization(DriverCustomization c)
    {
        // The two colour lists are plain palettes without styles, so one entry is enough.
        Require(c.skinColors.Count > 0, "$.skinColors", "must hold at least one skin colour.");
        Require(c.driverHairMainColors.Count > 0, "$.driverHairMainColors", "must hold at least one hair colour.");
        // Each lambda turns the list's own enumeration into a number so that one generic method
        // serves all six lists. The count is one less than the enumeration's names because Null
        // gets no entry.
        OnePerStyle(c.heads, "heads", h => (int)h.headType, "headType", Enum.GetValues<HeadType>().Length - 1);
        OnePerStyle(c.hands, "hands", h => (int)h.handType, "handType", Enum.GetValues<HandType>().Length - 1);
        OnePerStyle(c.hairs, "hairs", h => (int)h.hairType, "hairType", Enum.GetValues<HairType>().Length - 1);
        OnePerStyle(c.facialHairs, "facialHairs", h => (int)h.facialHairType, "facialHairType", Enum.GetValues<FacialHairType>().Length - 1);
        OnePerStyle(c.hats, "hats", h => (int)h.style, "style", Enum.GetValues<BodyPartStyle>().Length - 1);
        OnePerStyle(c.uniforms, "uniforms", h => (int)h.style, "style", Enum.GetValues<BodyPartStyle>().Length - 1);
        Require(c.hairs.Count >= MinimumHairs, "$.hairs", $"must hold at least {MinimumHairs} entries: the default selection wears hair 10.");
        Require(c.hats.Count >= MinimumHats, "$.hats", $"must hold at least {MinimumHats} entries: the default selection wears hat 1.");
        // Reading entry 0 relies on the counts proved above; on an empty list it would throw an
        // index error without a JSON path.
        Require(c.hairs[0].hairType == HairType.Bald, "$.hairs[0].hairType", "entry 0 is the \"none\" hair: Bald.");
        Require(c.facialHairs[0].facialHairType == FacialHairType.CleanShaven, "$.facialHairs[0].facialHairType", "entry 0 is the \"none\" facial hair: CleanShaven.");
        Require(c.hats[0].style == BodyPartStyle.None, "$.hats[0].style", "entry 0 is the \"none\" hat: None.");
        // The index lookups are taken to answer a negative number when no entry has the style, so
        // 0 and above means found.
        Require(c.GetHeadIndex(c.defaultHeadType) >= 0, "$.defaultHeadType", $"names a head the catalogue lacks ({c.defaultHeadType}).");
        Require(c.GetHairIndex(c.defaultHairType) >= 0, "$.defaultHairType", $"names a hair the catalogue lacks ({c.defaultHairType}).");
        Require(c.GetFacialHairIndex(c.defaultFacialHairType) >= 0, "$.defaultFacialHairType", $"names a facial hair the catalogue lacks ({c.defaultFacialHairType}).");
        Require(c.GetHatIndex(c.defaultHatType) >= 0, "$.defaultHatType", $"names a hat the catalogue lacks ({c.defaultHatType}).");
        Require(c.GetDriverSetIndex(c.defaultUniformType) >= 0, "$.defaultUniformType", $"names a uniform the catalogue lacks ({c.defaultUniformType}).");
        Require(c.GetHandIndex(HandType.Default) >= 0, "$.hands", "must hold the Default hand.");
        for (int i = 0; i < c.hairs.Count; i++) Visible(c.hairs[i].colors, $"$.hairs[{i}].colors");
        for (int i = 0; i < c.facialHairs.Count; i++) Visible(c.facialHairs[i].colors, $"$.facialHairs[{i}].colors");
        // One set serves all the lists, so a hat and a uniform may not share a skin id either.
        var ids = new HashSet<int>();
        foreach (var (part, path) in Entries(c))
        {
            Require(!string.IsNullOrWhiteSpace(part.sprite), $"{path}.sprite", "must name the entry's drawing.");
            // Hands are exempt from both skin id rules. Entries yields plain BodyPart values, so
            // the path prefix is what tells them apart.
            if (!path.StartsWith("$.hands", StringComparison.Ordinal))
            {
                Require(part.skinId >= 0, $"{path}.skinId", $"must not be negative (is {part.skinId}).");
                Require(ids.Add(part.skinId), $"{path}.skinId", $"skin id {part.skinId} is used twice; remote data finds entries by it.");
            }
        }
        // Has to stay last: moved up, it would run on lists that may still hold nulls, gaps or
        // repeated styles.
        c.Complete();
    }

    /// <summary>
    /// Fails on the first colour with alpha 0 or below; an empty colour list passes.
    /// </summary>
    void Visible(List<Engine.Color> colours, string path)
    {
        foreach (var colour in colours) Require(colour.A > 0f, path, "holds a colour that cannot be seen (alpha 0).");
    }

    /// <summary>
    /// Proves a list complete by three facts: the right count, no Null and no repeat. With an
    /// enumeration of Null and four styles, the list must hold four entries with four different
    /// styles, in any order.
    /// </summary>
    void OnePerStyle<T>(List<T> list, string name, Func<T, int> style, string field, int styles) where T : BodyPart
    {
        Require(list.Count == styles, $"$.{name}", $"must hold {styles} entries, one per {field} but Null (holds {list.Count}).");
        var seen = new HashSet<int>();
        for (int i = 0; i < list.Count; i++)
        {
            Require(list[i] != null, $"$.{name}[{i}]", "is null.");
            // Null has the number 0 in each style enumeration, while None is a style of its own
            // with another number.
            int s = style(list[i]);
            Require(s != 0, $"$.{name}[{i}].{field}", "must not be Null: Null names no entry.");
            Require(seen.Add(s), $"$.{name}[{i}].{field}", "names a style another entry has already.");
        }
    }

    /// <summary>
    /// Yields lazily and does not test for null, so it is to be walked after OnePerStyle. A new
    /// part list must be added here too, or its drawings and skin ids go unchecked.
    /// </summary>
    static IEnumerable<(BodyPart part, string path)> Entries(DriverCustomization c)
    {
        for (int i = 0; i < c.heads.Count; i++) yield return (c.heads[i], $"$.heads[{i}]");
        for (int i = 0; i < c.hands.Count; i++) yield return (c.hands[i], $"$.hands[{i}]");
        for (int i = 0; i < c.hairs.Count; i++) yield return (c.hairs[i], $"$.hairs[{i}]");
        for (int i = 0; i < c.facialHairs.Count; i++) yield return (c.facialHairs[i], $"$.facialHairs[{i}]");
        for (int i = 0; i < c.hats.Count; i++) yield return (c.hats[i], $"$.hats[{i}]");
        for (int i = 0; i < c.uniforms.Count; i++) yield return (c.uniforms[i], $"$.uniforms[{i}]");
    }
}
