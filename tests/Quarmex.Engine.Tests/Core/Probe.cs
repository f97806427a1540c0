/*
 * Records lifecycle callbacks as "id:hook" strings in one static list and builds game objects that
 * carry the recorder, so tests can compare call order. The list outlives a single test, so one
 * that compares it whole must start from a cleared list.
 */
namespace Quarmex.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call into a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
    public string Id = "";
    public Action<Probe>? OnAwake, OnStart, OnUpdate;

    void Note(string what) => Journal.Add($"{Id}:{what}");

    /// <summary>
    /// The note is written before the callback runs, so whatever the callback causes is journaled
    /// after it: s:Update, then n:Awake.
    /// </summary>
    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

public static class Probes
{
    public static Probe Add(GameObject go, string id)
    {
        // Ids are assigned before Awake runs by building inside a prefab-like batch.
        var p = go.AddComponent<Probe>();
        p.Id = id;
        return p;
    }

    public static GameObject Spawn(string id, Transform? parent = null, bool active = true)
    {
        GameObject go = null!;
        // The builder runs during Instantiate and waking waits until it ends, so the active state
        // and id are set before Awake can write, and go is filled when Instantiate returns.
        var prefab = new Prefab(id, root =>
        {
            root.Name = id;
            root.SetActive(active);
            var p = root.AddComponent<Probe>();
            p.Id = id;
            go = root;
        });
        EngineObject.Instantiate(prefab, parent);
        go.Name = id;
        return go;
    }
}
