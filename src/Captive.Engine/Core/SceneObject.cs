/*
 * Forms the scene tree out of nodes that carry components, an active state and a pose. Only the
 * local pose is authoritative: its setters mark the object and everything below it dirty, world
 * getters rebuild the cached world pose through UpdateWorld, parents first, and world setters
 * convert their value into the parent's space. Changes of the active flag, the parent or
 * retirement go through RefreshActive, which tells the world when the effective state flips.
 * Components are attached to their owner before the world hears of them.
 */
using System.Numerics;

namespace Captive.Engine;

/// <summary>
/// An object in a scene: name, tag, layer, active flag, a pose relative to its parent, children
/// and components. Created through <see cref="World.Create"/> or a scene or template builder.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;
    /// <summary>
    /// The last result of RefreshActive. It begins false, so the first refresh of an active, placed
    /// object counts as a change and reaches the world.
    /// </summary>
    private bool _activeInHierarchy;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World pose cache, rebuilt lazily after a local change here or above.
    private bool _worldDirty = true;
    /// <summary>
    /// These four are valid only while _worldDirty is false, so read them after UpdateWorld.
    /// </summary>
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    /// <summary>
    /// Construction only takes an id; it neither adds the object to the world's roots nor makes it
    /// active.
    /// </summary>
    internal SceneObject(World world, string name, Scene? scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Id = world.NextObjectId();
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Tags.Untagged;
    /// <summary>Layer index, 0 to 31; <see cref="LayerTable"/> names them.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns a negative value into a huge one (-1 becomes 4294967295), so one
            // comparison rejects both ends.
            if ((uint)value >= LayerTable.Count) throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
            _layer = value;
        }
    }
    private int _layer;

    /// <summary>A number unique in the world, in creation order.</summary>
    public long Id { get; }
    /// <summary>The scene that owns it; null for an object that survives scene loads.</summary>
    public Scene? Scene { get; internal set; }
    public bool SurvivesSceneLoads => Scene is null;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }
    /// <summary>Destroyed in its own creation: out of play at once, though torn down at the frame's end.</summary>
    internal bool Retired { get; private set; }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Slash-separated names from the root, e.g. "PlayerRoot/Player/FPSController".</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public override string ToString() => Path;

    // ---- activation ----

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        // A child goes by its parent's cached state, so the parent has to be refreshed first; an
        // object without a parent goes by IsRooted instead. Destruction or retirement overrides
        // both flags.
        bool now = _activeSelf && (_parent?._activeInHierarchy ?? IsRooted) && !IsDestroyed && !Retired;
        if (now == _activeInHierarchy) return;
        // Stored before the world is told, so code that runs inside the call already reads the new
        // state.
        _activeInHierarchy = now;
        World.OnActiveChanged(this, now);
    }

    /// <summary>Whether this object is a root placed into the world (roots become active when placed).</summary>
    internal bool IsRooted { get; set; }

    /// <summary>
    /// Walking by index lets the action change the list, where a foreach would throw. Count is read
    /// again on each turn, so a child appended meanwhile is visited in the same walk.
    /// </summary>
    internal void ForEachChild(Action<SceneObject> action)
    {
        // Children may be added by callbacks; walk a fixed count so late additions wake themselves.
        for (int i = 0; i < _children.Count; i++) action(_children[i]);
    }

    // ---- hierarchy ----

    /// <summary>Re-parents this object. With <paramref name="keepWorldPose"/> the world pose stays as it is.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        // The walk starts at the new parent itself, so an object cannot become its own parent
        // either. These checks come before any change, and a refused call leaves the tree as it
        // was.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{Path} cannot become a child of its own descendant {parent!.Path}");
        if (parent is not null && parent.World != World) throw new InvalidOperationException("objects of two worlds cannot be joined");

        // The world pose must be read while the old parent is still linked; after the switch the
        // same getters would work from the new one.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;

        // An object is listed in one place, its parent's children or the world's roots, so it
        // leaves the old list before it joins the new one.
        if (_parent is not null) _parent._children.Remove(this);
        else World.RemoveRoot(this);
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            Scene = parent.Scene;
        }
        else World.AddRoot(this);

        if (keepWorldPose)
        {
            // These setters convert against the new parent, which is why they run after the links
            // have changed.
            Position = pos;
            Rotation = rot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            // World scale is the parent's times the local one, so a world scale of 2 under a
            // parent of scale 4 needs a local scale of 0.5.
            LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        // Needed when the local pose is kept, since the same local values now give another world
        // pose. After the setters above, the object is already dirty and this returns at once.
        MarkDirty();
        RefreshActive();
    }

    /// <summary>
    /// An axis scaled to zero has no inverse; the value is passed through undivided, which keeps
    /// infinities and NaN out of the pose.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// A descendant by slash-separated path of child names ("Player/FPSController"), or null.
    /// </summary>
    public SceneObject? FindChild(string path)
    {
        // An empty path has no parts and yields this object. At each level the first child with
        // the name is taken, with no return to a later namesake when the rest of the path is
        // missing below it.
        SceneObject? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.DirectChild(part);
            if (current is null) return null;
        }
        return current;
    }

    private SceneObject? DirectChild(string name)
    {
        foreach (var c in _children)
            if (string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
        return null;
    }

    /// <summary>True when the object's own name and its ancestors' names end with the given path.</summary>
    internal bool MatchesPath(ReadOnlySpan<string> parts)
    {
        SceneObject? o = this;
        // Compares from the last name upward: Player, FPSController matches
        // PlayerRoot/Player/FPSController. A path longer than the chain of ancestors fails when
        // the walk runs out of objects.
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (o is null || !string.Equals(o.Name, parts[i], StringComparison.Ordinal)) return false;
            o = o._parent;
        }
        return true;
    }

    /// <summary>
    /// An object counts as a child of itself here, because the walk begins with it.
    /// </summary>
    public bool IsChildOf(SceneObject ancestor)
    {
        for (var p = this; p is not null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// The component has its owner while configure runs but is not yet in the list, so GetComponent
    /// does not find it. The world is told only afterwards, with the settings in place; if
    /// configure throws, the list is unchanged.
    /// </summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        configure(c);
        _components.Add(c);
        World.OnComponentAdded(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        // RemoveComponent does not clear Owner, so a component that was removed is refused here as
        // well.
        if (component.Owner is not null) throw new InvalidOperationException("a component belongs to one object only");
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// T may be an interface as well as a component class; among several matches the one added
    /// first wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing the list, which GetComponentsInChildren relies on to gather a whole
    /// branch into one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of the type on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Being inactive stops the search here only together with IsRooted, so an object not yet
        // placed can still be searched. Below this point a child whose own flag is off is skipped
        // with its whole branch.
        if (!includeInactive && !_activeInHierarchy && IsRooted) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // Looks at the object's own flag, not its state in the hierarchy, so a branch under an
        // inactive parent is still gathered when the call starts inside it.
        if (!includeInactive && !_activeSelf) return;
        GetComponents(into);
        foreach (var child in _children) child.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// The search begins on this object and pays no heed to active flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void Retire()
    {
        Retired = true;
        // Makes the object inactive at once while IsDestroyed is still false. Retired is not
        // reset, so later refreshes keep it inactive.
        RefreshActive();
    }

    /// <summary>
    /// Unlike SetParent, this neither makes the object a root nor refreshes its active state.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null) _parent._children.Remove(this);
        _parent = null;
    }

    // ---- pose ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Kept at unit length because the matrix and vector transforms give a pure rotation only
        // for a unit quaternion.
        set { _localRotation = NormalizeSafe(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Angles.FromQuaternion(_localRotation);
        set => LocalRotation = Angles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return _position; }
        set
        {
            // Under an unrotated parent at x = 10 with scale 2, a world x of 14 is stored as local
            // x (14 - 10) / 2 = 2.
            if (_parent is null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _rotation; }
        set
        {
            // World rotation is parent × local, so the parent's inverse on the left leaves the
            // local part.
            if (_parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * NormalizeSafe(value);
        }
    }

    public Vector3 EulerAngles
    {
        get => Angles.FromQuaternion(Rotation);
        set => Rotation = Angles.ToQuaternion(value);
    }

    /// <summary>World scale as the product of the scales up the chain (rotation shear ignored).</summary>
    public Vector3 LossyScale
    {
        get { UpdateWorld(); return _lossyScale; }
    }

    /// <summary>Row-vector matrix: a point p maps to p × M.</summary>
    public Matrix4x4 LocalToWorld
    {
        get { UpdateWorld(); return _localToWorld; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        // Undoes the steps of LocalToWorld in reverse: position, then rotation, then scale. It
        // works from LossyScale and not from an inverted matrix, so a zero scale does not make it
        // fail.
        Vector3 d = Vector3.Transform(world - _position, Quaternion.Inverse(_rotation));
        return new Vector3(SafeDiv(d.X, _lossyScale.X), SafeDiv(d.Y, _lossyScale.Y), SafeDiv(d.Z, _lossyScale.Z));
    }

    /// <summary>
    /// Applies rotation only, so the length of the vector is kept whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so that its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 d = target - Position;
        // A target at the object's own position gives no direction, so the rotation stays as it
        // is.
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Angles.LookRotation(d, worldUp);
    }

    /// <summary>Rotates by Euler angles in degrees, about local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Angles.ToQuaternion(eulerDegrees);
        // The right-hand factor of a quaternion product acts first: q on the left turns about the
        // world's axes, q on the right about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    private static Quaternion NormalizeSafe(Quaternion q)
    {
        float len = q.Length();
        // A quaternion of almost no length, such as default, has no direction to normalize and
        // becomes the identity.
        return len < 1e-12f ? Quaternion.Identity : Quaternion.Multiply(q, 1f / len);
    }

    private void MarkDirty()
    {
        // Everything below a dirty object is dirty too, since UpdateWorld cleans parents before
        // children, so the walk can stop here. Several changes with no world read between them
        // therefore raise PoseVersion only once.
        if (_worldDirty) return;
        _worldDirty = true;
        PoseVersion++;
        foreach (var c in _children) c.MarkDirty();
    }

    /// <summary>Counts changes of the world pose; systems compare it to skip unchanged objects.</summary>
    public int PoseVersion { get; private set; }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        if (_parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // Brings the whole chain above up to date, so the parent's cached fields can be read
            // directly below.
            _parent.UpdateWorld();
            _rotation = NormalizeSafe(_parent._rotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
            _position = Vector3.Transform(_localPosition, _parent._localToWorld);
        }
        // With row vectors the leftmost matrix acts first: scale, rotate, move, then the parent's
        // matrix. Without rotation, local x = 1 with scale 2 and position 5 lands at 1 × 2 + 5 = 7
        // in the parent's space.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        _localToWorld = _parent is null ? local : local * _parent._localToWorld;
        _worldDirty = false;
    }
}
