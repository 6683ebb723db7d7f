namespace Captive.Engine.Input;

/// <summary>
/// A named axis record in the virtual input registry. When it does not match hardware, reading the
/// axis by its name gives <see cref="Value"/>; when it does, the hardware axis of that name wins.
/// </summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name, bool matchWithHardware = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        MatchWithHardware = matchWithHardware;
    }

    public string Name { get; }
    public bool MatchWithHardware { get; }
    public float Value { get; private set; }

    public void Update(float value) => Value = value;
}
