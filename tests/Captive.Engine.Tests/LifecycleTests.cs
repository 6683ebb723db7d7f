/*
 * Pins down when components receive their creation, enable, start, frame, disable and destroy
 * callbacks. Recorder components write "label.callback" entries into one journal shared by the
 * test, and HeadlessHost loads a scene and steps its frames. The order of the journal is therefore
 * the order of the callbacks, which the tests compare with the expected sequence. Hooks on a
 * Recorder let a test act from inside a callback, for instance to copy, destroy or throw.
 */
using Captive.Engine;
using Captive.Engine.Hosting;

namespace Captive.Engine.Tests;

/// <summary>Writes every callback it receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list; the Add helper swaps in the test's shared one, without which the
    /// entries would never reach the assertions.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "?";
    public Action<Recorder>? OnCreateDo;
    public Action<Recorder>? OnFrameDo;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    /// <summary>
    /// The entry is written before the hook runs, so it remains even if the hook throws or destroys
    /// the object.
    /// </summary>
    protected override void OnCreate() { Note("create"); OnCreateDo?.Invoke(this); }
    protected override void OnStart() => Note("start");
    /// <summary>
    /// The frame number is part of the entry, so a skipped or repeated frame shows up in a plain
    /// comparison of lists.
    /// </summary>
    protected override void OnFrame() { Note("frame" + Time.FrameCount); OnFrameDo?.Invoke(this); }
    protected override void OnEnabled() => Note("enabled");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
}

