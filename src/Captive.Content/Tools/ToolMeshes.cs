using System.Numerics;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.Tools;

/// <summary>
/// The tools as meshes, each in its own frame: the hand's grip at the origin, the working end
/// along +z, the top towards +y. Built from boxes, cylinders, capsules and spheres put together,
/// coloured per part.
/// </summary>
public static class ToolMeshes
{
    public static readonly Color Steel = Color.FromRgb(0xa9, 0xad, 0xb3);
    public static readonly Color DarkSteel = Color.FromRgb(0x4d, 0x50, 0x55);
    public static readonly Color Rust = Color.FromRgb(0x7a, 0x4a, 0x2c);
    public static readonly Color Handle = Color.FromRgb(0x8a, 0x5a, 0x32);
    public static readonly Color OldWood = Color.FromRgb(0x6a, 0x48, 0x2c);
    public static readonly Color RedPlastic = Color.FromRgb(0xb0, 0x2a, 0x22);
    public static readonly Color Iron = Color.FromRgb(0x3a, 0x36, 0x33);
    public static readonly Color Brass = Color.FromRgb(0xc2, 0x9b, 0x4a);

    public static Mesh Build(ToolKind kind) => kind switch
    {
        ToolKind.Spoon => Spoon(),
        ToolKind.WoodFile => WoodFile(),
        ToolKind.ScrewDriver => ScrewDriver(),
        ToolKind.Shovel => Shovel(),
        ToolKind.Key => IronKey(),
        ToolKind.Key1 => BrassKey(),
        ToolKind.PickAxe => PickAxe(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>Where a tool's shine sits: over its working end.</summary>
    public static Vector3 WorkingEnd(ToolKind kind) => kind switch
    {
        ToolKind.Spoon => new Vector3(0f, 0.01f, 0.1f),
        ToolKind.WoodFile => new Vector3(0f, 0.01f, 0.14f),
        ToolKind.ScrewDriver => new Vector3(0f, 0.01f, 0.12f),
        ToolKind.Shovel => new Vector3(0f, 0.02f, 0.43f),
        ToolKind.Key or ToolKind.Key1 => new Vector3(0f, 0.01f, 0.03f),
        ToolKind.PickAxe => new Vector3(0f, 0.02f, 0.6f),
        _ => Vector3.Zero,
    };

    /// <summary>A tin spoon, a little bent: a flat handle and an oval bowl.</summary>
    public static Mesh Spoon()
    {
        var parts = new Parts();
        parts.Box(new Vector3(0f, 0.002f, -0.02f), new Vector3(0.014f, 0.004f, 0.12f), Steel, pitch: -4f);
        parts.Box(new Vector3(0f, 0f, 0.05f), new Vector3(0.008f, 0.004f, 0.03f), Steel);
        parts.Ellipsoid(new Vector3(0f, -0.002f, 0.095f), new Vector3(0.021f, 0.007f, 0.032f), Steel);
        // Dull spots where it was scraped against stone.
        parts.Ellipsoid(new Vector3(0.004f, 0.003f, 0.11f), new Vector3(0.008f, 0.002f, 0.01f), DarkSteel);
        return parts.Mesh("spoon");
    }

    /// <summary>A flat file with a wooden handle and a ferrule; rows of teeth across the blade.</summary>
    public static Mesh WoodFile()
    {
        var parts = new Parts();
        parts.Rod(new Vector3(0f, 0f, -0.07f), new Vector3(0f, 0f, 0.025f), 0.012f, Handle, capsule: true);
        parts.Rod(new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, 0.038f), 0.0125f, Steel);
        parts.Box(new Vector3(0f, 0f, 0.13f), new Vector3(0.019f, 0.005f, 0.18f), DarkSteel);
        parts.Box(new Vector3(0f, 0f, 0.228f), new Vector3(0.012f, 0.004f, 0.02f), DarkSteel);
        for (int i = 0; i < 16; i++)
        {
            float z = 0.05f + i * 0.011f;
            parts.Box(new Vector3(0f, 0.0027f, z), new Vector3(0.019f, 0.0008f, 0.003f), Iron, yaw: 20f);
            parts.Box(new Vector3(0f, -0.0027f, z), new Vector3(0.019f, 0.0008f, 0.003f), Iron, yaw: -20f);
        }
        return parts.Mesh("wood file");
    }

    /// <summary>A screwdriver: a fluted red handle, a steel shaft, a flat tip.</summary>
    public static Mesh ScrewDriver()
    {
        var parts = new Parts();
        parts.Rod(new Vector3(0f, 0f, -0.055f), new Vector3(0f, 0f, 0.045f), 0.016f, RedPlastic, capsule: true);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var at = new Vector3(MathF.Cos(a) * 0.0155f, MathF.Sin(a) * 0.0155f, -0.005f);
            parts.Box(at, new Vector3(0.004f, 0.004f, 0.07f), Color.FromRgb(0x80, 0x1c, 0x18), roll: a * Angles.Rad2Deg);
        }
        parts.Rod(new Vector3(0f, 0f, 0.04f), new Vector3(0f, 0f, 0.052f), 0.009f, Color.FromRgb(0x22, 0x22, 0x22));
        parts.Rod(new Vector3(0f, 0f, 0.05f), new Vector3(0f, 0f, 0.17f), 0.0035f, Steel);
        parts.Box(new Vector3(0f, 0f, 0.174f), new Vector3(0.008f, 0.0016f, 0.012f), Steel);
        return parts.Mesh("screwdriver");
    }

