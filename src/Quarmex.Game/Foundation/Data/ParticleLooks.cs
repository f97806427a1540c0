using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// The particle effects of tanks and projectiles, read from the data file "ParticleLooks": one recipe per effect by
/// name. A recipe sets only what it names; everything else keeps the particle system's own default. Read and checked
/// at start-up, so a bad or missing recipe stops the game with the file named rather than showing no effect.
/// </summary>
public static class ParticleLooks
{
    public const string FileName = "ParticleLooks";

    public const string MuzzleFlash = "MuzzleFlash", Fumes = "Fumes", Dust = "Dust", Dirt = "Dirt", Smoke = "Smoke", SmokeTop = "SmokeTop";
    public const string SparksDoubleDamage = "SparksDoubleDamage", SparksSmall = "SparksSmall", SparksExplosion = "SparksExplosion";
    public const string ExplosionFire = "ExplosionFire", ExplosionSmoke = "ExplosionSmoke", ExplosionSmokeGround = "ExplosionSmokeGround";
    public const string FlameJet = "FlameJet", FlameBurn = "FlameBurn", LightningSparks = "LightningSparks";
    public const string PickupCoin = "PickupCoin", PickupGem = "PickupGem", CrateGlow = "CrateGlow", CrateSparkle = "CrateSparkle", CrateOpen = "CrateOpen";
    public const string HealSparkle = "HealSparkle";

    /// <summary>The recipes the game asks for; the file must hold each.</summary>
    public static readonly string[] Required =
    [
        MuzzleFlash, Fumes, Dust, Dirt, Smoke, SmokeTop, SparksDoubleDamage, SparksSmall, SparksExplosion, ExplosionFire,
        ExplosionSmoke, ExplosionSmokeGround, FlameJet, FlameBurn, LightningSparks, PickupCoin, PickupGem, CrateGlow, CrateSparkle, CrateOpen,
        HealSparkle,
    ];

    /// <summary>The largest distance, size or speed a recipe names, in world units: a few screens, far beyond any effect.</summary>
    public const float MaxWorldUnits = 100f;

    /// <summary>The longest time a recipe names (a particle's life, an effect's duration), in seconds.</summary>
    public const float MaxSeconds = 60f;

    /// <summary>The most particles one effect keeps alive, or emits a second.</summary>
    public const int MaxParticles = 5000;

    /// <summary>Textures a recipe may name; the caller that adds the effect supplies them.</summary>
    public static readonly string[] TextureNames = ["puff", "star"];

    /// <summary>One effect. Ranges are one value (a constant) or two (random between them); colours are "#rrggbb".</summary>
    public sealed class Recipe
    {
        public bool? playOnAwake, loop;
        public float? duration;
        public float[]? lifetime, speed, size, rotation;
        public string[]? color;
        /// <summary>Opacity of each colour (all opaque when left out).</summary>
        public float[]? alpha;
        public float? gravity;
        public int? maxParticles;
        public ParticleSystemSimulationSpace? space;
        public float? rate;
        /// <summary>Bursts as [time, count].</summary>
        public float[][]? bursts;
        public ParticleSystemShapeType? shape;
        public float? radius, angle;
        /// <summary>Size multiplier at birth and at death, growing linearly between.</summary>
        public float[]? sizeOverLifetime;
        /// <summary>Opacity keys as [time 0..1, alpha] over white.</summary>
        public float[][]? alphaOverLifetime;
        /// <summary>Turns the velocity-over-lifetime module on in this space (the code that owns the effect sets the speeds).</summary>
        public ParticleSystemSimulationSpace? velocityOverLifetime;
        public ParticleShape? render;
        public string? texture;
        public int? sortingOrder;
        public string? sortingLayer;
    }

    /// <summary>Reads and checks the recipes (read once, then cached). Throws <see cref="DataLoadException"/> naming the file on bad data.</summary>
    public static IReadOnlyDictionary<string, Recipe> Load()
    {
        if (!Assets.IsDataTypeRegistered<Dictionary<string, Recipe>>())
            Assets.RegisterDataType(json => Parse(json, Assets.DataFilePath(FileName)));
        return Assets.Data<Dictionary<string, Recipe>>(FileName);
    }

