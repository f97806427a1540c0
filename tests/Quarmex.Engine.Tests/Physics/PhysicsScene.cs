/*
 * Gives physics tests a running world and a journal of what happens in it. Constructing a
 * PhysicsScene starts the host and matches the fixed step to the frame length, so running n frames
 * advances n steps; the static helpers then add objects to that world, and Dispose ends it. A
 * ContactLog added to an object turns its collision and trigger callbacks into text entries, which
 * Count and FirstStep parse again.
 */
using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>A headless host stepping physics once per frame (0.02 s), with helpers to build bodies.</summary>
public abstract class PhysicsScene : IDisposable
{
    protected const float Step = 0.02f;
    protected readonly HeadlessHost Host = new(frameDelta: Step);

    protected PhysicsScene()
    {
        // If this differed from the host's frame delta, a frame could run no step or several, and
        // tests that count frames as steps would break.
        Time.FixedDeltaTime = Step;
    }

    public virtual void Dispose() => Host.Dispose();

    protected static GameObject Ground(float y = 0f, float width = 100f, string name = "ground")
    {
        // The box is 1 high and centred half a unit below y, so y is the height of the surface
        // things land on.
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, y - 0.5f, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(width, 1f);
        return go;
    }

    protected static Rigidbody2D Box(Vector2 at, string name = "box", float size = 1f, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        return rb;
    }

    protected static Rigidbody2D Ball(Vector2 at, float radius = 0.5f, string name = "ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    /// <summary>
    /// Has no Rigidbody2D, unlike Box with a static type, so there is no body to move or to connect
    /// a joint to.
    /// </summary>
    protected static BoxCollider2D StaticBox(Vector2 at, Vector2 size, string name = "wall")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = size;
        return c;
    }
}

/// <summary>Journals every physics callback with the step it arrived after.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Stays true after the first callback that finds the world locked; nothing in this class
    /// clears it.
    /// </summary>
    public bool LockedDuringCallback;
    public Action<Collision2D>? OnEnter;
    public Action? OnStay;

    void Note(string what, string other)
    {
        if (Physics2D.IsLocked) LockedDuringCallback = true;
        // An entry reads like "12:TriggerEnter:wall". The kind comes before the name, so a colon
        // in an object's name cannot shift the fields the readers use.
        Events.Add($"{Physics2D.StepCount}:{what}:{other}");
    }

    protected override void OnCollisionEnter2D(Collision2D c)
    {
        Note("CollisionEnter", c.Collider.Name);
        // Runs after the entry is written, so a hook that throws or changes the scene still leaves
        // the contact recorded.
        OnEnter?.Invoke(c);
    }

    protected override void OnCollisionStay2D(Collision2D c)
    {
        Note("CollisionStay", c.Collider.Name);
        OnStay?.Invoke();
    }
    protected override void OnCollisionExit2D(Collision2D c) => Note("CollisionExit", c.Collider.Name);
    protected override void OnTriggerEnter2D(Collider2D other) => Note("TriggerEnter", other.Name);
    protected override void OnTriggerStay2D(Collider2D other) => Note("TriggerStay", other.Name);
    protected override void OnTriggerExit2D(Collider2D other) => Note("TriggerExit", other.Name);

    public int Count(string what) => Events.Count(e => e.Split(':')[1] == what);

    /// <summary>
    /// Entries are in order of arrival, so the first match is the earliest; -1 means that the kind
    /// was not recorded.
    /// </summary>
    public int FirstStep(string what)
    {
        var e = Events.FirstOrDefault(x => x.Split(':')[1] == what);
        return e == null ? -1 : int.Parse(e.Split(':')[0]);
    }
}
