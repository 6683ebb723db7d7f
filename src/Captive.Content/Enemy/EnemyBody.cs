using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Enemy;

/// <summary>The captor's joints that clips turn and scenes hang things on.</summary>
public sealed record EnemyRig(SceneObject Body, SceneObject Hips, SceneObject Head, SceneObject HandLeft, SceneObject HandRight,
    SceneObject Lantern, SceneObject FaceMarker);

/// <summary>
/// The captor's body: a tall, heavy man (two metres to the top of his mask) in a long oilskin coat
/// over a butcher's leather apron, heavy boots and gloves, his face a pale rubber horse mask whose
/// eyes glow in the dark. He carries a lantern in his left hand. Jointed at hips, spine, neck,
/// shoulders, elbows, wrists, thighs, knees and ankles; every joint is an object the clips turn,
/// named as <see cref="Joints"/> gives the paths. The object this builds stands at his feet, facing +z.
/// </summary>
public static class EnemyBody
{
    public const float HipHeight = 1.0f;
    public const float Height = 2.02f;

    /// <summary>Paths of the joints below the enemy's root object, as the clips name them.</summary>
    public static class Joints
    {
        public const string Body = "Body";
        public const string Hips = Body + "/Hips";
        public const string Spine = Hips + "/Spine";
        public const string Neck = Spine + "/Neck";
        public const string Head = Neck + "/Head";
        public const string ShoulderL = Spine + "/ShoulderL";
        public const string ElbowL = ShoulderL + "/ElbowL";
        public const string HandL = ElbowL + "/HandL";
        public const string ShoulderR = Spine + "/ShoulderR";
        public const string ElbowR = ShoulderR + "/ElbowR";
        public const string HandR = ElbowR + "/HandR";
        public const string ThighL = Hips + "/ThighL";
        public const string KneeL = ThighL + "/KneeL";
        public const string FootL = KneeL + "/FootL";
        public const string ThighR = Hips + "/ThighR";
        public const string KneeR = ThighR + "/KneeR";
        public const string FootR = KneeR + "/FootR";
        public const string Coat = Hips + "/Coat";
        public const string Lantern = HandL + "/Lantern";
    }

    // Where each joint sits in its parent's frame.
    internal static readonly Vector3 SpineAt = new(0f, 0.1f, 0f);
    internal static readonly Vector3 NeckAt = new(0f, 0.57f, 0f);
    internal static readonly Vector3 HeadAt = new(0f, 0.1f, 0f);
    internal static readonly Vector3 ShoulderAt = new(0.3f, 0.48f, -0.01f);
    internal const float UpperArm = 0.33f, Forearm = 0.3f;
    internal static readonly Vector3 ThighAt = new(0.12f, -0.04f, 0f);
    internal const float Thigh = 0.46f, Shin = 0.42f;

    private static readonly Color Coat = new(0.15f, 0.125f, 0.1f);
    private static readonly Color CoatEdge = new(0.1f, 0.085f, 0.07f);
    private static readonly Color Apron = new(0.34f, 0.22f, 0.13f);
    private static readonly Color Stain = new(0.24f, 0.08f, 0.06f);
    private static readonly Color Shirt = new(0.5f, 0.46f, 0.38f);
    private static readonly Color Trousers = new(0.2f, 0.19f, 0.17f);
    private static readonly Color Boot = new(0.07f, 0.06f, 0.055f);
    private static readonly Color Glove = new(0.24f, 0.16f, 0.1f);
    private static readonly Color Mask = new(0.8f, 0.76f, 0.68f);
    private static readonly Color Muzzle = new(0.64f, 0.58f, 0.52f);
    private static readonly Color Nose = new(0.3f, 0.26f, 0.24f);
    private static readonly Color Mane = new(0.11f, 0.085f, 0.07f);
    private static readonly Color Iron = new(0.16f, 0.16f, 0.17f);
    public static readonly Color EyeGlow = new(1f, 0.62f, 0.22f);
    public static readonly Color LanternGlow = new(1f, 0.72f, 0.4f);

