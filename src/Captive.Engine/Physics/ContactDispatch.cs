using System.Numerics;

namespace Captive.Engine.Physics;

/// <summary>
/// Delivers trigger and collision contacts to the live behaviours on each collider's object and,
/// when the collider moves with a rigid body on another object, on that object too.
/// </summary>
internal static class ContactDispatch
{
    [ThreadStatic] private static List<Behaviour>? _scratch;

    public static void TriggerEnter(Collider a, Collider b) => Pair(Callback.TriggerEnter, a, b);
    public static void TriggerStay(Collider a, Collider b) => Pair(Callback.TriggerStay, a, b);
    public static void TriggerExit(Collider a, Collider b) => Pair(Callback.TriggerExit, a, b);

    /// <summary>
    /// A new contact; <paramref name="normal"/> points from A to B, and each side hears it pointing
    /// from the other towards itself. A side's collision is made only when something there listens:
    /// most contacts (a box settling on the floor) have no listener and cost nothing.
    /// </summary>
    public static void CollisionEnter(Collider a, Collider b, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        if (Listens(a)) Deliver(Callback.CollisionEnter, a, null, new Collision(b, relativeVelocity, point, -normal));
        if (Listens(b)) Deliver(Callback.CollisionEnter, b, null, new Collision(a, -relativeVelocity, point, normal));
    }

    private static bool Listens(Collider c)
    {
        var (own, body) = Hearers(c);
        return ListensOn(own) || (body is not null && ListensOn(body));
    }

    // A collider's contacts are heard on its own object and on its body's, when that is another.
    private static (SceneObject Own, SceneObject? Body) Hearers(Collider c)
    {
        var body = c.AttachedBody?.Owner;
        return (c.Owner, body is not null && body != c.Owner ? body : null);
    }

    private static bool ListensOn(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.IsLive && b.Overrides.Has(Callback.CollisionEnter)) return true;
        return false;
    }

    /// <summary>A character mover touched a collider during a move: the behaviours on the mover's object hear it.</summary>
    public static void MoverHit(CharacterMover mover, in MoverHit hit)
    {
        var list = _scratch ??= new List<Behaviour>();
        int start = list.Count;
        var comps = mover.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.IsLive) list.Add(b);
        for (int i = start; i < list.Count; i++) list[i].RunMoverHit(hit);
        list.RemoveRange(start, list.Count - start);
    }

    private static void Pair(Callback which, Collider a, Collider b)
    {
        Deliver(which, a, b, null);
        Deliver(which, b, a, null);
    }

    private static void Deliver(Callback which, Collider self, Collider? other, Collision? collision)
    {
        var (own, body) = Hearers(self);
        DeliverTo(which, own, other, collision);
        if (body is not null) DeliverTo(which, body, other, collision);
    }

    private static void DeliverTo(Callback which, SceneObject obj, Collider? other, Collision? collision)
    {
        // A callback may add or remove components; deliver to the ones present when the contact happened.
        var list = _scratch ??= new List<Behaviour>();
        int start = list.Count;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.IsLive) list.Add(b);
        for (int i = start; i < list.Count; i++) list[i].RunContact(which, other, collision);
        list.RemoveRange(start, list.Count - start);
    }
}
