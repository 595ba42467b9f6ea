using System.Security.Cryptography;
using System.Text;

namespace Quorrel.ContentBuilder;

/// <summary>
/// Puts a finished folder in place of the old one. Several builds may write the same output at
/// once (parallel project builds); a named mutex per output folder keeps their swaps apart, and
/// each swap is two renames, so a reader never sees a half-written bundle.
/// </summary>
internal static class OutputSwap
{
    public static void Replace(string builtDir, string finalDir)
    {
        var key = Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(finalDir)))[..24];
        using var mutex = new Mutex(false, "Quorrel.ContentBuilder." + key);
        bool owned = false;
        try
        {
            try { owned = mutex.WaitOne(TimeSpan.FromMinutes(2)); }
            catch (AbandonedMutexException) { owned = true; }
            if (!owned) throw new ContentException($"Timed out waiting for another build writing '{finalDir}'.");

            string? old = null;
            if (Directory.Exists(finalDir))
            {
                old = finalDir + ".old-" + Guid.NewGuid().ToString("N");
                Directory.Move(finalDir, old);
            }
            Directory.Move(builtDir, finalDir);
            if (old is not null) Directory.Delete(old, recursive: true);
        }
        finally
        {
            if (owned) mutex.ReleaseMutex();
        }
    }
}
