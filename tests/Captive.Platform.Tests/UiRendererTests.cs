using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using EngineColor = Captive.Engine.Color;
using Image = Captive.Engine.UI.Image;

namespace Captive.Platform.Tests;

[Collection(WindowCollection.Name)]
public sealed class UiRendererTests
{
    // Kept after the run so a person can look at what the test saw.
    private readonly string _dir = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public UiRendererTests(TestDisplay display) => _ = display;

    private static readonly EngineColor Background = EngineColor.FromHex("#4A5A66");
    private static readonly EngineColor PanelColour = EngineColor.FromHex("#161A21");
    private static readonly EngineColor ButtonColour = EngineColor.FromHex("#E0A445");

    /// <summary>A pause panel over a plain scene: title, a line of text and a button, in a 1280 x 720 canvas.</summary>
    private static World Build()
    {
        var world = new World();
        world.Scenes.Catalog.Register("Room", 0, scene =>
        {
            scene.Render.BackgroundColor = Background;
            var cam = scene.Create("Camera");
            cam.Tag = Tags.MainCamera;
            cam.AddComponent<Camera>();

            var root = scene.Create("Canvas");
            root.AddComponent<Canvas>();
            SceneObject Element(string name, SceneObject parent, Vector2 size, Vector2 anchor, Vector2 at)
            {
                var o = scene.Create(name, parent);
                o.AddComponent<UiRect>(r => { r.SetAnchors(anchor, anchor); r.Pivot = anchor; r.SizeDelta = size; r.AnchoredPosition = at; });
                return o;
            }
            // In window units of the layout (y down): the panel spans x 360..920, y 190..530, the title
            // y 220..280, the line of text y 290..350, the button x 490..790, y 430..490.
            var panel = Element("Panel", root, new(560, 340), new(0.5f, 0.5f), Vector2.Zero);
            panel.AddComponent<Panel>(p =>
            {
                p.Color = PanelColour;
                p.CornerRadius = 24;
                p.OutlineColor = new EngineColor(1, 1, 1, 0.12f);
                p.OutlineWidth = 1;
                p.ShadowColor = new EngineColor(0, 0, 0, 0.6f);
                p.ShadowSize = 24;
            });
            Element("Title", panel, new(500, 60), new(0.5f, 1f), new(0, -30)).AddComponent<Text>(t =>
            {
                t.Value = "Paused";
                t.FontSize = 44;
                t.Weight = FontWeight.Bold;
                t.Align = TextAlign.Center;
                t.Color = EngineColor.FromHex("#ECEEF1");
            });
            Element("Body", panel, new(480, 60), new(0.5f, 1f), new(0, -100)).AddComponent<Text>(t =>
            {
                t.Value = "The house is quiet. Take your time, nobody is coming yet.";
                t.FontSize = 20;
                t.Align = TextAlign.Center;
                t.Color = EngineColor.FromHex("#9AA4B2");
            });
            var button = Element("Resume", panel, new(300, 60), new(0.5f, 0f), new(0, 40));
            button.AddComponent<Image>(i => { i.Color = ButtonColour; i.CornerRadius = 10; });
            button.AddComponent<Button>(b => b.Colors = new ColorBlock(EngineColor.White, EngineColor.White, EngineColor.White, EngineColor.Gray));
            var label = scene.Create("Text", button);
            label.AddComponent<UiRect>(r => r.Stretch());
            label.AddComponent<Text>(t =>
            {
                t.Value = "Resume";
                t.FontSize = 24;
                t.Weight = FontWeight.Bold;
                t.Align = TextAlign.Center;
                t.Color = EngineColor.FromHex("#1A1410");
            });
        });
        world.Scenes.LoadNow("Room");
        return world;
    }

    private Picture Shoot(int width, int height, string name)
    {
        var world = Build();
        string path = Path.Combine(_dir, name);
        using (var device = new RaylibDevice(world.Log, new RaylibDeviceOptions
               { Width = width, Height = height, VSync = false, Audio = false, RaylibLog = Raylib_cs.TraceLogLevel.Error }))
        {
            new FrameLoop(world, device) { FrameLimit = 5 }.Run();
            Assert.Equal(new Vector2(width, height), world.Ui.ScreenSize);
            Assert.True(device.SaveScreenshot(path));
        }
        Assert.Equal(0, world.Log.Errors);
        return new Picture(path);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R * 255f, c.G * 255f, c.B * 255f);

