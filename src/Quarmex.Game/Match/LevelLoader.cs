using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Terrain;

namespace Quarmex.Game.Match;

/// <summary>
/// Loads the level scene of a match ("Level " plus the level number plus one) next to the match scene, picks the
/// theme variant, sizes the ground buffers, lays out the background copies around the background camera and clears
/// what belonged to the previous level. Lives on the match director's object; one load at a time.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    public const string LevelScenePrefix = "Level ";
    public const string BackgroundLayerName = MatchContext.BackgroundLayerName;

    /// <summary>The ground service of the match; the loader sets its theme, settings and buffers.</summary>
    public MatchGround ground = new();
    public bool levelLoading;
    /// <summary>The copies of each background layer (4 per layer, 3 on a lane between bases).</summary>
    public GameObject[][]? backgrounds;
    /// <summary>Which copy of each layer is the current one (1 after set-up).</summary>
    public int[]? currentBackgroundIndex;
    /// <summary>The camera the background wraps around; it stays still while the layers scroll.</summary>
    public Camera? backgroundCamera;
    /// <summary>The camera the match is seen through (the ground strip is first built around its x); the main camera when unset.</summary>
    public Camera? ingameCamera;
    /// <summary>Random value in 0..1 that sets the arena ground's length.</summary>
    public float pvpGroundRandomizer = 0.5f;
    /// <summary>The match's part of clearing the previous level (coins, boss, enemies, wrecks, the player's tank).</summary>
    public Action? clearPreviousLevel;
    /// <summary>The match's part of taking on the new level's theme, once its background is laid out.</summary>
    public Action<Theme>? levelThemeSet;
    /// <summary>Waits for the loading screen to cover the screen (step skipped when unset).</summary>
    public Func<IEnumerator>? loadingScreenFadeIn;
    /// <summary>Waits for the loading screen to uncover the screen (step skipped when unset).</summary>
    public Func<IEnumerator>? loadingScreenFadeOut;

    /// <summary>The sky and other still objects of the level, moved under the background camera.</summary>
    readonly List<GameObject> staticBackgrounds = new();
    Vector3 lastCameraPos;

    public Theme? theme => ground.theme;

    /// <summary>The scene name of a level index: "Level " followed by the index plus one.</summary>
    public static string SceneNameOf(int level) => LevelScenePrefix + (level + 1);

    /// <summary>Switches to <paramref name="level"/> unless it is the current one, in which case only the callback runs.</summary>
    public void SetLevel(int level, bool loadingScreen, Action? callback)
    {
        if (level != TankGame.SelectedLevel) StartRoutine(SetLevelRoutine(level, loadingScreen, callback));
        else callback?.Invoke();
    }

    public IEnumerator SetLevelRoutine(int level, bool loadingScreen, Action? callback)
    {
        if (levelLoading) yield break;
        levelLoading = true;
        try
        {
            var oldLevel = TankGame.SelectedLevel;
            TankGame.SelectedLevel = level;
            ground.themeOffset = 0f;
            var mode = PlayerDataManager.selectedGameMode;
            var port = Modes.ModePorts.Selected();
            var pvp = port.TankAgainstTank;
            var lane = port.LaneField;
            if (pvp)
            {
                var offsets = LevelOffsetsOf(level);
                if (offsets.Length > 0) ground.themeOffset = offsets[Rand.Range(0, offsets.Length)];
            }
            else if (port.PlaysAuthoredLevel) Modes.AuthoredLevels.Current?.InitLevel();
            ground.theme = null;

            if (loadingScreen && loadingScreenFadeIn != null) yield return loadingScreenFadeIn();

            AsyncOperation? unload = null;
            try
            {
                var old = SceneManager.GetSceneByName(SceneNameOf(oldLevel));
                if (old is { IsLoaded: true }) unload = SceneManager.UnloadSceneAsync(old);
            }
            catch (Exception e)
            {
                // The old level may already be gone; the new one loads all the same.
                Log.Warning($"Level {oldLevel + 1} could not be unloaded: {e.Message}");
            }
            while (unload is { IsDone: false }) yield return null;

            var name = SceneNameOf(level);
            if (!SceneManager.IsRegistered(name))
            {
                Log.Error($"There is no level scene '{name}'");
                yield break;
            }
            yield return SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
            // The level's objects play in the match that loaded it.
            PlaceInMatch(SceneManager.GetSceneByName(name));

            var newTheme = FindTheme(name);
            if (newTheme == null)
            {
                Log.Error($"The level scene '{name}' has no theme");
                yield break;
            }
            newTheme = ChooseVariant(newTheme, pvp);

            var settings = GroundGenerationSettingsFor(Variables.instance, mode).Clone();
            if (pvp && !lane)
                settings.groundWidth *= PvpGroundLengthMultiplier(pvpGroundRandomizer, Variables.instance.pvpGroundLengthVariance);
            ground.groundGenerationSettings = settings;
            ground.AllocateBuffers(settings.groundPrecision);
            ground.ClearCaches();

            LayOutBackground(newTheme, lane);

            ground.theme = newTheme;
            levelThemeSet?.Invoke(newTheme);
            var cam = ingameCamera.IsAlive() ? ingameCamera : Camera.Main;
            ground.UpdateGroundMesh(cam != null ? cam.Transform.Position.X : 0f);

            clearPreviousLevel?.Invoke();

            callback?.Invoke();
            SetClearColor(newTheme.groundColor);

            if (loadingScreen)
            {
                yield return new WaitForSecondsRealtime(0.25f);
                if (loadingScreenFadeOut != null) yield return loadingScreenFadeOut();
            }
            SaveUltimateBackgroundPositions();
        }
        finally
        {
            levelLoading = false;
        }
    }

    static float[] LevelOffsetsOf(int level)
    {
        var levels = Variables.instance.levels;
        return (uint)level < (uint)levels.Count ? levels[level].levelOffsets : [];
    }

    void PlaceInMatch(Scene? level)
    {
        if (level != null) MatchScope.Place(level, this.Match());
    }

    /// <summary>The theme of the loaded level scene (active or not).</summary>
    static Theme? FindTheme(string sceneName)
    {
        var scene = SceneManager.GetSceneByName(sceneName);
        if (scene == null) return FindObjectOfType<Theme>();
        foreach (var root in scene.GetRootGameObjects())
        {
            var t = root.GetComponent<Theme>();
            if (t != null && root.ActiveSelf) return t;
        }
        foreach (var root in scene.GetRootGameObjects())
        {
            var t = root.GetComponentInChildren<Theme>(true);
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>
    /// The zombie theme in the zombie tournament; otherwise the alternate theme with a chance of 4 in 9 in
    /// player-versus-player modes, and always for an authored level marked for the night.
    /// </summary>
    Theme ChooseVariant(Theme newTheme, bool pvp)
    {
        Theme? replacement = null;
        if (MatchGround.LoadZombieTheme(newTheme)) replacement = newTheme.zombieTheme;
        else if (newTheme.alternateTheme.IsAlive() && ((pvp && Rand.Range(1, 10) < 5) || AuthoredNight()))
            replacement = newTheme.alternateTheme;
        if (replacement == null) return newTheme;
        newTheme.GameObject.SetActive(false);
        replacement.GameObject.SetActive(true);
        return replacement;
    }

    static bool AuthoredNight() => Modes.ModePorts.Selected().PlaysAuthoredLevel && Modes.AuthoredLevels.Current?.NightTheme == true;

    /// <summary>The ground settings of a mode, as the tuning database gives them.</summary>
    public static Variables.GroundGenerationSettings GroundGenerationSettingsFor(Variables v, GameMode mode) => v.GetGroundGenerationSettings(mode);

    /// <summary>
    /// The arena ground's length factor for a random value r in 0..1 and the variance v: 1/v at r = 0, 1 at r = 0.5,
    /// v at r = 1. A variance of 0 or less (no variance) gives 1 instead of a division by zero.
    /// </summary>
    public static float PvpGroundLengthMultiplier(float r, float v)
    {
        if (!(v > 0f) || !float.IsFinite(v)) return 1f;
        return r > 0.5f ? 1f + Mathf.Clamp01(2f * r - 1f) * (v - 1f) : 1f / v + Mathf.Clamp01(2f * r) * (1f - 1f / v);
    }

    // ---- background ----

    void LayOutBackground(Theme newTheme, bool lane)
    {
        if (backgrounds != null)
            foreach (var copies in backgrounds)
                foreach (var c in copies)
                    if (c.IsAlive()) Destroy(c);
        foreach (var s in staticBackgrounds)
            if (s.IsAlive()) Destroy(s);
        staticBackgrounds.Clear();
        var layers = newTheme.layers;
        backgrounds = new GameObject[layers.Length][];
        currentBackgroundIndex = new int[layers.Length];
        Array.Fill(currentBackgroundIndex, 1);
        var parent = backgroundCamera.IsAlive() ? backgroundCamera.Transform : null;
        var count = lane ? 3 : 4;
        var bgLayer = LayerMask.NameToLayer(BackgroundLayerName);

        foreach (var s in newTheme.staticLayers)
            if (s.IsAlive())
            {
                var local = s.Transform.LocalPosition;
                s.Transform.SetParent(parent, false);
                s.Transform.LocalPosition = new Vector3(local.X, local.Y, local.Z);
                SetLayer(s.Transform, bgLayer);
                staticBackgrounds.Add(s);
            }

        for (var i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            var copies = new GameObject[count];
            backgrounds[i] = copies;
            if (!layer.IsAlive()) continue;
            var go = layer.GameObject;
            copies[0] = go;
            go.Transform.SetParent(parent, false);
            go.Transform.LocalScale *= lane ? 1.5f : layer.layerScale;
            layer.UseSpriteBounds();
            var w = 2f * layer.bounds.Extents.X;
            var p = go.Transform.LocalPosition;
            var y = lane ? p.Y + 6f : p.Y + layer.GetOffsetByAspectRatio() + 1f;
            go.Transform.LocalPosition = new Vector3(-w, y, p.Z);
            SetLayer(go.Transform, bgLayer);
            for (var k = 1; k < count; k++)
            {
                var copy = layer.CreateCopy(parent);
                if (copy == null) copy = new GameObject(go.Name + " " + k, parent);
                copy.Transform.LocalRotation = Quaternion.Identity;
                copy.Transform.LocalPosition = new Vector3((k - 1) * w, y, p.Z);
                SetLayer(copy.Transform, bgLayer);
                copies[k] = copy;
            }
        }
        var cam = ingameCamera.IsAlive() ? ingameCamera : Camera.Main;
        lastCameraPos = cam != null ? cam.Transform.Position : Vector3.Zero;
    }

    /// <summary>Every backdrop copy shown only during a mythic ultimate moves into its place and remembers it.</summary>
    void SaveUltimateBackgroundPositions()
    {
        if (backgrounds == null) return;
        foreach (var copies in backgrounds)
            foreach (var c in copies)
                if (c.IsAlive() && c.GetComponent<UltimateBackgroundLayer>() is { } u) u.AdjustAndSaveOriginalPosition();
    }

    static void SetLayer(Transform t, int layer)
    {
        if (layer < 0) return;
        t.GameObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    void SetClearColor(Color color)
    {
        if (backgroundCamera.IsAlive()) backgroundCamera.BackgroundColor = color;
        if (ingameCamera.IsAlive()) ingameCamera.BackgroundColor = color;
    }

    /// <summary>
    /// Moves every background copy against the camera's movement since the last call (slower for far layers) plus its
    /// own drift, and wraps copies that fall behind the background camera round to the other end.
    /// <paramref name="speedFactor"/> scales the motion (the Rex tank doubles it).
    /// </summary>
    public void ScrollBackground(Vector3 cameraPosition, float deltaTime, float speedFactor = 1f)
    {
        var t = ground.theme;
        if (t == null || backgrounds == null) return;
        var delta = cameraPosition - lastCameraPos;
        lastCameraPos = cameraPosition;
        var layers = t.layers;
        var camX = backgroundCamera.IsAlive() ? backgroundCamera.Transform.Position.X : 0f;
        for (var i = 0; i < backgrounds.Length && i < layers.Length; i++)
        {
            var l = layers[i];
            if (!l.IsAlive()) continue;
            var move = -(delta * l.moveSpeedRelativeToCamera * speedFactor + l.movePerFrame * deltaTime);
            var copies = backgrounds[i];
            for (var k = 0; k < copies.Length; k++)
                if (copies[k].IsAlive()) copies[k].Transform.Position += move;
            if (currentBackgroundIndex == null || copies.Length == 0) continue;
            var n = copies.Length;
            var c = currentBackgroundIndex[i];
            var next = (c + 1) % n;
            var prev = (c + n - 1) % n;
            if (!copies[next].IsAlive() || !copies[prev].IsAlive()) continue;
            if (copies[next].Transform.Position.X < camX)
            {
                var w = WidthOf(copies[prev], l);
                copies[prev].Transform.Position += new Vector3(n * w, 0f, 0f);
                currentBackgroundIndex[i] = next;
            }
            else if (copies[prev].Transform.Position.X > camX)
            {
                var w = WidthOf(copies[next], l);
                copies[next].Transform.Position -= new Vector3(n * w, 0f, 0f);
                currentBackgroundIndex[i] = prev;
            }
        }
    }

    static float WidthOf(GameObject copy, ParallaxLayer fallback)
    {
        var own = copy.GetComponent<ParallaxLayer>();
        return 2f * (own ?? fallback).bounds.Extents.X;
    }

    /// <summary>Whether the ground strip must be rebuilt around <paramref name="referenceX"/> (more than its refresh distance away).</summary>
    public bool GroundStripOutOfDate(float referenceX)
    {
        var s = ground.groundGenerationSettings;
        if (s.groundPrecision <= 0) return false;
        return MathF.Abs(referenceX - ground.previousGroundMeshBuiltAtOffset) > s.groundWidth / s.groundPrecision * s.groundRefreshInterval;
    }

    protected override void OnDestroy()
    {
        foreach (var s in staticBackgrounds)
            if (s.IsAlive()) Destroy(s);
        staticBackgrounds.Clear();
        if (backgrounds == null) return;
        foreach (var copies in backgrounds)
            foreach (var c in copies)
                if (c.IsAlive()) Destroy(c);
        backgrounds = null;
    }
}