    /// <summary>A short trench shovel: a D-grip, a wooden shaft, a socket and a worn pointed blade.</summary>
    public static Mesh Shovel()
    {
        var parts = new Parts();
        parts.Rod(new Vector3(-0.045f, 0f, -0.01f), new Vector3(0.045f, 0f, -0.01f), 0.012f, OldWood, capsule: true);
        parts.Rod(new Vector3(-0.04f, 0f, -0.01f), new Vector3(-0.012f, 0f, 0.07f), 0.008f, Iron);
        parts.Rod(new Vector3(0.04f, 0f, -0.01f), new Vector3(0.012f, 0f, 0.07f), 0.008f, Iron);
        parts.Rod(new Vector3(0f, 0f, 0.06f), new Vector3(0f, 0f, 0.33f), 0.015f, OldWood);
        parts.Rod(new Vector3(0f, 0f, 0.31f), new Vector3(0f, 0f, 0.37f), 0.019f, Iron);
        parts.Box(new Vector3(0f, 0f, 0.44f), new Vector3(0.16f, 0.005f, 0.14f), Rust);
        parts.Ellipsoid(new Vector3(0f, 0f, 0.51f), new Vector3(0.08f, 0.0025f, 0.05f), Rust);
        parts.Box(new Vector3(0f, 0.002f, 0.47f), new Vector3(0.012f, 0.005f, 0.16f), Iron);
        return parts.Mesh("shovel");
    }

    /// <summary>An old iron door key: a ring bow, a round shank, a stepped bit.</summary>
    public static Mesh IronKey()
    {
        var parts = new Parts();
        Ring(parts, new Vector3(0f, 0f, -0.022f), 0.014f, 0.0028f, Iron);
        parts.Rod(new Vector3(0f, 0f, -0.008f), new Vector3(0f, 0f, 0.062f), 0.0032f, Iron);
        parts.Box(new Vector3(0f, -0.008f, 0.052f), new Vector3(0.003f, 0.012f, 0.014f), Iron);
        parts.Box(new Vector3(0f, -0.012f, 0.046f), new Vector3(0.003f, 0.006f, 0.004f), Rust);
        return parts.Mesh("iron key");
    }