    private static void Near(EngineColor expected, Vector3 actual, float within = 10f) =>
        Assert.True(Vector3.Distance(Rgb(expected), actual) < within, $"expected {Rgb(expected)}, found {actual}");

    /// <summary>Pixels of a region (in 1280 x 720 units) that are bright (text) and that are partly so (its edges).</summary>
    private static (int Full, int Partial) Ink(Picture p, int x0, int y0, int x1, int y1, float k, float ground, float ink)
    {
        int full = 0, partial = 0;
        for (int y = (int)(y0 * k); y < (int)(y1 * k); y++)
            for (int x = (int)(x0 * k); x < (int)(x1 * k); x++)
            {
                var c = p[x, y];
                float t = (Picture.Luminance(new(c.R, c.G, c.B)) - ground) / (ink - ground);
                if (t > 0.9f) full++;
                else if (t > 0.1f) partial++;
            }
        return (full, partial);
    }

    [WindowFact]
    public void A_panel_a_button_and_texts_are_drawn_over_the_scene_and_stay_sharp_at_twice_the_size()
    {
        var small = Shoot(1280, 720, "interface-720p.png");
        Check(small, 1f);
        var large = Shoot(2560, 1440, "interface-1440p.png");
        Assert.Equal((2560, 1440), (large.Width, large.Height));
        Check(large, 2f);

        // Text is rasterised for the size it is drawn at: at twice the size the strokes have
        // twice the width but the same one-pixel soft edge, so there is much more solid ink per edge pixel.
        float ground = Picture.Luminance(Rgb(PanelColour)), ink = Picture.Luminance(Rgb(EngineColor.FromHex("#ECEEF1")));
        var (full1, partial1) = Ink(small, 390, 220, 890, 280, 1f, ground, ink);
        var (full2, partial2) = Ink(large, 390, 220, 890, 280, 2f, ground, ink);
        Assert.InRange(full2 / (float)full1, 3f, 5f);
        Assert.True(partial2 / (float)full2 < 0.7f * partial1 / full1, $"edges: {partial1}/{full1} at 720p, {partial2}/{full2} at 1440p");
    }

    private static void Check(Picture p, float k)
    {
        (float U, float V) At(float x, float y) => (x / 1280f, y / 720f);   // window units of the 1280 x 720 layout, y down
        Vector3 Mean(float x, float y) { var (u, v) = At(x, y); return p.Mean(u, v, (int)(3 * k)); }

        Near(Background, Mean(120, 80));                 // the scene around the panel
        Near(PanelColour, Mean(400, 400));              // inside the panel, clear of text and button
        Near(ButtonColour, Mean(510, 470));             // the button, left of its label
        // Rounded corners: the panel's very corner shows the scene (darkened by the shadow), a little inside is panel.
        var corner = Mean(362, 192);
        Assert.True(Vector3.Distance(corner, Rgb(PanelColour)) > 25f, $"the corner is square: {corner}");
        Near(PanelColour, Mean(380, 210));
        // The shadow darkens the scene just below the panel, and not far away.
        Assert.True(Picture.Luminance(Mean(640, 545)) < Picture.Luminance(Rgb(Background)) - 8f);

        float panel = Picture.Luminance(Rgb(PanelColour));
        var (titleInk, _) = Ink(p, 500, 220, 780, 280, k, panel, 236f);
        Assert.True(titleInk > 400 * k * k, $"title: {titleInk} bright pixels");
        var (bodyInk, _) = Ink(p, 380, 295, 900, 345, k, panel, 160f);
        Assert.True(bodyInk > 150 * k * k, $"body: {bodyInk} pixels");
        // The label is dark on the light button.
        int dark = 0;
        for (int y = (int)(440 * k); y < (int)(480 * k); y++)
            for (int x = (int)(580 * k); x < (int)(700 * k); x++)
                if (Picture.Luminance(new(p[x, y].R, p[x, y].G, p[x, y].B)) < 60f) dark++;
        Assert.True(dark > 200 * k * k, $"button label: {dark} dark pixels");
    }
}
