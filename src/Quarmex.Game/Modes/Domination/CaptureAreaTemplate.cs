using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Modes.Domination;

/// <summary>
/// The Domination flag built in code: a ground plate marking the zone, a pole with a knob, the raised flag and the
/// rising flag (blue or red cloth), the trigger zone, the captured burst and the contested sparks.
/// </summary>
public static class CaptureAreaTemplate
{
    /// <summary>The name the tuning data uses for the flag (<see cref="Variables.flagPrefab"/>).</summary>
    public const string Name = "dominationFlag";

    /// <summary>Width and height of the trigger zone, standing on the ground at the flag.</summary>
    public const float ZoneWidth = 6f, ZoneHeight = 5f;

    static readonly Color Outline = new(0.12f, 0.14f, 0.18f, 1f);
    static readonly Color PoleColor = new(0.78f, 0.8f, 0.84f, 1f);
    public static readonly Color Blue = Color.ParseHex("#1c60cd");
    public static readonly Color Red = Color.ParseHex("#dc003a");
    public static readonly Color NeutralStripe = new(0.7f, 0.72f, 0.76f, 1f);

    static Sprite? pole, knob, plate, plateStripe, blueCloth, redCloth, shadow;

    /// <summary>The flag template of the data when one is registered, else this one, at a world position under a parent.</summary>
    public static CaptureArea? Spawn(string? template, Vector3 position, Transform? parent)
    {
        GameObject go;
        if (!string.IsNullOrEmpty(template) && template != Name && Prefab.Get(template!) is { } prefab)
            go = prefab.Instantiate(position, Quaternion.Identity, parent);
        else
        {
            go = new GameObject("Domination Flag", parent);
            go.Transform.Position = position;
            Build(go);
        }
        return go.GetComponent<CaptureArea>();
    }

    public static void Build(GameObject root)
    {
        var t = root.Transform;
        var ignore = LayerMask.NameToLayer("Ignore Raycast");
        if (ignore >= 0) root.Layer = ignore;

        BoosterTemplates.Draw(BoosterTemplates.Part("Shadow", t, new Vector3(0f, 0.02f, 0f)),
            shadow ??= ShapeSprites.Capsule(ZoneWidth + 0.4f, 0.3f, new Color(0f, 0f, 0f, 0.22f)), 4);
        BoosterTemplates.Draw(BoosterTemplates.Part("Zone", t, new Vector3(0f, 0.08f, 0f)),
            plate ??= ShapeSprites.RoundedRect(ZoneWidth, 0.22f, 0.1f, new Color(0.93f, 0.94f, 0.96f, 1f), Outline, 0.05f), 5);
        var stripe = BoosterTemplates.Draw(BoosterTemplates.Part("ZoneStripe", t, new Vector3(0f, 0.12f, 0f)),
            plateStripe ??= ShapeSprites.Box(ZoneWidth - 0.3f, 0.06f, Color.White), 6);
        stripe.Color = NeutralStripe;

        BoosterTemplates.Draw(BoosterTemplates.Part("Pole", t, new Vector3(0f, 1.6f, 0f)),
            pole ??= ShapeSprites.RoundedRect(0.14f, 3.2f, 0.06f, PoleColor, Outline, 0.04f), 7);
        BoosterTemplates.Draw(BoosterTemplates.Part("Knob", t, new Vector3(0f, 3.24f, 0f)),
            knob ??= ShapeSprites.Circle(0.14f, Color.ParseHex("#f7c948"), Outline, 0.04f), 8);

        blueCloth ??= Cloth("flagClothBlue", Blue);
        redCloth ??= Cloth("flagClothRed", Red);
        var up = BoosterTemplates.Part("FlagUp", t, new Vector3(0.07f, CaptureArea.FlagTopY, 0f));
        var upCloth = BoosterTemplates.Draw(BoosterTemplates.Part("Cloth", up, Vector3.Zero), redCloth, 6);
        var rising = BoosterTemplates.Part("FlagRising", t, new Vector3(0.07f, CaptureArea.FlagBottomY, 0f));
        var risingCloth = BoosterTemplates.Draw(BoosterTemplates.Part("Cloth", rising, Vector3.Zero), redCloth, 6);
        up.GameObject.SetActive(false);
        rising.GameObject.SetActive(false);

        var zone = root.AddComponent<BoxCollider2D>();
        zone.IsTrigger = true;
        zone.Size = new Vector2(ZoneWidth, ZoneHeight);
        zone.Offset = new Vector2(0f, ZoneHeight * 0.5f);
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;

        var burst = BoosterTemplates.Part("CapturedParticles", t, new Vector3(0.6f, CaptureArea.FlagTopY, 0f));
        var captured = ParticleLooks.Add(burst.GameObject, ParticleLooks.SparksExplosion, TankBuilder.Texture);
        captured.Stop();
        var sparks = BoosterTemplates.Part("ContestedParticles", t, new Vector3(0f, 0.3f, 0f));
        var contested = ParticleLooks.Add(sparks.GameObject, ParticleLooks.SparksSmall, TankBuilder.Texture);
        contested.Main.Loop = true;
        contested.Stop();

        var area = root.AddComponent<CaptureArea>();
        area.flagContainerUp = up;
        area.flagContainerRising = rising;
        area.flagClothUp = upCloth;
        area.flagClothRising = risingCloth;
        area.blueCloth = blueCloth;
        area.redCloth = redCloth;
        area.capturedParticles = captured;
        area.contestedParticles = contested;
        area.zoneStripe = stripe;
    }

    /// <summary>A swallow-tailed cloth flying right of the pole, centred on the local origin in height.</summary>
    static Sprite Cloth(string name, Color color) => ShapeSprites.Polygon(name,
    [
        new Vector2(0f, 0.46f), new Vector2(1.5f, 0.46f), new Vector2(1.5f, 0.21f), new Vector2(1.15f, 0f),
        new Vector2(1.5f, -0.46f), new Vector2(0f, -0.46f),
    ], color, Outline, 0.05f);
}
