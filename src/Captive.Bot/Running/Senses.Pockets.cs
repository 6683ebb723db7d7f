using Captive.Content.House.Kinds;
using Captive.Engine;
using Captive.Game;

namespace Captive.Bot.Running;

// What is in the pockets, loose bolts, the storm, the safe and what is written on paper.
internal sealed partial class Senses
{
    private readonly List<SceneObject> _bolts = new();

    /// <summary>An inventory counter by its field's name; 0 without an inventory or for a name it has not.</summary>
    public int Counter(string name) => Inventory is not { } i ? 0 : name switch
    {
        nameof(Inventory.DeadBody) => i.DeadBody,
        nameof(Inventory.Sack) => i.Sack,
        nameof(Inventory.Dirt) => i.Dirt,
        nameof(Inventory.Bolt) => i.Bolt,
        nameof(Inventory.DropedBolt) => i.DropedBolt,
        nameof(Inventory.Key) => i.Key,
        nameof(Inventory.Key1) => i.Key1,
        nameof(Inventory.PickAxe) => i.PickAxe,
        nameof(Inventory.Shovel) => i.Shovel,
        _ => 0,
    };

    /// <summary>
    /// The pieces by which loose bolts are taken up: active bolt action objects on the layer
    /// "Garbage" with a solid collider (a hidden bolt has its colliders off).
    /// </summary>
    public List<SceneObject> LooseBolts()
    {
        _bolts.Clear();
        int garbage = World.Layers.IndexOf(LayerNames.Garbage);
        foreach (var o in World.FindAllWithTag(TagNames.ActionObject))
            if (o.Layer == garbage && o.GetComponent<ActionObject>() is { Bolt: true } && HasSolidCollider(o)) _bolts.Add(o);
        return _bolts;
    }

    /// <summary>A thunderclap is sounding now.</summary>
    public bool Thundering => Storm?.ThunderSounding == true;

    private Thunder? Storm => _storm is { IsDestroyed: false } ? _storm : _storm = World.FindWithTag(TagNames.Thunder)?.GetComponent<Thunder>();
    private Thunder? _storm;

    /// <summary>The safe (the object tagged "Safe"), or null.</summary>
    public Safe? Safe => _safe is { IsDestroyed: false } ? _safe : _safe = World.FindWithTag(TagNames.Safe)?.GetComponent<Safe>();
    private Safe? _safe;

    /// <summary>Something of the object still takes the view ray: a collider of its own is on, trigger or not.</summary>
    public bool StillThere(SceneObject o)
    {
        _colliders.Clear();
        o.GetComponents(_colliders);
        foreach (var c in _colliders)
            if (c.Enabled) return true;
        return false;
    }

    /// <summary>What is written on the paper, or null when it bears no writing.</summary>
    public static string? WritingOn(SceneObject paper) => paper.GetComponent<Writing>()?.Text;
}
