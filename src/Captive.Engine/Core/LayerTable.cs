namespace Captive.Engine;

/// <summary>The world's 32 layer names. Layer 0 is "Default"; the game names the others.</summary>
public sealed class LayerTable
{
    public const int Count = 32;
    public const int AllMask = ~0;
    private readonly string?[] _names = new string?[Count];

    public LayerTable()
    {
        _names[0] = "Default";
    }

    public void Define(int index, string name)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "layers run from 0 to 31");
        int existing = IndexOf(name);
        if (existing >= 0 && existing != index) throw new InvalidOperationException($"layer \"{name}\" is already layer {existing}");
        _names[index] = name;
    }

    /// <summary>The layer's index, or -1 when no layer has the name.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public string NameOf(int index) => (uint)index < Count ? _names[index] ?? index.ToString() : index.ToString();

    /// <summary>A mask of the named layers; an unknown name is an error, not a silent zero bit.</summary>
    public int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = IndexOf(n);
            if (i < 0) throw new ArgumentException($"no layer is named \"{n}\"", nameof(names));
            mask |= 1 << i;
        }
        return mask;
    }
}
