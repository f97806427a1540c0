using System.Text.Json.Serialization;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// The driver item catalogue, read from data/DriverCustomization.json on first use: heads (one drawing per skin
/// colour), hands, hairs, facial hairs, hats and uniforms, each with rarity, drawing name and start-unlocked flag,
/// and the default item of each kind. Drawings are names of shape drawings the vehicles' driver art makes.
/// Lookups walk a list in order and take the first entry of a type or style; the value 0 (Null) names nothing.
/// </summary>
public partial class DriverCustomization
{
    static DriverCustomization? recorded;

    /// <summary>The catalogue in use, loaded from the data folder on first read. Can be set directly.</summary>
    public static DriverCustomization instance
    {
        get => recorded ??= GameData.Load<DriverCustomization>(GameData.DriverCustomizationFile);
        set => recorded = value;
    }

    /// <summary>Drops the recorded catalogue so the next read loads again.</summary>
    internal static void ClearInstance() => recorded = null;

    /// <summary>A hair colour index selects one.</summary>
    public List<Color> driverHairMainColors = new();
    /// <summary>A head colour index selects one.</summary>
    public List<Color> skinColors = new();

    public List<HeadBodyPart> heads = new();
    public List<HandBodyPart> hands = new();
    public List<HairBodyPart> hairs = new();
    public List<FacialHairBodyPart> facialHairs = new();
    public List<Hat> hats = new();
    public List<FullSet> uniforms = new();

    public HeadType defaultHeadType = HeadType.Round;
    public HairType defaultHairType = HairType.Classic;
    public FacialHairType defaultFacialHairType = FacialHairType.CleanShaven;
    public BodyPartStyle defaultHatType = BodyPartStyle.Greenhorn;
    public BodyPartStyle defaultUniformType = BodyPartStyle.None;

    public enum BodyPartType { Head = 0, Hair = 1, FacialHair = 2, Hat = 3, Uniform = 4, Hand = 5 }

    public enum HeadType { Null = 0, Round = 1, Oval = 2 }

    public enum HandType { Null = 0, Default = 1 }

    public enum HairType
    {
        Null = 0, Bald = 1, Pompadour = 2, Sarge = 3, Buzz = 4, Balding = 5, MidSplit = 6, Mohawk = 7, Cumulus = 8, Vegas = 9,
        DreadsBun = 10, Classic = 11, Pop = 12, Bangs = 13, Dreads = 14, Bun = 15, Wavy = 16, Curtains = 17, Puffy = 18,
        Braids = 19, Knot = 20, Ponytail = 21, Princess = 22,
    }

    public enum FacialHairType { Null = 0, CleanShaven = 1, Stylish = 2, Pencil = 3, Investigator = 4, Puffy = 5, Lumberjack = 6, Curly = 7, FaceMask = 8 }

    /// <summary>Styles of hats and uniforms.</summary>
    public enum BodyPartStyle
    {
        Null = 0, None = 1, Greenhorn = 2, VIP = 3, Marine = 4, Stealth = 5, GasMask = 6, Tanker = 7, Airborne = 8, Sikh = 9,
        Ninja = 10, Samurai = 11, Gentleman = 12, Cosmonaut = 13, Pajamas = 14, Masked = 15, Pumpkin = 16, Cake = 17, Elf = 18,
        Veteran = 19, Infernal = 20, Blizzard = 21, Cupid = 22,
    }

    /// <summary>The base of every catalogue entry.</summary>
    public class BodyPart
    {
        /// <summary>Set from the list the entry stands in when the catalogue is read.</summary>
        public BodyPartType type;
        /// <summary>Identifier used by remote data.</summary>
        public int skinId;
        public SeasonalHoliday holiday;
        public Rarity rarity;
        /// <summary>Name of the entry's drawing (the torso for a uniform).</summary>
        public string? sprite;
        public bool startUnlocked;
        /// <summary>Set from remote data.</summary>
        public string? date;
        /// <summary>A disabled entry is replaced by its kind's default when a figure is dressed.</summary>
        public bool disabled;
        /// <summary>A hidden entry is offered only once it is owned.</summary>
        public bool hidden;

        /// <summary>The name of the entry's type or style ("Classic", "VIP"...).</summary>
        [JsonIgnore] public virtual string StyleName => "";
    }

