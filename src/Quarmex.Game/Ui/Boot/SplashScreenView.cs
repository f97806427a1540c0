using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Boot;

/// <summary>
/// The surface of the <see cref="SplashScreen"/>'s video: a dark card with the game's emblem, title and tagline.
/// The platform draws the video over it; the card is what shows while the video gets ready (or when the platform
/// shows none), so it eases in only after a moment to avoid a flash before a quick video.
/// </summary>
public sealed class SplashScreenView : Behaviour
{
    public const int SortOrder = 100;
    public const string TaglineTerm = "Splash/Tagline";

    /// <summary>The sky of the splash (also the window's opening picture, shown before the splash loads).</summary>
    public static readonly Color Top = Color.ParseHex("#0d1528");
    public static readonly Color Bottom = Color.ParseHex("#24365e");

    /// <summary>The splash's sky in the days before Halloween.</summary>
    public static readonly Color HalloweenTop = Color.ParseHex("#1a0f2e");
    public static readonly Color HalloweenBottom = Color.ParseHex("#a8461a");

    public UIBuilder? Canvas { get; private set; }

    protected override void Awake()
    {
        var canvas = UI.Canvas("Splash Canvas", SortOrder, Transform);
        Canvas = canvas;
        var background = canvas.Image("Background", Anchor.Stretch, width: 0, height: 0).Get<Image>();
        background.UseGradient = true;
        background.GradientTop = Top;
        background.GradientBottom = Bottom;
        // Late in October the night turns to a pumpkin dusk.
        var byDate = background.GameObject.AddComponent<SwitchSpriteByDate>();
        byDate.backgroundImage = background;
        byDate.regularSplashScreen = NamedSprites.Drawn("splashSky", static () => ShapeSprites.GradientTexture(4, 256, Top, Bottom));
        byDate.halloweenSplashScreen = NamedSprites.Drawn("splashSkyHalloween", static () => ShapeSprites.GradientTexture(4, 256, HalloweenTop, HalloweenBottom));

        var card = canvas.Child("Card").Group(alpha: 0f);
        card.Image("Glow", Anchor.Center, 0, 130, 360, 360, new Color(1f, 1f, 1f, 0.06f), 180);
        var emblem = card.Child("Emblem", Anchor.Center, 0, 30, 240, 160);
        emblem.Rect.Pivot = new Vector2(0.5f, 0f);
        var tank = emblem.GameObject.AddComponent<ShapeImage>();
        tank.Mesh = ScreenArt.Tank(ScreenArt.RedTank);
        tank.Scale = new Vector2(1.35f, 1.35f);
        ScreenArt.GameTitle(card, 144f, -40f, Anchor.Center);
        var tagline = card.Text("Tagline", term: TaglineTerm, size: 42, anchor: Anchor.Center, y: -160, width: 900, height: 60, outline: 3f);
        tagline.Get<Text>().OutlineColor = ScreenArt.Ink;

        card.Get<CanvasGroup>().DOFade(1f, 0.45f).SetDelay(0.2f).SetEase(Ease.OutQuad).SetUpdate(true);
        emblem.Rect.DOAnchorPosY(120f, 0.55f).From().SetDelay(0.2f).SetEase(Ease.OutBack).SetUpdate(true);

        var splash = GetComponent<SplashScreen>();
        if (splash != null) splash.videoSurface = canvas.GameObject;
    }
}
