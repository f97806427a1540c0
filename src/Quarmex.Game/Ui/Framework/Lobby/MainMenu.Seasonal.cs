using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby's seasonal decoration: a garland of baubles hung across the top of the lobby, in the colours of the
/// season the server names (hidden outside a season). It sits lower while the garage camera is zoomed in. At Easter
/// a painted egg hides on the hill in the lobby's corner, rocking on its shadow; tapped, it pays its coins.
/// </summary>
public sealed partial class MainMenu
{
    /// <summary>Heights of the garland's container: with the garage zoomed out and zoomed in.</summary>
    public const float SeasonalZoomedOutY = -196f, SeasonalZoomedInY = -222f;

    /// <summary>Each season's bauble colours, in the order they repeat along the garland.</summary>
    static readonly (SeasonalHoliday season, string[] colours)[] SeasonColours =
    [
        (SeasonalHoliday.ChineseNewYear, ["#d7263d", "#f6c445"]),
        (SeasonalHoliday.StPatricksDay, ["#2e9c4a", "#8fd16a", "#f4d35e"]),
        (SeasonalHoliday.Easter, ["#f7a8c4", "#a8d8f7", "#f7e7a8", "#b8f0c0"]),
        (SeasonalHoliday.MidsummersEve, ["#3a86ff", "#ffd23f", "#ffffff"]),
        (SeasonalHoliday.Oktoberfest, ["#2f6fd0", "#ffffff"]),
        (SeasonalHoliday.Halloween, ["#f07b1d", "#3b2b4f", "#9ad13b"]),
        (SeasonalHoliday.Thanksgiving, ["#b5541c", "#e6a23c", "#7a4a22"]),
        (SeasonalHoliday.Christmas, ["#d62839", "#2a9d4b", "#f2c14e"]),
        (SeasonalHoliday.NewYearsEve, ["#f2c14e", "#c9d1d9", "#5b7fd6"]),
        (SeasonalHoliday.Spring, ["#ff9fb2", "#9be38f", "#fff1a8"]),
    ];

    const int Baubles = 15;
    const float GarlandWidth = 1300f, GarlandSag = 40f;
    const int StringBeads = 90;

    SeasonalAssetToggle? seasonalDecoration;
    EasterEggMenuBehaviour? easterEgg;

    /// <summary>How far the egg rocks each way, in degrees, and how long one swing takes.</summary>
    const float EggRock = 20f, EggSwingSeconds = 0.9f;

    /// <summary>
    /// The season may have come from the server since the lobby was last shown: its garland goes up on entry. The
    /// Easter egg shows with the season only while the seasonal collectible is ready; taken, its place shows the tick.
    /// </summary>
    void RefreshSeasonalDecoration()
    {
        seasonalDecoration?.SetObjectsActive();
        if (easterEgg.IsAlive() && easterEgg!.GameObject.ActiveSelf && !PlayerDataManager.IsSeasonalCollectibleReady()) easterEgg.ShowCollected();
    }

    /// <summary>The string's height at a point along it (0 and 1 the ends): a shallow parabola.</summary>
    static float SagAt(float t) => -GarlandSag * (1f - 4f * (t - 0.5f) * (t - 0.5f));

    void BuildSeasonalDecoration(UIBuilder root)
    {
        var container = root.Child("Seasonal Decoration", Anchor.Top, 0, SeasonalZoomedOutY, GarlandWidth, 160);
        var toggle = seasonalDecoration = container.GameObject.AddComponent<SeasonalAssetToggle>();
        var entries = new List<SeasonallyToggledObjects>();
        foreach (var (season, colours) in SeasonColours)
        {
            var garland = container.Child(season + " Garland");
            // The string: small beads along the same curve the baubles hang from.
            for (var k = 0; k < StringBeads; k++)
            {
                var t = k / (float)(StringBeads - 1);
                garland.Image("Bead " + k, Anchor.Top, (t - 0.5f) * GarlandWidth, SagAt(t) + 2, 6, 6, Color.ParseHex("#5b4a3a"), 3);
            }
            for (var i = 0; i < Baubles; i++)
            {
                // The string sags in a shallow parabola between its ends; each bauble hangs on a short thread.
                var t = i / (float)(Baubles - 1);
                var x = (t - 0.5f) * GarlandWidth;
                var y = SagAt(t);
                garland.Image("Thread " + i, Anchor.Top, x, y - 6, 3, 16, Color.ParseHex("#5b4a3a"));
                var size = i % 2 == 0 ? 30f : 24f;
                var bauble = garland.Image("Bauble " + i, Anchor.Top, x, y - 14, size, size, Color.ParseHex(colours[i % colours.Length]), size / 2);
                bauble.Image("Shine", Anchor.TopLeft, size * 0.22f, -size * 0.2f, size * 0.3f, size * 0.3f, new Color(1f, 1f, 1f, 0.55f), size * 0.15f);
            }
            garland.GameObject.SetActive(false);
            GameObject[] shown = season == SeasonalHoliday.Easter ? [garland.GameObject, BuildEasterEgg(root)] : [garland.GameObject];
            entries.Add(new SeasonallyToggledObjects { holiday = season, objectsToToggle = shown });
        }
        toggle.seasonallyToggledObjects = entries.ToArray();
        var repositioner = container.GameObject.AddComponent<MainMenuSeasonalAssetRepositioner>();
        repositioner.zoomedOutYPos = SeasonalZoomedOutY;
        repositioner.zoomedInYPos = SeasonalZoomedInY;
        repositioner.containerTransform = container.GameObject.Transform;
    }

    /// <summary>The Easter egg on the hill right of the hourly gems: its shadow, the egg (a button) and the tick left once it is taken.</summary>
    GameObject BuildEasterEgg(UIBuilder root)
    {
        var spot = root.Child("Easter Egg", Anchor.BottomRight, -34, 168, 60, 72);
        var shadow = spot.Image("Shadow", Anchor.Bottom, 0, 6, 40, 10, new Color(0.1f, 0.2f, 0.1f, 0.35f), 5);
        var egg = spot.Image("Egg", Anchor.Bottom, 0, 10, 44, 56, raycastTarget: true);
        egg.GameObject.GetComponent<Image>()!.Sprite = NamedSprites.Drawn("seasonalEasterEgg", EasterEggArt.Paint);
        egg.Rect.Pivot = new Vector2(0.5f, 0.1f);
        var button = egg.GameObject.AddComponent<Button>();
        var rock = egg.GameObject.AddComponent<PingPongRotation>();
        rock.lockWorld = true;
        rock.duration = EggSwingSeconds;
        rock.time = EggSwingSeconds / 2f;
        rock.from = new Vector3(0f, 0f, -EggRock);
        rock.to = new Vector3(0f, 0f, EggRock);
        var taken = spot.Image("Collected", Anchor.Bottom, 0, 14, 40, 40, UIStyle.Go, 20);
        taken.Text("Tick", "\u2713", size: 30, outline: 2);
        taken.GameObject.SetActive(false);
        var behaviour = easterEgg = spot.GameObject.AddComponent<EasterEggMenuBehaviour>();
        behaviour.egg = egg.Transform;
        behaviour.eggButton = button;
        behaviour.shadow = shadow.Rect;
        behaviour.collectedContainer = taken.GameObject;
        spot.GameObject.SetActive(false);
        return spot.GameObject;
    }
}
