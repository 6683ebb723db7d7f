using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Interface;
using Captive.Content.Sound;
using Captive.Content.Weather;
using Captive.Engine;
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Captive.Game;

namespace Captive.Content.Flow;

/// <summary>The scenes around the level: the title card, the menu and the intro.</summary>
public static class FlowScenes
{
    /// <summary>
    /// TitleCard.Next holds "Menu" as its own literal, so renaming the scene here means changing it
    /// there too.
    /// </summary>
    public const string Entry = "Entry", Menu = "Menu", Intro = "Intro";
    public const int EntryIndex = 0, MenuIndex = 1, IntroIndex = 2;

    /// <summary>The title card: the game's name on black for a moment, then the menu.</summary>
    public static void BuildEntry(Scene scene)
    {
        scene.Render.BackgroundColor = Color.Black;
        var canvas = Theme.Canvas(scene.World, "TitleCanvas");
        var ground = Theme.Element(canvas, "Ground", Vector2.Zero);
        Theme.Fill(ground);
        ground.AddComponent<Image>(i => i.Color = Color.Black);
        var title = Theme.Text(ground, "Title", "CAPTIVE", 96f, FontWeight.Bold, width: 900f);
        Theme.Place(title.Owner, new Vector2(0.5f, 0.5f), new Vector2(0f, 26f), new Vector2(900f, 110f));
        var line = Theme.Text(ground, "Tagline", "Get out before he finds out.", Theme.LabelSize, color: Theme.Palette.TextMuted, width: 700f);
        Theme.Place(line.Owner, new Vector2(0.5f, 0.5f), new Vector2(0f, -48f));
        // TitleCard records these colours when it starts and scales their alpha from then on, so
        // both texts must be in the list by then. The ground is left out and stays black
        // throughout.
        canvas.AddComponent<TitleCard>(c => c.Fading.AddRange(new Graphic[] { title, line }));
    }

    /// <summary>The menu over a dark room where the storm flashes at the window.</summary>
    public static void BuildMenu(Scene scene, Builder b, MenuLinks links)
    {
        Backdrop(scene, b);
        // The player waits here: time to make the intro's and the level's shaders that the title card left.
        scene.Render.MakeShadersAhead = true;

        var managerObject = scene.Create("GameManager");
        managerObject.Tag = "GameManager";
        var gm = managerObject.AddComponent<GameManager>(g =>
        {
            g.AndroidLink = links.MoreGames;
            g.IosLink = links.Website;
        });
        // The menu's visit erases the checkpoints: a game begun here starts at the hook.
        managerObject.AddComponent<Save>();

        var canvas = Theme.Canvas(scene.World, "MenuCanvas");
        var column = Theme.Element(canvas, "Column", new Vector2(420f, 620f));
        Theme.Place(column, new Vector2(0f, 0.5f), new Vector2(110f, 0f));
        var title = Theme.Text(column, "Title", "CAPTIVE", 76f, FontWeight.Bold, TextAlign.Left, width: 420f).Owner;
        var tagline = Theme.Text(column, "Tagline", "Get out before he finds out.", Theme.LabelSize, FontWeight.Regular, TextAlign.Left, Theme.Palette.TextMuted, 420f).Owner;
        var buttons = new List<SceneObject>
        {
            Theme.Button(column, "Start", "Start", gm.StartClick, ButtonStyle.Primary).Owner,
            Theme.Button(column, "SettingsButton", "Settings", gm.SettingsOn).Owner,
        };
        // A link button leads somewhere or is not there at all.
        if (AppServices.TryParseWebUrl(gm.AndroidLink, out _))
            buttons.Add(LinkButton(column, "MoreGamesAndroid", "More games", gm.AndroidLink));
        if (AppServices.TryParseWebUrl(gm.IosLink, out _))
            buttons.Add(LinkButton(column, "MoreGamesIOS", "Website", gm.IosLink));
        buttons.Add(Theme.Button(column, "Quit", "Quit", gm.Exit).Owner);
        Theme.Stack(0f, Theme.Spacing, title, tagline);
        LeftAligned(title, tagline);
        Theme.Stack(190f, Theme.Spacing, buttons.ToArray());
        LeftAligned(buttons.ToArray());

        var sound = FlowInterface.SoundButton(canvas).Owner;
        Theme.Place(sound, new Vector2(1f, 1f), new Vector2(-28f, -28f));

        FlowInterface.SettingsPanel(canvas, gm);
        // Escape in the menu opens this, as it opens the pause menu in the level.
        var (prompt, panel) = FlowInterface.Modal(canvas, "QuitPrompt", "Leave the house?", new Vector2(460f, 196f));
        var stay = Theme.Button(panel, "Stay", "Stay", gm.Resume, ButtonStyle.Primary, new Vector2(180f, 52f)).Owner;
        var leave = Theme.Button(panel, "Leave", "Quit", gm.Exit, size: new Vector2(180f, 52f)).Owner;
        Theme.Place(stay, new Vector2(0.5f, 0f), new Vector2(-100f, Theme.Padding));
        Theme.Place(leave, new Vector2(0.5f, 0f), new Vector2(100f, Theme.Padding));
        gm.pauseMenu = prompt;
        gm.Loading = FlowInterface.LoadingScreen(canvas);
        FlowInterface.ClickSounds(canvas, b.Sounds[SoundNames.UiClick]);
    }

