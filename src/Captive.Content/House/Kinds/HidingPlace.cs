using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>A hiding place and the area whose bounds receive what is hidden in it.</summary>
public sealed record HidingPlaceParts(SceneObject Place, SceneObject Area);

/// <summary>
/// Where carried dirt is hidden (a slop bucket) and where loose bolts are hidden ("HideBolt",
/// under the bed's mattress). The place carries the collider the view ray finds; it starts as
/// it is while nothing is carried, untagged on the layer the view ray passes through, and turns
/// into an action object only while the player has something to hide there.
/// </summary>
public static class HidingPlace
{
    public const float HideBoltSeconds = 1f;
    /// <summary>Seconds of holding to tuck a carried pile away.</summary>
    public const float HideDirtSeconds = 1f;
    /// <summary>The bucket's rim above the floor, and its inner radius there.</summary>
    public const float BucketRim = 0.42f, BucketMouth = 0.19f;
    /// <summary>A pile tipped into the bucket settles to this share of its carried size, under the rim.</summary>
    public const float PileInBucket = 0.5f;
    // Where a hidden pile's base goes: on the earth already in the bucket.
    private const float BucketFill = 0.3f;

    /// <summary>The player whose hands say when the bucket is wanted (the level's one wiring pass).</summary>
    public static void Watch(HidingPlaceParts place, SceneObject player) => place.Place.GetComponent<HideDirtArea>()!.Player = player;

    /// <summary>The slop bucket in a corner: its rim collider, and inside it the area the piles go into.</summary>
    public static HidingPlaceParts DirtBucket(RoomContext ctx, string name, Vector3 position)
    {
        var p = ctx.P;
        var bucket = ctx.Group(name, position);
        Idle(ctx, bucket);
        // A little larger than the obstacle the captor walks round, so the player's ray meets the bucket first.
        bucket.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.23f, 0f); c.Size = new Vector3(0.5f, 0.46f, 0.5f); });
        var batch = new StaticBatch();
        batch.Mesh(p.RustyMetal, Shapes.Lathe((0.0f, 0.0f), (0.17f, 0.0f), (0.2f, 0.4f), (0.215f, 0.42f), (0.205f, 0.43f), (0.19f, 0.41f), (0.16f, 0.03f), (0.0f, 0.03f)), Vector3.Zero);
        batch.Mesh(p.Earth, Mesh.Cylinder(0.185f, 0.02f, 16), new Vector3(0f, BucketFill, 0f));
        batch.Rod(p.Iron, new Vector3(-0.2f, 0.4f, 0f), new Vector3(0f, 0.58f, 0f), 0.006f);
        batch.Rod(p.Iron, new Vector3(0f, 0.58f, 0f), new Vector3(0.2f, 0.4f, 0f), 0.006f);
        batch.Flush(ctx.Scene, bucket, name);
        ctx.Obstacle(position + new Vector3(0f, 0.22f, 0f), new Vector3(0.46f, 0.44f, 0.46f));
        // Scaled as the piles it takes; its box spreads them by 3 cm either way, and their turn stays inside the sides.
        var area = ctx.Trigger($"{name}Area", bucket, new Vector3(0f, BucketFill, 0f), new Vector3(0.06f, 0.02f, 0.06f) / PileInBucket);
        area.LocalScale = new Vector3(PileInBucket);
        Worked.Add(ctx.B, bucket, SoundNames.DirtHandful, a =>
        {
            a.HideDirtObj = true;
            a.TimeAction = HideDirtSeconds;
            a.DirtArea = area;
        });
        bucket.AddComponent<HideDirtArea>();
        return new HidingPlaceParts(bucket, area);
    }

    /// <summary>"HideBolt": the slit between mattress and frame at the bed's foot; the bolts are laid out of sight under the bed.</summary>
    public static HidingPlaceParts BoltSlot(RoomContext ctx, SceneObject bed, Vector3 local, Vector3 size, Vector3 areaAt, Vector3 areaSize)
    {
        var slot = ctx.B.Group(ObjectNames.HideBolt, bed, local);
        Idle(ctx, slot);
        slot.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        var area = ctx.Trigger("HideBoltArea", bed, areaAt, areaSize);
        // One bolt a hold; the wiring tells it whose pockets to watch.
        Worked.Add(ctx.B, slot, SoundNames.ImpactMetal, a =>
        {
            a.DirtArea = area;
            a.TimeAction = HideBoltSeconds;
        });
        slot.AddComponent<HideDirtArea>();
        return new HidingPlaceParts(slot, area);
    }

    private static void Idle(RoomContext ctx, SceneObject place)
    {
        place.Tag = TagNames.Untagged;
        place.Layer = ctx.Layer(LayerNames.IgnorePlayerRaycast);
    }
}