    /// <summary>The meshes of one captor, made once and shared by every captor of every scene.</summary>
    private static readonly Lazy<Parts> Shapes = new(MakeParts);

    private sealed record Parts(Mesh Pelvis, Mesh Coat, Mesh Torso, Mesh Head, Mesh Eyes, Mesh UpperArm, Mesh Forearm, Mesh Hand,
        Mesh Thigh, Mesh Shin, Mesh Foot, Mesh LanternFrame, Mesh LanternGlass);

    /// <summary>Builds the body under <paramref name="root"/>, which stands at his feet.</summary>
    public static EnemyRig Build(Builder b, SceneObject root)
    {
        var p = Shapes.Value;
        var skin = new Material(Color.White, "captor") { Emissive = new Color(0.025f, 0.022f, 0.02f) };
        var eyes = new Material(EyeGlow, "captor eyes") { Emissive = EyeGlow, Unlit = true };
        var glass = new Material(LanternGlow, "lantern glass") { Emissive = LanternGlow, Unlit = true };

        var body = b.Group("Body", root);
        var hips = Joint(b, "Hips", body, new Vector3(0f, HipHeight, 0f), p.Pelvis, skin);
        Joint(b, "Coat", hips, Vector3.Zero, p.Coat, skin);
        var spine = Joint(b, "Spine", hips, SpineAt, p.Torso, skin);
        var neck = b.Group("Neck", spine, NeckAt);
        var head = Joint(b, "Head", neck, HeadAt, p.Head, skin);
        Part(b, "Eyes", head, p.Eyes, eyes);
        var marker = b.Group(Captive.Game.ObjectNames.ViewDirectionMarker, head, new Vector3(0f, 0.08f, 0.45f));

        var handL = Arm(b, spine, p, skin, side: -1f);
        var handR = Arm(b, spine, p, skin, side: 1f);
        Leg(b, hips, p, skin, side: -1f);
        Leg(b, hips, p, skin, side: 1f);

        var lantern = b.Group("Lantern", handL, new Vector3(0f, -0.12f, 0.02f));
        Part(b, "Frame", lantern, p.LanternFrame, skin);
        Part(b, "Glass", lantern, p.LanternGlass, glass);
        var flame = b.Group("Flame", lantern, new Vector3(0f, -0.16f, 0f));
        flame.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = LanternGlow;
            l.Intensity = 1.1f;
            l.Range = 5.5f;
        });
        return new EnemyRig(body, hips, head, handL, handR, lantern, marker);
    }

    private static SceneObject Arm(Builder b, SceneObject spine, Parts p, Material skin, float side)
    {
        string s = side < 0f ? "L" : "R";
        var shoulder = Joint(b, "Shoulder" + s, spine, new Vector3(ShoulderAt.X * side, ShoulderAt.Y, ShoulderAt.Z), p.UpperArm, skin);
        // A little out from the body at rest, as a heavy man's arms hang.
        shoulder.LocalRotation = Angles.ToQuaternion(0f, 0f, 6f * side);
        var elbow = Joint(b, "Elbow" + s, shoulder, new Vector3(0f, -UpperArm, 0f), p.Forearm, skin);
        return Joint(b, "Hand" + s, elbow, new Vector3(0f, -Forearm, 0f), p.Hand, skin);
    }

    private static void Leg(Builder b, SceneObject hips, Parts p, Material skin, float side)
    {
        string s = side < 0f ? "L" : "R";
        var thigh = Joint(b, "Thigh" + s, hips, new Vector3(ThighAt.X * side, ThighAt.Y, ThighAt.Z), p.Thigh, skin);
        var knee = Joint(b, "Knee" + s, thigh, new Vector3(0f, -Thigh, 0f), p.Shin, skin);
        Joint(b, "Foot" + s, knee, new Vector3(0f, -Shin, 0f), p.Foot, skin);
    }

    private static SceneObject Joint(Builder b, string name, SceneObject parent, Vector3 at, Mesh mesh, Material material)
    {
        var joint = b.Group(name, parent, at);
        joint.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return joint;
    }

    private static void Part(Builder b, string name, SceneObject parent, Mesh mesh, Material material) =>
        Joint(b, name, parent, Vector3.Zero, mesh, material);

    // ---- the shapes, each in its joint's frame ----

    private static Parts MakeParts() => new(
        Pelvis: new Sculpt()
            .Blob(new Vector3(0f, 0.02f, 0f), new Vector3(0.21f, 0.14f, 0.15f), Trousers)
            .Drum(new Vector3(0f, 0.09f, 0f), 0.2f, 0.06f, CoatEdge)
            .Block(new Vector3(0f, 0.09f, 0.15f), new Vector3(0.07f, 0.05f, 0.03f), Iron)
            .ToMesh("captor pelvis"),
        Coat: CoatSkirt(),
        Torso: Torso(),
        Head: HorseMask(),
        Eyes: new Sculpt()
            .Blob(new Vector3(-0.116f, 0.128f, 0.095f), new Vector3(0.022f, 0.032f, 0.036f), EyeGlow, new Vector3(0f, -35f, 0f))
            .Blob(new Vector3(0.116f, 0.128f, 0.095f), new Vector3(0.022f, 0.032f, 0.036f), EyeGlow, new Vector3(0f, 35f, 0f))
            .ToMesh("captor eyes"),
        UpperArm: new Sculpt()
            .Blob(new Vector3(0f, -0.02f, 0f), new Vector3(0.1f, 0.1f, 0.1f), Coat)
            .Limb(Vector3.Zero, new Vector3(0f, -UpperArm, 0f), 0.1f, 0.08f, Coat)
            .ToMesh("captor upper arm"),
        Forearm: new Sculpt()
            .Limb(Vector3.Zero, new Vector3(0f, -Forearm * 0.8f, 0f), 0.08f, 0.07f, Coat)
            .Drum(new Vector3(0f, -Forearm * 0.8f, 0f), 0.078f, 0.05f, CoatEdge)
            .Limb(new Vector3(0f, -Forearm * 0.75f, 0f), new Vector3(0f, -Forearm, 0f), 0.05f, 0.045f, Glove)
            .ToMesh("captor forearm"),
        Hand: new Sculpt()
            .Blob(new Vector3(0f, -0.06f, 0.005f), new Vector3(0.05f, 0.075f, 0.032f), Glove)
            .Block(new Vector3(0f, -0.14f, 0.012f), new Vector3(0.085f, 0.07f, 0.045f), Glove, new Vector3(-12f, 0f, 0f))
            .Limb(new Vector3(0.045f, -0.05f, 0.02f), new Vector3(0.06f, -0.11f, 0.045f), 0.017f, 0.015f, Glove)
            .ToMesh("captor hand"),
        Thigh: new Sculpt()
            .Limb(Vector3.Zero, new Vector3(0f, -Thigh, 0f), 0.105f, 0.078f, Trousers)
            .ToMesh("captor thigh"),
        Shin: new Sculpt()
            .Limb(Vector3.Zero, new Vector3(0f, -Shin * 0.45f, 0f), 0.075f, 0.068f, Trousers)
            .Limb(new Vector3(0f, -Shin * 0.42f, 0f), new Vector3(0f, -Shin, 0f), 0.076f, 0.066f, Boot)
            .Drum(new Vector3(0f, -Shin * 0.42f, 0f), 0.08f, 0.035f, Boot)
            .ToMesh("captor shin"),
        Foot: new Sculpt()
            .Blob(new Vector3(0f, -0.025f, 0.055f), new Vector3(0.068f, 0.05f, 0.14f), Boot)
            .Block(new Vector3(0f, -0.066f, 0.05f), new Vector3(0.125f, 0.024f, 0.29f), new Color(0.04f, 0.035f, 0.03f))
            .ToMesh("captor boot"),
        LanternFrame: new Sculpt()
            .Limb(new Vector3(0f, 0f, 0f), new Vector3(0f, -0.05f, 0f), 0.008f, 0.008f, Iron)
            .Drum(new Vector3(0f, -0.07f, 0f), 0.05f, 0.035f, Iron)
            .Drum(new Vector3(0f, -0.24f, 0f), 0.062f, 0.03f, Iron)
            .Limb(new Vector3(0.05f, -0.08f, 0f), new Vector3(0.05f, -0.23f, 0f), 0.006f, 0.006f, Iron)
            .Limb(new Vector3(-0.05f, -0.08f, 0f), new Vector3(-0.05f, -0.23f, 0f), 0.006f, 0.006f, Iron)
            .Limb(new Vector3(0f, -0.08f, 0.05f), new Vector3(0f, -0.23f, 0.05f), 0.006f, 0.006f, Iron)
            .Limb(new Vector3(0f, -0.08f, -0.05f), new Vector3(0f, -0.23f, -0.05f), 0.006f, 0.006f, Iron)
            .ToMesh("lantern frame"),
        LanternGlass: new Sculpt()
            .Drum(new Vector3(0f, -0.155f, 0f), 0.045f, 0.13f, LanternGlow)
            .ToMesh("lantern glass"));

    /// <summary>Chest, belly, shoulders and the apron over them; the coat hangs open at the front.</summary>
    private static Mesh Torso()
    {
        var s = new Sculpt()
            .Blob(new Vector3(0f, 0.22f, 0.035f), new Vector3(0.24f, 0.26f, 0.2f), Shirt)
            .Blob(new Vector3(0f, 0.3f, -0.025f), new Vector3(0.275f, 0.31f, 0.19f), Coat)
            .Blob(new Vector3(0f, 0.47f, -0.02f), new Vector3(0.3f, 0.11f, 0.17f), Coat)
            // The apron hangs flat from the chest over the belly, straps over the shoulders; old stains
            // run down it in streaks.
            .Blob(new Vector3(0f, 0.16f, 0.1f), new Vector3(0.2f, 0.28f, 0.14f), Apron)
            .Block(new Vector3(0f, 0.33f, 0.2f), new Vector3(0.26f, 0.2f, 0.03f), Apron, new Vector3(-6f, 0f, 0f))
            .Limb(new Vector3(-0.12f, 0.43f, 0.2f), new Vector3(-0.15f, 0.55f, -0.02f), 0.02f, 0.02f, Apron)
            .Limb(new Vector3(0.12f, 0.43f, 0.2f), new Vector3(0.15f, 0.55f, -0.02f), 0.02f, 0.02f, Apron)
            .Limb(new Vector3(0.05f, 0.3f, 0.218f), new Vector3(0.07f, 0.04f, 0.225f), 0.018f, 0.008f, Stain)
            .Limb(new Vector3(-0.07f, 0.26f, 0.218f), new Vector3(-0.09f, 0.08f, 0.222f), 0.012f, 0.006f, Stain)
            .Limb(new Vector3(0.11f, 0.18f, 0.21f), new Vector3(0.12f, 0.02f, 0.2f), 0.01f, 0.005f, Stain)
            // The coat's lapels, turned back either side of the apron.
            .Block(new Vector3(-0.2f, 0.36f, 0.14f), new Vector3(0.07f, 0.26f, 0.03f), CoatEdge, new Vector3(-8f, 25f, -12f))
            .Block(new Vector3(0.2f, 0.36f, 0.14f), new Vector3(0.07f, 0.26f, 0.03f), CoatEdge, new Vector3(-8f, -25f, 12f))
            .Limb(new Vector3(0f, 0.5f, -0.01f), new Vector3(0f, 0.6f, 0f), 0.08f, 0.075f, Shirt);
        return s.ToMesh("captor torso");
    }

    /// <summary>The coat below the belt: a wide back panel and two skirts wrapping round behind the hips to the knees, open at the front.</summary>
    private static Mesh CoatSkirt() => new Sculpt()
        .Block(new Vector3(0f, -0.34f, -0.2f), new Vector3(0.5f, 0.72f, 0.03f), Coat, new Vector3(-8f, 0f, 0f))
        .Block(new Vector3(-0.21f, -0.33f, -0.14f), new Vector3(0.03f, 0.7f, 0.2f), Coat, new Vector3(-6f, -40f, -6f))
        .Block(new Vector3(0.21f, -0.33f, -0.14f), new Vector3(0.03f, 0.7f, 0.2f), Coat, new Vector3(-6f, 40f, 6f))
        .Block(new Vector3(0f, -0.69f, -0.25f), new Vector3(0.52f, 0.03f, 0.035f), CoatEdge, new Vector3(-8f, 0f, 0f))
        .ToMesh("captor coat");

    /// <summary>A pale rubber horse mask: long skull, the muzzle pointing down and forward, dark nostrils, ears and a mane.</summary>
    private static Mesh HorseMask()
    {
        var s = new Sculpt()
            .Limb(new Vector3(0f, 0f, 0f), new Vector3(0f, 0.06f, 0f), 0.08f, 0.085f, Mask)
            .Blob(new Vector3(0f, 0.14f, 0.0f), new Vector3(0.125f, 0.15f, 0.16f), Mask)
            .Blob(new Vector3(0f, 0.05f, 0.19f), new Vector3(0.078f, 0.09f, 0.21f), Muzzle, new Vector3(28f, 0f, 0f))
            .Blob(new Vector3(0f, -0.06f, 0.35f), new Vector3(0.075f, 0.068f, 0.07f), Muzzle)
            .Blob(new Vector3(0f, -0.1f, 0.35f), new Vector3(0.07f, 0.035f, 0.06f), Nose)
            .Blob(new Vector3(-0.036f, -0.04f, 0.41f), new Vector3(0.017f, 0.024f, 0.012f), new Color(0.03f, 0.025f, 0.02f))
            .Blob(new Vector3(0.036f, -0.04f, 0.41f), new Vector3(0.017f, 0.024f, 0.012f), new Color(0.03f, 0.025f, 0.02f))
            // Dark sockets around the eyes, so the glow reads as eyes and not as lamps.
            .Blob(new Vector3(-0.102f, 0.128f, 0.088f), new Vector3(0.03f, 0.045f, 0.05f), Nose, new Vector3(0f, -35f, 0f))
            .Blob(new Vector3(0.102f, 0.128f, 0.088f), new Vector3(0.03f, 0.045f, 0.05f), Nose, new Vector3(0f, 35f, 0f))
            .Limb(new Vector3(-0.07f, 0.24f, -0.02f), new Vector3(-0.1f, 0.35f, -0.06f), 0.03f, 0.012f, Muzzle)
            .Limb(new Vector3(0.07f, 0.24f, -0.02f), new Vector3(0.1f, 0.35f, -0.06f), 0.03f, 0.012f, Muzzle);
        // The mane: tufts along the crown and down the back of the neck.
        for (int i = 0; i < 7; i++)
        {
            float t = i / 6f;
            var at = new Vector3(0f, 0.28f - 0.3f * t * t, 0.06f - 0.24f * t);
            s.Block(at, new Vector3(0.035f, 0.07f, 0.06f), Mane, new Vector3(-20f - 60f * t, 0f, (i % 2 == 0 ? 8f : -8f)));
        }
        return s.ToMesh("horse mask");
    }
}
