/*
 * Builds the complete UI tree for one advertisement on request and returns its root canvas.
 * BuildFullScreen chooses a builder by format; the interstitial and the video share Backdrop and
 * CloseCorner, while the app-open card lays out its own ground. The builders only place the
 * pieces: buttons call straight back into the AdShowing, and an AdScreenView on the canvas reads
 * that same object each frame to switch buttons and update text, so a widget changes with time
 * only if it is assigned to the view. BuildBanner makes a separate strip with no view, whose press
 * goes to AdBanner.Click. The painted textures are shared by the screens built from one instance.
 */
using System.Numerics;
using Captive.Content.Interface;
using Captive.Engine;
using Captive.Engine.Advertising;
using Captive.Engine.Rendering;
using Captive.Engine.UI;

namespace Captive.Content.Ads;

/// <summary>
/// What the simulated networks show: the game's own advertisements for "Captive". A banner strip,
/// a full-window interstitial with a close after a few seconds, a rewarded video with its progress
/// and a skip, and the card that greets a player coming back to the window.
/// </summary>
public sealed class HouseAds : IAdPresenter
{
    /// <summary>Banners sit over the game's screens, full-window advertisements over everything.</summary>
    public const int BannerOrder = 80, FullScreenOrder = 100;
    /// <summary>
    /// The strip's contents are placed by fixed offsets worked out for this size, so changing it
    /// means checking the offsets in BuildBanner too.
    /// </summary>
    public static readonly Vector2 BannerSize = new(468f, 64f);

    /// <summary>
    /// Null until first use, then kept for the life of this presenter. The night picture alone is
    /// 640 by 360, or 230,400 pixels computed one by one, so it must not be repainted for each
    /// showing.
    /// </summary>
    private Texture? _picture, _hook, _cross, _shade;

    private Texture Picture => _picture ??= HouseAdArt.NightHouse();
    private Texture HookIcon => _hook ??= HouseAdArt.Hook();
    private Texture CrossIcon => _cross ??= HouseAdArt.Cross();
    private Texture ShadeTexture => _shade ??= HouseAdArt.Shade();

    /// <summary>
    /// Any format other than Rewarded and AppOpen falls through to the interstitial, so a new
    /// format gets that layout until it has a case here.
    /// </summary>
    public SceneObject BuildFullScreen(World world, AdShowing showing) => showing.Format switch
    {
        AdFormat.Rewarded => Video(world, showing),
        AdFormat.AppOpen => WelcomeBack(world, showing),
        _ => Interstitial(world, showing),
    };

    // ---- full window ----

    private SceneObject Interstitial(World world, AdShowing showing)
    {
        var (canvas, screen, view) = Backdrop(world, showing, "Interstitial");
        // The pitch is anchored to the window's bottom-left corner, 96 in and 72 up, where the
        // backdrop's shade is darkest behind the text.
        var text = Theme.Element(screen, "Pitch", new Vector2(760f, 330f));
        Theme.Place(text, Vector2.Zero, new Vector2(96f, 72f));
        var title = Theme.Text(text, "Title", "CAPTIVE", 112f, FontWeight.Bold, TextAlign.Left, width: 760f).Owner;
        var line = Theme.Text(text, "Tagline", "You wake on a hook in his house. He will be back soon.", Theme.HeadingSize, FontWeight.Regular, TextAlign.Left, width: 760f).Owner;
        var more = Theme.Text(text, "Features", "Dig \u00B7 Saw \u00B7 Unscrew \u00B7 Hide the dirt \u00B7 Get out", Theme.LabelSize, FontWeight.Regular, TextAlign.Left, Theme.Palette.TextMuted, 760f).Owner;
        var play = Theme.Button(text, "Play", "Play free", showing.Click, ButtonStyle.Primary, new Vector2(240f, 60f)).Owner;
        Theme.Stack(0f, 6f, title, line, more);
        // Stack has just worked out each line's vertical position; this keeps that Y but anchors
        // the line to the block's top-left corner with X at 0. It has to run after Stack, or there
        // is no stacked Y to read back.
        foreach (var o in new[] { title, line, more }) Theme.Place(o, new Vector2(0f, 1f), new Vector2(0f, o.GetComponent<UiRect>()!.AnchoredPosition.Y));
        Theme.Place(play, Vector2.Zero, Vector2.Zero);
        CloseCorner(screen, showing, view);
        return canvas;
    }