    /// <summary>A brass key with a clover bow, the one from the safe.</summary>
    public static Mesh BrassKey()
    {
        var parts = new Parts();
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI / 2f + i * MathF.Tau / 3f;
            Ring(parts, new Vector3(0f, MathF.Cos(a) * 0.009f, -0.024f - MathF.Sin(a) * 0.009f), 0.007f, 0.002f, Brass, yz: true);
        }
        parts.Rod(new Vector3(0f, 0f, -0.012f), new Vector3(0f, 0f, 0.06f), 0.003f, Brass);
        parts.Box(new Vector3(0f, -0.007f, 0.05f), new Vector3(0.0028f, 0.011f, 0.016f), Brass);
        parts.Box(new Vector3(0f, -0.006f, 0.041f), new Vector3(0.0035f, 0.004f, 0.003f), Color.FromRgb(0x8a, 0x6a, 0x2a));
        return parts.Mesh("brass key");
    }

    /// <summary>A pickaxe: a long ash handle and a forged head with a point and a chisel end.</summary>
    public static Mesh PickAxe()
    {
        var parts = new Parts();
        parts.Rod(new Vector3(0f, 0f, -0.05f), new Vector3(0f, 0f, 0.64f), 0.018f, Handle, capsule: true);
        parts.Box(new Vector3(0f, 0f, 0.6f), new Vector3(0.045f, 0.06f, 0.055f), Iron);
        parts.Rod(new Vector3(0f, 0.03f, 0.6f), new Vector3(0f, 0.25f, 0.57f), 0.016f, DarkSteel, taper: 0.15f);
        parts.Rod(new Vector3(0f, -0.03f, 0.6f), new Vector3(0f, -0.22f, 0.58f), 0.018f, DarkSteel, taper: 0.5f, flat: 2.2f);
        // Wedges holding the head, and grime at the grip.
        parts.Box(new Vector3(0f, 0f, 0.63f), new Vector3(0.02f, 0.04f, 0.01f), OldWood);
        parts.Rod(new Vector3(0f, 0f, -0.03f), new Vector3(0f, 0f, 0.1f), 0.0185f, Color.FromRgb(0x5a, 0x3a, 0x22));
        return parts.Mesh("pickaxe");
    }

    private static void Ring(Parts parts, Vector3 center, float radius, float thickness, Color tint, bool yz = true)
    {
        const int pieces = 12;
        for (int i = 0; i < pieces; i++)
        {
            float a0 = i * MathF.Tau / pieces, a1 = (i + 1) * MathF.Tau / pieces;
            Vector3 p0 = center + new Vector3(0f, MathF.Sin(a0) * radius, MathF.Cos(a0) * radius);
            Vector3 p1 = center + new Vector3(0f, MathF.Sin(a1) * radius, MathF.Cos(a1) * radius);
            parts.Rod(p0, p1, thickness, tint);
        }
    }

    /// <summary>A tool's parts gathered into one coloured mesh.</summary>
    private sealed class Parts
    {
        private readonly List<(Mesh, Matrix4x4, Color?)> _parts = new();

        public void Box(Vector3 center, Vector3 size, Color tint, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
            _parts.Add((Engine.Rendering.Mesh.Box(size),
                Matrix4x4.CreateFromQuaternion(Angles.ToQuaternion(pitch, yaw, roll)) * Matrix4x4.CreateTranslation(center), tint));

        public void Ellipsoid(Vector3 center, Vector3 radii, Color tint) =>
            _parts.Add((Engine.Rendering.Mesh.Sphere(1f, 16, 10), Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center), tint));

        /// <summary>
        /// A round bar from <paramref name="a"/> to <paramref name="b"/>; <paramref name="taper"/> narrows
        /// it towards b (as a share of the radius left there), <paramref name="flat"/> widens it across.
        /// </summary>
        public void Rod(Vector3 a, Vector3 b, float radius, Color tint, bool capsule = false, float taper = 1f, float flat = 1f)
        {
            Vector3 d = b - a;
            float length = d.Length();
            var mesh = capsule ? Engine.Rendering.Mesh.Capsule(radius, length + 2f * radius, 12) : Engine.Rendering.Mesh.Cylinder(radius, length, 12);
            if (taper != 1f) Taper(mesh, length, taper);
            // Stands along y: turn y onto z, then z onto the bar.
            var turn = Angles.LookRotation(d, MathF.Abs(d.Y) > 0.99f * length ? Vector3.UnitZ : Vector3.UnitY)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            _parts.Add((mesh, Matrix4x4.CreateScale(flat, 1f, 1f) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + b) / 2f), tint));
        }

        private static void Taper(Mesh mesh, float length, float end)
        {
            var p = mesh.Positions;
            for (int i = 0; i < p.Length; i++)
            {
                float t = Math.Clamp(p[i].Y / length + 0.5f, 0f, 1f);
                float k = 1f + (end - 1f) * t;
                p[i] = new Vector3(p[i].X * k, p[i].Y, p[i].Z * k);
            }
            mesh.RecalculateNormals();
        }

        public Mesh Mesh(string name) => Engine.Rendering.Mesh.Combine(_parts, name);
    }
}
