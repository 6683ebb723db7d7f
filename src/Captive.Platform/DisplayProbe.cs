using System.Runtime.InteropServices;

namespace Captive.Platform;

/// <summary>
/// Whether a window can be opened at all. The window library does not fail cleanly without an X
/// display (it takes the process down), so the program asks here first, through libX11 alone.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Why no display can be reached, in a few words; null when one answers.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return "the X client library libX11.so.6 is not installed";
        // The library stays loaded: the window library loads it again right after.
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        // Null opens what DISPLAY names, as the window library will.
        IntPtr display = open(null);
        if (display == IntPtr.Zero) return $"cannot open display \"{name}\"";
        close(display);
        return null;
    }
}
