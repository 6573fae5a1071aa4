/*
 * Builds small physics set-ups for the tests and steps them in a headless EngineHost. A test
 * creates a PhysicsScene, adds ground, balls, crates or trigger boxes through the helpers, calls
 * Run to move time on and then reads the bodies back. The helpers create GameObjects without
 * passing a host, and the tests call them while a PhysicsScene is alive. An EventLog added to an
 * object notes the callbacks it gets during Run, for the test to check afterwards.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Physics;

namespace Bluebeat.Engine.Tests.Physics;

/// <summary>A headless host with helpers to build small physics scenes and run them at the fixed step.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public readonly EngineHost host = new(new HeadlessPresentation());

    public void Run(float seconds, float frame = Clock.Step)
    {
        // Rounding keeps a quotient such as 149.9999 at 150 frames. Time that is no multiple of
        // the frame is not made up: Run(1f, 0.3f) runs 3 frames, 0.9 s.
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) host.RunFrame(frame);
    }

    /// <summary>A static box whose top face is at y = <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0f, float size = 200f, PhysicMaterial? material = null)
    {
        var go = new GameObject("Ground");
        // The box is 1 m thick about its centre, so top = 0 puts the centre at -0.5.
        go.transform.position = new Vector3(0f, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        box.sharedMaterial = material;
        return box;
    }

    public Rigidbody Ball(Vector3 at, float radius = 0.5f, float mass = 1f, PhysicMaterial? material = null)
    {
        var go = new GameObject("Ball");
        go.transform.position = at;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        s.sharedMaterial = material;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public Rigidbody Crate(Vector3 at, Vector3 size, float mass = 1f, PhysicMaterial? material = null)
    {
        var go = new GameObject("Crate");
        go.transform.position = at;
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        b.sharedMaterial = material;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static BoxCollider TriggerBox(Vector3 at, Vector3 size, int layer = 0)
    {
        var go = new GameObject("Zone") { layer = layer };
        go.transform.position = at;
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = true;
        return b;
    }

    public void Dispose() => host.Dispose();
}

/// <summary>Records the contact and trigger callbacks an object receives.</summary>
internal sealed class EventLog : Component
{
    public readonly List<string> events = new();
    /// <summary>
    /// A length cannot be negative, so -1 means that no enter callback has come yet.
    /// </summary>
    public float enterSpeed = -1f;
    public Vector3 enterNormal;
    public int enterContacts;
    public Collider? lastOther;
    public string? otherObject;

    protected internal override void OnCollisionEnter(Collision c)
    {
        events.Add("enter " + c.collider.name);
        enterSpeed = c.relativeVelocity.Length();
        enterContacts = c.contactCount;
        // With no contacts, the normal of an earlier enter stays in place.
        if (c.contactCount > 0) enterNormal = c.contacts[0].normal;
        lastOther = c.collider;
        otherObject = c.gameObject.name;
    }

    /// <summary>
    /// Counts each stay callback, while the event list gets one entry for an unbroken run of them.
    /// </summary>
    public int stays;

    protected internal override void OnCollisionStay(Collision c)
    {
        stays++;
        Note("stay " + c.collider.name);
    }

    protected internal override void OnCollisionExit(Collision c) => events.Add("exit " + c.collider.name);
    protected internal override void OnTriggerEnter(Collider other) { events.Add("tenter " + other.name); lastOther = other; }
    protected internal override void OnTriggerStay(Collider other) => Note("tstay " + other.name);
    protected internal override void OnTriggerExit(Collider other) => events.Add("texit " + other.name);

    /// <summary>Stay events are logged once per run of them.</summary>
    void Note(string e)
    {
        // Only the last entry is compared, so stays with two objects in turn, A B A B, log four
        // entries.
        if (events.Count == 0 || events[^1] != e) events.Add(e);
    }
}
