/*
 * Shapes a human figure from overlapping capsules and stretched spheres, either lying or hanging,
 * and attaches it to a scene object. Build gathers the pieces in two mesh builders, one for
 * clothing and one for bare skin, so that each can be drawn with its own material. The Add
 * overloads end in the one taking a Builder, which calls Build and puts one renderer on each of
 * two child objects. Coordinates are in metres in the parent's space, so placing or turning the
 * parent moves the whole figure.
 */
using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.House.Kinds;

/// <summary>How a body lies or hangs.</summary>
public enum BodyPose
{
    /// <summary>On its back along +z, head at +z; origin on the surface under its middle.</summary>
    Lying,
    /// <summary>Hanging by the wrists from a hook at the origin, arms overhead, feet about 2.2 m below.</summary>
    Hanging,
}

/// <summary>A human figure made of rounded limbs, in two meshes: its clothes and its bare skin.</summary>
public static class BodyMesh
{
    public static (Mesh Clothes, Mesh Skin) Build(BodyPose pose)
    {
        var clothes = new MeshBuilder();
        var skin = new MeshBuilder();
        // The ends given are the centres of the rounded caps, so a radius is added at each end:
        // the hanging torso spans 0.45 between centres and, at radius 0.16, is 0.77 long.
        void Limb(MeshBuilder b, Vector3 from, Vector3 to, float radius)
        {
            float length = Vector3.Distance(from, to) + 2f * radius;
            b.Add(Mesh.Capsule(radius, length, 10), (from + to) / 2f, Shapes.AlongY(from, to), Vector3.One);
        }
        // Scales a unit sphere, so size holds half-extents, not full widths.
        void Ball(MeshBuilder b, Vector3 at, Vector3 size) => b.Add(Mesh.Sphere(1f, 12, 8), at, Quaternion.Identity, size);

        if (pose == BodyPose.Lying)
        {
            // With the head reaching z 0.92 and the feet z -0.95, the figure is about 1.87 long;
            // DeadBody's collider is sized to match, so change them together.
            Ball(skin, new Vector3(0f, 0.11f, 0.8f), new Vector3(0.1f, 0.1f, 0.12f));
            Limb(skin, new Vector3(0f, 0.1f, 0.64f), new Vector3(0f, 0.1f, 0.7f), 0.05f);
            Limb(clothes, new Vector3(0f, 0.12f, 0.08f), new Vector3(0f, 0.13f, 0.5f), 0.16f);
            Limb(clothes, new Vector3(-0.19f, 0.1f, 0.5f), new Vector3(-0.24f, 0.08f, 0.1f), 0.055f);
            Limb(clothes, new Vector3(0.19f, 0.1f, 0.5f), new Vector3(0.24f, 0.08f, 0.1f), 0.055f);
            Ball(skin, new Vector3(-0.25f, 0.07f, -0.02f), new Vector3(0.045f, 0.03f, 0.07f));
            Ball(skin, new Vector3(0.25f, 0.07f, -0.02f), new Vector3(0.045f, 0.03f, 0.07f));
            Limb(clothes, new Vector3(-0.09f, 0.09f, -0.05f), new Vector3(-0.11f, 0.07f, -0.8f), 0.075f);
            Limb(clothes, new Vector3(0.09f, 0.09f, -0.05f), new Vector3(0.13f, 0.07f, -0.8f), 0.075f);
            Ball(skin, new Vector3(-0.11f, 0.1f, -0.9f), new Vector3(0.05f, 0.09f, 0.05f));
            Ball(skin, new Vector3(0.14f, 0.1f, -0.9f), new Vector3(0.05f, 0.09f, 0.05f));
        }
        else
        {
            Ball(skin, new Vector3(-0.04f, -0.04f, 0f), new Vector3(0.04f, 0.05f, 0.03f));
            Ball(skin, new Vector3(0.04f, -0.04f, 0f), new Vector3(0.04f, 0.05f, 0.03f));
            Limb(clothes, new Vector3(-0.05f, -0.1f, 0f), new Vector3(-0.19f, -0.62f, 0f), 0.05f);
            Limb(clothes, new Vector3(0.05f, -0.1f, 0f), new Vector3(0.19f, -0.62f, 0f), 0.05f);
            // The head sags forward between the raised arms.
            Ball(skin, new Vector3(0f, -0.6f, 0.06f), new Vector3(0.1f, 0.12f, 0.1f));
            Limb(skin, new Vector3(0f, -0.7f, 0.03f), new Vector3(0f, -0.76f, 0.02f), 0.05f);
            // Runs from y -0.64 to -1.41 with its caps, overlapping the neck and the tops of the
            // legs so no gap shows.
            Limb(clothes, new Vector3(0f, -0.8f, 0f), new Vector3(0f, -1.25f, 0f), 0.16f);
            Limb(clothes, new Vector3(-0.09f, -1.32f, 0f), new Vector3(-0.1f, -2.08f, 0.02f), 0.075f);
            Limb(clothes, new Vector3(0.09f, -1.32f, 0f), new Vector3(0.11f, -2.06f, 0.04f), 0.075f);
            Ball(skin, new Vector3(-0.1f, -2.17f, 0.05f), new Vector3(0.05f, 0.05f, 0.09f));
            Ball(skin, new Vector3(0.11f, -2.15f, 0.07f), new Vector3(0.05f, 0.05f, 0.09f));
        }
        return (clothes.ToMesh($"body {pose} clothes"), skin.ToMesh($"body {pose} skin"));
    }

    /// <summary>The figure as two renderers under <paramref name="parent"/>.</summary>
    public static void Add(RoomContext ctx, SceneObject parent, BodyPose pose, Material clothes) => Add(ctx.B, parent, pose, clothes);

    /// <summary>
    /// Both renderers must stay on direct children of the parent, because CarriedBody copies the
    /// meshes and materials it finds there.
    /// </summary>
    public static void Add(Builder b, SceneObject parent, BodyPose pose, Material clothes)
    {
        var (c, s) = Build(pose);
        var dressed = b.Group("Clothes", parent);
        dressed.AddComponent<MeshRenderer>(r => { r.Mesh = c; r.Material = clothes; });
        var bare = b.Group("Skin", parent);
        bare.AddComponent<MeshRenderer>(r => { r.Mesh = s; r.Material = b.Palette.Skin; });
    }
}
