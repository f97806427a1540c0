/*
 * Builds the child objects that four tank classes move, show and play, and stores them in those
 * tanks' fields. Check goes over a template set and throws for a record that is missing or too
 * short, while Fit picks one builder by the tank's runtime class. The builders share a few
 * helpers: Part makes a bare child, Sprite and Effect put a renderer or a particle system on one,
 * and Gun and Muzzle find where on the tank it belongs. Fit needs a tank whose turret, cannons and
 * muzzle markers are already set, because the helpers read them. Offsets are local to the parent,
 * and those written out here are multiplied by sx, so a negative sx mirrors the layout.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The moving parts the Battery, Buck, Chonk and Flak classes drive, made on the built tank: wires and glow pylons,
/// hammers and lamps, the mortar's glow and the autocannon's drum, the Flak's clip and casings. Also the checks of
/// their template records.
/// </summary>
public static class RosterParts
{
    /// <summary>Refuses a roster record its class cannot run with, naming the JSON path of the field.</summary>
    public static void Check(TankTemplateSet set, string file)
    {
        // Only creates the exception; the callers throw it, which lets the null checks below use
        // it in a "?? throw" expression.
        DataLoadException Fail(string path, string reason) => new(file, reason, jsonPath: path);
        for (var i = 0; i < set.tanks.Count; i++)
        {
            var t = set.tanks[i];
            // The index goes into the path, so a short table in the third record is reported as
            // $.tanks[2].buck.primarySpread.
            var at = $"$.tanks[{i}]";
            // Tank types without a case pass unchecked, so a class that starts to depend on its
            // own record needs a case here.
            switch (t.tank)
            {
                case PlayerTankType.Buck:
                {
                    var b = t.buck ?? throw Fail(at + ".buck", "the Buck needs its spread tables.");
                    // A fresh Buck is made just to read its pellet counts, which ties the required
                    // table length to the class instead of a number repeated here.
                    var buck = new Buck();
                    // Only a minimum is enforced: if a volley fires 6 pellets, a table of 5 is
                    // refused while 6 or 8 offsets pass.
                    if (b.primarySpread.Length < buck.pelletsInPrimary)
                        throw Fail(at + ".buck.primarySpread", $"holds {b.primarySpread.Length} offsets; a primary volley fires {buck.pelletsInPrimary} pellets.");
                    if (b.secondarySpread.Length < buck.pelletsInSecondary)
                        throw Fail(at + ".buck.secondarySpread", $"holds {b.secondarySpread.Length} offsets; a secondary volley fires {buck.pelletsInSecondary} pellets.");
                    break;
                }
                case PlayerTankType.Battery:
                {
                    var b = t.battery ?? throw Fail(at + ".battery", "the Battery needs its glow colours.");
                    // With no tuning record the count is 0, so a colour table of any length
                    // passes.
                    var skins = SkinsInUse(t.tank);
                    if (b.glowColors.Length < skins)
                        throw Fail(at + ".battery.glowColors", $"holds {b.glowColors.Length} colours; the Battery has {skins} skins.");
                    break;
                }
                case PlayerTankType.Flak:
                    // Only the presence of the record is tested here, not its angles or limits.
                    if (t.flak == null) throw Fail(at + ".flak", "the Flak needs its barrel record.");
                    break;
            }
        }
    }

    /// <summary>The skins of a tank's record (0 when the tuning has no record for it).</summary>
    static int SkinsInUse(PlayerTankType type) => Variables.instance.GetTank(type)?.tankSkins.Length ?? 0;

    /// <summary>Builds the parts of a roster class on a just built tank; nothing for the other classes.</summary>
    public static void Fit(TankContainer c, TankTemplate t, float sx, int layer, TankPalette pal)
    {
        // Matches the object's class, not its tankType; a class without a case gets no parts and
        // raises no error.
        switch (c)
        {
            case Buck buck: FitBuck(buck, t, sx, layer, pal); break;
            case Chonk chonk: FitChonk(chonk, t, sx, layer, pal); break;
            case Flak flak: FitFlak(flak, t, sx, layer, pal); break;
            case Battery battery: FitBattery(battery, t, sx, layer, pal); break;
        }
    }

    // ---- helpers ----

    static GameObject Part(Transform parent, string name, Vector2 at, int layer)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go;
    }

    static SpriteRenderer Sprite(Transform parent, string name, Vector2 at, Sprite sprite, int order, int layer)
    {
        var r = Part(parent, name, at, layer).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>An effect of a recipe on a part of its own, stopped until the step that names it plays it.</summary>
    internal static ParticleSystem Effect(Transform parent, string name, Vector2 at, string recipe, int layer, Color? tint = null)
    {
        var ps = ParticleLooks.Add(Part(parent, name, at, layer), recipe, TankBuilder.Texture);
        // Set after the recipe is added, so these values win over the recipe's own. Without a tint
        // the recipe keeps its start colour.
        ps.Main.Loop = false;
        ps.Main.PlayOnAwake = false;
        if (tint is { } col) ps.Main.StartColor = col;
        ps.Stop();
        return ps;
    }

    /// <summary>
    /// Falls back from the first cannon, when it exists and is alive, to the turret and then to the
    /// tank's root, so callers get a transform to attach to even on a tank without cannons.
    /// </summary>
    static Transform Gun(TankContainer c) => c.cannons.Length > 0 && c.cannons[0].IsAlive() ? c.cannons[0]!.Transform : c.turret ?? c.Transform;

    static Vector2 Muzzle(TankContainer c, int i)
    {
        // An index past the end or a destroyed marker gives zero, the parent's own origin; i must
        // not be negative. The position is local to the marker's parent, and callers reuse it
        // under the gun, so the two agree when the markers are children of the gun.
        var m = i < c.bulletShootTransforms.Length ? c.bulletShootTransforms[i] : null;
        return m.IsAlive() ? new Vector2(m!.LocalPosition.X, m.LocalPosition.Y) : Vector2.Zero;
    }

    static readonly Color Brass = Color.ParseHex("#d9a441");

    // ---- Buck ----

    static void FitBuck(Buck b, TankTemplate t, float sx, int layer, TankPalette pal)
    {
        // A tank without a Buck record gets empty tables rather than null.
        b.primarySpread = t.buck?.primarySpread ?? [];
        b.secondarySpread = t.buck?.secondarySpread ?? [];
        var gun = Gun(b);
        // The pellets leave from a marker the Buck moves between its barrels; the gun's pivot keeps turning the gun.
        b.turretMarker = Part(gun, "ShotMarker", Muzzle(b, 0), layer).Transform;
        // Must exist before the bottom muzzle smoke is made below, since that smoke is parented to
        // it.
        b.buckShotPFXholder = Part(gun, "BuckShotEffects", Muzzle(b, 0), layer).Transform;
        var turret = b.turret ?? b.Transform;
        var hammerSprite = ShapeSprites.RoundedRect(0.12f, 0.22f, 0.04f, pal.Metal, pal.Outline, 0.03f);
        // The hammer is two objects, one per pose, sharing one sprite. Only the cocked one is
        // visible at first, because the spent one is switched off below.
        var cocked = Sprite(turret, "Hammer", new Vector2(-0.35f * sx, 0.3f), hammerSprite, 9, layer);
        cocked.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 30f * sx);
        b.bottomHammer = cocked.Transform;
        var spent = Sprite(turret, "HammerSpent", new Vector2(-0.28f * sx, 0.26f), hammerSprite, 9, layer);
        spent.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, -10f * sx);
        spent.GameObject.SetActive(false);
        b.bottomHammer_Spent = spent.Transform;
        var lamp = ShapeSprites.Circle(0.07f, pal.Glow, pal.Outline, 0.02f);
        b.bottomIndicator = Sprite(turret, "LampBottom", new Vector2(0.1f * sx, 0.12f), lamp, 9, layer).GameObject;
        b.topIndicator = Sprite(turret, "LampTop", new Vector2(0.28f * sx, 0.12f), lamp, 9, layer).GameObject;
        b.barrelSmoke = [Effect(gun, "BreechSmoke", new Vector2(0.1f * sx, 0f), ParticleLooks.Smoke, layer)];
        b.missileExhaust = [Effect(gun, "BreechPuff", new Vector2(0.2f * sx, 0.05f), ParticleLooks.SparksSmall, layer)];
        b.slideSpring = Effect(gun, "SlideSpring", new Vector2(0.3f * sx, 0f), ParticleLooks.SparksSmall, layer);
        // At least 1, even when the tuning has no record or lists no skins, so the per-skin array
        // below is not empty.
        var skins = Math.Max(1, Variables.instance.GetTank(b.tankType)?.tankSkins.Length ?? 1);
        // Two casings per skin: 3 skins give 6 systems, indexed 0 to 5.
        var casings = new ParticleSystem?[2 * skins];
        for (var i = 0; i < casings.Length; i++) casings[i] = Effect(gun, "Casing" + i, new Vector2(0.1f * sx, 0.05f), ParticleLooks.SparksSmall, layer, Brass);
        b.shellCasingEjectionPFX = casings;
        // Sits at the holder's origin and follows it when it moves, whereas the top smoke stays at
        // the second muzzle on the gun.
        b.frontBarrelSmoke_Bottom = Effect(b.buckShotPFXholder, "MuzzleSmokeBottom", Vector2.Zero, ParticleLooks.Smoke, layer);
        b.frontBarrelSmoke_Top = Effect(gun, "MuzzleSmokeTop", Muzzle(b, 1), ParticleLooks.Smoke, layer);
        b.animator = BodyClips.Attach(b, "Buck");
    }

    // ---- Chonk ----

    static void FitChonk(Chonk ch, TankTemplate t, float sx, int layer, TankPalette pal)
    {
        var gun = Gun(ch);
        var turret = ch.turret ?? ch.Transform;
        // The mortar's red-hot glow lies over the main barrel.
        var glow = Sprite(gun, "RedHot", new Vector2(t.barrelLength * 0.5f * sx, 0f),
            ShapeSprites.RoundedRect(t.barrelLength * 0.9f, t.barrelWidth * 1.2f, t.barrelWidth * 0.4f, Color.ParseHex("#ff5a1f")), 6, layer);
        ch.redHotBarrelIndicator = glow;
        // The autocannon rides on the turret's front, its drum magazine behind it.
        var cannon = Sprite(turret, "Autocannon", new Vector2(0.35f * sx, t.turretSize.Y * 0.8f),
            ShapeSprites.RoundedRect(0.8f, 0.09f, 0.03f, pal.Metal, pal.Outline, 0.02f), 8, layer);
        // The bar is 0.8 long and centred on its object, so a shift of half its length puts its
        // rear end at 0.35 and its tip at 1.15, both times sx.
        cannon.Transform.LocalPosition += new Vector3(0.4f * sx, 0f, 0f);
        ch.machineGunBarrel = cannon.Transform;
        // Five rounds spaced 0.08 apart, running from -0.1 to 0.22 times sx.
        var drum = new Transform[5];
        var round = ShapeSprites.Capsule(0.06f, 0.14f, Brass, pal.Outline, 0.015f);
        for (var i = 0; i < drum.Length; i++)
            drum[i] = Sprite(turret, "DrumRound" + i, new Vector2((-0.1f + 0.08f * i) * sx, t.turretSize.Y * 0.8f + 0.1f), round, 9, layer).Transform;
        ch.drumMagazineBullets = drum;
        var casings = new ParticleSystem?[4];
        for (var i = 0; i < casings.Length; i++) casings[i] = Effect(turret, "Casing" + i, new Vector2(0.1f * sx, t.turretSize.Y), ParticleLooks.SparksSmall, layer, Brass);
        ch.chonkSecondaryShootPFXs = casings;
        var audio = ch.GameObject.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        ch.chonkReloadAudioSource = audio;
        ch.animator = BodyClips.Attach(ch, "Chonk");
    }

    // ---- Flak ----

    static void FitFlak(Flak f, TankTemplate t, float sx, int layer, TankPalette pal)
    {
        // Without a record the spec's own defaults apply.
        var spec = t.flak ?? new TankTemplate.FlakSpec();
        var turret = f.turret ?? f.Transform;
        var pivot = f.turretMarker ?? turret;
        f.flakBarrel = pivot;
        // Both reference transforms take the barrel pivot's local position, so they differ from
        // each other only in angle.
        var pivotAt = new Vector2(pivot.LocalPosition.X, pivot.LocalPosition.Y);
        f.straightBarrelReference = Part(turret, "BarrelStraight", pivotAt, layer).Transform;
        f.straightBarrelReference.LocalRotation = QuaternionMath.Euler(0f, 0f, spec.straightAngle * sx);
        f.angledBarrelReference = Part(turret, "BarrelAngled", pivotAt, layer).Transform;
        f.angledBarrelReference.LocalRotation = QuaternionMath.Euler(0f, 0f, spec.angledAngle * sx);
        // Records that the two reference angles above were built mirrored: with sx at -1, an angle
        // of 20 is stored as -20. The hinge limits below are passed on as written, without sx.
        f.barrelReferencesMirrored = sx < 0f;
        f.straightBarrelHingeAngles = new Engine.Physics.JointAngleLimits2D(spec.straightLimits.X, spec.straightLimits.Y);
        f.angledBarrelHingeAngles = new Engine.Physics.JointAngleLimits2D(spec.angledLimits.X, spec.angledLimits.Y);
        // The barrel starts under the straight limits, so these must be assigned first.
        f.CurrentHingeLimits = f.straightBarrelHingeAngles;
        var skins = Math.Max(1, Variables.instance.GetTank(f.tankType)?.tankSkins.Length ?? 1);
        var casings = new ParticleSystem?[f.numShotsInBurst * skins];
        for (var i = 0; i < casings.Length; i++)
        {
            casings[i] = Effect(turret, "Casing" + i, new Vector2(-0.15f * sx, t.turretSize.Y * 0.6f), ParticleLooks.SparksSmall, layer, Brass);
            // Switched off as well as stopped, unlike the muzzle flashes below, so a casing's
            // object has to be activated before its effect can show.
            casings[i]!.GameObject.SetActive(false);
        }
        f.casings = casings;
        // Muzzle effects per skin, like the casings: three per skin, one per shell of a burst.
        var flashes = new ParticleSystem?[f.numShotsInBurst * skins];
        for (var i = 0; i < flashes.Length; i++)
        {
            // Cycles through the muzzles: with 2 of them, flashes 0 to 5 use 0, 1, 0, 1, 0, 1. The
            // Max avoids a remainder by zero on a tank without muzzles, where Muzzle then returns
            // zero.
            var m = Muzzle(f, i % Math.Max(1, f.bulletShootTransforms.Length));
            flashes[i] = Effect(Gun(f), "BurstFlash" + i, m, ParticleLooks.MuzzleFlash, layer);
        }
        f.shootParticles = flashes;
        // The clip of nine shells on the turret's back, and the handle that cycles a shell in.
        var clip = Part(turret, "AmmoClip", new Vector2(-0.45f * sx, t.turretSize.Y * 0.75f), layer);
        f.ammoClip = clip;
        // The up position equals the place the clip is built at, so the clip starts raised; the
        // down position lies 0.45 below it.
        f.ammoClipUpPosition = Part(turret, "ClipUp", new Vector2(-0.45f * sx, t.turretSize.Y * 0.75f), layer).Transform;
        f.ammoClipDownPosition = Part(turret, "ClipDown", new Vector2(-0.45f * sx, t.turretSize.Y * 0.75f - 0.45f), layer).Transform;
        var shellSprite = ShapeSprites.Capsule(0.07f, 0.2f, Brass, pal.Outline, 0.015f);
        // One object per shell, parented to the clip so that they move with it. Nine shells spaced
        // 0.06 apart run from 0.24 to -0.24, centred on the clip, with index 0 foremost.
        var shells = new GameObject?[f.numShotsInBurst * f.numTotalBurstsInClip];
        for (var i = 0; i < shells.Length; i++)
            shells[i] = Sprite(clip.Transform, "ClipShell" + i, new Vector2((0.24f - 0.06f * i) * sx, 0f), shellSprite, 9, layer).GameObject;
        f.bulletsInClip = shells;
        var handle = Sprite(turret, "AmmoHandle", new Vector2(-0.1f * sx, t.turretSize.Y * 0.9f),
            ShapeSprites.RoundedRect(0.24f, 0.07f, 0.03f, pal.Metal, pal.Outline, 0.02f), 9, layer);
        f.ammoHandle = handle.GameObject;
        // The same point the handle is built at, so it starts forward; the retracted position lies
        // 0.2 further back.
        f.ammoHandleForwardPosition = Part(turret, "HandleForward", new Vector2(-0.1f * sx, t.turretSize.Y * 0.9f), layer).Transform;
        f.ammoHandleRetractedPosition = Part(turret, "HandleBack", new Vector2(-0.3f * sx, t.turretSize.Y * 0.9f), layer).Transform;
        // Parented to the turret rather than the clip, so it stays in place when the clip moves.
        // The per-skin effects are not stored in a field and are reached as children of this
        // object, in skin order.
        var eject = Part(turret, "ClipEject", new Vector2(-0.45f * sx, t.turretSize.Y * 0.75f), layer);
        for (var s = 0; s < skins; s++) Effect(eject.Transform, "Eject" + s, Vector2.Zero, ParticleLooks.SparksSmall, layer, pal.Metal);
        f.ammoClipEjectPFX = eject;
    }

    // ---- Battery ----

    static void FitBattery(Battery b, TankTemplate t, float sx, int layer, TankPalette pal)
    {
        var glowColours = t.battery?.glowColors ?? [];
        b.glowColorBySkinIndex = glowColours;
        var gun = Gun(b);
        var root = b.Transform;
        // The number of muzzle markers sizes each per-gun array below, so index g means the same
        // gun in all of them.
        var guns = b.bulletShootTransforms.Length;
        var skins = Math.Max(1, Variables.instance.GetTank(b.tankType)?.tankSkins.Length ?? 1);
        // The battery pack sits on the hull's back; a wire runs from it to the turret.
        TankArt.GetBounds(t.hull, out var min, out var max);
        // Placed at 70% of the way to the hull's lowest x and 0.12 above its top: bounds of x -1
        // and y 0.4 give (-0.7, 0.52), or (0.7, 0.52) when sx is -1.
        var pack = new Vector2(min.X * 0.7f * sx, max.Y + 0.12f);
        var turretAt = new Vector2(t.turretPivot.X * sx, t.turretPivot.Y + 0.1f);
        // Each skin gets a complete set of wires, pulses, flashes and pylons of its own, stored at
        // its skin index.
        var sets = new BatterySkinPulses[skins];
        for (var s = 0; s < skins; s++)
        {
            // A skin beyond the end of the colour table takes the palette's glow colour.
            var colour = s < glowColours.Length ? glowColours[s] : pal.Glow;
            var set = new BatterySkinPulses();
            var wire = Wire(root, "Wire" + s, pack, turretAt, colour, layer);
            set.batteryPulseWires = [wire.GameObject];
            // A wider bar, 0.14 against 0.06, at half opacity along the same line, which forms the
            // halo around the wire.
            var glow = Wire(root, "WireGlow" + s, pack, turretAt, colour.WithAlpha(0.5f), layer, 0.14f);
            set.wireGlows = [glow];
            set.batteryPulseGuns = new GameObject?[guns];
            set.muzzleFlashes = new GameObject?[guns];
            set.gunGlows = new BatteryArcPylon?[guns];
            for (var g = 0; g < guns; g++)
            {
                var m = Muzzle(b, g);
                // Scaling the muzzle's x puts the pulse at 40% and the pylon at 55% of the way
                // out: for x 2 that is 0.8 and 1.1. The muzzle position is read from the built
                // tank, so sx is not applied to it again.
                var pulse = Effect(gun, $"Pulse{s}_{g}", new Vector2(m.X * 0.4f, m.Y), ParticleLooks.LightningSparks, layer, colour);
                set.batteryPulseGuns[g] = pulse.GameObject;
                var flash = Effect(gun, $"Flash{s}_{g}", m, ParticleLooks.MuzzleFlash, layer, colour);
                set.muzzleFlashes[g] = flash.GameObject;
                var pylonGo = Part(gun, $"Pylon{s}_{g}", new Vector2(m.X * 0.55f, m.Y), layer);
                var pylon = pylonGo.AddComponent<BatteryArcPylon>();
                var img = pylonGo.AddComponent<SpriteRenderer>();
                // The shape is white so that the renderer's colour, set below, shows as the skin's
                // colour unchanged.
                img.Sprite = ShapeSprites.RoundedRect(0.3f, 0.12f, 0.05f, Color.White);
                img.SortingOrder = 7;
                img.Color = colour;
                pylon.img = img;
                var coil = Sprite(pylonGo.Transform, "Coil", Vector2.Zero, ShapeSprites.Box(0.08f, 0.16f, pal.Metal, pal.Outline, 0.02f), 8, layer);
                pylon.coil = coil.Transform;
                // An empty marker at the coil's own position, so the recoiled pose differs from
                // the resting one only by its turn of 25 degrees times sx.
                var recoiled = Part(pylonGo.Transform, "CoilRecoiled", Vector2.Zero, layer);
                recoiled.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 25f * sx);
                pylon.coilRecoiledPosition = recoiled.Transform;
                set.gunGlows[g] = pylon;
            }
            sets[s] = set;
        }
        b.pulseDataBySkin = sets;
        var smoke = new ParticleSystem?[guns];
        for (var g = 0; g < guns; g++) smoke[g] = Effect(gun, "BarrelSmoke" + g, Muzzle(b, g), ParticleLooks.Smoke, layer);
        b.barrelSmoke = smoke;
        // Charging happens at the second muzzle when there are two or more, and at the first when
        // there is just one.
        var chargeAt = Muzzle(b, Math.Min(1, guns - 1));
        b.specialBulletChargingLocation = Part(gun, "ChargingLocation", chargeAt, layer).Transform;
        // A child at zero offset, so it starts on the charging location and follows it.
        b.specialBulletChargingAnchor = Part(b.specialBulletChargingLocation, "ChargingAnchor", Vector2.Zero, layer).Transform;
        b.specialShotPFXToPlayOnEnemy = "BatterySparks";
        var idle = b.GameObject.AddComponent<AudioSource>();
        // Shares the engine source's clip, or has none when the tank has no engine source. At
        // volume 0 it stays silent until other code raises it.
        idle.Clip = b.audioSourceEngine?.Clip;
        idle.Loop = true;
        idle.Volume = 0f;
        b.batteryEngineIdleAudioSource = idle;
    }

    /// <summary>A straight wire (a thin bar) from one point to another.</summary>
    static SpriteRenderer Wire(Transform parent, string name, Vector2 from, Vector2 to, Color colour, int layer, float width = 0.06f)
    {
        var d = to - from;
        // The bar is centred on its object, so it is placed at the midpoint, made as long as the
        // distance and then turned. From (-1, 0.5) to (0, 1.5) that gives centre (-0.5, 1), length
        // about 1.41 and an angle of 45 degrees.
        var r = Sprite(parent, name, (from + to) * 0.5f, ShapeSprites.RoundedRect(d.Length(), width, width * 0.5f, Color.White), 13, layer);
        r.Color = colour;
        // Atan2 takes the signs of both differences, so vertical wires and those of a mirrored
        // tank need no special case.
        r.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg);
        return r;
    }
}
