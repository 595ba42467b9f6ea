/*
 * Checks how AppPaths picks, creates and formats its folders. The environment is passed in as a
 * lookup function built by Env, so the tests neither read nor change the real one, and temporary
 * folders stand for the user's data.
 */
using Quorrel.Engine.Platform;

namespace Quorrel.Engine.Tests.Platform;

public class PathsTests
{
    /// <summary>
    /// For an unknown name FirstOrDefault gives a default tuple whose value is null, which reads as
    /// an unset variable.
    /// </summary>
    private static Func<string, string?> Env(params (string key, string value)[] vars) =>
        k => vars.FirstOrDefault(v => v.key == k).value;

    [Fact]
    public void ExplicitFolderBeatsEnvironmentWhichBeatsDefault()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        var env = Env((AppPaths.DataEnv, b.Path));

        Assert.Equal(Norm(a.Path), new AppPaths(a.Path, environment: env).PersistentDataPath);
        Assert.Equal(Norm(b.Path), new AppPaths(environment: env).PersistentDataPath);

        var fallback = new AppPaths(environment: Env());
        Assert.Equal(Norm(Path.Combine(AppContext.BaseDirectory, "StreamingAssets")), fallback.StreamingAssetsPath);
        Assert.Equal(Norm(b.Path + "/s"), new AppPaths(environment: Env((AppPaths.StreamingEnv, b.Path + "/s"))).StreamingAssetsPath);
    }

    [Fact]
    public void FoldersAreMadeOnFirstUseAndTheCacheFollowsAMovedDataFolder()
    {
        using var root = new TempFolder();
        string data = Path.Combine(root.Path, "deep", "data");
        var paths = new AppPaths(data, environment: Env());
        // Constructing AppPaths touches nothing on disk; reading the property creates the folder,
        // parents included.
        Assert.False(Directory.Exists(data));
        Assert.True(Directory.Exists(paths.PersistentDataPath));
        Assert.StartsWith(Norm(data), paths.TemporaryCachePath);
        Assert.True(Directory.Exists(paths.TemporaryCachePath));
        Assert.DoesNotContain('\\', paths.PersistentDataPath);
        Assert.False(paths.PersistentDataPath.EndsWith('/'));
    }

    /// <summary>
    /// Both "--data value" and "--data=value" are accepted, among other arguments too. A last
    /// "--data" with nothing after it gives null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data", "/x/y" }, "/x/y")]
    [InlineData(new[] { "--frames", "3", "--data=/z" }, "/z")]
    [InlineData(new[] { "--data" }, null)]
    [InlineData(new string[0], null)]
    public void DataArgumentIsReadFromTheCommandLine(string[] args, string? expected) =>
        Assert.Equal(expected, AppPaths.DataArgument(args));

    /// <summary>
    /// Brings expected paths to the form AppPaths returns: absolute, forward slashes, no slash at
    /// the end.
    /// </summary>
    private static string Norm(string p) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(p)).Replace('\\', '/');
}
