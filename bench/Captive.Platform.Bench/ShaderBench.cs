/*
 * Times four steps for each shader variant: fetching it from the set, a first draw out of sight, a
 * first draw in sight and a repeat. Run lists the keys and fills one list of times per step, Draw
 * times one frame, and Report prints the sum, median and slowest. The window opens first because
 * compiling and drawing need its graphics context.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Captive.Platform.Bench;

/// <summary>What compiling the lighting shader's variants costs, one by one and all a scene might need.</summary>
internal static class ShaderBench
{
    public static int Run(string[] args)
    {
        using var window = LevelWindow.Open(1280, 720);
        if (window is null) return 1;
        using var set = new LitShaderSet();
        var keys = new List<ShaderKey>();
        for (int fog = 0; fog < ShaderKey.FogModes; fog++) keys.Add(new ShaderKey(0, 0, 0, fog, Unlit: true));
        // Five point counts by three spot counts give 15 lit variants, all with fog mode 1 and no
        // directional light, besides one unlit variant for each fog mode.
        for (int points = 0; points <= 4; points++)
            for (int spots = 0; spots <= 2; spots++)
                keys.Add(new ShaderKey(points, spots, 0, 1, Unlit: false));
        // Software GL finishes compiling on the first draw, so each variant draws a box once, to a picture read back.
        var box = new GpuCache();
        var mesh = box.Get(Captive.Engine.Rendering.Mesh.Box(System.Numerics.Vector3.One))[0];
        var material = Raylib.LoadMaterialDefault();
        var compile = new List<double>();
        var firstDraw = new List<double>();
        var again = new List<double>();
        var hidden = new List<double>();
        foreach (var key in keys)
        {
            long t0 = Stopwatch.GetTimestamp();
            var shader = set.Get(key);
            compile.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            material.Shader = shader.Shader;
            // The order of these three draws matters: the hidden one is the variant's very first,
            // so the next shows what cost is left when the box comes into view.
            hidden.Add(Draw(mesh, material, behind: true));
            firstDraw.Add(Draw(mesh, material));
            again.Add(Draw(mesh, material));
        }
        Report("compile", compile);
        Report("first draw, out of sight", hidden);
        Report("first draw in sight", firstDraw);
        Report("next draw", again);
        // Freed by hand while the window is still open; the shader set and then the window follow
        // when the method returns.
        box.Dispose();
        return 0;
    }

    private static double Draw(Mesh mesh, Material material, bool behind = false)
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawMesh(mesh, material, Matrix4x4.CreateTranslation(0, 0, behind ? 3 : -3));
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static void Report(string what, List<double> ms)
    {
        // Sorts the caller's list in place, so its times no longer line up with the keys. The list
        // must not be empty, and an even count takes the upper middle value: index 2 of 4.
        ms.Sort();
        Console.WriteLine($"{ms.Count} variants, {what}: {ms.Sum():0.0} ms in all, median {ms[ms.Count / 2]:0.00} ms, slowest {ms[^1]:0.00} ms");
    }
}
