namespace Quorrel.Engine.Platform;

/// <summary>
/// What the player must hear about their files: a damaged file kept aside, a save that cannot be
/// read (and so is not saved over), or progress that cannot be saved (told once per run). The
/// stores report here as it happens, often before there is a screen; the game takes the notices
/// and shows them in the player's language.
/// </summary>
public sealed class SaveNotices
{
    public enum Kind { DamagedKept, CannotSave, Unreadable }

    /// <summary>
    /// For <see cref="Kind.DamagedKept"/> the copy's path; for <see cref="Kind.Unreadable"/> the file's;
    /// for <see cref="Kind.CannotSave"/> the folder.
    /// </summary>
    public readonly record struct Notice(Kind Kind, string Path);

    private readonly Queue<Notice> _pending = new();
    private bool _cannotSaveTold;

    public static SaveNotices Of(World world) => world.GetOrAddService(static _ => new SaveNotices());

    public int Count => _pending.Count;

    public bool TryTake(out Notice notice) => _pending.TryDequeue(out notice);

    /// <summary>A damaged file was kept aside as <paramref name="keptAs"/> and its store starts empty.</summary>
    public static void DamagedKept(string keptAs)
    {
        if (World.Current is { } w) Of(w)._pending.Enqueue(new Notice(Kind.DamagedKept, keptAs));
    }

    /// <summary>A save that is there cannot be read: its store starts from defaults and the file is not saved over in this run.</summary>
    public static void Unreadable(string path)
    {
        if (World.Current is { } w) Of(w)._pending.Enqueue(new Notice(Kind.Unreadable, path.Replace('\\', '/')));
    }

    /// <summary>A save in the data folder could not be written: the first time in a run the player hears where.</summary>
    public static void CannotWrite(World? world, string path, Exception e)
    {
        if (world?.GetService<AppPaths>()?.DataFolderName is not { } folder) return;
        // Files elsewhere (tool settings beside the program) are not the player's progress.
        string full = System.IO.Path.GetFullPath(path).Replace('\\', '/');
        if (!full.StartsWith(folder + "/", StringComparison.Ordinal)) return;
        var notices = Of(world);
        if (notices._cannotSaveTold) return;
        notices._cannotSaveTold = true;
        EngineLog.Error($"Progress cannot be saved: '{path}' could not be written ({e.Message}). The player is told once.");
        notices._pending.Enqueue(new Notice(Kind.CannotSave, folder));
    }
}
