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
/// A switch on a wall that stores its key once E has been held for <see cref="HoldFor"/> seconds
/// while the camera looks straight at it from within reach (or, without <see cref="NeedsE"/>, once
/// it has been looked at that long); letting go or looking away starts over.
/// </summary>
internal sealed class Lever : Behaviour
{
    public const float HoldFor = 1.5f;
    public string Stores = "";
    public bool NeedsE = true;
    public float Held;
    public int Presses;

    protected override void OnFrame()
    {
        var eye = World.Rendering.MainCamera!.Owner;
        bool seen = World.Physics.Raycast(eye.Position, eye.Forward, out var hit, 2f) && ReferenceEquals(hit.Object, Owner);
        if (seen && Input.GetKeyDown(Key.E)) Presses++;
        Held = seen && (Input.GetKey(Key.E) || !NeedsE) ? Held + Time.Delta : 0f;
        if (Held >= HoldFor) Prefs.SetInt(Stores, 1);
    }

    public static Lever Place(World world, string name, string key, Vector3 at, Vector3 size, bool needsE = true)
    {
        var o = world.Create(name);
        o.Position = at;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o.AddComponent<Lever>(l =>
        {
            l.Stores = key;
            l.NeedsE = needsE;
        });
    }
}