    private SceneObject Video(World world, AdShowing showing)
    {
        var (canvas, screen, view) = Backdrop(world, showing, "RewardedVideo");
        // Added before the caption, bar and buttons, and takes no presses, so a window-sized flash
        // does not catch clicks meant for them.
        var flash = Theme.Element(screen, "Lightning", Vector2.Zero);
        Theme.Fill(flash);
        // Starts fully clear. The view raises the alpha to 0.75 at the moment of a strike and lets
        // it fall on both sides: 0.07 s from the strike at 2.8 s it is about 0.28.
        view.Flash = flash.AddComponent<Image>(i => { i.Color = Color.White.WithAlpha(0f); i.RaycastTarget = false; });

        // The opening line is set here, then the view swaps it by elapsed time: at 8 s the caption
        // is the one that begins at 7 s.
        view.Caption = Theme.Text(screen, "Caption", AdScreenView.VideoLines[0].Text, 44f, FontWeight.Bold, width: 1100f);
        Theme.Place(view.Caption.Owner, new Vector2(0.5f, 0f), new Vector2(0f, 130f));

        var bar = Theme.ProgressBar(screen, "Progress", new Vector2(1160f, 10f));
        Theme.Place(bar.Owner, new Vector2(0.5f, 0f), new Vector2(0f, 36f));
        view.Progress = bar;
        // Left empty because the view writes it, rounding up: with 15 s of video and 4.2 s elapsed
        // it reads "Reward in 11 s", and once the showing is finished it announces the reward.
        view.RewardNote = Theme.Text(screen, "RewardNote", "", Theme.CaptionSize, FontWeight.Bold, TextAlign.Left, Theme.Palette.Text, 600f);
        Theme.Place(view.RewardNote.Owner, Vector2.Zero, new Vector2(60f, 56f));

        var skip = Theme.Button(screen, "Skip", "Skip \u2192", () => showing.Skip(), size: new Vector2(150f, 48f)).Owner;
        Theme.Place(skip, Vector2.One, new Vector2(-24f, -24f));
        view.SkipButton = skip;
        // Hidden until the view finds CanSkip true; until then the SkipIn text counts down in this
        // corner.
        skip.SetActive(false);
        view.SkipCountdown = Theme.Text(screen, "SkipIn", "", Theme.CaptionSize, FontWeight.Bold, TextAlign.Right, Theme.Palette.TextMuted, 200f);
        Theme.Place(view.SkipCountdown.Owner, Vector2.One, new Vector2(-30f, -34f));
        // The view shows the close countdown only when Duration is 0, so during a timed video that
        // text stays hidden and leaves the corner to the skip countdown.
        CloseCorner(screen, showing, view);
        return canvas;
    }

