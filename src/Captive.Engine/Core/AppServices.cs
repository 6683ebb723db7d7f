namespace Captive.Engine;

public enum CursorLock { None, Locked, Confined }

/// <summary>What the desktop does for the game: open a link in the browser.</summary>
public interface IDesktop
{
    void OpenUrl(Uri url);
}

/// <summary>The application: quitting, the cursor, opening links, focus.</summary>
public sealed class AppServices
{
    private readonly DebugLog _log;

    internal AppServices(DebugLog log) => _log = log;

    public IDesktop? Desktop { get; set; }
    public bool QuitRequested { get; private set; }
    public CursorLock CursorLock { get; set; } = CursorLock.None;
    public bool CursorVisible { get; set; } = true;
    /// <summary>False while the window is in the background.</summary>
    public bool HasFocus { get; private set; } = true;
    /// <summary>Raised when the window gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https link; anything else (empty included) is refused with a warning.</summary>
    public bool OpenUrl(string? url)
    {
        if (!TryParseWebUrl(url, out var uri))
        {
            _log.Warning($"refused to open \"{Printable(url)}\": only http and https links without spaces are opened");
            return false;
        }
        if (Desktop is null)
        {
            _log.Warning($"no desktop to open {uri}");
            return false;
        }
        Desktop.OpenUrl(uri);
        return true;
    }

    public static bool TryParseWebUrl(string? url, out Uri uri)
    {
        uri = null!;
        // A space or a control character has no place in a link; one that has them is refused, not mended.
        if (string.IsNullOrEmpty(url) || url.Any(static c => char.IsWhiteSpace(c) || char.IsControl(c))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    // A refused link goes into the log on one line, its control characters spelled out.
    private static string Printable(string? url) =>
        url is null ? "" : string.Concat(url.Select(static c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }
}
