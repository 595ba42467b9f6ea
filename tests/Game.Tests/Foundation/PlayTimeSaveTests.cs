using System.Text;
using Quorrel.Engine.Platform;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

/// <summary>
/// The play time counted while the game runs, saved every five seconds on the save writer's thread:
/// the file's bytes, a failed or refused write, and the last save read back and on disk at quit.
/// </summary>
public sealed class PlayTimeSaveTests : ServiceTest
{
    private string FilePath => Path.Combine(DataDir, "vorkeel", "vorkeel.data");

    public PlayTimeSaveTests() => UseFakeBridge();

    public override void Dispose()
    {
        AtomicFile.Fault = null;
        base.Dispose();
    }

    // The file as the game reads it, once the writer is done with it.
    private byte[] Saved() => Vorkeel.Core.FileUtil.ReadFileByPathToByte(FilePath) ?? Array.Empty<byte>();

    private static IOException OutOfSpace() => new("No space left on device", 28);

    private static byte[] Json(UserData data) => Encoding.UTF8.GetBytes(JsonUtil.ToJson(data));

    public static TheoryData<string, string, string, string, int> Records => new()
    {
        { "", "", "", "", 0 },
        { "tk-1", "张三", "110101200001011234", "认证", 3600 },
        { "a\"b\\c", "\"\\\"", "/\\/", "'<>&'", 7 },
        { "\u0001\u001f\t\n\r\b\f", "\u007f\u2028\u2029", "😀", "\ud800", 1 },
        { "", "", "", "", int.MaxValue - 5 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_play_time_save_holds_the_same_bytes_as_the_record_s_JSON(string tkId, string idName, string idNumber, string authID, int total)
    {
        var data = UserData.GetData();
        (data.tkId, data.idName, data.idNumber, data.authID, data.gameTotalTime) = (tkId, idName, idNumber, authID, total);
        _ = VSDK.Instance;
        Host.StepTicks(1);
        Assert.Equal(total + 5, data.gameTotalTime);
        Assert.Equal(Json(data), Saved());
        // A setter's save, on the journal, writes the very same bytes.
        data.SetTkId(tkId);
        Assert.Equal(Json(data), Saved());
        Assert.Equal((tkId, idName, total + 5), (UserData.GetData(true).tkId, UserData.GetData().idName, UserData.GetData().gameTotalTime));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_saving_has_stopped_the_play_time_is_written_no_more_and_the_player_is_told_once(bool theWriterFails)
    {
        _ = VSDK.Instance;
        Host.StepTicks(1);
        var first = Saved();
        var journal = World.GetService<SaveJournal>()!;
        if (theWriterFails)
        {
            AtomicFile.Fault = _ => throw OutOfSpace();
            Host.Step(5);
            Assert.True(StepUntilReal(() => journal.IsStopped), "a failed write of the play time did not stop saving");
        }
        else
        {
            AtomicFile.Fault = _ => throw OutOfSpace();
            EnginePlatform.Prefs.SetInt("Step", 1);
            Assert.True(journal.IsStopped);
        }
        AtomicFile.Fault = null;

        Host.Step(11);
        UserData.GetData().SetIDName("later");
        EnginePlatform.Prefs.SetInt("Step", 2);
        Assert.Equal(first, Saved());
        Assert.Equal(5, UserData.GetData(true).gameTotalTime);
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp", SearchOption.AllDirectories));
        Assert.Equal(1, Host.Log.Count(e => e.Message.StartsWith("Progress cannot be saved", StringComparison.Ordinal)));
        var notices = SaveNotices.Of(World);
        int told = 0;
        while (notices.TryTake(out var notice)) if (notice.Kind == SaveNotices.Kind.CannotSave) told++;
        Assert.Equal(1, told);
    }

    [Fact]
    public void The_last_save_is_read_back_in_the_same_run_kept_under_a_later_one_and_on_disk_at_quit()
    {
        // A slow disk: each write of the writer's thread takes a while, so the next use of the file comes first.
        int main = Environment.CurrentManagedThreadId;
        AtomicFile.Fault = step => { if (step == "write" && Environment.CurrentManagedThreadId != main) Thread.Sleep(300); };
        _ = VSDK.Instance;
        Host.StepTicks(1);
        Assert.Equal(5, UserData.GetData(true).gameTotalTime);

        Host.Step(5);
        // Saved on the journal while the play time's write is under way: the newer save stays.
        UserData.GetData().SetIDName("张三");
        Assert.Equal(("张三", 10), (UserData.GetData(true).idName, UserData.GetData().gameTotalTime));

        Host.Step(5);
        var data = UserData.GetData();
        Assert.Equal(15, data.gameTotalTime);
        Host.NotifyApplicationQuit();
        Assert.Equal(Json(data), File.ReadAllBytes(FilePath));
    }
}
