namespace Captive.Engine.Files;

/// <summary>The game's folders in the user's home, as the XDG base directory rules place them.</summary>
public static class UserFolders
{
    /// <summary><c>$XDG_CONFIG_HOME/captive</c>, else <c>~/.config/captive</c>.</summary>
    public static string Config() => Folder("XDG_CONFIG_HOME", ".config");

    /// <summary><c>$XDG_CACHE_HOME/captive</c>, else <c>~/.cache/captive</c>.</summary>
    public static string Cache() => Folder("XDG_CACHE_HOME", ".cache");

    private static string Folder(string variable, string inHome)
    {
        string? root = Environment.GetEnvironmentVariable(variable);
        // The XDG rules say a relative value is to be ignored.
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), inHome);
        return Path.Combine(root, "captive");
    }
}
