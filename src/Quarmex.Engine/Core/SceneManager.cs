/*
 * Keeps the registered builders, the loaded scenes and the queues of loads and unloads. Load and
 * unload calls only queue an operation; ProcessPending later carries them out, unloads before
 * loads. Build creates the scene, may make it active, runs its builder inside a World batch and
 * then raises SceneLoaded. The persistent scene stays out of the loaded list, so Single loads,
 * lookups by name and SceneCount pass it over.
 */
namespace Quarmex.Engine.Core;

/// <summary>
/// Scenes are named builders registered in code. Loads are applied at the end of the frame that asks for them
/// (async loads a frame later, and only once activation is allowed). Objects marked to survive loads stay.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action<Scene>> builders = new();
    static readonly List<Scene> loaded = new();
    static readonly List<SceneLoadOperation> pendingLoads = new();
    static readonly List<(Scene scene, AsyncOperation op)> pendingUnloads = new();
    static Scene persistent = new("DontDestroyOnLoad", true) { IsLoaded = true };
    static Scene? active;
    static Scene? building;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded;
    public static event Action<Scene>? SceneUnloaded;
    public static event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>The scene new objects are created in: the one being built, else the active scene.</summary>
    internal static Scene SceneForNewObjects => building ?? ActiveScene;

    public static Scene ActiveScene
    {
        get
        {
            // Reading this can change state: with no active scene, an empty one is created and
            // listed as loaded, without raising an event.
            if (active == null)
            {
                active = new Scene("Untitled") { IsLoaded = true };
                loaded.Add(active);
            }
            return active;
        }
    }

    public static Scene PersistentScene => persistent;

    public static int SceneCount => loaded.Count;

    public static Scene GetSceneAt(int index) => loaded[index];

    public static void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static Scene? GetSceneByName(string name)
    {
        foreach (var s in loaded)
            if (s.Name == name) return s;
        return null;
    }

    public static bool IsLoaded(string name) => GetSceneByName(name) != null;

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent) return false;
        var old = active;
        active = scene;
        // Setting the scene that is already active still returns true but raises nothing; old is
        // null when there was no active scene.
        if (old != scene) ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = Queue(name, mode);
        op.startFrame = -1; // apply at the end of this frame
    }

    /// <summary>Loads a scene over the next frames; with activation held, it waits at 0.9.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(name, mode);

    static SceneLoadOperation Queue(string name, LoadSceneMode mode)
    {
        // An unknown name fails here, at the call, whereas unloading an unknown name only logs a
        // warning and returns a completed operation.
        if (!builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered");
        var op = new SceneLoadOperation(name, mode) { startFrame = Time.FrameCount };
        pendingLoads.Add(op);
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        var op = new AsyncOperation();
        if (scene == null)
        {
            Log.Warning($"Unload of scene '{name}' that is not loaded");
            op.Complete();
            return op;
        }
        return UnloadSceneAsync(scene);
    }

    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation();
        pendingUnloads.Add((scene, op));
        return op;
    }

    internal static void MoveToPersistent(GameObject root)
    {
        if (root.Scene == persistent) return;
        // Taking the object off its old scene's root list is what keeps it alive, since Unload
        // destroys the roots listed there.
        root.Scene?.RemoveRoot(root);
        persistent.AddRoot(root);
        root.SetSceneRecursive(persistent);
    }

    /// <summary>Applies queued loads and unloads; called by the frame loop at the end of the frame.</summary>
    internal static void ProcessPending()
    {
        if (pendingUnloads.Count > 0)
        {
            // Works on a copy, so an unload requested by a SceneUnloaded handler waits for the
            // next call.
            var unloads = pendingUnloads.ToArray();
            pendingUnloads.Clear();
            foreach (var (scene, op) in unloads)
            {
                Unload(scene);
                op.Complete();
            }
        }
        if (pendingLoads.Count == 0) return;
        for (var i = 0; i < pendingLoads.Count; i++)
        {
            var op = pendingLoads[i];
            // A startFrame of -1 skips this wait. An async load queued in frame 10 is passed over
            // while the frame count is 10 and taken from frame 11 on.
            if (op.startFrame >= 0 && Time.FrameCount <= op.startFrame) continue;
            op.SetProgress(0.9f);
            // A held load stays queued and is tried again on each call; loads behind it can
            // overtake it.
            if (!op.AllowSceneActivation) continue;
            // Removing entry 1 moves the next one into its place, so i steps back to visit it. The
            // count is read afresh each time, so a LoadScene call made by a builder is applied in
            // this same loop.
            pendingLoads.RemoveAt(i--);
            op.Scene = Build(op.SceneName, op.Mode);
            op.Complete();
        }
    }

    static Scene Build(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Copied because Unload removes entries from the list.
            foreach (var s in loaded.ToArray()) Unload(s);
        }
        var scene = new Scene(name) { IsLoaded = true };
        loaded.Add(scene);
        // Done before the builder runs, so the builder already sees the new active scene. An
        // additive load takes over only when no loaded scene is active.
        if (mode == LoadSceneMode.Single || active == null || !active.IsLoaded) SetActiveScene(scene);
        var previous = building;
        building = scene;
        World.BeginBatch();
        try
        {
            builders[name](scene);
        }
        catch (Exception e)
        {
            // A failed builder does not undo the load: the scene stays loaded with whatever was
            // built, SceneLoaded is still raised and the operation completes.
            Log.Exception(e, $"building scene '{name}'");
        }
        finally
        {
            building = previous;
            World.EndBatch();
        }
        // By now building is restored, so objects a handler creates go to the active scene, which
        // after an additive load may not be this one.
        try { SceneLoaded?.Invoke(scene, mode); }
        catch (Exception e) { Log.Exception(e, "SceneLoaded handler"); }
        return scene;
    }

    static void Unload(Scene scene)
    {
        // A scene that is not listed, such as one queued for unloading twice, is skipped, though
        // its operation still completes.
        if (!loaded.Remove(scene)) return;
        foreach (var root in scene.GetRootGameObjects()) World.DestroyNow(root);
        scene.IsLoaded = false;
        // With A, B and C loaded and A active, unloading A makes B active. ActiveSceneChanged is
        // not raised for this.
        if (active == scene) active = loaded.Count > 0 ? loaded[0] : null;
        try { SceneUnloaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "SceneUnloaded handler"); }
    }

    /// <summary>
    /// Forgets scenes and queued operations without destroying objects or completing anything, and
    /// drops all event subscribers; builders must be registered again before the next load.
    /// </summary>
    internal static void Reset()
    {
        builders.Clear();
        loaded.Clear();
        pendingLoads.Clear();
        pendingUnloads.Clear();
        persistent = new Scene("DontDestroyOnLoad", true) { IsLoaded = true };
        active = null;
        building = null;
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
    }
}
