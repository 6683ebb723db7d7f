namespace Captive.Platform.Tests;

/// <summary>The display every window test draws on, for the whole run.</summary>
public sealed class TestDisplay : IDisposable
{
    private readonly XvfbDisplay _display = XvfbDisplay.Acquire();

    public string? Name => _display.Name;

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

/// <summary>Raylib has one window per process: every window test runs in this one collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<TestDisplay>
{
    public const string Name = "window";
}
