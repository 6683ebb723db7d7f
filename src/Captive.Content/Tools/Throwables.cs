/*
 * Builds throwable props from code-made meshes. Mug and Clatter both start from Thing, which
 * creates the tagged object with its renderer, box collider and rigid body, and then attach what
 * sets them apart: the breaking behaviour or a landing sound, plus a pickup sound. Meshes are
 * centred on the origin, so a caller placing a prop on a surface has to raise it by MugRest or
 * RestHeight.
 */
using System.Numerics;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.Tools;

/// <summary>
/// Things to pick up, carry, put down and throw (tagged "Throwing"): the mug, which breaks where
/// it lands hard, and plain things that clatter (<see cref="SoundDrop"/>). One collider each, the
/// one carrying switches off.
/// </summary>
public static class Throwables
{
    public const float MugMass = 0.8f;
    /// <summary>
    /// Same strings as ToolBuilder's constants but declared separately, so changing one set leaves
    /// the other as it was.
    /// </summary>
    public const string PickupSoundName = "PickupSound";
    public const string DropSoundName = "DropSound";

    /// <summary>
    /// Each mesh is built on first use and then shared by all props of that shape, so changing one
    /// at run time would show on all of them.
    /// </summary>
    private static readonly Lazy<Mesh> MugShape = new(MugMesh);
    private static readonly Lazy<Mesh> TinShape = new(TinMesh);
    private static readonly Lazy<Mesh> BottleShape = new(BottleMesh);

    /// <summary>Half the mug's height: its centre stands this high over the surface it rests on.</summary>
    public const float MugRest = 0.05f;

    public static SceneObject Mug(World world, string name, SceneObject? parent, Vector3 position, float yaw, SoundSet sounds)
    {
        var mug = Thing(world, name, parent, position, yaw, MugShape.Value, Pieces.Glaze, new Vector3(0.1f, 0.1f, 0.085f), MugMass);
        // Thing centres the box on the origin; moving it 0.012 toward the handle makes it span x
        // from -0.038 to 0.062, covering most of the handle. Its height of 0.1 is twice MugRest.
        mug.GetComponent<BoxCollider>()!.Center = new Vector3(0.012f, 0f, 0f);
        mug.AddComponent<Mug>();
        var pickup = ToolBuilder.SoundObject(mug, PickupSoundName, sounds[SoundNames.ToolPickup]);
        mug.AddComponent<SoundEnder>(e => e.Sound = pickup);
        return mug;
    }

    public enum Kind { Tin, Bottle }

    /// <summary>How far above what it stands on the middle of a thing of that kind is.</summary>
    public static float RestHeight(Kind kind) => kind == Kind.Bottle ? 0.13f : 0.055f;

    /// <summary>A plain throwable that clatters when it lands on an impact surface.</summary>
    public static SceneObject Clatter(World world, Kind kind, string name, SceneObject? parent, Vector3 position, float yaw, SoundSet sounds)
    {
        // The size's y is twice RestHeight (bottle 0.26 and 0.13, tin 0.11 and 0.055), so change
        // them together or the prop starts sunk or floating. Any kind other than Bottle becomes a
        // tin in both places.
        var (mesh, tint, size, mass, clip) = kind switch
        {
            Kind.Bottle => (BottleShape.Value, new Color(0.18f, 0.36f, 0.22f, 1f), new Vector3(0.075f, 0.26f, 0.075f), 0.5f, SoundNames.ImpactStone),
            _ => (TinShape.Value, Color.FromRgb(0x8c, 0x86, 0x7a), new Vector3(0.08f, 0.11f, 0.08f), 0.3f, SoundNames.ImpactMetal),
        };
        var thing = Thing(world, name, parent, position, yaw, mesh, tint, size, mass);
        // SoundObject returns it inactive with play-on-activation set, so switching it on is what
        // makes it heard.
        var clatter = ToolBuilder.SoundObject(thing, DropSoundName, sounds[clip]);
        thing.AddComponent<SoundDrop>(d => d.Sound = clatter);
        var pickup = ToolBuilder.SoundObject(thing, PickupSoundName, sounds[SoundNames.ToolPickup]);
        thing.AddComponent<SoundEnder>(e => e.Sound = pickup);
        return thing;
    }

    /// <summary>
    /// Position is local to the parent and yaw is in degrees. Callers rely on the BoxCollider added
    /// here.
    /// </summary>
    private static SceneObject Thing(World world, string name, SceneObject? parent, Vector3 position, float yaw, Mesh mesh, Color tint,
        Vector3 size, float mass)
    {
        var o = world.Create(name, parent);
        o.LocalPosition = position;
        o.LocalRotation = Angles.ToQuaternion(0f, yaw, 0f);
        o.Tag = TagNames.Throwing;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(tint, name);
        });
        o.AddComponent<BoxCollider>(c => c.Size = size);
        o.AddComponent<RigidBody>(r =>
        {
            r.Mass = mass;
            r.AngularDrag = 0.3f;
        });
        return o;
    }

    /// <summary>A glazed mug, centred: a tube with a bottom, a rim and a handle on +x.</summary>
    private static Mesh MugMesh()
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>
        {
            (Mesh.Cylinder(0.04f, 0.095f, 20), Matrix4x4.Identity, Pieces.Glaze),
            (Mesh.Cylinder(0.034f, 0.004f, 20), Matrix4x4.CreateTranslation(0f, 0.047f, 0f), Color.FromRgb(0x3b, 0x2a, 0x1e)),
            (Mesh.Cylinder(0.041f, 0.012f, 20), Matrix4x4.CreateTranslation(0f, 0.025f, 0f), Color.FromRgb(0x2e, 0x4e, 0x7a)),
        };
        for (int i = 0; i < 7; i++)
        {
            // Seven boxes step by 30 degrees from -90 to 90, forming a half ellipse that bulges
            // toward +x; the middle one (i = 3) sits at x 0.063, y 0.
            float a = -MathF.PI / 2f + i * MathF.PI / 6f;
            var at = new Vector3(0.045f + MathF.Cos(a) * 0.018f, MathF.Sin(a) * 0.026f, 0f);
            // Rotation comes before translation, so each box turns about its own centre to follow
            // the curve.
            parts.Add((Mesh.Box(new Vector3(0.008f, 0.012f, 0.01f)), Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(at), Pieces.Glaze));
        }
        return Mesh.Combine(parts, "mug");
    }

    private static Mesh TinMesh()
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>
        {
            (Mesh.Cylinder(0.038f, 0.105f, 16), Matrix4x4.Identity, null),
            (Mesh.Cylinder(0.039f, 0.05f, 16), Matrix4x4.CreateTranslation(0f, 0.005f, 0f), Color.FromRgb(0xa8, 0x3a, 0x2a)),
        };
        return Mesh.Combine(parts, "tin");
    }

    private static Mesh BottleMesh()
    {
        // Body, shoulder and neck overlap and together span y from -0.125 to 0.13, just inside the
        // 0.26 high collider.
        var parts = new List<(Mesh, Matrix4x4, Color?)>
        {
            (Mesh.Cylinder(0.035f, 0.17f, 16), Matrix4x4.CreateTranslation(0f, -0.04f, 0f), null),
            (Mesh.Sphere(0.035f, 16, 8), Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(0f, 0.045f, 0f), null),
            (Mesh.Cylinder(0.013f, 0.08f, 12), Matrix4x4.CreateTranslation(0f, 0.09f, 0f), null),
        };
        return Mesh.Combine(parts, "bottle");
    }
}
