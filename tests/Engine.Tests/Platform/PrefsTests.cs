/*
 * Checks that preferences last across restarts, survive a damaged file and are saved on quit.
 * NewHost points a host at the test's folder, and the static PlayerPrefs then works on that host's
 * store, so closing one host and making another acts as a restart. Where a test must see what is
 * on disk and not in memory, it opens a separate PrefsStore on the same file.
 */
using System.Text.Json;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Platform;

namespace Quorrel.Engine.Tests.Platform;

public class PrefsTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        AppPaths.Install(host.World, new AppPaths(_dir.Path));
        return host;
    }

    private string PrefsFile => _dir.File(PrefsStore.FileName);

    [Fact]
    public void ValuesSurviveARestartWithTheirTypes()
    {
        using (NewHost())
        {
            PlayerPrefs.SetInt("AdCount", 7);
            PlayerPrefs.SetFloat("Volume", 0.25f);
            // Non-ASCII text and quotes check that the value is escaped on writing and restored on
            // reading.
            PlayerPrefs.SetString("Name", "小明 \"quoted\"");
            PlayerPrefs.SetInt("Gone", 1);
            PlayerPrefs.DeleteKey("Gone");
            Assert.True(PlayerPrefs.Save());
        }
        Assert.Single(Directory.GetFiles(_dir.Path)); // no temp file left behind
        // Parse throws on malformed JSON, so this line is itself the check of the file's format.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsFile));

        using (NewHost())
        {
            Assert.Equal(7, PlayerPrefs.GetInt("AdCount"));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("Volume"));
            Assert.Equal("小明 \"quoted\"", PlayerPrefs.GetString("Name"));
            Assert.False(PlayerPrefs.HasKey("Gone"));
            // A key read as another type gives the caller's default.
            Assert.Equal(-1, PlayerPrefs.GetInt("Volume", -1));
            Assert.Equal("d", PlayerPrefs.GetString("AdCount", "d"));
            Assert.Equal(9f, PlayerPrefs.GetFloat("Name", 9f));
            Assert.Equal(5, PlayerPrefs.GetInt("Missing", 5));

            PlayerPrefs.DeleteAll();
            // The deletion has to be saved before the next host can see it.
            PlayerPrefs.Save();
        }
        using (NewHost())
        {
            Assert.False(PlayerPrefs.HasKey("AdCount"));
        }
    }

    [Fact]
    public void DamagedFileIsMovedAsideAndPlayGoesOnEmpty()
    {
        // The JSON is cut off before its closing braces, as after an interrupted write.
        const string damaged = "{\"AdCount\": {\"int\": 3";
        File.WriteAllText(PrefsFile, damaged);
        using var host = NewHost();

        Assert.Equal(0, PlayerPrefs.GetInt("AdCount"));
        Assert.Contains(host.Errors, e => e.Contains(PrefsFile) && e.Contains("damaged"));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, PrefsStore.FileName + ".corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));

        PlayerPrefs.SetInt("AdCount", 4);
        Assert.True(PlayerPrefs.Save());
        // The new save must leave the set-aside copy untouched.
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal(4, new PrefsStore(PrefsFile).GetInt("AdCount"));
    }

    [Fact]
    public void AFailedSaveIsReportedAsFailure()
    {
        using var host = NewHost();
        PlayerPrefs.SetInt("x", 1);
        Directory.CreateDirectory(PrefsFile); // a folder where the file should go, made after loading
        Assert.False(PlayerPrefs.Save());
        Assert.Contains(host.Errors, e => e.Contains("could not be saved"));
        // The values still count as unsaved after the failure, so a later Save has something to
        // write.
        Assert.True(PrefsStore.Current.IsDirty);
    }

    [Fact]
    public void QuitAndApplicationEndSavePreferences()
    {
        using (var host = NewHost())
        {
            int asked = 0;
            var platform = PlatformService.Of(host.World);
            platform.QuitRequested += () => asked++;
            PlayerPrefs.SetInt("IsFirstLookAd", 1);
            AppPlatform.Quit();
            // A repeated Quit must not raise the event again, hence one call in the count below.
            AppPlatform.Quit();
            Assert.Equal(1, asked);
            Assert.True(AppPlatform.IsQuitRequested);
            // No Save was called, so finding the value on disk shows that Quit wrote it.
            Assert.Equal(1, new PrefsStore(PrefsFile).GetInt("IsFirstLookAd"));

            // Set after the quit save, so this value needs a further save as the application ends.
            PlayerPrefs.SetInt("ForceOpenLog", 1);
            host.NotifyApplicationQuit();
        }
        Assert.Equal(1, new PrefsStore(PrefsFile).GetInt("ForceOpenLog"));
    }
}
