namespace Captive.Engine.UI;

/// <summary>
/// A list of listeners a widget calls (a click, a new value). A listener that throws is logged
/// with the widget's path and the others still run. Listeners may add or remove listeners while
/// being called; the change counts from the next call.
/// </summary>
public abstract class UiEventBase<TListener> where TListener : Delegate
{
    private readonly Component _owner;
    private readonly string _name;
    private readonly List<TListener> _listeners = new();
    private TListener[]? _snapshot;

    private protected UiEventBase(Component owner, string name)
    {
        _owner = owner;
        _name = name;
    }

    public int ListenerCount => _listeners.Count;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    public bool RemoveListener(TListener listener)
    {
        bool removed = _listeners.Remove(listener);
        if (removed) _snapshot = null;
        return removed;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>The listeners as they were when this call began, in the order they were added.</summary>
    private protected TListener[] Listeners => _snapshot ??= _listeners.ToArray();

    private protected void Fault(Exception e) => UiFaults.Report(_owner, _name, e);
}

public sealed class UiEvent : UiEventBase<Action>
{
    internal UiEvent(Component owner, string name) : base(owner, name) { }

    public void Invoke()
    {
        foreach (var listener in Listeners)
        {
            try { listener(); }
            catch (Exception e) { Fault(e); }
        }
    }
}

/// <summary>Listeners that receive a value (a slider's value, a pointer).</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    internal UiEvent(Component owner, string name) : base(owner, name) { }

    public void Invoke(T value)
    {
        foreach (var listener in Listeners)
        {
            try { listener(value); }
            catch (Exception e) { Fault(e); }
        }
    }
}

internal static class UiFaults
{
    /// <summary>Logs a listener's or handler's exception with the widget's path; the frame goes on.</summary>
    public static void Report(Component owner, string what, Exception e)
    {
        if (owner.Owner is null) throw new InvalidOperationException($"{what} failed on a widget that is on no object", e);
        owner.World.Log.Fault(owner.Owner, what, e);
    }
}