    /// <summary>Reads and checks a table of recipes from its text; throws <see cref="DataLoadException"/> naming the file on bad data.</summary>
    public static Dictionary<string, Recipe> Parse(string json, string file)
    {
        var table = JsonSerializer.Deserialize(json, ParticleLooksJsonContext.Default.DictionaryStringRecipe)
            ?? throw new DataLoadException(file, "the file holds no value (null).");
        Check(table, file);
        return table;
    }

    /// <summary>Adds the named effect to an object; textures named by the recipe come from the given lookup.</summary>
    public static ParticleSystem Add(GameObject at, string name, Func<string, Texture2D> textures)
    {
        var recipe = Load()[name];
        var ps = at.AddComponent<ParticleSystem>();
        Apply(ps, recipe, textures);
        return ps;
    }

    static void Apply(ParticleSystem ps, Recipe r, Func<string, Texture2D> textures)
    {
        var main = ps.Main;
        if (r.playOnAwake is { } playOnAwake) main.PlayOnAwake = playOnAwake;
        if (r.loop is { } loop) main.Loop = loop;
        if (r.duration is { } duration) main.Duration = duration;
        if (r.lifetime != null) main.StartLifetime = Range(r.lifetime);
        if (r.speed != null) main.StartSpeed = Range(r.speed);
        if (r.size != null) main.StartSize = Range(r.size);
        if (r.rotation != null) main.StartRotation = Range(r.rotation);
        if (r.color != null) main.StartColor = Colors(r.color, r.alpha);
        if (r.gravity is { } gravity) main.GravityModifier = gravity;
        if (r.maxParticles is { } max) main.MaxParticles = max;
        if (r.space is { } space) main.SimulationSpace = space;
        if (r.rate is { } rate) ps.Emission.RateOverTime = rate;
        if (r.bursts != null) ps.Emission.SetBursts(r.bursts.Select(b => new ParticleBurst(b[0], (int)b[1])).ToArray());
        if (r.shape is { } shape) ps.Shape.ShapeType = shape;
        if (r.radius is { } radius) ps.Shape.Radius = radius;
        if (r.angle is { } angle) ps.Shape.Angle = angle;
        if (r.velocityOverLifetime is { } velocitySpace)
        {
            ps.VelocityOverLifetime.Enabled = true;
            ps.VelocityOverLifetime.Space = velocitySpace;
        }
        if (r.sizeOverLifetime is { } grow)
        {
            ps.SizeOverLifetime.Enabled = true;
            ps.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, grow[0], 1f, grow[1]));
        }
        if (r.alphaOverLifetime is { } fade)
        {
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Color = Fade(fade);
        }
        if (r.render is { } render) ps.RendererSettings.Shape = render;
        if (r.texture != null) ps.RendererSettings.Texture = textures(r.texture);
        if (r.sortingOrder is { } order) ps.SortingOrder = order;
        if (r.sortingLayer != null) ps.SortingLayerName = r.sortingLayer;
    }

    static MinMaxCurve Range(float[] v) => v.Length == 1 ? new MinMaxCurve(v[0]) : new MinMaxCurve(v[0], v[1]);

    static MinMaxGradient Colors(string[] hex, float[]? alpha)
    {
        Color At(int i) => alpha == null ? Color.ParseHex(hex[i]) : Color.ParseHex(hex[i]).WithAlpha(alpha[i]);
        return hex.Length == 1 ? new MinMaxGradient(At(0)) : new MinMaxGradient(At(0), At(1));
    }

    static Gradient Fade(float[][] keys)
    {
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            keys.Select(k => new GradientAlphaKey(k[1], k[0])).ToArray());
        return g;
    }

    /// <summary>Checks a table of recipes; throws <see cref="DataLoadException"/> for the first fault, with its path.</summary>
    public static void Check(Dictionary<string, Recipe> table, string file)
    {
        DataLoadException Fail(string path, string reason) => new(file, reason, jsonPath: "$." + path);
        void Within(float? value, float min, float max, string path)
        {
            if (value is { } v && !(v >= min && v <= max)) throw Fail(path, $"must lie between {min} and {max} (is {v}).");
        }
        foreach (var name in Required)
            if (!table.ContainsKey(name)) throw Fail(name, "this effect is missing.");
        foreach (var (name, r) in table)
        {
            if (r == null) throw Fail(name, "a recipe expected, found null.");
            void RangeOf(float[]? v, string field)
            {
                if (v == null) return;
                if (v.Length is < 1 or > 2) throw Fail($"{name}.{field}", "one value or two (a range) expected.");
                if (!v.All(float.IsFinite)) throw Fail($"{name}.{field}", "numbers expected.");
            }
            RangeOf(r.lifetime, "lifetime");
            RangeOf(r.speed, "speed");
            RangeOf(r.size, "size");
            RangeOf(r.rotation, "rotation");
            void Each(float[]? v, float min, float max, string field)
            {
                if (v == null) return;
                for (var i = 0; i < v.Length; i++) Within(v[i], min, max, $"{name}.{field}[{i}]");
            }
            Each(r.lifetime, 0f, MaxSeconds, "lifetime");
            Each(r.speed, -MaxWorldUnits, MaxWorldUnits, "speed");
            Each(r.size, 0f, MaxWorldUnits, "size");
            Within(r.radius, 0f, MaxWorldUnits, $"{name}.radius");
            Within(r.angle, 0f, 180f, $"{name}.angle");
            Within(r.gravity, -MaxWorldUnits, MaxWorldUnits, $"{name}.gravity");
            Within(r.duration, 0f, MaxSeconds, $"{name}.duration");
            Within(r.rate, 0f, MaxParticles, $"{name}.rate");
            if (r.maxParticles is > MaxParticles) throw Fail($"{name}.maxParticles", $"at most {MaxParticles} expected (is {r.maxParticles}).");
            if (r.color != null)
            {
                if (r.color.Length is < 1 or > 2) throw Fail($"{name}.color", "one colour or two expected.");
                for (var i = 0; i < r.color.Length; i++)
                    if (!Color.TryParseHex(r.color[i], out _)) throw Fail($"{name}.color[{i}]", $"'{r.color[i]}' is not a colour such as #rrggbb.");
            }
            if (r.alpha != null && (r.color == null || r.alpha.Length != r.color.Length || r.alpha.Any(a => !(a >= 0f && a <= 1f))))
                throw Fail($"{name}.alpha", "one opacity from 0 to 1 for each colour expected.");
            if (r.maxParticles is < 1) throw Fail($"{name}.maxParticles", "at least 1 expected.");
            if (r.duration is { } d && !(d > 0f)) throw Fail($"{name}.duration", "a positive number of seconds expected.");
            if (r.rate is { } rate && !(rate >= 0f)) throw Fail($"{name}.rate", "zero or more particles a second expected.");
            if (r.bursts != null)
                for (var i = 0; i < r.bursts.Length; i++)
                    if (r.bursts[i] is not { Length: 2 } b || !(b[0] >= 0f) || !(b[1] >= 0f) || b[1] != MathF.Floor(b[1]))
                        throw Fail($"{name}.bursts[{i}]", "a pair [time, whole count] expected.");
            if (r.sizeOverLifetime is { } grow && (grow.Length != 2 || !grow.All(float.IsFinite)))
                throw Fail($"{name}.sizeOverLifetime", "two numbers (at birth, at death) expected.");
            if (r.alphaOverLifetime != null)
                for (var i = 0; i < r.alphaOverLifetime.Length; i++)
                    if (r.alphaOverLifetime[i] is not { Length: 2 } k || !(k[0] >= 0f && k[0] <= 1f) || !(k[1] >= 0f && k[1] <= 1f))
                        throw Fail($"{name}.alphaOverLifetime[{i}]", "a pair [time 0..1, alpha 0..1] expected.");
            if (r.texture != null && !TextureNames.Contains(r.texture))
                throw Fail($"{name}.texture", $"'{r.texture}' is not one of {string.Join(", ", TextureNames)}.");
        }
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, UseStringEnumConverter = true)]
[JsonSerializable(typeof(Dictionary<string, ParticleLooks.Recipe>))]
internal sealed partial class ParticleLooksJsonContext : JsonSerializerContext
{
}
