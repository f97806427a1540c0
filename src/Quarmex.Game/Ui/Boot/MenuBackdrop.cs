using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Ui.Framework.Layout;

namespace Quarmex.Game.Ui.Boot;

/// <summary>
/// The backdrop of the scene "Menu": a world seen by the menu's own camera (sky, drifting hills, ground, two tanks
/// facing each other) with the title on a canvas under every menu. It is switched off while a match runs, and it
/// starts the menu music once the menu stands (when the player's music switch is on).
/// </summary>
public sealed partial class MenuBackdrop : Behaviour
{
    /// <summary>Under every menu screen.</summary>
    public const int TitleSortOrder = -100;

    /// <summary>Half the view height in world units: a 1080 px reference screen is 10.8 units tall.</summary>
    public const float ViewHalfHeight = 5.4f;

    const float Wide = 60f;

    GameObject? content, title;

    public Camera? MenuCamera { get; private set; }

    protected override void Awake()
    {
        content = new GameObject("Backdrop", Transform);
        BuildWorld(content.Transform);
        title = BuildTitle(content.Transform);
    }

    void BuildWorld(Transform parent)
    {
        var camera = new GameObject("Menu Camera", parent);
        camera.Transform.Position = new Vector3(0, 0, -10);
        MenuCamera = camera.AddComponent<Camera>();
        MenuCamera.OrthographicSize = ViewHalfHeight;
        MenuCamera.BackgroundColor = ScreenArt.SkyTop;
        MenuCamera.Depth = -10;
        // The camera's marker, as the menu scene's cameras carry one.
        camera.AddComponent<DummyMonoBehavior>();

        // Sky: the upper 45 % from deep to light blue, the rest down to a warm haze.
        var split = ViewHalfHeight - 0.45f * 2f * ViewHalfHeight;
        Sprite(parent, "Sky High", ShapeSprites.GradientRect(Wide, ViewHalfHeight - split + 2f, ScreenArt.SkyMid, ScreenArt.SkyTop),
            new Vector3(0, split + (ViewHalfHeight - split + 2f) * 0.5f, 0), -100);
        Sprite(parent, "Sky Low", ShapeSprites.GradientRect(Wide, split + ViewHalfHeight + 2f, ScreenArt.SkyLow, ScreenArt.SkyMid),
            new Vector3(0, split - (split + ViewHalfHeight + 2f) * 0.5f, 0), -100);

        // Hill bands drift left by one period and start over, farther bands slower.
        var k = ScreenArt.WorldUnitsPerPixel;
        var bottom = -ViewHalfHeight;
        for (var band = 0; band < ScreenArt.HillBands; band++)
        {
            var x0 = -ScreenArt.HillPeriod * k * (0.8f + 0.15f * band);
            var hill = MeshObject(parent, "Hills " + band, ScreenArt.Hill(band), new Vector3(x0, bottom, 0), k, -90 + band);
            hill.Transform.DOMoveX(x0 - ScreenArt.HillPeriod * k, ScreenArt.HillDriftSeconds(band) * 2f)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        }

        BuildSky(parent);

        var groundHeight = 0.16f * 2f * ViewHalfHeight / k;
        MeshObject(parent, "Ground", ScreenArt.Ground(Wide / k, groundHeight), new Vector3(-Wide * 0.5f, bottom, 0), k, -80);
        var foot = bottom + groundHeight * k - 0.06f;
        tanks[0] = MeshObject(parent, "Left Tank", ScreenArt.Tank(ScreenArt.GreenTank), new Vector3(-4.5f, foot, 0), k * TankScale, -70);
        tanks[1] = MeshObject(parent, "Right Tank", ScreenArt.Tank(ScreenArt.RedTank, facingLeft: true), new Vector3(4.5f, foot, 0), k * TankScale, -70);
    }

    /// <summary>The backdrop tanks' size against the emblem's pixels.</summary>
    const float TankScale = 1.4f;

    /// <summary>The middle of a backdrop tank's hull over its foot, in the emblem's pixels.</summary>
    const float TankHullMiddle = 52f;

    /// <summary>The two tanks facing each other on the ground.</summary>
    readonly GameObject?[] tanks = new GameObject?[2];

    public IReadOnlyList<GameObject?> Tanks => tanks;

