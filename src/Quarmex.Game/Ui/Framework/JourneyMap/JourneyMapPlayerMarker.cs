using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.JourneyMap;

/// <summary>
/// The player's marker on the Journey map: a pin with the player's tank standing over a level button, with the Play
/// button that travels with it under the button.
/// </summary>
public sealed class JourneyMapPlayerMarker : Behaviour
{
    /// <summary>How high the pin stands over the level's centre, and where the Play button sits under it.</summary>
    public const float PinHeight = 112f, PlayOffset = -128f;

    public Transform? defaultParent;
    public Button? playButton;

    public RectTransform Rect => RectTransform.For(GameObject);

    public static JourneyMapPlayerMarker Create(RectTransform home)
    {
        var b = new UIBuilder(new GameObject("Player Marker", home.Transform)).Place(Anchor.Left, 0, 0, 10, 10);
        b.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var marker = b.GameObject.AddComponent<JourneyMapPlayerMarker>();
        marker.defaultParent = home.Transform;
        marker.Build(b);
        return marker;
    }

    void Build(UIBuilder b)
    {
        var pinB = b.Child("Pin", Anchor.Center, 0, PinHeight, 110, 130);
        var tip = pinB.Image("Tip", Anchor.Bottom, 0, 6, 44, 44, UIStyle.Darker(UIStyle.Rare, 0.25f), 6);
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var head = pinB.Panel("Head", Anchor.Top, 0, 0, 110, 110, UIStyle.Rare, radius: 55, blocksPointer: false);
        var headImage = head.Get<Image>();
        headImage.BorderColor = Color.White;
        headImage.BorderThickness = 5;
        headImage.HighlightColor = new Color(1, 1, 1, 0.25f);
        head.Child("Tank", Anchor.Stretch, 0, 0, -26, -26).GameObject.AddComponent<MapGlyph>().Kind = MapGlyphKind.Tank;

        playButton = b.Button("Play", term: "Play", onClick: Play, color: UIStyle.Go, anchor: Anchor.Center, x: 0, y: PlayOffset, width: 210, height: 92, textSize: 50).Get<Button>();
    }

    protected override void OnEnable() => ShowPlayButton(true);

    protected override void OnDisable() => ShowPlayButton(false);

    static void Play() => AdventureMapMenu.instance?.PlayLevel();

    public void ShowPlayButton(bool show) => playButton?.GameObject.SetActive(show);

    /// <summary>Puts the marker back in its panel.</summary>
    public void RestoreDefaultParent(bool worldPositionStays)
    {
        if (defaultParent == null || Transform.Parent == defaultParent) return;
        Transform.SetParent(defaultParent, worldPositionStays);
    }
}
