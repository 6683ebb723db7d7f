/*
 * Builds a menu of four panels, each with a title and four rows of label, slider and button, then
 * times whole frames while a touch drags one slider and the mouse moves across the screen. Layout
 * has to run before the slider's rectangle is read, because the drag path is worked out from it.
 * The second part fills a new glyph atlas for each of three sizes and weights and prints the time
 * and the atlas dimensions.
 */
using System.Diagnostics;
using System.Numerics;
using Captive.Content.Interface;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.UI;

namespace Captive.Bench;

/// <summary>The interface's share of a frame with a full menu under two pointers, and the cost of making glyphs.</summary>
public static class InterfaceBench
{
    public static void Run()
    {
        var host = new HeadlessHost();
        Slider? slider = null;
        host.Load("Menu", scene =>
        {
            var canvas = Theme.Canvas(host.World, "Canvas");
            Theme.Scrim(canvas);
            for (int p = 0; p < 4; p++)
            {
                var panel = Theme.Panel(canvas, $"Panel{p}", new Vector2(300, 680)).Owner;
                // The horizontal anchor goes 0, 1/3, 2/3, 1, which spreads the four panels from
                // one edge to the other.
                Theme.Place(panel, new Vector2(p / 3f, 0.5f), Vector2.Zero);
                var items = new List<SceneObject> { Theme.Title(panel, "Settings", width: 260).Owner };
                for (int i = 0; i < 4; i++)
                {
                    items.Add(Theme.Label(panel, $"Label{i}", $"Option {i}", width: 260).Owner);
                    var s = Theme.Slider(panel, $"Slider{i}", 0, 10, 5, size: new Vector2(260, 32));
                    // Keeps just the first slider made, the top one of panel 0; that is the one
                    // the touch drags.
                    slider ??= s;
                    items.Add(s.Owner);
                    items.Add(Theme.Button(panel, $"Button{i}", "Apply", size: new Vector2(260, 48)).Owner);
                }
                Theme.Stack(20, 8, items.ToArray());
            }
        });
        var ui = host.World.Ui;
        ui.Layout();
        var track = slider!.Owner.GetComponent<UiRect>()!.ScreenRect;
        var input = host.World.Input;
        // The touch starts at the middle of the track and is never lifted, so each later TouchMove
        // continues the same drag.
        input.TouchDown(1, ui.ScreenToWindow(track.Center));
        int frame = 0;
        // A finger drags a slider back and forth while the mouse sweeps across the buttons.
        Measure.Report($"menu of {ui.Graphics.Count} graphics, drag + hover", 20_000, () =>
        {
            frame++;
            // The sine is mapped from -1..1 to 0..1 of the track's width, so the finger swings
            // between the two ends and never leaves the track.
            float x = track.X + track.Width * (0.5f + 0.5f * MathF.Sin(frame * 0.05f));
            input.TouchMove(1, ui.ScreenToWindow(new Vector2(x, track.Center.Y)));
            // The mouse steps 7 pixels a frame and wraps at 1280: frame 182 is at 1274, frame 183
            // at 1.
            input.SetMousePosition(new Vector2(frame * 7 % 1280, 360));
            host.Loop.RunFrame();
        });

        foreach (var (size, weight) in new[] { (22f, FontWeight.Regular), (44f, FontWeight.Bold), (132f, FontWeight.Regular) })
        {
            var font = GameFont.Default;
            // The clock starts before the atlas is constructed, so its setup counts along with the
            // glyphs.
            var sw = Stopwatch.StartNew();
            var atlas = new GlyphAtlas(font, size, weight);
            foreach (char c in font.Characters) atlas.Get(c);
            Console.WriteLine($"{$"all {atlas.GlyphCount} glyphs at {size}px {weight}",-44} {sw.Elapsed.TotalMilliseconds,12:F1} ms  (atlas {atlas.Texture.Width} x {atlas.Texture.Height})");
        }
    }
}
