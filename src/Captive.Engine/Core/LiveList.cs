namespace Captive.Engine;

/// <summary>
/// Items in the order they were added, walked by index without allocating. Each item remembers its
/// slot (through the two accessors), so removal is O(1): it leaves a hole that is closed once no pass
/// is running. Items added during a pass wait for the next one.
/// </summary>
internal sealed class LiveList<T> where T : class
{
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;
    private T?[] _items = new T?[16];
    private int _count;
    private int _holes;
    private int _passes;

    public LiveList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes;

    public void Add(T item)
    {
        if (_getSlot(item) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _setSlot(item, _count);
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        int i = _getSlot(item);
        if (i < 0) return;
        _items[i] = null;
        _setSlot(item, -1);
        _holes++;
        if (_passes == 0) Compact();
    }

    /// <summary>Starts a pass over the first <paramref name="count"/> slots; some may be null. Pair with <see cref="EndPass"/>.</summary>
    public T?[] BeginPass(out int count)
    {
        _passes++;
        count = _count;
        return _items;
    }

    public void EndPass()
    {
        if (--_passes == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item is null) continue;
            _setSlot(item, w);
            _items[w++] = item;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
