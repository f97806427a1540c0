using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Modes.Touchdown;

/// <summary>
/// The Touchdown ball and goal line built in code, under the template names the data uses ("touchdownBall",
/// "touchdownLine"); a template registered under the name takes precedence, an unknown name gets the built-in look.
/// </summary>
public static class TouchdownTemplates
{
    public const string BallName = "touchdownBall", LineName = "touchdownLine";

    /// <summary>The ball's radius: its centre stands this high above the ground it rests on.</summary>
    public const float BallRadius = 1.6f;

    /// <summary>How much farther than the ball the ball's touch zone reaches.</summary>
    public const float TouchMargin = 0.3f;

    public const float BallMass = 3f;

    /// <summary>The line's trigger: thin, and tall enough that a bouncing ball crosses it.</summary>
    public const float LineWidth = 0.4f, LineHeight = 40f;

    static readonly Color Ink = Color.ParseHex("#1d2436");
    static readonly Color BallWhite = Color.ParseHex("#f4f1e8");
    static readonly Color BallPatch = Color.ParseHex("#2b3145");
    public static readonly Color Blue = Color.ParseHex("#1c60cd");
    public static readonly Color Red = Color.ParseHex("#dc003a");
    static Sprite? ballSprite, patchSprite, lineSprite, poleSprite, baseSprite;
    static readonly Sprite?[] flagSprites = new Sprite?[2];
    static PhysicsMaterial2D? ballMaterial;

    public static GameObject SpawnBall(string? template, Vector3 position, Transform? parent) => Spawn(template, BallName, BuildBall, position, parent);

    public static GameObject SpawnLine(string? template, Vector3 position, Transform? parent) => Spawn(template, LineName, BuildLine, position, parent);

    static GameObject Spawn(string? template, string fallbackName, Action<GameObject> build, Vector3 position, Transform? parent)
    {
        if (!string.IsNullOrEmpty(template) && Prefab.Get(template!) is { } prefab) return prefab.Instantiate(position, Quaternion.Identity, parent);
        var go = new GameObject(string.IsNullOrEmpty(template) ? fallbackName : template!, parent);
        go.Transform.Position = position;
        build(go);
        return go;
    }

    /// <summary>A white ball with dark patches: a solid round body the tanks push and a slightly larger touch zone.</summary>
    public static void BuildBall(GameObject root)
    {
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = BallMass;
        body.AngularDrag = 0.4f;
        body.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var solid = root.AddComponent<CapsuleCollider2D>();
        solid.Size = new Vector2(2f * BallRadius, 2f * BallRadius);
        solid.SharedMaterial = ballMaterial ??= new PhysicsMaterial2D("TouchdownBall", 0.6f, 0.35f);
        var touch = root.AddComponent<CircleCollider2D>();
        touch.Radius = BallRadius + TouchMargin;
        touch.IsTrigger = true;

        var look = BoosterTemplates.Part("Look", root.Transform, Vector3.Zero);
        BoosterTemplates.Draw(look, ballSprite ??= ShapeSprites.Circle(BallRadius, BallWhite, Ink, 0.12f, 48), 40);
        patchSprite ??= ShapeSprites.Polygon("TouchdownBallPatch", ShapeSprites.RegularPolygonPoints(5, 0.45f), BallPatch);
        BoosterTemplates.Draw(BoosterTemplates.Part("Patch", look, Vector3.Zero), patchSprite, 41);
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.PI * 0.5f + i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Cos(a) * 1.1f, MathF.Sin(a) * 1.1f, 0f);
            BoosterTemplates.Draw(BoosterTemplates.Part("Patch" + i, look, at), patchSprite, 41);
        }
        root.AddComponent<Touchdownball>();
    }

    /// <summary>A chalk line up from the ground with a pole of each team (the line shows its own).</summary>
    public static void BuildLine(GameObject root)
    {
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(LineWidth, LineHeight);
        trigger.Offset = new Vector2(0f, LineHeight * 0.5f - 2f);
        BoosterTemplates.Draw(BoosterTemplates.Part("Chalk", root.Transform, new Vector3(0f, 2.5f, 0f)),
            lineSprite ??= ShapeSprites.Box(0.22f, 9f, new Color(1f, 1f, 1f, 0.55f)), 5);
        var poles = new GameObject?[2];
        for (var team = 0; team < 2; team++)
        {
            var pole = BoosterTemplates.Part(team == 0 ? "PoleBlue" : "PoleRed", root.Transform, Vector3.Zero);
            BoosterTemplates.Draw(BoosterTemplates.Part("Base", pole, new Vector3(0f, 0.1f, 0f)),
                baseSprite ??= ShapeSprites.RoundedRect(0.9f, 0.35f, 0.1f, Color.ParseHex("#8a8f9c"), Ink, 0.06f), 7);
            BoosterTemplates.Draw(BoosterTemplates.Part("Pole", pole, new Vector3(0f, 3.2f, 0f)),
                poleSprite ??= ShapeSprites.RoundedRect(0.16f, 6.2f, 0.06f, Color.ParseHex("#e8e4d8"), Ink, 0.05f), 6);
            // The flag flies toward the field: right of the left line, left of the right line.
            var side = team == 0 ? 1f : -1f;
            var flag = flagSprites[team] ??= ShapeSprites.Polygon(team == 0 ? "FlagBlue" : "FlagRed",
                [new Vector2(0f, 0f), new Vector2(1.5f * side, -0.6f), new Vector2(0f, -1.2f)], team == 0 ? Blue : Red, Ink, 0.06f);
            BoosterTemplates.Draw(BoosterTemplates.Part("Flag", pole, new Vector3(0.08f * side, 6.2f, 0f)), flag, 8);
            poles[team] = pole.GameObject;
        }
        var line = root.AddComponent<CrossingLine>();
        line.flagPoles = poles;
    }
}