    public class HeadBodyPart : BodyPart
    {
        public HeadType headType;
        /// <summary>Drawing names by skin colour index; filled from the entry's drawing and the skin colours when left out.</summary>
        public List<string> headColorVariants = new();
        public List<string> noseColorVariants = new();

        public override string StyleName => headType.ToString();
    }

    public class HandBodyPart : BodyPart
    {
        public HandType handType;
        public List<string> handColorVariants = new();
    }

    public class HairBodyPart : BodyPart
    {
        public HairType hairType;
        /// <summary>When not empty the drawing carries its own colours and is not tinted.</summary>
        public List<Color> colors = new();

        public override string StyleName => hairType.ToString();
    }

    public class FacialHairBodyPart : BodyPart
    {
        public FacialHairType facialHairType;
        public List<Color> colors = new();
        /// <summary>The nose is drawn behind the facial hair instead of in front.</summary>
        public bool noseOrderOverride;

        public override string StyleName => facialHairType.ToString();
    }

    public class Hat : BodyPart
    {
        public BodyPartStyle style;
        public bool disableHatMask;

        public override string StyleName => style.ToString();
    }

    /// <summary>A uniform: the torso is the base drawing.</summary>
    public class FullSet : BodyPart
    {
        public BodyPartStyle style;
        public string? arm;
        public string? leg;
        public string? foot;

        public override string StyleName => style.ToString();
    }

    /// <summary>Every entry of the five dressable kinds.</summary>
    public IEnumerable<BodyPart> AllParts()
    {
        foreach (var p in heads) yield return p;
        foreach (var p in hairs) yield return p;
        foreach (var p in facialHairs) yield return p;
        foreach (var p in hats) yield return p;
        foreach (var p in uniforms) yield return p;
    }

    /// <summary>The entries of one dressable kind; empty for hands.</summary>
    public IReadOnlyList<BodyPart> PartsOf(BodyPartType kind) => kind switch
    {
        BodyPartType.Head => heads,
        BodyPartType.Hair => hairs,
        BodyPartType.FacialHair => facialHairs,
        BodyPartType.Hat => hats,
        BodyPartType.Uniform => uniforms,
        _ => hands,
    };

    /// <summary>The position of the kind's default entry (its configured type or style); 0 when the list lacks it.</summary>
    public int DefaultIndex(BodyPartType kind) => Math.Max(0, kind switch
    {
        BodyPartType.Head => GetHeadIndex(defaultHeadType),
        BodyPartType.Hair => GetHairIndex(defaultHairType),
        BodyPartType.FacialHair => GetFacialHairIndex(defaultFacialHairType),
        BodyPartType.Hat => GetHatIndex(defaultHatType),
        BodyPartType.Uniform => GetDriverSetIndex(defaultUniformType),
        _ => 0,
    });

    // ---- lookups ----

    public int GetHeadIndex(HeadType type) => type == HeadType.Null ? -1 : heads.FindIndex(h => h.headType == type);
    public int GetHandIndex(HandType type) => type == HandType.Null ? -1 : hands.FindIndex(h => h.handType == type);
    public int GetHairIndex(HairType type) => type == HairType.Null ? -1 : hairs.FindIndex(h => h.hairType == type);
    public int GetFacialHairIndex(FacialHairType type) => type == FacialHairType.Null ? -1 : facialHairs.FindIndex(h => h.facialHairType == type);
    public int GetHatIndex(BodyPartStyle style) => style == BodyPartStyle.Null ? -1 : hats.FindIndex(h => h.style == style);
    public int GetDriverSetIndex(BodyPartStyle style) => style == BodyPartStyle.Null ? -1 : uniforms.FindIndex(h => h.style == style);

    /// <summary>
    /// The position of the item of a kind named by its type or style ("Ninja"); -1 when the text is not such a name
    /// (numbers are refused), the kind has no items (hands) or the catalogue lacks it.
    /// </summary>
    public int GetItemIndex(BodyPartType kind, string name) => kind switch
    {
        BodyPartType.Head => TryParseItemName<HeadType>(name, out var head) ? GetHeadIndex(head) : -1,
        BodyPartType.Hair => TryParseItemName<HairType>(name, out var hair) ? GetHairIndex(hair) : -1,
        BodyPartType.FacialHair => TryParseItemName<FacialHairType>(name, out var facial) ? GetFacialHairIndex(facial) : -1,
        BodyPartType.Hat => TryParseItemName<BodyPartStyle>(name, out var hat) ? GetHatIndex(hat) : -1,
        BodyPartType.Uniform => TryParseItemName<BodyPartStyle>(name, out var uniform) ? GetDriverSetIndex(uniform) : -1,
        _ => -1,
    };

