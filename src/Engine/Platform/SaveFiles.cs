namespace Quorrel.Engine.Platform;

/// <summary>
/// How the stores read their files. A file that is not there (its open fails with file or folder
/// not found) is no save yet; a file that is there but cannot be read (another user's, locked by
/// another program) is not: its path is held, so that the shared write path never writes over or
/// deletes it for the rest of the run, and the player hears it once. Play goes on from defaults in
/// memory, and a later run that can read the file loads it. A store's own file that is a symbolic
/// link is moved aside as a link and never read through. A read waits for the write of the file
/// that the <see cref="SaveWriter"/> has under way, so it sees the last save.
/// </summary>
public sealed class SaveFiles
{
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);

    private static SaveFiles? Of(World? world) => world?.GetOrAddService(static _ => new SaveFiles());

    /// <summary>
    /// The whole file, or null when it is not there, is moved aside as a link, or cannot be read
    /// (then held and told). A folder in a file's place is left to the caller, which moves it aside.
    /// </summary>
    public static byte[]? Read(string path)
    {
        SaveWriter.Settle(path);
        if (IsLink(path))
        {
            MoveLinkAside(path);
            return null;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            using var ms = new MemoryStream();
            fs.CopyTo(ms);
            return ms.ToArray();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Hold(path, e);
            return null;
        }
    }

    /// <summary>Whether a file there (if any) can be opened for reading; one that cannot is held and told.</summary>
    public static bool CanRead(string path)
    {
        SaveWriter.Settle(path);
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Hold(path, e);
            return false;
        }
    }

    /// <summary>A file that exists but could not be read: not written over or deleted in this run, and the player is told.</summary>
    public static void Hold(string path, Exception why)
    {
        if (Of(World.Current) is not { } files || !files._held.Add(Key(path))) return;
        EngineLog.Error($"'{path}' cannot be read ({why.Message}): it is not saved over in this run. The player is told.");
        SaveNotices.Unreadable(path);
    }

    /// <summary>Whether the path was found unreadable in this run.</summary>
    public static bool IsHeld(string path) =>
        World.Current?.GetService<SaveFiles>() is { } files && files._held.Count > 0 && files._held.Contains(Key(path));

    /// <summary>Throws when the path is held: what refuses the write, delete or move of an unreadable save.</summary>
    internal static void RefuseHeld(string path)
    {
        if (IsHeld(path)) throw new HeldFileException(path);
    }

    /// <summary>Whether the path itself (not the folders above it) is a symbolic link.</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Moves a link standing where a save belongs aside as the link itself, and tells the player where; the new path or null.</summary>
    public static string? MoveLinkAside(string path)
    {
        var moved = AtomicFile.MoveAside(path);
        EngineLog.Error($"'{path}' is a symbolic link, which a save never is" +
            (moved is null ? "; it could not be moved aside." : $"; the link was moved to '{moved}'."));
        if (moved is not null) SaveNotices.DamagedKept(moved);
        return moved;
    }

    private static string Key(string path) => Path.GetFullPath(path).Replace('\\', '/');
}

/// <summary>A write, delete or move refused because the file could not be read in this run (the player was told).</summary>
public sealed class HeldFileException(string path)
    : IOException($"'{path}' could not be read in this run, so it is not written over.");
