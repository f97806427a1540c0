/*
 * Checks how scenes load, unload and activate, and when the objects built for them wake. The
 * constructor registers builders by name, a load request names one of them, and the frames run by
 * `host` carry the request out. `Probe` objects write their lifecycle calls to a static journal
 * that all tests share.
 */
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Core;

public class SceneTests : IDisposable
{
    readonly HeadlessHost host = new();

    public SceneTests()
    {
        // The journal is static and outlives a test, so entries from an earlier one would upset
        // the checks on order.
        Probe.Journal.Clear();
        SceneManager.Register("Menu", _ => Probes.Spawn("menu"));
        SceneManager.Register("Game", _ => Probes.Spawn("game"));
        SceneManager.Register("Level 1", _ => new GameObject("hills"));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Additive_load_and_unload_keep_other_scenes_and_survivors()
    {
        SceneManager.LoadScene("Menu");
        host.RunFrame();
        var survivor = new GameObject("root services");
        EngineObject.DontDestroyOnLoad(survivor);

        var op = SceneManager.LoadSceneAsync("Game", LoadSceneMode.Additive);
        // The request only queues the load, and the scene appears in a later frame.
        Assert.False(op.IsDone);
        host.RunUntil(() => op.IsDone, 5);
        Assert.True(SceneManager.IsLoaded("Menu"));
        Assert.True(SceneManager.IsLoaded("Game"));
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal("Game", GameObject.Find("game")!.Scene.Name);

        var unload = SceneManager.UnloadSceneAsync("Game");
        host.RunFrame();
        Assert.True(unload.IsDone);
        Assert.False(SceneManager.IsLoaded("Game"));
        Assert.Null(GameObject.Find("game"));
        Assert.NotNull(GameObject.Find("menu"));

        SceneManager.LoadScene("Level 1");
        host.RunFrame();
        Assert.Null(GameObject.Find("menu"));
        Assert.True(survivor.IsAlive());
        // The default load replaces "Menu", and the survivor's scene is not among those counted.
        Assert.Equal(new[] { "Level 1" }, Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name));
    }

    [Fact]
    public void Held_activation_waits_at_ninety_percent()
    {
        var loadedEvents = new List<string>();
        SceneManager.SceneLoaded += (s, _) => loadedEvents.Add(s.Name);
        var op = SceneManager.LoadSceneAsync("Game");
        op.AllowSceneActivation = false;
        host.RunFrames(5);
        Assert.False(op.IsDone);
        // Progress stops here while activation is held, and the loaded event waits as well.
        Assert.Equal(0.9f, op.Progress);
        Assert.Empty(loadedEvents);
        op.AllowSceneActivation = true;
        host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "Game" }, loadedEvents);
    }

    [Fact]
    public void Scene_objects_wake_after_the_whole_scene_is_built()
    {
        SceneManager.Register("Built", _ =>
        {
            var a = Probes.Spawn("a");
            Probes.Spawn("b", a.Transform);
        });
        SceneManager.LoadScene("Built");
        host.RunFrame();
        // The parent gets both of its calls before the child gets its first.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable" }, Probe.Journal.Take(4));
        host.RunFrame();
        Assert.Contains("b:Start", Probe.Journal);
    }

    [Fact]
    public void Prefab_builder_configures_fields_before_awake()
    {
        string? seenInAwake = null;
        var prefab = new Prefab("tank", root =>
        {
            var p = root.AddComponent<Probe>();
            // Both fields are set after `AddComponent` returns, so `Awake` must wait until the
            // builder has finished. If it ran during the add, this callback would be missing and
            // `seenInAwake` would stay null.
            p.OnAwake = self => seenInAwake = self.Id;
            p.Id = "configured";
        });
        var go = EngineObject.Instantiate(prefab, new System.Numerics.Vector3(3, 4, 0), System.Numerics.Quaternion.Identity);
        Assert.Equal("configured", seenInAwake);
        Assert.Equal("tank(Clone)", go.Name);
        Assert.Equal(3f, go.Transform.Position.X);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        // The name is checked in the call itself, so no frame has to run.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }
}
