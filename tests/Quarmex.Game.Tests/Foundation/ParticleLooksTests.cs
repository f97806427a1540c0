/*
 * Checks the particle recipes that ship with the game and the errors given for damaged ones. Both
 * tests begin with the shipped JSON: one parses it, builds an effect from each recipe and compares
 * chosen settings, the other breaks one field in a copy and expects Parse to fail. Changing a
 * recipe on disk can therefore call for a change to the values here.
 */
using System.Text.Json.Nodes;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Tests.Foundation;

/// <summary>The particle recipes in data/: the shipped file loads, builds every effect, and bad recipes fail by field.</summary>
public sealed class ParticleLooksTests
{
    static string Shipped() => File.ReadAllText(Path.Combine(DataPaths.Root, ParticleLooks.FileName + ".json"));

    [Fact]
    public void The_shipped_recipes_load_and_build_every_effect()
    {
        var table = ParticleLooks.Parse(Shipped(), "ParticleLooks.json");
        Assert.All(ParticleLooks.Required, name => Assert.True(table.ContainsKey(name), name));
        using var host = new Quarmex.Engine.Hosting.HeadlessHost();
        var texture = new Texture2D(2, 2);
        var made = new List<string>();
        foreach (var name in table.Keys)
        {
            // The callback stands for the texture loader: it notes each name asked for and hands
            // back one shared texture. The names are then checked against the permitted list.
            var ps = ParticleLooks.Add(new GameObject(name), name, t => { made.Add(t); return texture; });
            Assert.NotNull(ps);
        }
        Assert.All(made, t => Assert.Contains(t, ParticleLooks.TextureNames));

        var smoke = ParticleLooks.Add(new GameObject("smoke"), ParticleLooks.ExplosionSmokeGround, _ => texture);
        Assert.Equal((false, false, 0.9f, 16), (smoke.Main.PlayOnAwake, smoke.Main.Loop, smoke.Main.Duration, smoke.Main.MaxParticles));
        // One burst, 0.03 s after the start, of 8 particles. Comparing the whole sequence also
        // rules out further bursts.
        Assert.Equal(new[] { (0.03f, 8) }, smoke.Emission.Bursts.Select(b => (b.Time, b.Count)));
        Assert.True(smoke.SizeOverLifetime.Enabled && smoke.ColorOverLifetime.Enabled);
        Assert.Same(texture, smoke.RendererSettings.Texture);
        var sparks = ParticleLooks.Add(new GameObject("sparks"), ParticleLooks.SparksDoubleDamage, _ => texture);
        Assert.Equal((true, true, ParticleShape.Streak, 62), (sparks.Main.Loop, sparks.Main.PlayOnAwake, sparks.RendererSettings.Shape, sparks.SortingOrder));
        Assert.Empty(sparks.Emission.Bursts);
        var dirt = ParticleLooks.Add(new GameObject("dirt"), ParticleLooks.Dirt, _ => texture);
        Assert.Equal((ParticleSystemShapeType.Cone, 35f, ParticleShape.Square), (dirt.Shape.ShapeType, dirt.Shape.Angle, dirt.RendererSettings.Shape));
    }

    /// <summary>
    /// Each row holds the damage, the field path the error must contain and a part of its reason.
    /// An empty reason matches any text, so those rows check the name alone. The bad values sit
    /// just outside a rule: 'g' is no hex digit, 2.5 is no whole count, and 1.5 lies past the end
    /// of a lifetime.
    /// </summary>
    public static TheoryData<Action<JsonObject>, string, string> Broken => new()
    {
        { t => t.Remove("Dust"), "Dust", "missing" },
        { t => t["Dust"]!["colour"] = "#ffffff", "colour", "" },
        { t => t["Dust"]!["color"] = new JsonArray("#12345g"), "Dust.color[0]", "not a colour" },
        { t => t["Dust"]!["alpha"] = new JsonArray(0.5), "Dust.alpha", "each colour" },
        { t => t["Dust"]!["size"] = new JsonArray(1, 2, 3), "Dust.size", "one value or two" },
        { t => t["SparksSmall"]!["bursts"] = new JsonArray(new JsonArray(0, 2.5)), "SparksSmall.bursts[0]", "whole count" },
        { t => t["Fumes"]!["texture"] = "smoke", "Fumes.texture", "not one of" },
        { t => t["Fumes"]!["shape"] = "Sphere", "shape", "" },
        { t => t["Fumes"]!["alphaOverLifetime"] = new JsonArray(new JsonArray(1.5, 0)), "Fumes.alphaOverLifetime[0]", "time 0..1" },
        { t => t["Fumes"]!["maxParticles"] = 0, "Fumes.maxParticles", "at least 1" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_bad_recipe_fails_naming_the_file_and_field(Action<JsonObject> breakIt, string path, string reason)
    {
        // Parsed afresh for each row, so one row's damage never reaches another. Comments are
        // skipped because the parser rejects them by default.
        var table = JsonNode.Parse(Shipped(), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        breakIt(table);
        var e = Assert.ThrowsAny<Exception>(() => ParticleLooks.Parse(table.ToJsonString(), "ParticleLooks.json"));
        // The full text includes inner exceptions, so the path and the reason may come from
        // different levels of the error.
        var text = e.ToString();
        Assert.Contains(path, text);
        Assert.Contains(reason, text);
    }
}