    /// <summary>The night he brought the prisoner in, told in pictures; then the level.</summary>
    public static void BuildIntro(Scene scene, Builder b) => Flow.Intro.IntroScene.Build(scene, b);

    /// <summary>A button that opens its link itself.</summary>
    private static SceneObject LinkButton(SceneObject parent, string name, string label, string url)
    {
        var o = Theme.Button(parent, name, label).Owner;
        o.AddComponent<Button_OpenURL>(u => u.url = url);
        return o;
    }

    /// <summary>
    /// Stack centres items across; this moves them to the left edge and keeps their heights. Call
    /// it after Stack, whose y it reads.
    /// </summary>
    private static void LeftAligned(params SceneObject[] items)
    {
        foreach (var item in items)
        {
            var r = item.GetComponent<UiRect>()!;
            var y = r.AnchoredPosition.Y;
            Theme.Place(item, new Vector2(0f, 1f), new Vector2(0f, y));
        }
    }

    // A corner of the house at night: a plastered wall with the window the storm flashes through.
    private static void Backdrop(Scene scene, Builder b)
    {
        // The world's builders share one palette, so altering a material here would affect other
        // scenes using it.
        var p = b.Palette;
        scene.Render.SetAmbient(new Color(0.3f, 0.32f, 0.4f), 0.45f);
        scene.Render.BackgroundColor = new Color(0.01f, 0.012f, 0.018f);
        scene.Render.SetLinearFog(new Color(0.02f, 0.022f, 0.03f), 4f, 16f);

        var room = b.Group("Room");
        b.Block("Floor", room, new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 10f), p.Floor, solid: false);
        b.Block("BackWall", room, new Vector3(0f, 1.5f, 3.1f), new Vector3(10f, 3f, 0.2f), p.Wall, solid: false);
        b.Block("SideWall", room, new Vector3(4.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f), p.Wall, solid: false);
        b.Block("Ceiling", room, new Vector3(0f, 3.1f, 0f), new Vector3(10f, 0.2f, 10f), p.Ceiling, solid: false);
        var bed = b.Group("Bed", room, new Vector3(2.6f, 0f, 2.0f));
        b.Block("Frame", bed, new Vector3(0f, 0.25f, 0f), new Vector3(2.0f, 0.3f, 1.1f), p.DarkWood, solid: false);
        // The mattress's underside, 0.47 - 0.07 = 0.40, meets the frame's top, 0.25 + 0.15.
        b.Block("Mattress", bed, new Vector3(0f, 0.47f, 0f), new Vector3(1.9f, 0.14f, 1.0f), p.Cloth, solid: false);
        b.Lamp("Lamp", room, new Vector3(-3.2f, 2.5f, -0.4f), new Color(1f, 0.62f, 0.36f), 0.8f, 6f);

        // The back wall's inner face is at z = 3.1 - 0.1 = 3.0, so the window sits 0.01 in front
        // of it.
        StormBuilder.Build(b, new[] { new StormWindow(new Vector3(1.6f, 1.65f, 2.99f), 180f, 1.2f, 1.4f) }, room);

        var eye = scene.Create("Main Camera");
        eye.Tag = Tags.MainCamera;
        eye.LocalPosition = new Vector3(-1.2f, 1.55f, -2.6f);
        // The window is 2.8 across and 5.59 ahead of the eye, a bearing of about 27 degrees, so a
        // turn of 28 keeps it near mid-view.
        eye.Rotation = Angles.ToQuaternion(4f, 28f, 0f);
        eye.AddComponent<Camera>(c => c.FieldOfView = 60f);
    }
}
