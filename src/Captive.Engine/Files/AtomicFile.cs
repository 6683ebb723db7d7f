namespace Captive.Engine.Files;

/// <summary>
/// A file written whole or not at all: into a temporary file beside it, then renamed over it, so a
/// reader or a crash finds the old file or the new one, never half of one.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/>, making its folder first. With
    /// <paramref name="flushToDisk"/> the bytes reach the disk before the rename (what a player's
    /// progress needs); without, only the operating system has them (enough for a cache that checks
    /// itself). A failure leaves no temporary file behind and is thrown on.
    /// </summary>
    public static void Write(string path, Action<Stream> write, bool flushToDisk = true)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(file);
                file.Flush(flushToDisk);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the first fault is the one to tell */ }
            throw;
        }
    }
}
