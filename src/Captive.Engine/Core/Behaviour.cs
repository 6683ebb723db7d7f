using Captive.Engine.Physics;

namespace Captive.Engine;

/// <summary>
/// Game logic attached to a scene object. Override the callbacks you need; the engine calls only
/// the ones a class overrides. A callback that throws is logged with the object's path and the
/// callback's name, and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    internal readonly int[] Slots = { -1, -1, -1 };
    internal bool Started;
    internal long EnteredFrame;
    internal bool PendingStart;
    internal readonly CallbackSet Overrides;

    protected Behaviour()
    {
        Overrides = CallbackSet.Of(GetType());
    }

    // ---- callbacks ----

    /// <summary>Once, when the object is first active: after the whole scene is built, before any start.</summary>
    protected virtual void OnCreate() { }
    /// <summary>Once, before the first frame callback, on the first frame the behaviour is live.</summary>
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    /// <summary>Every fixed physics step, before the physics world steps; <see cref="GameTime.Delta"/> is the step.</summary>
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>The character mover on this object touched a collider during a move (once per collider and move).</summary>
    protected virtual void OnMoverHit(MoverHit hit) { }
    /// <summary>
    /// Each time the animator on this object evaluates: its root travel (world space) to apply
    /// yourself. Overriding it keeps the animator from moving the object.
    /// </summary>
    protected virtual void OnRootMotion(System.Numerics.Vector3 deltaPosition, System.Numerics.Quaternion deltaRotation) { }

    // ---- what behaviours use ----

    protected GameTime Time => World.Time;
    protected Input.InputState Input => World.Input;
    protected Preferences.PreferenceStore Prefs => World.Prefs;
    protected DebugLog Log => World.Log;
    protected SceneManager Scenes => World.Scenes;
    protected GameRandom Random => World.Random;
    protected AppServices App => World.App;

    public SceneObject? Find(string nameOrPath) => World.Find(nameOrPath);
    public SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public List<SceneObject> FindAllWithTag(string tag) => World.FindAllWithTag(tag);
    public T? FindComponent<T>() where T : class => World.FindComponent<T>();

    public SceneObject Copy(string template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        World.Templates.Copy(template, position, rotation);

    public void Destroy(SceneObject obj, float delay = 0f) => World.Destroy(obj, delay);

    /// <summary>Starts a timed sequence; it runs up to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(this, routine, null);
    /// <summary>
    /// Like <see cref="StartSequence(IEnumerator{Wait})"/>, on the handle <paramref name="reuse"/> when
    /// it is this behaviour's and has finished, so a routine started over and over allocates nothing;
    /// a handle still running is left to run and a new one is made.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> routine, Sequence? reuse) => World.Sequences.Start(this, routine, reuse);
    public void StopSequence(Sequence? sequence) => sequence?.Stop();
    public void StopAllSequences() => World.Sequences.StopAll(this);

    /// <summary>Calls the named method of this behaviour after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string method, float delay) => World.DelayedCalls.Schedule(this, method, delay, 0f, repeating: false);
    public void InvokeRepeating(string method, float delay, float interval) => World.DelayedCalls.Schedule(this, method, delay, interval, repeating: true);
    public void CancelInvoke(string method) => World.DelayedCalls.Cancel(this, method);
    public bool IsInvoking(string method) => World.DelayedCalls.IsScheduled(this, method);

    // ---- engine side ----

    internal override void Create()
    {
        if (Overrides.Has(Callback.Create)) Guard(Callback.Create);
    }

    internal override void Enter()
    {
        EnteredFrame = World.Time.FrameCount;
        World.Callbacks.Register(this);
        if (!Started) World.Callbacks.QueueStart(this);
        if (Overrides.Has(Callback.Enabled)) Guard(Callback.Enabled);
    }

    internal override void Leave()
    {
        World.Callbacks.Unregister(this);
        if (Overrides.Has(Callback.Disabled)) Guard(Callback.Disabled);
    }

    internal override void Teardown()
    {
        if (Overrides.Has(Callback.Destroyed)) Guard(Callback.Destroyed);
    }

    internal void RunStart() { Started = true; Guard(Callback.Start); }
    internal void Run(Callback which) => Guard(which);

    private void Guard(Callback which)
    {
        try
        {
            switch (which)
            {
                case Callback.Create: OnCreate(); break;
                case Callback.Start: OnStart(); break;
                case Callback.Frame: OnFrame(); break;
                case Callback.PhysicsStep: OnPhysicsStep(); break;
                case Callback.LateFrame: OnLateFrame(); break;
                case Callback.Enabled: OnEnabled(); break;
                case Callback.Disabled: OnDisabled(); break;
                case Callback.Destroyed: OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            World.Log.Fault(Owner, CallbackSet.NameOf(which), e);
        }
    }

    internal void RunRootMotion(System.Numerics.Vector3 deltaPosition, System.Numerics.Quaternion deltaRotation)
    {
        try { OnRootMotion(deltaPosition, deltaRotation); }
        catch (Exception e) { World.Log.Fault(Owner, CallbackSet.NameOf(Callback.RootMotion), e); }
    }

    internal void RunMoverHit(in MoverHit hit)
    {
        if (!Overrides.Has(Callback.MoverHit)) return;
        try { OnMoverHit(hit); }
        catch (Exception e) { World.Log.Fault(Owner, CallbackSet.NameOf(Callback.MoverHit), e); }
    }

    internal void RunContact(Callback which, Collider? other, Collision? collision)
    {
        if (!Overrides.Has(which)) return;
        try
        {
            switch (which)
            {
                case Callback.TriggerEnter: OnTriggerEnter(other!); break;
                case Callback.TriggerStay: OnTriggerStay(other!); break;
                case Callback.TriggerExit: OnTriggerExit(other!); break;
                case Callback.CollisionEnter: OnCollisionEnter(collision!); break;
            }
        }
        catch (Exception e)
        {
            World.Log.Fault(Owner, CallbackSet.NameOf(which), e);
        }
    }
}
