using Captive.Engine;
using Captive.Engine.Input;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Bot.Tests;

/// <summary>Stores a key while the player stands (not crouched) in its volume: a stand-in for a checkpoint of the game.</summary>
internal sealed class Pad : Behaviour
{
    public string Stores = "";

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Owner.GetComponent<FirstPersonController>() is { crouch: false }) Prefs.SetInt(Stores, 1);
    }

    public static SceneObject Place(World world, string name, string key, Vector3 at)
    {
        var o = world.Create(name);
        o.Position = at + new Vector3(0f, 1f, 0f);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1f, 2f, 1f);
            c.IsTrigger = true;
        });
        o.AddComponent<Pad>(p => p.Stores = key);
        return o;
    }
}

/// <summary>
/// A switch on a wall. With <see cref="NeedsE"/> it is one of the game's action objects: a hold
/// of <see cref="HoldFor"/> seconds on it completes, and its end stores the key. Without, looking
/// straight at it from within reach for that long stores the key.
/// </summary>
internal sealed class Lever : Behaviour
{
    public const float HoldFor = 1.5f;
    public string Stores = "";
    public bool NeedsE = true;
    public float Held;
    public int Presses;
    public SceneObject? Done;

    protected override void OnFrame()
    {
        var eye = World.Rendering.MainCamera!.Owner;
        bool seen = World.Physics.Raycast(eye.Position, eye.Forward, out var hit, 2f) && ReferenceEquals(hit.Object, Owner);
        if (seen && Input.GetKeyDown(Key.E)) Presses++;
        Held = seen && !NeedsE ? Held + Time.Delta : 0f;
        if (Held >= HoldFor || Done is { ActiveSelf: true }) Prefs.SetInt(Stores, 1);
    }

    public static Lever Place(World world, string name, string key, Vector3 at, Vector3 size, bool needsE = true)
    {
        var o = world.Create(name);
        o.Position = at;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        SceneObject? done = null;
        if (needsE)
        {
            o.Tag = TagNames.ActionObject;
            done = world.Create("Done", o);
            done.SetActive(false);
            o.AddComponent<ActionObject>(a =>
            {
                a.TimeAction = HoldFor;
                a.ActionSoundEnd = done;
            });
        }
        return o.AddComponent<Lever>(l =>
        {
            l.Stores = key;
            l.NeedsE = needsE;
            l.Done = done;
        });
    }
}

/// <summary>
/// A stand-in captor: an agent tagged "Enemy" that walks its spots in a loop with a pause at
/// each, and looks ahead through a fan of sight rays (two rows, one tipped to the floor), noting
/// every frame one of them meets the player.
/// </summary>
internal sealed class Watchman : Behaviour
{
    public const float Range = 12f, EyeHeight = 1.7f;
    public Vector3[] Spots = [];
    public float Pause = 2f;
    public int SawPlayer;
    public int Rounds;
    private int _next;
    private float _waited;
    private Engine.Navigation.NavAgent? _agent;

    protected override void OnStart()
    {
        _agent = GetComponent<Engine.Navigation.NavAgent>();
        _agent!.Destination = Spots[0];
    }

    protected override void OnFrame()
    {
        Look();
        if (_agent!.RemainingDistance > _agent.StoppingDistance + 0.05f) return;
        _waited += Time.Delta;
        if (_waited < Pause) return;
        _waited = 0f;
        _next = (_next + 1) % Spots.Length;
        if (_next == 0) Rounds++;
        _agent.Destination = Spots[_next];
    }

    private void Look()
    {
        var eye = Owner.Position + new Vector3(0f, EyeHeight, 0f);
        foreach (float pitch in new[] { 0f, 20f })
            for (float yaw = -45f; yaw <= 45f; yaw += 7.5f)
            {
                var dir = Vector3.Transform(Vector3.UnitZ, Owner.Rotation * Angles.ToQuaternion(pitch, yaw, 0f));
                if (World.Physics.Raycast(eye, dir, out var hit, Range, triggers: QueryTriggers.Ignore) && hit.Object.CompareTag(TagNames.Player))
                {
                    SawPlayer++;
                    return;
                }
            }
    }

    public static Watchman Place(World world, Vector3 at, params Vector3[] spots)
    {
        var o = world.Create("Watchman");
        o.Tag = TagNames.Enemy;
        o.Position = at;
        o.AddComponent<Engine.Navigation.NavAgent>(a =>
        {
            a.Speed = 1.4f;
            a.Radius = 0.4f;
            a.StoppingDistance = 0.1f;
        });
        return o.AddComponent<Watchman>(w => w.Spots = spots);
    }
}