    private SceneObject WelcomeBack(World world, AdShowing showing)
    {
        var canvas = Theme.Canvas(world, "Advertisement AppOpen", FullScreenOrder);
        var screen = Theme.Element(canvas, "Screen", Vector2.Zero);
        Theme.Fill(screen);
        // Slightly translucent, unlike the black ground of Backdrop, so what lies behind the card
        // still shows faintly.
        screen.AddComponent<Image>(i => i.Color = new Color(0.01f, 0.012f, 0.02f, 0.9f));
        var card = Theme.Panel(screen, "Card", new Vector2(620f, 430f)).Owner;
        var picture = Theme.Element(card, "Picture", new Vector2(620f, 250f));
        Theme.Place(picture, new Vector2(0.5f, 1f), Vector2.Zero);
        picture.AddComponent<Image>(i => { i.Texture = Picture; i.CornerRadius = Theme.PanelRadius; i.RaycastTarget = false; });
        var title = Theme.Text(card, "Title", "Welcome back", Theme.TitleSize, FontWeight.Bold, width: 560f).Owner;
        // The picture takes the top 250 of the card, so 262 down leaves a gap of 12 beneath it.
        Theme.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -262f));
        var line = Theme.Text(card, "Line", "The house is quiet. He is not far.", Theme.LabelSize, color: Theme.Palette.TextMuted, width: 560f).Owner;
        Theme.Place(line, new Vector2(0.5f, 1f), new Vector2(0f, -314f));
        var go = Theme.Button(card, "Continue", "Continue", () => showing.Close(), ButtonStyle.Primary, new Vector2(260f, 56f)).Owner;
        Theme.Place(go, new Vector2(0.5f, 0f), new Vector2(0f, 22f));
        Badge(card, showing.NetworkName, new Vector2(16f, -16f));
        // Only Showing is assigned. The view passes over every widget left null, so Continue can
        // be pressed from the start with no countdown before it.
        canvas.AddComponent<AdScreenView>(v => v.Showing = showing);
        return canvas;
    }

    /// <summary>The canvas, the full-window ground that takes every press, the picture, the badge and the view that animates it.</summary>
    private (SceneObject Canvas, SceneObject Screen, AdScreenView View) Backdrop(World world, AdShowing showing, string name)
    {
        var canvas = Theme.Canvas(world, "Advertisement " + name, FullScreenOrder);
        var screen = Theme.Element(canvas, "Screen", Vector2.Zero);
        Theme.Fill(screen);
        // This ground takes the presses that miss a button, which is why the picture and shade
        // laid over it turn RaycastTarget off.
        screen.AddComponent<Image>(i => i.Color = Color.Black);
        var picture = Theme.Element(screen, "Picture", Vector2.Zero);
        Theme.Fill(picture);
        picture.AddComponent<Image>(i => { i.Texture = Picture; i.RaycastTarget = false; });
        var shade = Theme.Element(screen, "Shade", Vector2.Zero);
        var r = shade.GetComponent<UiRect>()!;
        // Both anchors lie on the bottom edge and span its full width, so a SizeDelta X of 0 means
        // as wide as the window. With the pivot at the bottom, the 420 of height grows upward from
        // that edge.
        r.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        r.Pivot = new Vector2(0.5f, 0f);
        r.SizeDelta = new Vector2(0f, 420f);
        r.AnchoredPosition = Vector2.Zero;
        shade.AddComponent<Image>(i => { i.Texture = ShadeTexture; i.RaycastTarget = false; });
        Badge(screen, showing.NetworkName, new Vector2(24f, -24f));
        // The view is returned so that the caller can assign the widgets it goes on to create;
        // those still null are skipped.
        var view = canvas.AddComponent<AdScreenView>(v =>
        {
            v.Showing = showing;
            // Handing over the rect turns on the push-in: the view sets SizeDelta to a growing
            // share of the parent's size, up to 10% at 15 s. At 7.5 s in a parent 1920 wide that
            // adds 96.
            v.Picture = picture.GetComponent<UiRect>();
        });
        return (canvas, screen, view);
    }

    /// <summary>The top-right corner: seconds left to wait, then the close cross.</summary>
    private void CloseCorner(SceneObject screen, AdShowing showing, AdScreenView view)
    {
        var close = Theme.Button(screen, "Close", "", () => showing.Close(), size: new Vector2(52f, 52f)).Owner;
        // Half of the 52 side, which makes the square button a circle.
        close.GetComponent<Image>()!.CornerRadius = 26f;
        Theme.Place(close, Vector2.One, new Vector2(-24f, -24f));
        var cross = Theme.Element(close, "Cross", new Vector2(34f, 34f));
        cross.AddComponent<Image>(i => { i.Texture = CrossIcon; i.Color = Theme.Palette.Text; i.RaycastTarget = false; });
        view.CloseButton = close;
        // Hidden here and switched by the view from CanClose, so the cross cannot be pressed
        // before the wait is over.
        close.SetActive(false);
        // As wide as the button and with the same right inset, so the number stands where the
        // cross will appear. Seconds round up: 2.3 left shows 3.
        view.CloseCountdown = Theme.Text(screen, "CloseIn", "", Theme.LabelSize, FontWeight.Bold, color: Theme.Palette.Text, width: 52f);
        Theme.Place(view.CloseCountdown.Owner, Vector2.One, new Vector2(-24f, -34f));
    }

    /// <summary>The small "Ad" mark and who serves it.</summary>
    private static void Badge(SceneObject parent, string network, Vector2 topLeft)
    {
        // The offset is measured from the parent's top-left corner with Y pointing up, so callers
        // pass a negative Y to move down. Inside, the 40-wide mark, a gap of 10 and the 250-wide
        // text fill the 300.
        var badge = Theme.Element(parent, "Badge", new Vector2(300f, 28f));
        Theme.Place(badge, new Vector2(0f, 1f), topLeft);
        var mark = Theme.Element(badge, "Mark", new Vector2(40f, 26f));
        Theme.Place(mark, new Vector2(0f, 0.5f), Vector2.Zero);
        mark.AddComponent<Image>(i => { i.Color = Theme.Palette.Accent; i.CornerRadius = 6f; i.RaycastTarget = false; });
        Theme.Fill(Theme.Text(mark, "Text", "Ad", Theme.CaptionSize, FontWeight.Bold, color: Theme.Palette.TextOnAccent, width: 40f).Owner);
        var who = Theme.Text(badge, "Sponsor", "Sponsored \u00B7 " + network, Theme.CaptionSize, FontWeight.Regular, TextAlign.Left, Theme.Palette.TextMuted, 250f).Owner;
        Theme.Place(who, new Vector2(0f, 0.5f), new Vector2(50f, 0f));
    }

    // ---- banner ----

    public SceneObject BuildBanner(World world, AdBanner banner)
    {
        // Order 80 keeps the banner below the controller's own panels at 90 and the full-window
        // advertisements at 100.
        var canvas = Theme.Canvas(world, "Banner " + banner.Network.Name, BannerOrder);
        var strip = Theme.Element(canvas, "Strip", BannerSize);
        // The zero offset keeps the strip flush with the edges its anchor names: BottomCenter
        // gives (0.5, 0), the middle of the bottom edge.
        Theme.Place(strip, AnchorPoint(banner.Anchor), Vector2.Zero);
        var face = strip.AddComponent<Image>(i =>
        {
            i.CornerRadius = 4f;
            i.OutlineColor = Theme.Palette.Accent.WithAlpha(0.55f);
            i.OutlineWidth = 1f;
        });
        strip.AddComponent<Button>(b =>
        {
            // The button tints this image for its states, so the face has to exist first and is
            // given no colour of its own.
            b.Target = face;
            b.Colors = new ColorBlock(Color.FromHex("#11151DF2"), Color.FromHex("#1A2030F2"), Color.FromHex("#0B0E14F2"), Color.FromHex("#11151DF2"));
        }).Clicked.AddListener(banner.Click);

        var hook = Theme.Element(strip, "Hook", new Vector2(46f, 46f));
        Theme.Place(hook, new Vector2(0f, 0.5f), new Vector2(10f, 0f));
        hook.AddComponent<Image>(i => { i.Texture = HookIcon; i.Color = Theme.Palette.Accent; i.RaycastTarget = false; });
        var title = Theme.Text(strip, "Title", "CAPTIVE", 24f, FontWeight.Bold, TextAlign.Left, width: 260f).Owner;
        // The text starts at 66: an inset of 10, the 46-wide hook and another gap of 10.
        Theme.Place(title, new Vector2(0f, 1f), new Vector2(66f, -6f));
        var line = Theme.Text(strip, "Line", "Can you get out before he finds out?", 15f, FontWeight.Regular, TextAlign.Left, Theme.Palette.TextMuted, 300f).Owner;
        Theme.Place(line, new Vector2(0f, 0f), new Vector2(66f, 8f));
        // Only drawn to look like a button. It takes no presses itself, so one landing on its face
        // goes to the strip, where the whole banner is a single click target.
        var play = Theme.Element(strip, "Play", new Vector2(78f, 34f));
        Theme.Place(play, new Vector2(1f, 0.5f), new Vector2(-12f, 0f));
        play.AddComponent<Image>(i => { i.Color = Theme.Palette.Accent; i.CornerRadius = 17f; i.RaycastTarget = false; });
        Theme.Fill(Theme.Text(play, "Text", "Play", Theme.CaptionSize, FontWeight.Bold, color: Theme.Palette.TextOnAccent, width: 78f).Owner);
        var mark = Theme.Text(strip, "Ad", "Ad", 12f, FontWeight.Bold, TextAlign.Left, Theme.Palette.Accent, 30f).Owner;
        Theme.Place(mark, new Vector2(1f, 1f), new Vector2(-8f, -2f));
        mark.GetComponent<Text>()!.Align = TextAlign.Right;
        return canvas;
    }

    /// <summary>Where an anchor puts a banner's pivot in the window, flush with the edges it names.</summary>
    public static Vector2 AnchorPoint(BannerAnchor anchor) => anchor switch
    {
        BannerAnchor.TopLeft => new(0f, 1f),
        BannerAnchor.TopCenter => new(0.5f, 1f),
        BannerAnchor.TopRight => new(1f, 1f),
        BannerAnchor.CenterLeft => new(0f, 0.5f),
        BannerAnchor.Center => new(0.5f, 0.5f),
        BannerAnchor.CenterRight => new(1f, 0.5f),
        BannerAnchor.BottomLeft => new(0f, 0f),
        BannerAnchor.BottomCenter => new(0.5f, 0f),
        _ => new(1f, 0f),
    };
}
