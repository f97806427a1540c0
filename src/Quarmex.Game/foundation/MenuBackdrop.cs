/*
 * Draws the menu scene's background as a render pass while enabled, and separately runs a one-time
 * routine that sets up the music. Render keeps no state: every position comes from the backend's
 * size and the unscaled clock, painted back to front from sky to title plate. StartMusic, begun in
 * Start, waits for the loading screen and the music manager before it touches the music.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Rendering;

namespace Quarmex.Game.foundation;

/// <summary>
/// The backdrop of the scene "Menu" until the menus are built: sky, hills, ground, two tanks and the title.
/// It also starts the menu music once the menu stands (when the player's music switch is on).
/// </summary>
public sealed class MenuBackdrop : Behaviour, IRenderPass
{
    static readonly Color GrassTop = Color.ParseHex("#8fd14f");
    static readonly Color GrassEdge = Color.ParseHex("#2f5e22");
    static readonly Color SoilTop = Color.ParseHex("#8a5a33");
    static readonly Color SoilBottom = Color.ParseHex("#4f321f");
    static readonly Color Left = Color.ParseHex("#5fae3a");
    static readonly Color Right = Color.ParseHex("#e0563b");
    static readonly Color Plate = Color.ParseHex("#263049");

    public int Order => 100;

    protected override void OnEnable() => EngineLoop.AddRenderPass(this);

    protected override void OnDisable() => EngineLoop.RemoveRenderPass(this);

    protected override void OnDestroy() => EngineLoop.RemoveRenderPass(this);

    protected override void Start() => StartRoutine(StartMusic());

    /// <summary>
    /// Checks once a frame until the menu is loaded and MusicManager is initialized; only then is
    /// the music switch read and applied, so both branches act on a ready manager.
    /// </summary>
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

    public void Render(IRenderBackend r)
    {
        var s = ScreenArt.Scale(r);
        float w = r.Width, h = r.Height;
        var t = Time.UnscaledTime;
        ScreenArt.Sky(r, 1f);
        ScreenArt.Hills(r, s, t * 0.5f, 1f);

        var ground = h * 0.84f;
        r.FillRectGradientV(new Rect(0, ground, w, h - ground), SoilTop, SoilBottom);
        r.FillRect(new Rect(0, ground, w, 18f * s), GrassTop);
        r.FillRect(new Rect(0, ground + 18f * s, w, MathF.Max(2f, 3f * s)), GrassEdge);

        // The feet stand 4 units below the ground's top edge, inside the 18-unit grass strip, so
        // the tracks overlap the grass.
        ScreenArt.Tank(r, new Vector2(w * 0.5f - 300f * s, ground + 4f * s), 1.4f * s, Left, 1f);
        ScreenArt.Tank(r, new Vector2(w * 0.5f + 300f * s, ground + 4f * s), -1.4f * s, Right, 1f);

        // Swings the title 4 units up and down at scale 1, one cycle in about 3.9 s; the plate
        // below leaves this offset out and stays still.
        var bob = MathF.Sin(t * 1.6f) * 4f * s;
        ScreenArt.GameTitle(r, w * 0.5f, h * 0.14f + bob, 120f * s, s, 1f);
        var plate = new Rect(w * 0.5f - 190f * s, h * 0.14f + 150f * s, 380f * s, 52f * s);
        ScreenArt.Panel(r, plate, 16f * s, s, Plate, ScreenArt.Ink, 0.92f);
        ScreenArt.CentredText(r, "TANK BATTLES", w * 0.5f, plate.Y + 12f * s, 28f * s, MathF.Max(1.5f, 2f * s), ScreenArt.TitleFill, 1f);
    }
}
