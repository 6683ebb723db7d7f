/*
 * Builds furniture out of boxes, rods and round meshes added to the batch of the room context that
 * the caller passes in. Each piece is laid out in its own local coordinates, and At and Turn carry
 * its points and orientations into the room with one shared yaw; pieces that take no yaw work in
 * room coordinates directly. Most pieces finish by handing ctx.Obstacle a single box, given as
 * centre and full size, while tools, rugs, pipes and chains stay without a collider. Nothing is
 * kept between calls, and pieces with varied contents seed their own Random, so the same arguments
 * repeat the same layout. Because those draws form one sequence, adding, removing or reordering
 * one changes whatever is drawn after it.
 */
using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Content.House;

/// <summary>
/// The house's still furniture, drawn into a room's batch in room coordinates with a simple
/// collider each (an obstacle the captor walks round). A piece stands on the floor at its point,
/// its front towards +z once turned by its yaw.
/// </summary>
public static class Furniture
{
    /// <summary>
    /// The offset is turned about the vertical axis first and the origin added last, so a piece
    /// pivots on its own floor point. Heights pass through unchanged at any yaw.
    /// </summary>
    private static Vector3 At(Vector3 origin, float yaw, Vector3 local) => origin + Vector3.Transform(local, Angles.ToQuaternion(0f, yaw, 0f));
    /// <summary>
    /// In this product the right-hand rotation acts first, so the extra turn happens in the piece's
    /// own frame and the yaw carries the result round. Swapping the factors would make a leaning
    /// book lean along a room axis instead of along its shelf.
    /// </summary>
    private static Quaternion Turn(float yaw, Quaternion? more = null) => Angles.ToQuaternion(0f, yaw, 0f) * (more ?? Quaternion.Identity);

    private static Color Shade(Random rng, Color c, float spread = 0.15f)
    {
        // One draw gives one brightness factor between 1 - spread and 1 + spread: the default 0.15
        // gives 0.85 to 1.15.
        float k = 1f - spread + 2f * spread * (float)rng.NextDouble();
        // Alpha is set back to 1 so that the brightness factor cannot leave the tint partly
        // transparent.
        return c.Scaled(k) with { A = 1f };
    }

