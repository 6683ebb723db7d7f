namespace Captive.Platform.Tests;

/// <summary>The display every window test draws on, for the whole run.</summary>
public sealed class TestDisplay : IDisposable
{
    private readonly XvfbDisplay _display = XvfbDisplay.Acquire();

    public string? Name => _display.Name;
    /// <summary>Whether the display is an Xvfb of the tests' own (then fake input may go to it).</summary>
    public bool Owned => _display.Owned;

    public void Dispose() => _display.Dispose();
}

/// <summary>A test that needs a window; skipped with the reason when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbDisplay.Unavailable is { } why) Skip = why;
    }
}

/// <summary>
/// A test that sends fake keyboard and mouse events: only ever to an Xvfb of the tests' own, so it
/// needs Xvfb even where $DISPLAY is set, and the XTEST client library.
/// </summary>
public sealed class InputFactAttribute : FactAttribute
{
    public InputFactAttribute()
    {
        if (XvfbDisplay.XvfbPath is null) Skip = "fake input goes only to an Xvfb of our own, and Xvfb is not installed (apt-get install -y xvfb)";
        else if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libXtst.so.6", out _)) Skip = "libXtst.so.6 is missing (apt-get install -y libxtst6)";
    }
}

/// <summary>Raylib has one window per process: every window test runs in this one collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<TestDisplay>
{
    public const string Name = "window";
}

/// <summary>A table of cases that each need a window; skipped with the reason when no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XvfbDisplay.Unavailable is { } why) Skip = why;
    }
}
