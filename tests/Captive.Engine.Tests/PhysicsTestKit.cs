using Captive.Engine.Physics;

namespace Captive.Engine.Tests;

/// <summary>A world with helpers to place static and moving shapes and to run it for a while.</summary>
internal sealed class PhysicsRig
{
    public readonly World World = new();
    public const float Frame = 1f / 60f;

    public PhysicsWorld Physics => World.Physics;

    public SceneObject Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, SceneObject? parent = null)
    {
        var o = World.Create(name, parent);
        o.Position = position;
        if (rotation is { } r) o.Rotation = r;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>A 20 by 20 m floor whose top is at y = 0.</summary>
    public SceneObject Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

    public RigidBody Body(SceneObject o, float mass = 1f, bool gravity = true, bool kinematic = false) =>
        o.AddComponent<RigidBody>(b => { b.Mass = mass; b.UseGravity = gravity; b.IsKinematic = kinematic; });

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            World.Tick(Frame);
            World.EndFrame();
        }
    }

    /// <summary>Runs until the predicate holds or the time is up; returns whether it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames && !done(); i++)
        {
            World.Tick(Frame);
            World.EndFrame();
        }
        return done();
    }
}

/// <summary>Writes the contacts its object hears into a shared journal, as "label.enter:Other".</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Journal = new();
    public string Label = "?";
    public List<Collision> Collisions = new();
    public List<MoverHit> MoverHits = new();

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Label}.enter:{other.Owner.Name}");
    protected override void OnTriggerStay(Collider other) => Journal.Add($"{Label}.stay:{other.Owner.Name}");
    protected override void OnTriggerExit(Collider other) => Journal.Add($"{Label}.exit:{other.Owner.Name}");
    protected override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{Label}.collide:{collision.Object.Name}");
        Collisions.Add(collision);
    }
    protected override void OnMoverHit(MoverHit hit)
    {
        Journal.Add($"{Label}.hit:{hit.Collider.Owner.Name}");
        MoverHits.Add(hit);
    }

    public int Count(string entry) => Journal.Count(j => j == $"{Label}.{entry}");
}
