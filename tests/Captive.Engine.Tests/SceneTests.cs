/*
 * Exercises the world's scene loading, its object look-ups and its delayed destruction. The
 * constructor registers two scene builders, and xUnit makes a new instance for each test, so the
 * host and journal start fresh. Recorder components placed by the builders write entries such as
 * "fps.create" into the one shared journal, and the tests read it back to check the order and
 * number of life-cycle calls. LoadNow puts a scene in place at once, while Load and Destroy only
 * queue work that the following frames carry out.
 */
using Captive.Engine;
using Captive.Engine.Hosting;

namespace Captive.Engine.Tests;

public class SceneTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public SceneTests()
    {
        var scenes = _host.World.Scenes.Catalog;
        scenes.Register("Menu", 1, s =>
        {
            var m = s.Create("MenuRoot");
            m.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = "menu"; });
        });
        // The index is chosen by the caller and need not follow on from 1: Load(3) finds this
        // scene, while 9 matches nothing and is refused.
        scenes.Register("GameScene", 3, s =>
        {
            var root = s.Create("PlayerRoot");
            root.Tag = "PlayerRoot";
            var player = s.Create("Player", root);
            var fps = s.Create("FPSController", player);
            fps.Tag = "Player";
            fps.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = "fps"; });
            // Shares the "Player" tag with the FPS object but is switched off, so tag and name
            // searches must pass over it while FindChild on its parent still reaches it.
            var hidden = s.Create("Hidden", root);
            hidden.Tag = "Player";
            hidden.SetActive(false);
        });
    }

    [Fact]
    public void A_load_asked_during_a_frame_happens_at_its_end_and_notifies_after_creation()
    {
        var w = _host.World;
        w.Scenes.LoadNow("Menu");
        string? notified = null;
        // Copies the journal at the moment of notification, so the string holds just what ran
        // before it.
        w.Scenes.Loaded += s => notified = $"{s.Name}:{string.Join(",", _journal)}";

        w.Scenes.Load(3);
        Assert.Equal("Menu", w.Scenes.Active!.Name);
        Assert.NotNull(w.Find("MenuRoot"));
        _host.Frames(1);

        Assert.Equal("GameScene", w.Scenes.Active!.Name);
        Assert.Null(w.Find("MenuRoot"));
        Assert.Contains("menu.destroyed", _journal);
        // The old scene gets its whole frame, then is torn down, and only then is the new one
        // built. No fps.start appears, because listeners are told before the new objects start.
        Assert.Equal("GameScene:menu.create,menu.enabled,menu.start,menu.frame1,menu.disabled,menu.destroyed,fps.create,fps.enabled", notified);
    }

    [Fact]
    public void Survivors_keep_their_state_across_loads_and_others_are_destroyed()
    {
        var w = _host.World;
        w.Scenes.LoadNow("Menu");
        var ads = w.Create("AdsController");
        var rec = ads.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = "ads"; });
        // Must come before the next load, which would otherwise destroy the object with the rest
        // of the scene.
        w.KeepAcrossLoads(ads);
        _host.Frames(1);

        w.Scenes.Load("GameScene");
        _host.Frames(1);
        w.Scenes.Load("GameScene"); // reload the same scene
        _host.Frames(1);

        Assert.Same(ads, w.Find("AdsController"));
        Assert.True(rec.IsActiveAndEnabled);
        Assert.Equal(1, _journal.Count(j => j == "ads.start"));
        Assert.Single(w.Roots, r => r.Name == "PlayerRoot");
        // The reload builds a second player and destroys the first: two creations, one
        // destruction, and one PlayerRoot left.
        Assert.Equal(2, _journal.Count(j => j == "fps.create"));
        Assert.Equal(1, _journal.Count(j => j == "fps.destroyed"));
    }

    [Fact]
    public void Tags_are_searched_depth_first_through_the_roots_in_order_past_what_is_inactive()
    {
        var w = _host.World;
        var first = w.Create("First");
        var a = w.Create("A", first);
        var b = w.Create("B", w.Create("Deep", a));
        var off = w.Create("Off", first);
        var under = w.Create("Under", off);
        var second = w.Create("Second");
        // The tagging order differs from the tree order on purpose, so a search that answered by
        // time of tagging would fail.
        foreach (var o in new[] { b, under, second, a }) o.Tag = "Mark";
        off.SetActive(false);

        Assert.Same(a, w.FindWithTag("Mark"));
        // The walk goes First, A, Deep, B, Off, Under, Second. Under is left out because its
        // parent is off, although it was never switched off itself.
        Assert.Equal(new[] { a, b, second }, w.FindAllWithTag("Mark"));
        // This hides b as well, which lies below a, so the search moves on to the second root.
        a.SetActive(false);
        Assert.Same(second, w.FindWithTag("Mark"));
        off.SetActive(true);
        Assert.Equal(new[] { under, second }, w.FindAllWithTag("Mark"));
        Assert.Null(w.FindWithTag("Nothing"));
    }

    [Fact]
    public void Look_ups_find_active_objects_by_name_tag_path_and_component()
    {
        var w = _host.World;
        w.Scenes.LoadNow("GameScene");
        var fps = w.Find("FPSController")!;
        Assert.Same(fps, w.Find("Player/FPSController"));
        Assert.Same(fps, w.Find("PlayerRoot/Player/FPSController"));
        Assert.Same(fps, w.Find("/PlayerRoot/Player/FPSController"));
        // A leading slash ties the path to a root, and Player is not one; without the slash a path
        // may begin at any depth.
        Assert.Null(w.Find("/Player/FPSController"));
        Assert.Same(fps, w.FindWithTag("PlayerRoot")!.FindChild("Player/FPSController"));
        Assert.Equal("PlayerRoot/Player/FPSController", fps.Path);
        Assert.Same(fps, w.FindWithTag("Player"));
        Assert.Single(w.FindAllWithTag("Player")); // the inactive one is not found
        Assert.Null(w.Find("Hidden"));
        Assert.NotNull(w.FindComponent<Recorder>());
        fps.Parent!.SetActive(false);
        Assert.Null(w.FindComponent<Recorder>());
        Assert.Null(w.Find("FPSController"));
    }

    [Fact]
    public void Unknown_scenes_are_refused_when_asked_not_later()
    {
        Assert.Throws<ArgumentException>(() => _host.World.Scenes.Load("Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.World.Scenes.Load(9));
        // The refused calls must leave nothing queued for the end of the frame.
        Assert.False(_host.World.Scenes.LoadPending);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_or_its_delay_in_scaled_time()
    {
        var w = _host.World;
        w.Scenes.LoadNow("GameScene");
        var root = w.FindWithTag("PlayerRoot")!;
        var fps = w.Find("FPSController")!;
        w.Destroy(fps, 0.5f);
        // With no delay the object goes at the end of the current frame, whereas the 0.5 s one
        // above outlives it.
        w.Destroy(root.FindChild("Hidden")!);
        Assert.NotNull(w.Find("FPSController"));
        _host.Frames(1);
        Assert.Null(root.FindChild("Hidden"));
        // Two seconds of frames pass at scale zero without using up any of the 0.5 s delay.
        w.Time.Scale = 0;
        _host.Seconds(2);
        Assert.False(fps.IsDestroyed);
        w.Time.Scale = 1;
        _host.Seconds(0.6f);
        Assert.True(fps.IsDestroyed);
        Assert.Contains("fps.destroyed", _journal);
        // Destroying a child also takes it out of its parent's list.
        Assert.Empty(root.FindChild("Player")!.Children);
    }
}
