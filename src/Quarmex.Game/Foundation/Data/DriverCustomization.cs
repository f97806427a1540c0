namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// The driver item catalogue. Here: the entries' identity and the remote-set date and disabled flag that the
/// tuning database's seasonal operations write; the figure data comes with the driver work.
/// </summary>
public partial class DriverCustomization
{
    public List<HeadBodyPart> heads = new();
    public List<HairBodyPart> hairs = new();
    public List<FacialHairBodyPart> facialHairs = new();
    public List<Hat> hats = new();
    public List<FullSet> uniforms = new();

    public enum BodyPartType { Head = 0, Hair = 1, FacialHair = 2, Hat = 3, Uniform = 4, Hand = 5 }

    /// <summary>The base of every catalogue entry.</summary>
    public class BodyPart
    {
        public BodyPartType type;
        /// <summary>Identifier used by remote data.</summary>
        public int skinId;
        public SeasonalHoliday holiday;
        public Rarity rarity;
        public string? sprite;
        public bool startUnlocked;
        /// <summary>Set from remote data.</summary>
        public string? date;
        /// <summary>A disabled entry is replaced by its kind's default when a figure is dressed.</summary>
        public bool disabled;
        public bool hidden;
    }

    public class HeadBodyPart : BodyPart { }

    public class HairBodyPart : BodyPart { }

    public class FacialHairBodyPart : BodyPart { }

    public class Hat : BodyPart { }

    public class FullSet : BodyPart { }

    /// <summary>Every entry of the five dressable kinds.</summary>
    public IEnumerable<BodyPart> AllParts()
    {
        foreach (var p in heads) yield return p;
        foreach (var p in hairs) yield return p;
        foreach (var p in facialHairs) yield return p;
        foreach (var p in hats) yield return p;
        foreach (var p in uniforms) yield return p;
    }
}
