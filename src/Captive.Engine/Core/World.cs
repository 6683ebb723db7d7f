using Captive.Engine.Advertising;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Input;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Engine.Preferences;
using Captive.Engine.Rendering;
using Captive.Engine.UI;

namespace Captive.Engine;

/// <summary>
/// One running game: its objects, clock, input, preferences and systems. Everything the game
/// touches hangs off a world, so a test can build a fresh one and nothing leaks between runs.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<(SceneObject Obj, double Due)> _destroyQueue = new();
    private readonly List<SceneObject> _constructed = new();
    private readonly List<(string Name, Func<object?> Value)> _dumpSections = new();
    private int _constructDepth;
    private SceneObject? _creating;
    private long _nextId;
    private float _physicsAccumulator;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new DebugLog();
        MainLoop = new MainLoopQueue(Log);
        Clock = options.Clock ?? TimeProvider.System;
        Input = new InputState(Log);
        Random = new GameRandom(options.Seed);
        Prefs = options.Prefs ?? new PreferenceStore(null, Log);
        App = new AppServices(Log);
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary(this);
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderWorld(this);
        Navigation = new NavigationWorld(this);
        Animation = new AnimationSystem(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Ads = new AdNetworks(this, options.Ads ?? AdsSetup.AllOk, options.Seed);
    }

    public DebugLog Log { get; }
    /// <summary>Work from other threads (or for "the next frame"), run at the start of each frame.</summary>
    public MainLoopQueue MainLoop { get; }
    /// <summary>The wall clock: dates and hours, not game time. Tests set their own.</summary>
    public TimeProvider Clock { get; set; }
    public GameTime Time { get; } = new();
    public InputState Input { get; }
    public PreferenceStore Prefs { get; }
    public GameRandom Random { get; }
    public AppServices App { get; }
    public LayerTable Layers { get; } = new();
    public SceneManager Scenes { get; }
    public TemplateLibrary Templates { get; }
    public SequenceRunner Sequences { get; }
    public DelayedCalls DelayedCalls { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Rendering { get; }
    public NavigationWorld Navigation { get; }
    public AnimationSystem Animation { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    /// <summary>The ad networks, simulated: the phone SDKs they stand for do not exist on the desktop.</summary>
    public AdNetworks Ads { get; }
    internal BehaviourCallbacks Callbacks { get; } = new();

    /// <summary>Most physics steps one frame may run; the rest of a long frame is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    public IReadOnlyList<SceneObject> Roots => _roots;
    internal long NextObjectId() => ++_nextId;

    /// <summary>Adds a named section of a system's own state to the state dump.</summary>
    public void AddDumpSection(string name, Func<object?> value) => _dumpSections.Add((name, value));

    internal IEnumerable<(string Name, object? Value)> DumpSections()
    {
        foreach (var (name, value) in _dumpSections) yield return (name, value());
    }

    // ---- the frame ----

    /// <summary>
    /// Runs steps 2 to 6 of a frame: physics steps, frame callbacks, sequences and delayed calls,
    /// animation, late callbacks and the interface. The input model must already hold this frame's input.
    /// </summary>
    public void Tick(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f)) unscaledDelta = 0f;
        Time.BeginFrame(unscaledDelta);
        Input.Resolve();
        MainLoop.Run();
        Callbacks.RunStarts(Time.FrameCount);

        _physicsAccumulator += Time.Delta;
        int steps = 0;
        while (_physicsAccumulator >= Time.FixedStep && steps < MaxPhysicsStepsPerFrame)
        {
            Time.EnterPhysicsStep();
            try
            {
                Callbacks.RunPhysicsStep();
                Physics.Step(Time.FixedStep);
            }
            finally { Time.LeavePhysicsStep(); }
            _physicsAccumulator -= Time.FixedStep;
            steps++;
        }
        if (_physicsAccumulator >= Time.FixedStep) _physicsAccumulator = 0f;

        Callbacks.RunStarts(Time.FrameCount);
        Callbacks.RunFrame();
        Navigation.Advance(Time.Delta);
        Sequences.Advance();
        DelayedCalls.Advance();
        Ads.Advance(Time.UnscaledDelta);
        Animation.Evaluate(Time.Delta);
        Callbacks.RunLateFrame();
        Ui.Update();
        Audio.Update();
    }

    /// <summary>Step 7's tail, after drawing: due destroys, then a scene load asked for during the frame.</summary>
    public void EndFrame()
    {
        RunDueDestroys();
        Scenes.ApplyPending();
    }

    // ---- objects ----

    /// <summary>Creates an object in the active scene, under <paramref name="parent"/> when given.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, parent?.Scene ?? Scenes.Active);
        if (_constructDepth > 0) _constructed.Add(o);
        if (parent is null)
        {
            _roots.Add(o);
            o.IsRooted = true;
            o.RefreshActive();
        }
        else
        {
            o.SetParent(parent, keepWorldPose: false);
        }
        return o;
    }

    internal void AddRoot(SceneObject o)
    {
        _roots.Add(o);
        o.IsRooted = true;
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.Parent is not null) throw new InvalidOperationException($"{o.Path}: only a root object can survive scene loads");
        SetScene(o, null);
    }

    private static void SetScene(SceneObject o, Scene? scene)
    {
        o.Scene = scene;
        foreach (var c in o.Children) SetScene(c, scene);
    }

    /// <summary>
    /// Builds objects with their lifecycle held back, then wakes what is active in creation order:
    /// every creation callback of the batch runs after the whole batch is built.
    /// </summary>
    public T Construct<T>(Func<T> build)
    {
        _constructDepth++;
        int first = _constructed.Count;
        T result;
        try { result = build(); }
        finally { _constructDepth--; }
        if (_constructDepth == 0)
        {
            var batch = _constructed.GetRange(first, _constructed.Count - first);
            _constructed.RemoveRange(first, _constructed.Count - first);
            foreach (var o in batch) Wake(o);
        }
        return result;
    }

    private void Wake(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var comps = o.Components;
        // A creation callback may destroy its own object; the rest of it is then never created.
        for (int i = 0; i < comps.Count && o.ActiveInHierarchy; i++)
        {
            EnsureCreated(comps[i]);
            RefreshLive(comps[i]);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (_constructDepth > 0 || !c.Owner.ActiveInHierarchy) return;
        EnsureCreated(c);
        RefreshLive(c);
    }

    internal void OnActiveChanged(SceneObject o, bool active)
    {
        if (_constructDepth == 0)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (active && o.ActiveInHierarchy) EnsureCreated(comps[i]);
                RefreshLive(comps[i]);
            }
            if (!active) Sequences.StopAllOn(o);
        }
        o.ForEachChild(static c => c.RefreshActive());
    }

    private void EnsureCreated(Component c)
    {
        if (c.IsCreated || c.IsDestroyed) return;
        c.IsCreated = true;
        var outer = _creating;
        _creating = c.Owner;
        try { c.Create(); }
        finally { _creating = outer; }
    }

    internal void RefreshLive(Component c)
    {
        if (_constructDepth > 0 && !c.IsLive) return;
        bool live = c.IsCreated && c.Enabled && !c.IsDestroyed && c.Owner.ActiveInHierarchy;
        c.SetLive(live);
    }

    // ---- destroying ----

    /// <summary>Destroys the object and its children at the end of the frame, or after a delay of scaled time.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = delay <= 0f;
        // Destroyed from its own creation callback: it never starts, runs, touches or is found.
        if (obj.DestroyPending && _creating is { } c && (c == obj || c.IsChildOf(obj))) obj.Retire();
        _destroyQueue.Add((obj, Time.Now + Math.Max(0f, delay)));
    }

    private void RunDueDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        double now = Time.Now;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (obj, due) = _destroyQueue[i];
            if (due > now) continue;
            _destroyQueue.RemoveAt(i--);
            DestroyNow(obj);
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first from the leaves up, so nothing is torn down under a live child.
        for (int i = obj.Children.Count - 1; i >= 0; i--) DestroyNow(obj.Children[i]);
        obj.MarkDestroyed();
        obj.RefreshActive();
        foreach (var c in obj.Components)
        {
            c.MarkDestroyed();
            c.SetLive(false);
            if (c.IsCreated) c.Teardown();
        }
        Sequences.StopAllOn(obj);
        if (obj.Parent is null) _roots.Remove(obj);
        obj.DetachFromParentForDestroy();
    }

    // ---- scenes ----

    internal Scene LoadScene(SceneCatalog.Entry entry)
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var r = _roots[i];
            if (!r.SurvivesSceneLoads) DestroyNow(r);
        }
        _destroyQueue.RemoveAll(static d => d.Obj.IsDestroyed);
        var scene = new Scene(this, entry.Name, entry.BuildIndex);
        Scenes.Active = scene;
        Time.SceneLoaded();
        Construct(() =>
        {
            entry.Build(scene);
            Scenes.RaiseBuilt(scene);
            return scene;
        });
        Scenes.RaiseLoaded(scene);
        return scene;
    }

    // ---- look-ups (active objects only, in scene order) ----

    /// <summary>An active object by name, or by a path of names such as "Player/FPSController".</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (!nameOrPath.Contains('/'))
        {
            foreach (var o in ActiveObjects())
                if (string.Equals(o.Name, nameOrPath, StringComparison.Ordinal)) return o;
            return null;
        }
        bool rooted = nameOrPath.StartsWith('/');
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var o in ActiveObjects())
        {
            if (!o.MatchesPath(parts)) continue;
            if (rooted && Depth(o) != parts.Length - 1) continue;
            return o;
        }
        return null;
    }

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    public SceneObject? FindWithTag(string tag)
    {
        BeginSearch();
        while (NextActive() is { } o)
            if (o.CompareTag(tag)) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>The active objects with the tag, in scene order, into a list the caller keeps (cleared first).</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        BeginSearch();
        while (NextActive() is { } o)
            if (o.CompareTag(tag)) into.Add(o);
    }

    // The searches by tag run in the frame (a pile of dirt counted, a noise point looked for) and
    // call nothing back, so they walk the active objects in scene order on one kept stack.
    private readonly Stack<SceneObject> _search = new();

    private void BeginSearch()
    {
        _search.Clear();
        for (int i = _roots.Count - 1; i >= 0; i--) _search.Push(_roots[i]);
    }

    private SceneObject? NextActive()
    {
        while (_search.Count > 0)
        {
            var o = _search.Pop();
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            for (int i = o.Children.Count - 1; i >= 0; i--) _search.Push(o.Children[i]);
            return o;
        }
        return null;
    }

    /// <summary>The first component of the type on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var o in ActiveObjects())
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in ActiveObjects()) o.GetComponents(list);
        return list;
    }

    /// <summary>Every active object in scene order (depth first).</summary>
    public IEnumerable<SceneObject> ActiveObjects()
    {
        for (int i = 0; i < _roots.Count; i++)
            foreach (var o in Walk(_roots[i], activeOnly: true)) yield return o;
    }

    /// <summary>Every object, active or not, in scene order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        for (int i = 0; i < _roots.Count; i++)
            foreach (var o in Walk(_roots[i], activeOnly: false)) yield return o;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject root, bool activeOnly)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed || (activeOnly && !o.ActiveInHierarchy)) continue;
            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }
}

public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;
    public PreferenceStore? Prefs { get; init; }
    public DebugLog? Log { get; init; }
    public TimeProvider? Clock { get; init; }
    /// <summary>How the simulated ad networks behave; all of them fill unless told otherwise.</summary>
    public AdsSetup? Ads { get; init; }
}
