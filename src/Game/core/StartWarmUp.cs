using System.Reflection;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Templates;
using Vorkeel.Core;

/// <summary>
/// Loads ahead, on a thread of its own while the window and its GL context are being made,
/// the code that the first screen needs: the assemblies, the game's component types and the
/// readers of the start's records. It changes no game state and logs nothing; whatever it has
/// not done yet when the main thread gets there, the main thread does as it would without it.
/// </summary>
public static class StartWarmUp
{
    public static void Begin() => new Thread(Run) { IsBackground = true, Name = "start warm-up" }.Start();

    private static void Run()
    {
        try
        {
            ComponentRegistry.Prescan(typeof(GameManager).Assembly);
            BundleManifest.Parse("{\"name\":\"\",\"assets\":[]}"u8);
            JsonUtil.PrepareStartRecords();
            foreach (var name in Assemblies)
                try { Assembly.Load(name); }
                catch (Exception e) when (e is IOException or BadImageFormatException) { }
        }
        catch (Exception)
        {
            // A step left undone here is only done later, on the main thread.
        }
    }

    // Opened before the logo: bundles are zips checked by CRC, and fonts are rasterised by FontStashSharp.
    private static readonly string[] Assemblies =
    [
        "System.IO.Compression", "System.IO.Hashing", "System.IO.MemoryMappedFiles",
        "FontStashSharp.Base", "FontStashSharp.Rasterizers.StbTrueTypeSharp", "StbTrueTypeSharp", "StbImageSharp",
    ];
}