    /// <summary>An iron cot with a thin mattress, a grey blanket and a flat pillow; returns the mattress top's height.</summary>
    public static float Cot(RoomContext ctx, Vector3 at, float yaw, float width = 0.9f, float length = 1.95f)
    {
        var b = ctx.Batch;
        var p = ctx.P;
        // The mattress is 0.14 thick and lies on the rails, so its top is 0.38 + 0.14 = 0.52. The
        // bedding below is placed from that height.
        float rail = 0.38f, top = rail + 0.14f;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // The +z end is the head: its posts are taller, and the pillow lies there. The same
            // two heights are repeated for the end bars further down and must change together.
            float h = z > 0f ? 0.85f : 0.6f;
            b.Rod(p.RustyMetal, At(at, yaw, new Vector3(x * width / 2f, 0f, z * length / 2f)), At(at, yaw, new Vector3(x * width / 2f, h, z * length / 2f)), 0.02f);
        }
        foreach (float x in new[] { -width / 2f, width / 2f })
            b.Rod(p.RustyMetal, At(at, yaw, new Vector3(x, rail, -length / 2f)), At(at, yaw, new Vector3(x, rail, length / 2f)), 0.018f);
        foreach (var (z, h) in new[] { (-length / 2f, 0.6f), (length / 2f, 0.85f) })
        {
            b.Rod(p.RustyMetal, At(at, yaw, new Vector3(-width / 2f, h - 0.02f, z)), At(at, yaw, new Vector3(width / 2f, h - 0.02f, z)), 0.018f);
            // Four uprights split the width into five equal gaps; at 0.9 wide they stand at -0.27,
            // -0.09, 0.09 and 0.27.
            for (int i = 1; i < 5; i++)
            {
                float x = -width / 2f + width * i / 5f;
                b.Rod(p.RustyMetal, At(at, yaw, new Vector3(x, rail, z)), At(at, yaw, new Vector3(x, h - 0.02f, z)), 0.01f);
            }
        }
        b.Box(p.Mattress, At(at, yaw, new Vector3(0f, rail + 0.07f, 0f)), new Vector3(width - 0.06f, 0.14f, length - 0.08f), Turn(yaw));
        b.Box(p.Mattress, At(at, yaw, new Vector3(0f, top + 0.04f, length / 2f - 0.25f)), new Vector3(width * 0.55f, 0.08f, 0.32f), Turn(yaw));
        // The blanket covers part of the foot half, shifted 0.05 sideways and rolled by 2 degrees
        // so that it doesn't look machine-laid.
        b.Box(p.Blanket, At(at, yaw, new Vector3(0.05f, top + 0.015f, -length * 0.28f)), new Vector3(width - 0.02f, 0.03f, length * 0.4f), Turn(yaw, Angles.ToQuaternion(0f, 0f, 2f)));
        // This is the fold hanging over the +x side, from the mattress top down 0.3. It sits just
        // outside the frame's width, so that side of the cot should face the open room if the fold
        // is to be seen.
        b.Box(p.Blanket, At(at, yaw, new Vector3(width / 2f + 0.01f, top - 0.15f, -length * 0.28f)), new Vector3(0.02f, 0.3f, length * 0.4f), Turn(yaw));
        // The collider stops at the mattress top, so the end posts and bars rise above it.
        ctx.Obstacle(At(at, yaw, new Vector3(0f, top / 2f, 0f)), new Vector3(width, top, length), yaw);
        return top;
    }

    /// <summary>A plank table on four legs.</summary>
    public static void Table(RoomContext ctx, Vector3 at, float yaw, float width, float depth, float height = 0.76f, Material? wood = null)
    {
        var b = ctx.Batch;
        // A given wood changes only the top and the apron under it; the legs stay dark wood.
        var m = wood ?? ctx.P.Wood;
        b.Box(m, At(at, yaw, new Vector3(0f, height - 0.025f, 0f)), new Vector3(width, 0.05f, depth), Turn(yaw));
        // The apron spans height - 0.13 to height - 0.05 and so meets the underside of the 0.05
        // top. Its sides run through the leg centres, which needs a width and depth above 0.12.
        b.Box(m, At(at, yaw, new Vector3(0f, height - 0.09f, 0f)), new Vector3(width - 0.12f, 0.08f, depth - 0.12f), Turn(yaw));
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.Box(ctx.P.DarkWood, At(at, yaw, new Vector3(x * (width / 2f - 0.06f), (height - 0.05f) / 2f, z * (depth / 2f - 0.06f))), new Vector3(0.06f, height - 0.05f, 0.06f), Turn(yaw));
        // The box is solid from floor to top, so the space between the legs is blocked as well.
        ctx.Obstacle(At(at, yaw, new Vector3(0f, height / 2f, 0f)), new Vector3(width, height, depth), yaw);
    }

    /// <summary>A wooden chair, its seat facing +z.</summary>
    public static void Chair(RoomContext ctx, Vector3 at, float yaw)
    {
        var b = ctx.Batch;
        var m = ctx.P.DarkWood;
        b.Box(m, At(at, yaw, new Vector3(0f, 0.45f, 0f)), new Vector3(0.42f, 0.04f, 0.4f), Turn(yaw));
        // The legs reach 0.445 and the seat starts at 0.43, so they run slightly into it and leave
        // no gap.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.Box(m, At(at, yaw, new Vector3(x * 0.18f, 0.22f, z * 0.17f)), new Vector3(0.035f, 0.45f, 0.035f), Turn(yaw));
        // The back posts start at 0.45, inside the seat, and share the back legs' x and z, so each
        // pair reads as one upright.
        b.Box(m, At(at, yaw, new Vector3(-0.18f, 0.7f, -0.17f)), new Vector3(0.035f, 0.5f, 0.035f), Turn(yaw));
        b.Box(m, At(at, yaw, new Vector3(0.18f, 0.7f, -0.17f)), new Vector3(0.035f, 0.5f, 0.035f), Turn(yaw));
        b.Box(m, At(at, yaw, new Vector3(0f, 0.85f, -0.17f)), new Vector3(0.4f, 0.1f, 0.03f), Turn(yaw));
        b.Box(m, At(at, yaw, new Vector3(0f, 0.65f, -0.17f)), new Vector3(0.38f, 0.05f, 0.025f), Turn(yaw));
        ctx.Obstacle(At(at, yaw, new Vector3(0f, 0.45f, 0f)), new Vector3(0.44f, 0.9f, 0.42f), yaw);
    }

    /// <summary>Open shelves against a wall (the back at -z), their boards filled with jars, tins and boxes.</summary>
    public static void Shelves(RoomContext ctx, Vector3 at, float yaw, float width, float depth, float height, int boards, int seed,
        Material? wood = null, bool jars = true)
    {
        var b = ctx.Batch;
        var p = ctx.P;
        var m = wood ?? p.Wood;
        var rng = new Random(seed);
        foreach (float x in new[] { -width / 2f + 0.02f, width / 2f - 0.02f })
            b.Box(p.DarkWood, At(at, yaw, new Vector3(x, height / 2f, 0f)), new Vector3(0.04f, height, depth), Turn(yaw));
        for (int i = 0; i < boards; i++)
        {
            // Boards are spread evenly from 0.12 up to height - 0.08: five boards in a height of 2
            // lie at 0.12, 0.57, 1.02, 1.47 and 1.92. There must be at least two, since the
            // spacing divides by boards - 1.
            float y = 0.12f + i * (height - 0.2f) / (boards - 1);
            b.Box(m, At(at, yaw, new Vector3(0f, y, 0f)), new Vector3(width - 0.04f, 0.025f, depth), Turn(yaw));
            // The top board is drawn but left empty, as the filling below is meant for the spaces
            // between boards.
            if (i == boards - 1) break;
            // From here x is the left edge of the next item, which is why items are centred at x +
            // w / 2.
            float x = -width / 2f + 0.08f;
            while (x < width / 2f - 0.1f)
            {
                // One draw picks what comes next: below 0.15 a gap, then up to 0.6 a jar, up to
                // 0.78 a tin, and a box otherwise. Without jars their share falls to the tins,
                // which then take 63 in 100.
                float kind = (float)rng.NextDouble();
                if (kind < 0.15f) { x += 0.12f; continue; }
                float w;
                if (jars && kind < 0.6f)
                {
                    w = 0.09f + 0.04f * (float)rng.NextDouble();
                    float h = 0.1f + 0.12f * (float)rng.NextDouble();
                    var tint = Shade(rng, (rng.Next(3)) switch { 0 => new Color(0.55f, 0.35f, 0.2f), 1 => new Color(0.5f, 0.55f, 0.3f), _ => new Color(0.7f, 0.6f, 0.45f) });
                    // The profile is a list of radius and height pairs that begins and ends at
                    // radius 0, which closes the base and the top. The 0.012 is about half the
                    // board's thickness and stands the jar on its surface.
                    b.Mesh(p.Painted, Shapes.Lathe((0f, 0f), (w / 2f, 0f), (w / 2f, h * 0.85f), (w * 0.38f, h), (0f, h)), At(at, yaw, new Vector3(x + w / 2f, y + 0.012f, ((float)rng.NextDouble() - 0.5f) * depth * 0.3f)), tint: tint);
                    b.Mesh(p.Iron, Mesh.Cylinder(w * 0.4f, 0.02f, 10), At(at, yaw, new Vector3(x + w / 2f, y + 0.012f + h, 0f)));
                }
                else if (kind < 0.78f)
                {
                    // A paint tin: rusty, with its lid and a dribble of colour down the side.
                    w = 0.13f + 0.05f * (float)rng.NextDouble();
                    float h = 0.12f + 0.06f * (float)rng.NextDouble();
                    var c = At(at, yaw, new Vector3(x + w / 2f, y + 0.012f, 0f));
                    b.Mesh(p.RustyMetal, Shapes.Lathe((0f, 0f), (w / 2f, 0f), (w / 2f, h), (w * 0.47f, h + 0.008f), (0f, h + 0.008f)), c);
                    var paint = Shade(rng, (rng.Next(3)) switch { 0 => new Color(0.6f, 0.58f, 0.5f), 1 => new Color(0.25f, 0.35f, 0.45f), _ => new Color(0.55f, 0.2f, 0.15f) });
                    // The colour is a band right round the tin, from 27.5% to 72.5% of its height.
                    // Its radius is 2 mm larger than the tin's so the two surfaces don't coincide
                    // and flicker. The plain upward offset needs no At, because yaw leaves the
                    // vertical alone.
                    b.Mesh(p.Painted, Mesh.Cylinder(w / 2f + 0.002f, h * 0.45f, 12), c + new Vector3(0f, h * 0.5f, 0f), tint: paint);
                }
                else
                {
                    w = 0.12f + 0.2f * (float)rng.NextDouble();
                    float h = 0.08f + 0.2f * (float)rng.NextDouble();
                    var tint = Shade(rng, rng.Next(2) == 0 ? new Color(1f, 0.95f, 0.9f) : new Color(0.8f, 0.78f, 0.75f), 0.15f);
                    // Each box is turned by up to 5 degrees either way within the shelf's own
                    // frame.
                    b.Box(p.Cardboard, At(at, yaw, new Vector3(x + w / 2f, y + 0.012f + h / 2f, 0f)), new Vector3(w, h, depth * 0.8f), Turn(yaw, Angles.ToQuaternion(0f, ((float)rng.NextDouble() - 0.5f) * 10f, 0f)), tint);
                }
                // Items are set 3 cm apart; the gap case skips this step because it has already
                // moved x itself.
                x += w + 0.03f;
            }
        }
        ctx.Obstacle(At(at, yaw, new Vector3(0f, height / 2f, 0f)), new Vector3(width, height, depth), yaw);
    }

    /// <summary>A slatted crate, optionally on its own collider (false: it sits on another crate that has one).</summary>
    public static void Crate(RoomContext ctx, Vector3 at, float yaw, Vector3 size, bool obstacle = true)
    {
        var b = ctx.Batch;
        var m = ctx.P.Crate;
        // A dark core, 1.5 cm inside each face, fills the crate so that the gaps between slats
        // show black rather than the room behind. It reaches 5 mm into the 2 cm slats.
        b.Box(ctx.P.Void, At(at, yaw, new Vector3(0f, size.Y / 2f, 0f)), size - new Vector3(0.03f, 0.03f, 0.03f), Turn(yaw));
        int slats = 3;
        for (int i = 0; i < slats; i++)
        {
            // Each slat is centred in its third of the height and made 3 cm shorter than it. A
            // crate 0.6 high gets slats 0.17 high centred at 0.1, 0.3 and 0.5.
            float y = size.Y * (i + 0.5f) / slats;
            float h = size.Y / slats - 0.03f;
            b.Box(m, At(at, yaw, new Vector3(0f, y, size.Z / 2f - 0.01f)), new Vector3(size.X, h, 0.02f), Turn(yaw));
            b.Box(m, At(at, yaw, new Vector3(0f, y, -size.Z / 2f + 0.01f)), new Vector3(size.X, h, 0.02f), Turn(yaw));
            b.Box(m, At(at, yaw, new Vector3(size.X / 2f - 0.01f, y, 0f)), new Vector3(0.02f, h, size.Z), Turn(yaw));
            b.Box(m, At(at, yaw, new Vector3(-size.X / 2f + 0.01f, y, 0f)), new Vector3(0.02f, h, size.Z), Turn(yaw));
        }
        b.Box(m, At(at, yaw, new Vector3(0f, size.Y - 0.01f, 0f)), new Vector3(size.X, 0.02f, size.Z), Turn(yaw));
        // The posts are 0.05 thick and set in by half that, so their outer faces are flush with
        // the crate's size and hide the slat ends.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.Box(ctx.P.DarkWood, At(at, yaw, new Vector3(x * (size.X / 2f - 0.025f), size.Y / 2f, z * (size.Z / 2f - 0.025f))), new Vector3(0.05f, size.Y, 0.05f), Turn(yaw));
        // A stacked crate should pass false only where the collider below is enough, since nothing
        // then blocks at its own height.
        if (obstacle) ctx.Obstacle(At(at, yaw, new Vector3(0f, size.Y / 2f, 0f)), size, yaw);
    }

    /// <summary>A steel drum with its rims.</summary>
    public static void Drum(RoomContext ctx, Vector3 at, float radius = 0.29f, float height = 0.88f, Color? tint = null)
    {
        var b = ctx.Batch;
        b.Mesh(ctx.P.RustyMetal, Mesh.Cylinder(radius, height, 18), at + new Vector3(0f, height / 2f, 0f), tint: tint);
        foreach (float y in new[] { 0.02f, height * 0.33f, height * 0.66f, height - 0.02f })
            b.Mesh(ctx.P.Iron, Mesh.Cylinder(radius + 0.01f, 0.025f, 18), at + new Vector3(0f, y, 0f));
        // The collider is a square of side 1.8 radii, a compromise for a round drum: its sides lie
        // inside the curve while its corners reach about 1.27 radii. At the default radius the
        // side is 0.522 against a diameter of 0.58.
        ctx.Obstacle(at + new Vector3(0f, height / 2f, 0f), new Vector3(radius * 1.8f, height, radius * 1.8f));
    }

    /// <summary>A heavy workbench with a vice at its right end and a shelf under it; returns the top's height.</summary>
    public static float Workbench(RoomContext ctx, Vector3 at, float yaw, float width, float depth)
    {
        var b = ctx.Batch;
        var p = ctx.P;
        const float h = 0.88f;
        b.Box(p.Wood, At(at, yaw, new Vector3(0f, h - 0.04f, 0f)), new Vector3(width, 0.08f, depth), Turn(yaw));
        b.Box(p.Wood, At(at, yaw, new Vector3(0f, 0.2f, 0f)), new Vector3(width - 0.1f, 0.03f, depth - 0.1f), Turn(yaw));
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.Box(p.DarkWood, At(at, yaw, new Vector3(x * (width / 2f - 0.06f), (h - 0.08f) / 2f, z * (depth / 2f - 0.06f))), new Vector3(0.08f, h - 0.08f, 0.08f), Turn(yaw));
        // This is the vice's base point on the bench top, near the front right corner. The parts
        // add their offsets to it in local space before At is applied, so the whole vice turns
        // with the bench.
        var vice = new Vector3(width / 2f - 0.15f, h, depth / 2f - 0.05f);
        b.Box(p.RustyMetal, At(at, yaw, vice + new Vector3(0f, 0.06f, 0f)), new Vector3(0.16f, 0.12f, 0.08f), Turn(yaw));
        // The front jaw stands 4 cm clear of the back one and, like the screw and its cross
        // handle, hangs out past the front edge. The handle ends up 0.19 beyond it, outside the
        // bench's collider.
        b.Box(p.RustyMetal, At(at, yaw, vice + new Vector3(0f, 0.06f, 0.1f)), new Vector3(0.16f, 0.1f, 0.04f), Turn(yaw));
        b.Rod(p.Steel, At(at, yaw, vice + new Vector3(0f, 0.05f, 0.12f)), At(at, yaw, vice + new Vector3(0f, 0.05f, 0.24f)), 0.008f);
        b.Rod(p.Steel, At(at, yaw, vice + new Vector3(-0.08f, 0.05f, 0.24f)), At(at, yaw, vice + new Vector3(0.08f, 0.05f, 0.24f)), 0.006f);
        ctx.Obstacle(At(at, yaw, new Vector3(0f, h / 2f, 0f)), new Vector3(width, h, depth), yaw);
        return h;
    }

    /// <summary>A pegboard on the wall (its face towards +z) with the outlines and the tools hung on it: saws, hammers, spanners.</summary>
    public static void ToolWall(RoomContext ctx, Vector3 at, float yaw, float width, float height, int seed)
    {
        var b = ctx.Batch;
        var p = ctx.P;
        var rng = new Random(seed);
        b.Box(p.Crate, At(at, yaw, new Vector3(0f, height / 2f, 0.01f)), new Vector3(width, height, 0.02f), Turn(yaw), new Color(0.75f, 0.7f, 0.6f));
        // Here x is the hanging point of the next tool, and each case moves it on by the room its
        // own tool needs. A new case must advance x too, or the loop would not move along the
        // board.
        float x = -width / 2f + 0.15f;
        while (x < width / 2f - 0.15f)
        {
            int kind = rng.Next(4);
            // Tools hang between 35% and 75% of the board's height.
            float y = height * (0.35f + 0.4f * (float)rng.NextDouble());
            var hang = new Vector3(x, y, 0.04f);
            switch (kind)
            {
                case 0: // a saw: blade and handle
                    b.Box(p.Steel, At(at, yaw, hang + new Vector3(0.05f, -0.12f, 0f)), new Vector3(0.14f, 0.4f, 0.004f), Turn(yaw, Angles.ToQuaternion(0f, 0f, 8f)));
                    b.Box(p.Wood, At(at, yaw, hang + new Vector3(0f, 0.1f, 0f)), new Vector3(0.12f, 0.12f, 0.025f), Turn(yaw));
                    x += 0.3f;
                    break;
                case 1: // a hammer
                    b.Box(p.Wood, At(at, yaw, hang + new Vector3(0f, -0.1f, 0f)), new Vector3(0.03f, 0.3f, 0.025f), Turn(yaw));
                    b.Box(p.Iron, At(at, yaw, hang + new Vector3(0f, 0.05f, 0f)), new Vector3(0.12f, 0.04f, 0.04f), Turn(yaw));
                    x += 0.18f;
                    break;
                case 2: // spanners in a row
                    // Each spanner is 0.04 longer and centred 0.02 lower than the last, so the
                    // upper ends line up 0.03 above the hanging point and only the lower ends step
                    // down.
                    for (int i = 0; i < 3; i++)
                        b.Box(p.Steel, At(at, yaw, hang + new Vector3(i * 0.05f, -0.05f - i * 0.02f, 0f)), new Vector3(0.02f, 0.16f + i * 0.04f, 0.006f), Turn(yaw));
                    x += 0.2f;
                    break;
                default: // a coil of rope
                    // The cylinder stands upright by default; the 90 degree pitch lays its flat
                    // side against the board before the yaw is applied.
                    b.Mesh(p.Sacking, Mesh.Cylinder(0.1f, 0.05f, 14), At(at, yaw, hang + new Vector3(0.06f, -0.05f, 0.02f)), Turn(yaw, Angles.ToQuaternion(90f, 0f, 0f)));
                    x += 0.26f;
                    break;
            }
        }
    }

    /// <summary>A writing desk with drawers on the right; returns the top's height.</summary>
    public static float Desk(RoomContext ctx, Vector3 at, float yaw, float width = 1.3f, float depth = 0.65f)
    {
        var b = ctx.Batch;
        var p = ctx.P;
        const float h = 0.76f;
        b.Box(p.DarkWood, At(at, yaw, new Vector3(0f, h - 0.02f, 0f)), new Vector3(width, 0.04f, depth), Turn(yaw));
        // The drawers are not hollow: this is one solid block, 1 cm in from the right edge, and
        // the loop below only puts fronts and handles on it.
        b.Box(p.DarkWood, At(at, yaw, new Vector3(width / 2f - 0.22f, (h - 0.04f) / 2f, 0f)), new Vector3(0.42f, h - 0.04f, depth - 0.04f), Turn(yaw));
        for (int i = 0; i < 3; i++)
        {
            // The fronts are centred at 0.13, 0.35 and 0.57 and are 0.18 high, which leaves 4 cm
            // between them and ends at 0.66, under the desk top.
            float y = 0.13f + i * 0.22f;
            b.Box(p.Wood, At(at, yaw, new Vector3(width / 2f - 0.22f, y, depth / 2f - 0.01f)), new Vector3(0.38f, 0.18f, 0.02f), Turn(yaw));
            b.Box(p.Brass, At(at, yaw, new Vector3(width / 2f - 0.22f, y, depth / 2f + 0.005f)), new Vector3(0.08f, 0.015f, 0.015f), Turn(yaw));
        }
        b.Box(p.DarkWood, At(at, yaw, new Vector3(-width / 2f + 0.03f, (h - 0.04f) / 2f, 0f)), new Vector3(0.05f, h - 0.04f, depth - 0.04f), Turn(yaw));
        // The back panel runs from about 0.23 to 0.68, leaving it open near the floor.
        b.Box(p.DarkWood, At(at, yaw, new Vector3(0f, h * 0.6f, -depth / 2f + 0.02f)), new Vector3(width - 0.1f, h * 0.6f, 0.02f), Turn(yaw));
        // The knee space is inside the collider too, so a chair placed there overlaps it.
        ctx.Obstacle(At(at, yaw, new Vector3(0f, h / 2f, 0f)), new Vector3(width, h, depth), yaw);
        return h;
    }

    /// <summary>A tall bookcase against a wall (its back at -z), full of books leaning every way.</summary>
    public static void Bookcase(RoomContext ctx, Vector3 at, float yaw, float width, float height, int seed)
    {
        var b = ctx.Batch;
        var p = ctx.P;
        var rng = new Random(seed);
        const float depth = 0.32f;
        // This counts the compartments, not the boards, at 0.38 or a little more each: a height of
        // 2.1 gives 5. The height must be at least 0.38, since the count is a divisor below.
        int shelves = (int)(height / 0.38f);
        b.Box(p.DarkWood, At(at, yaw, new Vector3(0f, height / 2f, -depth / 2f + 0.01f)), new Vector3(width, height, 0.02f), Turn(yaw));
        foreach (float x in new[] { -width / 2f + 0.015f, width / 2f - 0.015f })
            b.Box(p.DarkWood, At(at, yaw, new Vector3(x, height / 2f, 0f)), new Vector3(0.03f, height, depth), Turn(yaw));
        Color[] covers = { new(0.45f, 0.12f, 0.1f), new(0.15f, 0.25f, 0.15f), new(0.12f, 0.16f, 0.32f), new(0.5f, 0.4f, 0.25f), new(0.25f, 0.18f, 0.12f), new(0.55f, 0.5f, 0.42f) };
        // The loop runs one past the compartments because they need a board at both ends; the last
        // board is the top and gets no books.
        for (int s = 0; s <= shelves; s++)
        {
            float y = 0.04f + s * (height - 0.06f) / shelves;
            b.Box(p.DarkWood, At(at, yaw, new Vector3(0f, y, 0f)), new Vector3(width - 0.03f, 0.025f, depth), Turn(yaw));
            if (s == shelves) break;
            float x = -width / 2f + 0.04f;
            // The clear height for books is the board spacing less 4 cm. At a height of 2.1 that
            // is 0.408 - 0.04 = 0.368, and books take 60% to 95% of it.
            float room = (height - 0.06f) / shelves - 0.04f;
            while (x < width / 2f - 0.06f)
            {
                float t = 0.025f + 0.035f * (float)rng.NextDouble();
                float h = room * (0.6f + 0.35f * (float)rng.NextDouble());
                float d = depth * (0.7f + 0.25f * (float)rng.NextDouble());
                // A gap is decided after the book's size has been drawn, so it uses up those draws
                // as well. Testing earlier would give every seed a different bookcase.
                if (rng.NextDouble() < 0.08) { x += 0.08f; continue; }
                // About one book in ten leans, by 12 degrees about its own centre. The step to the
                // next book ignores this, so a leaning book may cut into its neighbours.
                float lean = rng.NextDouble() < 0.1 ? 12f : 0f;
                b.Box(p.Painted, At(at, yaw, new Vector3(x + t / 2f, y + 0.012f + h / 2f, 0f)), new Vector3(t, h, d), Turn(yaw, Angles.ToQuaternion(0f, 0f, lean)),
                    Shade(rng, covers[rng.Next(covers.Length)], 0.2f));
                x += t + 0.002f;
            }
        }
        ctx.Obstacle(At(at, yaw, new Vector3(0f, height / 2f, 0f)), new Vector3(width, height, depth), yaw);
    }

    /// <summary>A worn rug on the floor.</summary>
    public static void Rug(RoomContext ctx, Vector3 at, float yaw, float width, float depth, Color tint)
    {
        ctx.Batch.Box(ctx.P.Cloth, At(at, yaw, new Vector3(0f, 0.006f, 0f)), new Vector3(width, 0.012f, depth), Turn(yaw), tint);
        // The darker middle leaves a border 0.1 wide and lies 1 mm higher, because two surfaces at
        // the same height would flicker.
        ctx.Batch.Box(ctx.P.Cloth, At(at, yaw, new Vector3(0f, 0.007f, 0f)), new Vector3(width - 0.2f, 0.012f, depth - 0.2f), Turn(yaw), tint.Scaled(0.7f) with { A = 1f });
    }

    /// <summary>A run of iron pipes along a wall under the ceiling, with brackets.</summary>
    public static void Pipes(RoomContext ctx, Vector3 from, Vector3 to, int count, float spacing)
    {
        // The two ends must differ, since a zero vector has no direction, and the run must not be
        // vertical or the cross product below vanishes.
        var dir = Vector3.Normalize(to - from);
        // The further pipes are laid out on this side, which depends on the direction: a run
        // towards +x spreads to +z, and swapping the ends spreads it the other way.
        var across = Vector3.Cross(dir, Vector3.UnitY);
        for (int i = 0; i < count; i++)
        {
            var off = across * (i * spacing) - Vector3.UnitY * (i * 0.03f);
            // Each further pipe hangs 3 cm lower and is 8 mm thinner in radius: 0.035, 0.027,
            // 0.019. The radius stays positive for up to five pipes.
            ctx.Batch.Rod(ctx.P.RustyMetal, from + off, to + off, 0.035f - i * 0.008f, 10);
        }
        float length = Vector3.Distance(from, to);
        // Brackets start 0.5 along and repeat each 1.5, so a run of 4 has them at 0.5, 2 and 3.5.
        // Each is centred across the pipes and widened along that axis by spacing times count. The
        // box is not turned, so this fits runs along x or z.
        for (float t = 0.5f; t < length; t += 1.5f)
            ctx.Batch.Box(ctx.P.Iron, from + dir * t + Vector3.UnitY * 0.04f + across * (spacing * (count - 1) / 2f), new Vector3(0.05f, 0.06f, 0.05f) + new Vector3(MathF.Abs(across.X), 0f, MathF.Abs(across.Z)) * spacing * count);
    }

    /// <summary>An iron ring in the wall (its face at +z) with a length of chain hanging from it.</summary>
    public static void WallChain(RoomContext ctx, Vector3 at, float yaw, int links)
    {
        var b = ctx.Batch;
        b.Mesh(ctx.P.Iron, Mesh.Cylinder(0.05f, 0.012f, 12), At(at, yaw, new Vector3(0f, 0f, 0.02f)), Turn(yaw, Angles.ToQuaternion(90f, 0f, 0f)));
        for (int i = 0; i < links; i++)
        {
            var link = At(at, yaw, new Vector3(0f, -0.06f - i * 0.055f, 0.045f));
            // Neighbouring links alternate between two orientations, as i % 2 is taken before the
            // multiplication, so they look interlocked. They hang 5.5 cm apart, and zero links
            // leaves just the ring.
            b.Mesh(ctx.P.Iron, Mesh.Cylinder(0.022f, 0.008f, 8), link, Turn(yaw, Angles.ToQuaternion(90f, i % 2 * 90f, 0f)));
        }
    }
}
