using System.Runtime;

namespace Quorrel;

/// <summary>
/// The runtime's start-up profile: each run records which methods the start needed, and the
/// next run compiles them on other cores while the window opens, instead of one by one on the
/// main thread as they are first called. Kept in the user's cache folder, one per installed
/// copy of the game; without a writable cache folder the game starts as it would without it.
/// </summary>
internal static class StartUpProfile
{
    public static void Start()
    {
        try
        {
            if (Folder() is not { } folder) return;
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName(AppContext.BaseDirectory));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    private static string? Folder()
    {
        string? root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) && !OperatingSystem.IsLinux())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.IsPathRooted(local) ? Path.Combine(local, "Quorrel", "Cache") : null;
        }
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.IsPathRooted(root) ? Path.Combine(root, "Quorrel") : null;
    }

    /// <summary>A name per game folder, so that two builds side by side (plain and published) keep a profile each.</summary>
    internal static string FileName(string gameFolder)
    {
        uint hash = 2166136261;
        foreach (char c in gameFolder) hash = (hash ^ c) * 16777619;
        return "start-" + hash.ToString("x8", System.Globalization.CultureInfo.InvariantCulture) + ".jitprofile";
    }
}
