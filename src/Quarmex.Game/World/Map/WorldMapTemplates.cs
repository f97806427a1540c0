/*
 * Builds the object trees for a base marker, a convoy marker and a battle blast in code, each
 * through a builder method that a Prefab holds and that receives the root to fill. The builders
 * add the marker component first and then store the parts they create in its fields, so the
 * component can later show, hide and recolour them. Effects and badges start switched off, as
 * nothing about a real base or convoy is known here. Positions are in unscaled units, because the
 * base and convoy roots carry the layout's marker scale.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.World.Map;

/// <summary>
/// The templates of the map's markers. A base: its hill and shadow, the fort, the reticle ring behind it, smoke
/// columns and fires for battles, the repair wrench and bar, the sparkle and glow of the repaired flash, three
/// badges, and the name plate with level sphere, flag and clan. A convoy: the driver on a round plate coloured by
/// relation, the name plate under it, and its dashed path. Both stand by their centre on the bases' rectangle.
/// </summary>
public static class WorldMapTemplates
{
    public static readonly Prefab BasePrefab = new("WorldBase", BuildBase);
    public static readonly Prefab ConvoyPrefab = new("WorldConvoy", BuildConvoy);
    public static readonly Prefab BlastPrefab = new("WorldBattleBlast", BuildBlast);

    /// <summary>
    /// Filled on the first read of BattleRumble and then shared by the bases. The frame list there
    /// repeats the start times and lengths of the sound layers, so change both together. The last
    /// thump ends at 1.35 + 0.45 = 1.8 seconds, inside the two-second loop.
    /// </summary>
    static AudioClip? battleRumble;

    /// <summary>A base's battle: a low roll of distant guns with three heavier thumps, two seconds that loop.</summary>
    static AudioClip BattleRumble => battleRumble ??= AudioClip.Later("worldBaseBattle",
        SoundSynth.MixFrames([(0f, SoundSynth.Frames(2f)), (0.15f, SoundSynth.Frames(0.45f)), (0.8f, SoundSynth.Frames(0.45f)), (1.35f, SoundSynth.Frames(0.45f))]),
        () => SoundSynth.Mix("worldBaseBattle",
            new SynthLayer(SoundSynth.Noise("worldBaseBattleRoll", 2f, NoiseColor.Brown, Envelope.Flat, 0.35f, 320f, 0f, 4127)),
            new SynthLayer(Thump("worldBaseBattleThump1", 4133), 0.15f),
            new SynthLayer(Thump("worldBaseBattleThump2", 4139), 0.8f, 0.7f),
            new SynthLayer(Thump("worldBaseBattleThump3", 4153), 1.35f, 0.85f)));

    /// <summary>
    /// The thumps share one recipe and differ by seed, start time and volume. The 0.45 seconds must
    /// match the length given for them in BattleRumble's frame list.
    /// </summary>
    static AudioClip Thump(string name, int seed) =>
        SoundSynth.Noise(name, 0.45f, NoiseColor.Brown, new Envelope(0.004f, 0.18f, 0.2f, 0.2f), 0.9f, 180f, 0f, seed);

    /// <summary>
    /// Makes the anchored position mean the element's middle, measured from the parent's
    /// bottom-left corner. It replaces any earlier placement of the same element.
    /// </summary>
    static void Centre(UIBuilder b, float width, float height)
    {
        b.Place(Anchor.BottomLeft, 0, 0, width, height);
        b.Rect.Pivot = new Vector2(0.5f, 0.5f);
    }

    static void BuildBase(GameObject root)
    {
        var layout = WorldMapLayout.instance;
        var b = UI.On(root);
        Centre(b, layout.baseWidth, layout.baseHeight);
        root.Transform.LocalScale = new Vector3(layout.markerScale, layout.markerScale, 1f);
        // Added before the parts because the code below fills its fields and reads its default
        // material.
        var marker = root.AddComponent<WorldBaseObject>();

        var shadow = b.Image("Hill Shadow", Anchor.Center, 0, -92, 190, 44);
        shadow.Get<Image>().Sprite = WorldMapPictures.HillShadow();
        Centre(shadow, 190, 44);
        marker.baseHillShadow = shadow.Get<Image>();

        var reticle = b.Image("Targeting Reticle", Anchor.Center, 0, -10, 230, 230);
        reticle.Get<Image>().Sprite = WorldMapPictures.Reticle();
        marker.targetingReticle = reticle.Get<Image>();
        // Hidden at first; it is created before the hill and fort so that it lies behind them.
        reticle.GameObject.SetActive(false);

        var hill = b.Image("Hill", Anchor.Center, 0, -62, 236, 100);
        marker.baseHillImage = hill.Get<Image>();
        var fort = b.Image("Base", Anchor.Center, 0, 12, 196, 172);
        marker.baseImage = fort.Get<Image>();
        marker.baseImage.Material = marker.defaultBaseMaterial;
        var glow = b.Image("Flash Glow", Anchor.Center, 0, 12, 210, 190, Color.White, 95);
        marker.flashOverlay = glow.Get<Image>();
        glow.GameObject.SetActive(false);

        // Battle smoke columns and the fires of a raided base.
        foreach (var (x, y) in new[] { (-60f, 60f), (50f, 80f), (-5f, 105f) })
        {
            var smoke = b.Image("Battle Smoke", Anchor.Center, x, y, 96, 96);
            smoke.Get<Image>().Sprite = WorldMapPictures.Smoke();
            smoke.GameObject.SetActive(false);
            // The marker gets the objects themselves, so a column is shown or hidden by its active
            // state.
            marker.baseSmokeEffects.Add(smoke.GameObject);
        }
        foreach (var (x, y) in new[] { (-48f, 22f), (40f, 40f), (0f, 70f) })
        {
            // One host holds a fire's smoke and flames, so both move and switch together.
            var host = b.Child("Fire", Anchor.Center, x, y, 60, 90);
            var fire = host.GameObject.AddComponent<WolrdBaseFireAnimator>();
            var smoke = host.Image("Fire Smoke", Anchor.Center, 0, 40, 70, 70);
            smoke.Get<Image>().Sprite = WorldMapPictures.Smoke();
            var flame = host.Image("Flames", Anchor.Bottom, 0, 0, 50, 76);
            flame.Get<Image>().Sprite = WorldMapPictures.Flame();
            fire.parentUIParticle = host.Rect;
            fire.flameParticles = flame.Get<Image>();
            fire.smokeParticles = smoke.Get<Image>();
            // Scale and flame size both start from 1, the animator's reference values.
            fire.originalScale = 1f;
            fire.originalFlameSize = 1f;
            // Only the host is switched off. Its smoke keeps its own active state but stays hidden
            // until the host is activated.
            host.GameObject.SetActive(false);
            marker.fireAnimators.Add(fire);
            marker.baseRaidedEffects.Add(smoke.GameObject);
        }
        // Hands over the prefab only; no blast is created while the base is built.
        marker.baseBattleEffectPrefabs.Add(BlastPrefab);
        var rumble = root.AddComponent<AudioSource>();
        // Keeps a newly built base silent; the sound has to be started through battleAudioSource.
        rumble.PlayOnAwake = false;
        rumble.Loop = true;
        rumble.Volume = 0.55f;
        rumble.Clip = BattleRumble;
        rumble.OutputAudioMixerGroup = Foundation.Audio.AudioMap.Group(Foundation.Audio.AudioMap.EffectsGroup);
        marker.battleAudioSource = rumble;

        // The repair: the wrench turning over the fort and the bar filling red to green.
        var repair = b.Child("Repair Effects", Anchor.Center, 0, 0, 10, 10);
        marker.repairEffectsContainer = repair.GameObject;
        var instant = repair.Child("Repair Bar", Anchor.Center, 0, 118, 150, 22);
        // The bar has its own object inside the repair container, so it can disappear while the
        // wrench is still shown.
        marker.repairEffectsToDeactivateInstantly = instant.GameObject;
        var track = instant.Image("Track", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Ink.WithAlpha(0.75f), 11).Get<Image>();
        track.BorderThickness = 3f;
        track.BorderColor = UIStyle.Ink;
        var fill = instant.Image("Fill", Anchor.Left, 3, 0, 144, 16, WorldBaseObject.RepairRed, 8);
        // With the pivot on the left edge, the bar grows and shrinks from that end. Its 144 units
        // plus 3 on each side make the track's 150, which keeps the fill inside the 3-unit border.
        fill.Rect.Pivot = new Vector2(0f, 0.5f);
        marker.healthBarFill = fill.Rect;
        var wrench = repair.Image("Wrench", Anchor.Center, 78, 78, 72, 72);
        wrench.Get<Image>().Sprite = WorldMapPictures.Wrench();
        marker.wrenchIcon = wrench.GameObject;
        // Hides bar and wrench together. The sparkle below hangs on the base instead, so it can
        // play when this container is off.
        repair.GameObject.SetActive(false);
        var sparkle = b.Particles("Upgrade Sparkle", Color.White, Color.ParseHex("#fff4c2"), Color.ParseHex("#9be7ff"));
        sparkle.Rect.AnchoredPosition = new Vector2(0, 20);
        marker.upgradeParticles = sparkle.Get<UIParticles>().Emit(UIParticleShape.Circle, (0f, 360f), (120f, 380f), 0f, (6f, 14f), (0.5f, 1.1f));

        // Badges on the right of the fort.
        marker.scoutedIconImage = Badge(b, "Scouted", 94, 96, WorldMapPictures.ScoutedBadge());
        // The badges are 46 units high and their centres 46 apart (96, 50, 4), so they stack
        // without a gap. Each keeps its place when another is hidden.
        marker.shieldImage = Badge(b, "Shield", 94, 50, WorldMapPictures.ShieldBadge());
        marker.attackBoostImage = Badge(b, "Attack Boost", 94, 4, WorldMapPictures.BoostBadge());

        // The name plate under the hill: level sphere, name, flag above its right end, clan under it.
        var plate = b.Panel("Name Plate", Anchor.Center, 8, -104, 196, 44, UIStyle.PanelDark.WithAlpha(0.92f), radius: 22, blocksPointer: false);
        // The name gets the plate's 196 units less 40, so 156. It stays on one line, and a long
        // name shrinks from size 26 down to 14 at the least.
        marker.baseNameText = plate.Text("Name", "", size: 26, anchor: Anchor.Stretch, x: 10, width: -40, outline: 2).Get<Text>();
        marker.baseNameText.Wrap = false;
        marker.baseNameText.BestFit = true;
        marker.baseNameText.MinSize = 14;
        // A radius of 26 is half of the 52-unit side, which turns the square into a circle.
        var sphere = b.Image("Level Sphere", Anchor.Center, -96, -104, 52, 52, UIStyle.Rare, 26);
        marker.levelSphereBackground = sphere.Get<Image>();
        marker.levelSphereBackground.BorderThickness = 3f;
        marker.levelSphereBackground.BorderColor = UIStyle.Ink;
        marker.baseLevelText = sphere.Text("Level", "", size: 28, outline: 3).Get<Text>();
        var flag = plate.Image("Flag", Anchor.Center, 0, 34, 36, 24);
        marker.countryFlagImage = flag.Get<Image>();
        var clanIcon = b.Image("Clan Icon Background", Anchor.Center, -70, -140, 30, 30, Color.White);
        marker.clanIconBG = clanIcon.Get<Image>();
        // Four units smaller than its 30-unit background each way, so a 2-unit rim of the clan
        // colour stays visible around the symbol.
        marker.clanIconFG = clanIcon.Image("Clan Icon", Anchor.Stretch, 0, 0, -4, -4, Color.White).Get<Image>();
        var clan = b.Text("Clan Name", "", size: 22, color: UIStyle.TextLight, align: TextAnchor.MiddleLeft, anchor: Anchor.Center, x: 22, y: -140,
            width: 150, height: 30, outline: 3);
        marker.clanNameText = clan.Get<Text>();
        marker.clanNameText.Wrap = false;

        // An invisible tap area over the fort: the colour is clear, but it still takes pointer
        // hits, so the button does not depend on the shape of the base picture.
        var tap = b.Image("Base Button", Anchor.Center, 0, 10, 200, 200, Color.Clear, raycastTarget: true);
        marker.baseButton = tap.GameObject.AddComponent<Button>();
        marker.baseButton.TargetGraphic = tap.Get<Image>();

        // Has no graphic; it only gives the marker a transform to use as a point for convoys.
        var target = b.Child("Convoy Target", Anchor.BottomLeft, 0, 0, 10, 10);
        marker.convoyTarget = target.Rect;
    }

    /// <summary>
    /// Creates a badge switched off and returns its image, through which the marker can reach the
    /// object to show it.
    /// </summary>
    static Image Badge(UIBuilder b, string name, float x, float y, UISprite sprite)
    {
        var badge = b.Image(name, Anchor.Center, x, y, 46, 46);
        badge.Get<Image>().Sprite = sprite;
        badge.GameObject.SetActive(false);
        return badge.Get<Image>();
    }

    static void BuildConvoy(GameObject root)
    {
        var b = UI.On(root);
        Centre(b, 110, 110);
        var scale = WorldMapLayout.instance.markerScale;
        root.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var holder = b.Child("Convoy", Anchor.Stretch).Group(0f);
        var convoy = root.AddComponent<WorldConvoyObject>();
        // Driver, plate and name sit under this holder and can be faded or hidden as one. The path
        // hangs on the root, so neither affects it.
        convoy.convoyHolder = holder.GameObject;
        convoy.convoyCanvas = holder.Get<CanvasGroup>();
        convoy.pathAnimationSpeed = WorldMapLayout.instance.pathAnimationSpeed;

        var plate = holder.Image("Plate", Anchor.Center, 0, 6, 86, 86, UIStyle.PanelMid, 43).Get<Image>();
        plate.BorderThickness = 4f;
        plate.BorderColor = UIStyle.Ink;
        plate.HighlightColor = new Color(1f, 1f, 1f, 0.15f);
        plate.ShadowOffset = new Vector2(0, -5);
        plate.ShadowColor = UIStyle.Shadow;
        // The plate takes the taps for the convoy button; the name background is built not to
        // block the pointer.
        plate.RaycastTarget = true;
        convoy.convoyPlate = plate;
        convoy.convoyButton = plate.GameObject.AddComponent<Button>();
        convoy.convoyButton.TargetGraphic = plate;
        var figure = holder.Child("Driver", Anchor.Center, 0, 10, 1.2f, 1.2f);
        // The figure is drawn in small units and enlarged here: 1.2 × 62 gives 74.4, which fits
        // the 86-unit plate.
        figure.Transform.LocalScale = new Vector3(62f, 62f, 1f);
        var picture = figure.GameObject.AddComponent<VectorPicture>();
        picture.Padding = 0.02f;
        convoy.driverPicture = picture;
        convoy.playerDriver = DriverFigure.ForPicture(new GameObject("Convoy Driver Figure", figure.Transform), picture);
        var name = holder.Panel("Name Background", Anchor.Center, 0, -52, 150, 34, UIStyle.PanelDark.WithAlpha(0.9f), radius: 17, blocksPointer: false);
        convoy.convoyNameBG = name.Get<Image>();
        convoy.convoyName = name.Text("Name", "", size: 22, outline: 2, width: -12).Get<Text>();
        convoy.convoyName.Wrap = false;
        convoy.convoyName.BestFit = true;
        convoy.convoyName.MinSize = 12;
        // Links the communicator on the holder to the convoy component on the root.
        holder.GameObject.AddComponent<ConvoyCommunicator>().parentConvoy = convoy;
        holder.GameObject.SetActive(false);

        // The path: made here and moved onto the map's path layer when the convoy is set up.
        var path = new GameObject("Convoy Path", root.Transform);
        var pathRect = UI.On(path);
        pathRect.Place(Anchor.BottomLeft, 0, 0, 10, WorldPathLine.Thickness + 6f);
        // The pivot at the middle of the left edge lets the path start at its position and turn
        // around that end. Its height of 10 + 6 = 16 leaves room for the dashes' dark edge, which
        // makes them 13 high.
        pathRect.Rect.Pivot = new Vector2(0f, 0.5f);
        convoy.convoyPathImage = path.AddComponent<WorldPathLine>();
        convoy.convoyPathImage.RaycastTarget = false;
        // Stays undrawn until the convoy has a path to show.
        convoy.convoyPathImage.Enabled = false;
    }

    /// <summary>
    /// A blast plays as soon as it is built: it grows from 0.4 to 1.1 in 0.35 seconds, and from 0.3
    /// seconds on fades for 0.6, so it is invisible after 0.9. The object is not removed here.
    /// </summary>
    static void BuildBlast(GameObject root)
    {
        var b = UI.On(root);
        b.Place(Anchor.Center, 0, 0, 80, 80);
        b.GameObject.AddComponent<Image>().Sprite = WorldMapPictures.Blast();
        b.Rect.Transform.LocalScale = Vector3.One * 0.4f;
        b.Rect.DOScale(1.1f, 0.35f);
        b.Get<Image>().DOFade(0f, 0.6f).SetDelay(0.3f);
    }
}
