using System.Numerics;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// The authored pages of the personalised popup and their picture library (data/PersonalizedTemplates.json): each
/// template is a frame with shared parts and a list of states (pages), each part a text, button, image or plain
/// panel, addressed by messages through its id.
/// </summary>
public sealed class PersonalizedTemplates
{
    public const string DataFile = "PersonalizedTemplates";

    public enum PartKind { Panel, Text, Button, Image }

    /// <summary>One authored part; its children are placed inside it.</summary>
    public sealed class Part
    {
        public PartKind kind = PartKind.Panel;
        public string name = "";

        /// <summary>The id messages address it by; none when empty.</summary>
        public string id = "";
        public Vector2 position;
        public Vector2 size = new(200f, 100f);
        public Color color = Color.White;
        public float radius;
        public string text = "";
        public float textSize = 40f;

        /// <summary>A currency picture drawn inside the part; none when empty.</summary>
        public string icon = "";

        /// <summary>Images only: the library finder's settings; none when null.</summary>
        public Finder? finder;
        public List<Part> parts = new();
    }

    /// <summary>The settings of a <see cref="KinoaAssetFinder"/>: its image objects are library pictures of those names.</summary>
    public sealed class Finder
    {
        public List<string> imageObjects = new();
        public List<string> hideIfLocalization = new();
        public bool hideIfLegendaryTankNoGuarantee;
        public bool overrideVisibility;
    }

    public sealed class State
    {
        public List<Part> parts = new();
    }

    public sealed class Page
    {
        public string name = "";
        public PersonalizedPopup.Template template;
        public Vector2 size = new(1200f, 760f);
        public Color color = Color.White;
        public float discountButtonTextOffset = 16f;

        /// <summary>Parts shown in every state.</summary>
        public List<Part> parts = new();
        public List<State> states = new();

        /// <summary>Parts shown only with a discount; the text named "Old Price" among them shows the undiscounted price.</summary>
        public List<Part> discountContent = new();
    }

    /// <summary>A library picture: a sprite (one coloured shape, maybe with an icon) or, with shapes, an object template.</summary>
    public sealed class Picture
    {
        public string id = "";
        public Color color = Color.White;
        public float radius;
        public string icon = "";

        /// <summary>When not empty, the picture is an object copied under the image: these parts, in the image's space.</summary>
        public List<Part> shapes = new();
    }

    public List<Page> templates = new();
    public List<Picture> images = new();

    static PersonalizedTemplates? loaded;

    static PersonalizedTemplates() => EngineLoop.ResetHooks += Clear;

    public static PersonalizedTemplates instance
    {
        get => loaded ??= GameData.Load(DataFile, PersonalizedTemplatesJsonContext.Default.PersonalizedTemplates, Check);
        set => loaded = value;
    }

    public static void Clear() => loaded = null;

    /// <summary>The largest size or corner radius a template names, in the screen's reference units: twice the screen.</summary>
    const float MaxUiUnits = 4000f;

    public static void Check(PersonalizedTemplates t, DataValidation d)
    {
        foreach (PersonalizedPopup.Template kind in Enum.GetValues<PersonalizedPopup.Template>())
            if (!t.templates.Any(x => x.template == kind)) throw d.Fail("$.templates", $"must hold a template of kind {kind}.");
        for (int i = 0; i < t.templates.Count; i++)
        {
            var tpl = t.templates[i] ?? throw d.Fail($"$.templates[{i}]", "is null.");
            if (tpl.states.Count == 0) throw d.Fail($"$.templates[{i}].states", "must hold at least one state.");
            CheckParts(tpl.parts, $"$.templates[{i}].parts", d);
            for (int s = 0; s < tpl.states.Count; s++) CheckParts(tpl.states[s].parts, $"$.templates[{i}].states[{s}].parts", d);
            CheckParts(tpl.discountContent, $"$.templates[{i}].discountContent", d);
        }
        for (int i = 0; i < t.images.Count; i++)
        {
            var p = t.images[i] ?? throw d.Fail($"$.images[{i}]", "is null.");
            if (string.IsNullOrWhiteSpace(p.id)) throw d.Fail($"$.images[{i}].id", "must not be empty.");
            d.Within(p.radius, 0, MaxUiUnits, $"$.images[{i}].radius");
            CheckIcon(p.icon, $"$.images[{i}].icon", d);
            CheckParts(p.shapes, $"$.images[{i}].shapes", d);
        }
    }

    static void CheckParts(List<Part> parts, string path, DataValidation d)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i] ?? throw d.Fail($"{path}[{i}]", "is null.");
            if (p.size.X <= 0f || p.size.Y <= 0f) throw d.Fail($"{path}[{i}].size", "must be positive.");
            if (!(p.size.X <= MaxUiUnits && p.size.Y <= MaxUiUnits)) throw d.Fail($"{path}[{i}].size", $"must fit within {MaxUiUnits} units.");
            d.Within(p.radius, 0, MaxUiUnits, $"{path}[{i}].radius");
            CheckIcon(p.icon, $"{path}[{i}].icon", d);
            if (p.finder != null && p.kind != PartKind.Image) throw d.Fail($"{path}[{i}].finder", "belongs to images only.");
            CheckParts(p.parts, $"{path}[{i}].parts", d);
        }
    }

    static void CheckIcon(string icon, string path, DataValidation d)
    {
        if (icon.Length > 0 && !Enum.TryParse<CurrencyIconKind>(icon, false, out _)) throw d.Fail(path, $"'{icon}' is no currency picture.");
    }
}

/// <summary>Source-generated reader of the personalised templates file.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter), typeof(ColorJsonConverter), typeof(Vector2JsonConverter)])]
[JsonSerializable(typeof(PersonalizedTemplates))]
public sealed partial class PersonalizedTemplatesJsonContext : JsonSerializerContext
{
    // The enumerations its files hold, read by readers built in code (see DefinedEnumJsonConverter).
    static PersonalizedTemplatesJsonContext()
    {
        DefinedEnumJsonConverter.Name<PersonalizedTemplates.PartKind>();
        DefinedEnumJsonConverter.Name<PersonalizedPopup.Template>();
    }
}
