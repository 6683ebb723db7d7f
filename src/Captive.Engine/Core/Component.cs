namespace Captive.Engine;

/// <summary>
/// A part of a scene object. A component is live while it is enabled, created, and its object is
/// active in the hierarchy; engine systems (physics, rendering, audio, animation, the interface)
/// track only live components.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component sits on.</summary>
    public SceneObject Owner { get; private set; } = null!;
    public World World => Owner.World;

    internal bool IsCreated { get; set; }
    internal bool IsLive { get; private set; }
    public bool IsDestroyed { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner is not null) World.RefreshLive(this);
        }
    }

    /// <summary>Enabled, created and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    internal void Attach(SceneObject owner) => Owner = owner;

    internal void SetLive(bool live)
    {
        if (IsLive == live) return;
        IsLive = live;
        if (live) Enter(); else Leave();
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Once, the first time the object is active in the hierarchy.</summary>
    internal virtual void Create() { }
    /// <summary>The component became live.</summary>
    internal virtual void Enter() { }
    /// <summary>The component stopped being live.</summary>
    internal virtual void Leave() { }
    /// <summary>The object is being destroyed (after <see cref="Leave"/>).</summary>
    internal virtual void Teardown() { }
}