    /// <summary>A value's name exactly; numbers and unknown names are refused.</summary>
    public static bool TryParseItemName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        return text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse(text, false, out value) && Enum.IsDefined(value);
    }

    /// <summary>The entry of a head type; the default head when the catalogue lacks it.</summary>
    public HeadBodyPart GetHeadPartByType(HeadType type) => heads[OrDefault(GetHeadIndex(type), BodyPartType.Head)];
    public HairBodyPart GetHairPartByType(HairType type) => hairs[OrDefault(GetHairIndex(type), BodyPartType.Hair)];
    public FacialHairBodyPart GetFacialHairPartByType(FacialHairType type) => facialHairs[OrDefault(GetFacialHairIndex(type), BodyPartType.FacialHair)];
    public Hat GetHatByStyle(BodyPartStyle style) => hats[OrDefault(GetHatIndex(style), BodyPartType.Hat)];

    /// <summary>The uniform of a style, or none.</summary>
    public FullSet? GetDriverSet(BodyPartStyle style)
    {
        int i = GetDriverSetIndex(style);
        return i < 0 ? null : uniforms[i];
    }

    int OrDefault(int index, BodyPartType kind) => index >= 0 ? index : DefaultIndex(kind);

    /// <summary>The head drawing in a skin colour (the first variant past the end); none when no head has the type.</summary>
    public string? GetHeadSprite(HeadType type, int skinIndex) => Variant(GetHeadIndex(type) is var i and >= 0 ? heads[i].headColorVariants : null, skinIndex);
    public string? GetNoseSprite(HeadType type, int skinIndex) => Variant(GetHeadIndex(type) is var i and >= 0 ? heads[i].noseColorVariants : null, skinIndex);
    public string? GetHandSprite(HandType type, int skinIndex) => Variant(GetHandIndex(type) is var i and >= 0 ? hands[i].handColorVariants : null, skinIndex);
    public string? GetHairSprite(HairType type) => GetHairIndex(type) is var i and >= 0 ? hairs[i].sprite : null;
    public string? GetFacialHairSprite(FacialHairType type) => GetFacialHairIndex(type) is var i and >= 0 ? facialHairs[i].sprite : null;
    public string? GetHatSprite(BodyPartStyle style) => GetHatIndex(style) is var i and >= 0 ? hats[i].sprite : null;

    static string? Variant(List<string>? variants, int skinIndex)
    {
        if (variants == null || variants.Count == 0) return null;
        return skinIndex >= 0 && skinIndex < variants.Count ? variants[skinIndex] : variants[0];
    }

    /// <summary>
    /// Completes what the file may leave out: each entry's kind from its list, and the per-skin-colour drawing names of
    /// heads and hands ("head/Round" in skin colour 2 is "head/Round#2"; its nose "head/Round/nose#2").
    /// </summary>
    public void Complete()
    {
        foreach (var h in heads)
        {
            h.type = BodyPartType.Head;
            if (h.headColorVariants.Count == 0) h.headColorVariants = PerSkin(h.sprite);
            if (h.noseColorVariants.Count == 0) h.noseColorVariants = PerSkin(h.sprite + "/nose");
        }
        foreach (var h in hands)
        {
            h.type = BodyPartType.Hand;
            if (h.handColorVariants.Count == 0) h.handColorVariants = PerSkin(h.sprite);
        }
        foreach (var p in hairs) p.type = BodyPartType.Hair;
        foreach (var p in facialHairs) p.type = BodyPartType.FacialHair;
        foreach (var p in hats) p.type = BodyPartType.Hat;
        foreach (var u in uniforms)
        {
            u.type = BodyPartType.Uniform;
            u.arm ??= u.sprite + "/arm";
            u.leg ??= u.sprite + "/leg";
            u.foot ??= u.sprite + "/foot";
        }
    }

    List<string> PerSkin(string? name)
    {
        var list = new List<string>(skinColors.Count);
        for (int i = 0; i < skinColors.Count; i++) list.Add(name + "#" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return list;
    }
}