    /// <summary>Where the middle of a backdrop tank's hull is on the screen.</summary>
    public Vector2 HullOnScreen(GameObject tank)
    {
        var p = tank.Transform.Position + new Vector3(0f, TankHullMiddle * ScreenArt.WorldUnitsPerPixel * TankScale, 0f);
        var s = MenuCamera!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Whether a screen stands over a backdrop tank: a solid panel of it shows over the middle of the tank's hull. The
    /// Journey map and the Classic tiles come down to the ground, and a tank behind them would show only its tracks
    /// under their edge, so it gives way while such a page is up; the Versus and Event tiles leave both in view. A
    /// popup's see-through dimmer does not count: the tanks show dimmed through it, as the rest of the backdrop does.
    /// </summary>
    bool Covered(GameObject tank) => UISystem.ShowsAt(HullOnScreen(tank), SolidAlpha, TitleSortOrder);

    /// <summary>How opaque a panel is to hide a tank behind it.</summary>
    const float SolidAlpha = 0.95f;

    static void Sprite(Transform parent, string name, Sprite sprite, Vector3 position, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Background";
        r.SortingOrder = order;
    }

    static GameObject MeshObject(Transform parent, string name, Mesh mesh, Vector3 position, float scale, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SortingLayerName = "Background";
        r.SortingOrder = order;
        return go;
    }

    static GameObject BuildTitle(Transform parent)
    {
        var canvas = UI.Canvas("Menu Title", TitleSortOrder, parent);
        var title = canvas.Child("Title Group", Anchor.Top, 0, -60, 1400, 360);
        ScreenArt.GameTitle(title, 180f, 0f);
        var plate = title.Panel("Tagline Plate", Anchor.Top, 0, -262, 570, 78, ScreenArt.PanelFill, radius: 24, blocksPointer: false);
        var plateImage = plate.Get<Image>();
        plateImage.BorderColor = ScreenArt.Ink;
        plateImage.HighlightColor = new Color(1f, 1f, 1f, 0.1f);
        plate.Text("Tagline", term: SplashScreenView.TaglineTerm, size: 42, color: ScreenArt.TitleFill, y: 2, outline: 3f)
            .Get<Text>().OutlineColor = ScreenArt.Ink;
        title.Rect.DOAnchorPosY(-66f, 1.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        return canvas.GameObject;
    }

    protected override void Start() => StartRoutine(StartMusic());

    protected override void Update()
    {
        // The match draws its own world (from its load to its results, the player's tank alive or not), and the
        // garage its hall: the backdrop stands aside while either shows.
        var garageCamera = Framework.MenuController.instance?.garageCamera;
        var show = TankGame.instance == null && !(garageCamera.IsAlive() && garageCamera.ActiveInHierarchy);
        if (content != null && content.ActiveSelf != show) content.SetActive(show);
        // The title is the lobby's: it stands while the lobby is seen, not behind a screen that covers the lobby, and
        // not behind the lobby's own page and top bar, which take its place once a page is up.
        var titled = show && LobbyShown() && Framework.Lobby.MainMenu.instance!.GetSelectedMenu() == GameModeMenu.None;
        if (title != null && title.ActiveSelf != titled) title.SetActive(titled);
        if (!show) return;
        foreach (var tank in tanks)
        {
            if (tank == null) continue;
            var inView = MenuCamera == null || !Covered(tank);
            if (tank.ActiveSelf != inView) tank.SetActive(inView);
        }
    }

    // The lobby's fade, looked up again only when the lobby's components change.
    CachedComponent<CanvasGroup> lobbyGroup;

    bool LobbyShown()
    {
        var lobby = Framework.Lobby.MainMenu.instance;
        if (lobby == null || !lobby.GameObject.ActiveInHierarchy) return false;
        var group = lobbyGroup.Get(lobby.GameObject);
        return group == null || group.Alpha > 0.05f;
    }

    static IEnumerator StartMusic()
    {
        while (!LoadingScreen.MenuLoaded || !Manager<MusicManager>.IsInitialized) yield return null;
        if (MusicManager.IsMusicOn())
        {
            MusicManager.SetMusicOn();
            MusicManager.CrossFadeToMenu(1.5f, false);
        }
        else MusicManager.SetMusicOff();
    }
}