public class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// The settings go through AddComponent's callback because they must be in place before
    /// OnCreate, which already writes to the journal under the label. Setting them on the returned
    /// component could come too late.
    /// </summary>
    private Recorder Add(SceneObject o, string label, Action<Recorder>? configure = null) =>
        o.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = label; configure?.Invoke(r); });

    [Fact]
    public void Every_creation_callback_runs_before_any_start_and_starts_before_the_first_frame()
    {
        SceneObject? b = null;
        _host.Load("Level", scene =>
        {
            var a = scene.Create("A");
            // B is made after this component is added and is still found, because creation
            // callbacks wait until the scene function has returned.
            Add(a, "a", r => r.OnCreateDo = _ => Assert.NotNull(r.World.Find("B"))); // the whole scene exists
            b = scene.Create("B");
            Add(scene.Create("Child", b), "child");
        });

        // Loading alone brings creation and enabling, one object after the other. Starts are left
        // to the first frame.
        Assert.Equal(new[] { "a.create", "a.enabled", "child.create", "child.enabled" },
            _journal.Where(j => !j.StartsWith("b")).ToArray());
        _host.Frames(2);

        int lastCreate = _journal.FindLastIndex(j => j.EndsWith(".create"));
        int firstStart = _journal.FindIndex(j => j.EndsWith(".start"));
        Assert.True(lastCreate < firstStart);
        Assert.Equal(new[] { "a.start", "a.frame1", "a.frame2" }, _journal.Where(j => j.StartsWith("a.") && !j.Contains("create") && !j.Contains("enabled")).ToArray());
    }

    [Fact]
    public void An_inactive_object_is_created_when_first_activated_and_starts_once()
    {
        SceneObject? late = null;
        _host.Load("Level", scene =>
        {
            late = scene.Create("Late");
            Add(late, "late");
            // Switched off while the scene is still being built, so its creation callback is held
            // back as well, not just its frames.
            late.SetActive(false);
        });
        _host.Frames(2);
        Assert.Empty(_journal);

        // Activation runs creation and enabling before SetActive returns, as the journal is
        // checked without a frame in between. The start waits for the next frame, number 3.
        late!.SetActive(true);
        Assert.Equal(new[] { "late.create", "late.enabled" }, _journal);
        _host.Frames(1);
        // Toggling an object that has already started only adds the disabled and enabled entries;
        // creation and start are not repeated.
        late.SetActive(false);
        late.SetActive(true);
        _host.Frames(1);
        Assert.Equal(new[] { "late.create", "late.enabled", "late.start", "late.frame3", "late.disabled", "late.enabled", "late.frame4" }, _journal);
    }

    [Fact]
    public void A_copy_made_during_play_is_created_at_once_and_starts_next_frame()
    {
        _host.World.Templates.Register("Thing", w =>
        {
            var root = w.Create("Thing");
            Add(root, "copy");
            return root;
        });
        Recorder? spawner = null;
        _host.Load("Level", scene =>
        {
            spawner = Add(scene.Create("Spawner"), "spawner", r => r.OnFrameDo = s =>
            {
                // The copy is made during frame 2, where it is created and enabled. Its start and
                // first frame come in frame 3, so no "copy.frame2" appears.
                if (s.World.Time.FrameCount == 2) s.Copy("Thing", new Vector3(1, 2, 3), Quaternion.Identity);
            });
        });
        _host.Frames(3);
        var copyEvents = _journal.Where(j => j.StartsWith("copy")).ToArray();
        Assert.Equal(new[] { "copy.create", "copy.enabled", "copy.start", "copy.frame3" }, copyEvents);
        // The position passed to Copy ends up on the template's root, which can be found under the
        // name the template gave it.
        Assert.Equal(new Vector3(1, 2, 3), _host.World.Find("Thing")!.Position);
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_path_and_callback_and_the_frame_goes_on()
    {
        _host.Load("Level", scene =>
        {
            var parent = scene.Create("Parent");
            // Throws in both frames. The other object must still reach frame 2, and the log entry
            // must name the object's path, the callback, the exception type and its message.
            Add(scene.Create("Broken", parent), "broken", r => r.OnFrameDo = _ => throw new InvalidOperationException("missing reference"));
            Add(scene.Create("Fine"), "fine");
        });
        _host.Frames(2);
        Assert.Contains("fine.frame2", _journal);
        Assert.True(_host.World.Log.Contains("Parent/Broken: OnFrame: InvalidOperationException: missing reference"));
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_frames_but_not_its_object()
    {
        Recorder? r = null;
        _host.Load("Level", scene => r = Add(scene.Create("O"), "o"));
        _host.Frames(1);
        // Frames 2 and 3 are skipped, and enabling again continues with frame 4 without a second
        // start. The frame count runs on while the behaviour is off.
        r!.Enabled = false;
        _host.Frames(2);
        r.Enabled = true;
        _host.Frames(1);
        Assert.Equal(new[] { "o.create", "o.enabled", "o.start", "o.frame1", "o.disabled", "o.enabled", "o.frame4" }, _journal);
    }

    [Fact]
    public void An_object_destroyed_in_its_own_creation_takes_no_further_part()
    {
        var contacts = new List<string>();
        _host.Load("Level", scene =>
        {
            var doomed = scene.Create("Doomed");
            doomed.Tag = "Player";
            // Destroys its own object during creation. The first Recorder therefore gets no
            // enabled entry, and the second Recorder and the child are not even created. Only the
            // component that had been created hears of its destruction.
            Add(doomed, "doomed", r => r.OnCreateDo = self => self.Destroy(self.Owner));
            Add(doomed, "later");
            // A trigger of radius 1 at the origin already contains the faller, which starts 0.5 m
            // up. If the doomed collider stayed in the physics world, both contact logs would have
            // something to report.
            doomed.AddComponent<Physics.SphereCollider>(c => { c.Radius = 1f; c.IsTrigger = true; });
            doomed.AddComponent<ContactLog>(l => { l.Journal = contacts; l.Label = "doomed"; });
            Add(scene.Create("Child", doomed), "child");

            var faller = scene.Create("Faller");
            faller.Position = new Vector3(0f, 0.5f, 0f);
            faller.AddComponent<Physics.SphereCollider>(c => c.Radius = 0.2f);
            faller.AddComponent<Physics.RigidBody>();
            faller.AddComponent<ContactLog>(l => { l.Journal = contacts; l.Label = "faller"; });
            Add(faller, "bystander");
        });

        var w = _host.World;
        // Checked before any frame has run: the object must already be gone from lookups by path,
        // tag and component, and from physics queries.
        Assert.Null(w.Find("Doomed"));
        Assert.Null(w.Find("Doomed/Child"));
        Assert.Null(w.FindWithTag("Player"));
        Assert.DoesNotContain(w.FindComponents<Recorder>(), r => r.Label != "bystander");
        var near = new List<Physics.Collider>();
        w.Physics.OverlapSphere(Vector3.Zero, 2f, near);
        Assert.DoesNotContain(near, c => c.Owner.Name == "Doomed");

        _host.Frames(3);
        Assert.Equal(new[] { "doomed.create", "doomed.destroyed" }, _journal.Where(j => !j.StartsWith("bystander")).ToArray());
        Assert.Contains("bystander.frame3", _journal);
        Assert.Empty(contacts);
        Assert.DoesNotContain(w.AllObjects(), o => o.Name is "Doomed" or "Child");
    }

    [Fact]
    public void Destroying_another_object_or_later_than_creation_keeps_the_end_of_frame_rule()
    {
        SceneObject? other = null;
        _host.Load("Level", scene =>
        {
            other = scene.Create("Other");
            Add(other, "other");
            // Other is not the object being created here, so it still plays all of frame 1 and
            // counts as destroyed once that frame is over.
            Add(scene.Create("Killer"), "killer", r => r.OnCreateDo = self => self.Destroy(other!));
        });
        // Only an object's own creation takes it out at once; another object waits for the frame's end.
        Assert.NotNull(_host.World.Find("Other"));
        _host.Frames(1);
        Assert.Contains("other.frame1", _journal);
        Assert.True(other!.IsDestroyed);
    }
}
