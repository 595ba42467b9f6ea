using System.IO.Compression;
using Quorrel.Engine;

namespace V_SDK;

/// <summary>
/// Zip archives packed and unpacked off the main thread. Only unpacking is here yet; the
/// callback comes on the main thread with whether it worked and the error text.
/// </summary>
public static class ZipHelper
{
    public static void AsyncUnZip(string zipPath, string targetDir, Action<bool, string>? callBack, string filterFileName)
    {
        Loom.RunAsync(() =>
        {
            bool ok;
            string error = "";
            try
            {
                Loom.QueueOnMainThread(() => EngineLog.Info("==开始异步解压!"));
                ZipFile.ExtractToDirectory(zipPath, targetDir, overwriteFiles: true);
                ok = true;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ok = false;
                error = e.Message;
            }
            Loom.QueueOnMainThread(() =>
            {
                if (!ok) EngineLog.Warn($"Unzip of '{zipPath}' to '{targetDir}' failed: {error}");
                callBack?.Invoke(ok, error);
            });
        });
    }
}
