using System.IO.Compression;
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Cloud;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation.Cloud;

public sealed class CloudStorageTests : ServiceTest
{
    private const string Union = "0123456789abcdef0123456789abcdef";
    private readonly LocalCosStore _store;
    private readonly LoopbackCosService _service;

    public CloudStorageTests()
    {
        _store = new LocalCosStore(Path.Combine(Root, "cloud-store"));
        _service = new LoopbackCosService(_store);
        UseSettings(_service.Settings());
        CosMgr.Store = _store;
        Log.ForceOpenLog = true;
    }

    public override void Dispose()
    {
        _service.Dispose();
        base.Dispose();
    }

    private string Data => EnginePlatform.PersistentDataPath;

    private void InitCloud() =>
        CosMgr.Instance.Init(CosMgr.CosProjectName.brisken, Data + "/vorkeel", CosMgr.CosRegionType.CN);

    private T Wait<T>(Action<Action<T>> start) where T : class
    {
        T? got = null;
        start(r => got = r);
        Assert.True(StepUntilReal(() => got is not null), "no answer came");
        return got!;
    }

    private bool WaitBool(Action<Action<bool>> start)
    {
        bool? got = null;
        start(r => got = r);
        Assert.True(StepUntilReal(() => got is not null), "no answer came");
        return got!.Value;
    }

    private IEnumerable<string> CosExcKeys => Analytics.Events.Where(e => e.Id == "cos_exc").SelectMany(e => e.Params.Keys);

    // Every file of the data folder except the cloud work files, with its bytes.
    private Dictionary<string, byte[]> Snapshot(string? root = null)
    {
        root ??= Data;
        return Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f))
            .Where(r => !r.StartsWith("cos_temp", StringComparison.Ordinal))
            .ToDictionary(r => r, r => File.ReadAllBytes(Path.Combine(root, r)));
    }

    private static void AssertSame(Dictionary<string, byte[]> expected, Dictionary<string, byte[]> actual)
    {
        Assert.Equal(expected.Keys.OrderBy(k => k, StringComparer.Ordinal), actual.Keys.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var (k, v) in expected) Assert.True(v.AsSpan().SequenceEqual(actual[k]), k + " changed");
    }

    // Saves of every kind: loose game saves, the SQL store (left open, its log not yet folded in), data files, a backup.
    private void WriteSaves(string tag)
    {
        File.WriteAllText(Data + "/GameData.json", "{\"gold\":" + tag.Length + ",\"tag\":\"" + tag + "\"}");
        File.WriteAllText(Data + "/MissionData.json", "{\"QVOpenQVPolice\":\"1\"}");
        Directory.CreateDirectory(Data + "/vorkeel/data/chapter");
        File.WriteAllText(Data + "/vorkeel/data/chapter/p1.json", "[" + tag + "]");
        Directory.CreateDirectory(Data + "/Backup");
        File.WriteAllText(Data + "/Backup/GameData.json", "{}");
        SqlMgr.Instance.Init();
        SqlMgr.Instance.SetString("name", tag);
        SqlMgr.Instance.SetInt("gold", 120);
    }

    [Fact]
    public void Upload_then_restore_on_a_fresh_data_folder_gives_the_same_saves_byte_for_byte()
    {
        WriteSaves("first device");
        InitCloud();
        // Left by a packing that was cut short: not part of these saves.
        Directory.CreateDirectory(CosConst.putdataPath + "/waitzipfolder");
        File.WriteAllText(CosConst.putdataPath + "/waitzipfolder/Stale.json", "{}");
        Assert.True(WaitBool(cb => CosZipUtil.ZipData(cb, false)));
        Assert.False(Directory.Exists(CosConst.putdataPath + "/waitzipfolder"));
        var put = Wait<CosRet>(cb => CosMgr.Instance.PutData(Union, cb));
        Assert.True(put.IsSuc, put.msg);
        Assert.True(File.Exists(_store.ObjectPath(LoopbackCosService.BriskenBucket, Union + "/clouddata.zip")));
        Assert.Contains(_service.Proofs, p => System.Text.RegularExpressions.Regex.IsMatch(p, "^" + LoopbackCosService.Prefix + "[0-9]{10}:" + Union + "$"));
        Assert.Contains(_service.Requests, r => r.BodyText.StartsWith("{\"action\":\"put\",\"credential\":\"", StringComparison.Ordinal));
        SqlMgr.Instance.Clear();
        var uploaded = Snapshot();
        uploaded.Remove("vorkeel/db/data.db-wal");
        uploaded.Remove("vorkeel/db/data.db-shm");
        // A restore empties the backups; they are not in the archive.
        uploaded.Remove("Backup/GameData.json");

        // A second device: its own data folder with saves of its own, the same cloud.
        string second = Path.Combine(Root, "second");
        EnginePlatform.Install(World, second, StreamingDir);
        CosMgr.Instance.Dispose();
        Log.ForceOpenLog = true;
        WriteSaves("second");
        File.WriteAllText(Data + "/OnlyHere.json", "{}");
        InitCloud();
        var head = Wait<CosHeadRet>(cb => CosMgr.Instance.HeadData(Union, cb));
        Assert.True(head.IsSuc);
        var got = Wait<CosRet>(cb => CosMgr.Instance.GetData(Union, cb));
        Assert.True(got.IsSuc, got.msg);
        Assert.True(WaitBool(cb => CosZipUtil.UnZipData(cb, true)));

        Assert.Equal("first device", SqlMgr.Instance.GetString("name", ""));
        SqlMgr.Instance.Clear();
        var restored = Snapshot();
        foreach (var (k, v) in uploaded) Assert.True(restored.TryGetValue(k, out var r) && v.AsSpan().SequenceEqual(r), k + " differs");
        Assert.False(File.Exists(Data + "/OnlyHere.json"));
        Assert.False(File.Exists(Data + "/Stale.json"));
        Assert.Empty(Directory.GetFiles(Data + "/Backup"));
        Assert.False(Directory.Exists(CosConst.downlocalDir + "/temp"));
    }

    public static TheoryData<string, LocalCosStore.Fault?, int, string?> Failures => new()
    {
        // operation, what the store meets, the result's code, the "cos_exc" key
        { "get", null, 404, "CosGet" },
        { "get", new(LocalCosStore.FaultKind.Unsuccessful, 403, "Forbidden"), 403, null },
        { "get", new(LocalCosStore.FaultKind.Client, 10002, "connection reset"), 10002, "CosGet" },
        { "get", new(LocalCosStore.FaultKind.Server, 500, "busy"), 500, "CosGet" },
        { "put", new(LocalCosStore.FaultKind.Unsuccessful, 404, "Not Found"), 0, null },
        { "put", new(LocalCosStore.FaultKind.Unsuccessful, 409, "Conflict"), -1, null },
        { "put", new(LocalCosStore.FaultKind.Client, 10002, "connection reset"), 10002, "CosPut" },
        { "put", new(LocalCosStore.FaultKind.Server, 503, "slow down"), 503, "CosPut" },
        { "head", null, 0, null },
        { "head", new(LocalCosStore.FaultKind.Unsuccessful, 500, "odd"), -1, null },
        { "head", new(LocalCosStore.FaultKind.Client, 10002, "connection reset"), -1, "CosHead" },
        { "head", new(LocalCosStore.FaultKind.Server, 500, "busy"), -1, "CosHead" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_of_the_outcome_table_leaves_the_local_saves_untouched(string op, LocalCosStore.Fault? fault, int code, string? eventKey)
    {
        WriteSaves("local");
        InitCloud();
        Assert.True(WaitBool(cb => CosZipUtil.ZipData(cb, false)));
        var before = Snapshot();
        if (fault is not null) _store.FailNext(fault);
        CosRet ret = op switch
        {
            "get" => Wait<CosRet>(cb => CosMgr.Instance.GetData(Union, cb)),
            "put" => Wait<CosRet>(cb => CosMgr.Instance.PutData(Union, cb)),
            _ => Wait<CosHeadRet>(cb => CosMgr.Instance.HeadData(Union, cb)),
        };
        Assert.False(ret.IsSuc);
        Assert.Equal(code, ret.code);
        Assert.Equal(eventKey is null ? [] : [eventKey], CosExcKeys);
        if (ret is CosHeadRet head)
            Assert.Equal(fault is null || fault.Code == 404 ? HeadRetType.NoData : HeadRetType.Error, head.Type);
        if (op == "put" && fault?.Kind == LocalCosStore.FaultKind.Unsuccessful)
            Assert.Equal(fault.Code == 404 ? HeadRetType.NoData : HeadRetType.Error, Assert.IsType<CosHeadRet>(ret).Type);
        Assert.False(File.Exists(CosConst.downlocalDir + "/" + CosConst.localFileName));
        SqlMgr.Instance.Clear();
        var after = Snapshot();
        before.Remove("vorkeel/db/data.db-wal");
        before.Remove("vorkeel/db/data.db-shm");
        foreach (var (k, v) in before) Assert.True(after.TryGetValue(k, out var a) && v.AsSpan().SequenceEqual(a), k + " changed");
    }

    [Theory]
    [InlineData("refused", "GetToken fail")]
    [InlineData("service down", "GetToken fail")]
    [InlineData("stale time", "GetToken fail")]
    [InlineData("no time service", "GetToken fail")]
    [InlineData("expired", "The credentials are not valid at this time.")]
    public void A_failed_credential_step_reaches_the_callback_as_a_failure(string what, string message)
    {
        switch (what)
        {
            case "refused": _service.TmpKeyAnswer = (200, "{\"err_code\":3,\"err_msg\":\"no\"}"); break;
            case "service down": _service.TmpKeyAnswer = (500, ""); break;
            case "stale time": _service.TimeSkew = 3600; break;
            case "no time service": UseSettings(_service.Settings().Replace("\"cnTimeUrl\": \"" + _service.BaseUrl + "\"", "\"cnTimeUrl\": \"\"")); break;
            case "expired": _service.Validity = 0; break;
        }
        InitCloud();
        File.WriteAllText(Data + "/GameData.json", "{}");
        var ret = Wait<CosRet>(cb => CosMgr.Instance.GetData(Union, cb));
        Assert.Equal(message, ret.msg);
        Assert.False(ret.IsSuc);
        var head = Wait<CosHeadRet>(cb => CosMgr.Instance.HeadData(Union, cb));
        Assert.Equal(HeadRetType.Error, head.Type);
        Assert.Equal(what == "expired" ? 403 : 0, head.statusCode);
        if (what == "service down") Assert.Contains("CosPostToken", CosExcKeys);
        if (what == "no time service") Assert.Contains(AllMessages, m => m.Contains("服务器时间获取失败!", StringComparison.Ordinal));
        Assert.Equal("{}", File.ReadAllText(Data + "/GameData.json"));
    }

    [Fact]
    public void A_restore_that_fails_half_way_puts_everything_back()
    {
        WriteSaves("kept");
        Directory.CreateDirectory(Data + "/abRes");
        File.WriteAllText(Data + "/abRes/scene1", "bundle");
        InitCloud();
        SqlMgr.Instance.Clear();
        var before = Snapshot();
        SqlMgr.Instance.Init();
        // The archive's "data" and "db" replace theirs first; its loose file "abRes" then meets the
        // folder of that name, and the copy fails half way.
        Directory.CreateDirectory(CosConst.downlocalDir);
        using (var zip = ZipFile.Open(CosConst.downlocalDir + "/" + CosConst.localFileName, ZipArchiveMode.Create))
        {
            foreach (var (name, text) in new[] { ("data/chapter/p1.json", "[other]"), ("db/data.db", "not a database"), ("GameData.json", "{}"), ("abRes", "a file") })
            {
                using var w = new StreamWriter(zip.CreateEntry(name).Open());
                w.Write(text);
            }
        }
        Assert.False(WaitBool(cb => CosZipUtil.UnZipData(cb, true)));

        Assert.Equal("kept", SqlMgr.Instance.GetString("name", ""));
        SqlMgr.Instance.Clear();
        var after = Snapshot();
        AssertSame(before, after);
        Assert.Empty(CosExcKeys);
    }

    [Fact]
    public void Restoring_without_moving_leaves_the_unpacked_archive_and_a_damaged_archive_sends_its_event()
    {
        InitCloud();
        File.WriteAllText(Data + "/GameData.json", "{\"mine\":1}");
        Directory.CreateDirectory(CosConst.downlocalDir);
        using (var zip = ZipFile.Open(CosConst.downlocalDir + "/" + CosConst.localFileName, ZipArchiveMode.Create))
        using (var w = new StreamWriter(zip.CreateEntry("GameData.json").Open())) w.Write("{}");
        Assert.True(WaitBool(cb => CosZipUtil.UnZipData(cb, false)));
        Assert.Equal("{}", File.ReadAllText(CosConst.downlocalDir + "/temp/GameData.json"));
        Assert.Equal("{\"mine\":1}", File.ReadAllText(Data + "/GameData.json"));

        // A later download unpacks alone, without the files of the earlier one.
        File.Delete(CosConst.downlocalDir + "/" + CosConst.localFileName);
        using (var zip = ZipFile.Open(CosConst.downlocalDir + "/" + CosConst.localFileName, ZipArchiveMode.Create))
        using (var w = new StreamWriter(zip.CreateEntry("Other.json").Open())) w.Write("[]");
        Assert.True(WaitBool(cb => CosZipUtil.UnZipData(cb, false)));
        Assert.Equal(["Other.json"], Directory.GetFiles(CosConst.downlocalDir + "/temp").Select(Path.GetFileName));

        File.WriteAllText(CosConst.downlocalDir + "/" + CosConst.localFileName, "not a zip");
        Assert.False(WaitBool(cb => CosZipUtil.UnZipData(cb, true)));
        Assert.Equal(["UnZipData"], CosExcKeys);
        Assert.Equal("{\"mine\":1}", File.ReadAllText(Data + "/GameData.json"));
    }

    [Fact]
    public void An_archive_over_the_limit_is_refused_and_leaves_no_work_folder()
    {
        InitCloud();
        File.WriteAllBytes(Data + "/Noise.bin", System.Security.Cryptography.RandomNumberGenerator.GetBytes(1_100_000));
        Assert.False(WaitBool(cb => CosZipUtil.ZipData(cb, false)));
        Assert.False(Directory.Exists(CosConst.putdataPath + "/waitzipfolder"));
        Assert.True(new FileInfo(CosConst.putdataPath + "/putdata.zip").Length > CosZipUtil.MaxUploadSize);
    }

    [Fact]
    public void Before_Init_every_operation_logs_and_only_HeadUser_and_packing_answer()
    {
        int calls = 0;
        CosMgr.Instance.HeadData(Union, _ => calls++);
        CosMgr.Instance.GetData(Union, _ => calls++);
        CosMgr.Instance.PutData(Union, _ => calls++);
        CosMgr.Instance.PutLogData(Union, _ => calls++);
        CosMgr.Instance.PutUser();
        CosMgr.Instance.GetUser(_ => calls++);
        CosHeadRet? head = null;
        CosMgr.Instance.HeadUser(r => head = r);
        bool? zipped = null;
        CosZipUtil.ZipData(ok => zipped = ok, false);
        Host.Step(1);

        Assert.Equal(0, calls);
        Assert.Equal(7, AllMessages.Count(m => m == "Cos 还未 初始化!"));
        Assert.NotNull(head);
        Assert.Equal((HeadRetType.Error, -1, -1, -1), (head!.Type, head.statusCode, head.errorCode, head.code));
        Assert.False(zipped);
        Assert.Empty(_service.Proofs);
    }

    [Fact]
    public void The_user_record_goes_to_the_main_bucket_and_HeadUser_finds_it_there()
    {
        GetServerTime.SetGetTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        InitCloud();
        CosMgr.Instance.PutUser();
        string key = "user/" + Tools.GetTkID() + ".txt";
        Assert.True(StepUntilReal(() => File.Exists(_store.ObjectPath(LoopbackCosService.MainBucket, key))));
        Assert.Equal(File.ReadAllBytes(Data + "/vorkeel/vorkeel.data"), File.ReadAllBytes(_store.ObjectPath(LoopbackCosService.MainBucket, key)));
        Assert.True(Wait<CosHeadRet>(cb => CosMgr.Instance.HeadUser(cb)).IsSuc);

        File.Delete(Data + "/vorkeel/vorkeel.data");
        Assert.True(Wait<CosRet>(cb => CosMgr.Instance.GetUser(cb)).IsSuc);
        Assert.Equal(Tools.GetTkID(), UserData.GetData(true).tkId);
    }

    [Fact]
    public void Uploading_with_no_file_fails_before_the_store_is_asked()
    {
        InitCloud();
        var ret = Wait<CosRet>(cb => CosMgr.Instance.PutData(Union, cb));
        Assert.Equal((-1, "CosPutData Data is NULL"), (ret.code, ret.msg));
        Assert.False(Directory.Exists(_store.Root));
    }

    [Fact]
    public void Keys_follow_the_type_and_the_bucket()
    {
        GetServerTime.SetGetTime(new DateTime(2024, 3, 2, 9, 5, 3, DateTimeKind.Utc).ToTimestamp());
        string Key(CosArgs.Type type, string bucket, string id)
        {
            var a = new CosArgs { type = type, bucket = bucket, unionID = id };
            a.SetCosPath();
            return a.cosPath;
        }
        Assert.Equal("/data/u1/clouddata.zip", Key(CosArgs.Type.Data, "vorkeel-1250000000", "u1"));
        Assert.Equal("u1/clouddata.zip", Key(CosArgs.Type.Data, "brisken-1250000000", "u1"));
        Assert.Equal("user/d1.txt", Key(CosArgs.Type.User, "vorkeel-1250000000", "d1"));
        Assert.Equal("/crashlog/u1/logdata20240302090503.zip", Key(CosArgs.Type.CrashLog, "vorkeel-1250000000", "u1"));
        Assert.Equal("", new CosArgs { type = CosArgs.Type.Data }.GetAccessPath());
        Assert.Contains("用户唯一标识为空", AllMessages);
    }

    [Fact]
    public void Addresses_default_to_HTTPS_and_a_plain_HTTP_one_is_warned_about_once()
    {
        UseSettings("""{"cloud": {"mainTmpKeyUrl": "keys.example.com/", "hkTmpKeyUrl": "http://hk.example.com"}}""");
        Assert.Equal("https://keys.example.com/cos/tmpkey", CosSettings.MainTmpKeyUrl);
        Assert.Equal("http://hk.example.com/cos/tmpkey", CosSettings.HkTmpKeyUrl);
        _ = CosSettings.HkTmpKeyUrl;
        Assert.Single(Messages(LogLevel.Warning), m => m.Contains("'cloud.hkTmpKeyUrl' is plain HTTP", StringComparison.Ordinal));
        Assert.Equal("", CosSettings.BriskenTmpKeyUrl);
    }

    [Fact]
    public void A_time_answer_after_ten_seconds_starts_one_new_attempt_whose_slow_answer_is_taken()
    {
        using var time = new ScriptedHttpServer();
        UseSettings("{\"cloud\": {\"cnTimeUrl\": \"" + time.BaseUrl + "\"}}");
        time.Script("/time_json.php", new(200, "{\"time\":\"1700000001\"}", 300), new(200, "{\"time\":\"1700000002\"}", 300));
        int? got = null;
        new CosTime().GetTime("ap-guangzhou", t => got = t);
        var until = DateTime.UtcNow.AddSeconds(10);
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            Assert.True(StepUntilReal(() => time.Requests.Length == attempt));
            // Twelve seconds of play pass while the answer is on its way.
            Host.Step(12);
            while (got is null && time.Requests.Length == attempt && DateTime.UtcNow < until)
            {
                Host.StepTicks(1);
                Thread.Sleep(20);
            }
        }
        Assert.Equal(1700000002, got);
        Assert.Equal(2, time.Requests.Length);
    }

    [Fact]
    public void The_test_panel_initialises_the_cloud_and_its_buttons_report_in_the_log()
    {
        var panel = new Node("CosTest", World).AddComponent<CosTest>();
        Host.StepTicks(1);
        Assert.Equal((LoopbackCosService.BriskenBucket, "brisken", Data + "/vorkeel"),
            (CosMgr.Instance.cosArgsConfig!.bucket, CosMgr.Instance.cosArgsConfig.projectName, CosMgr.Instance.cosArgsConfig.dataPath));
        panel.Btn_HeadData();
        Assert.True(StepUntilReal(() => AllMessages.Contains("没有云存档")));
        panel.Btn_GetData();
        Assert.True(StepUntilReal(() => AllMessages.Contains("存档下载失败")));
    }

    [Fact]
    public void A_second_Init_changes_nothing()
    {
        InitCloud();
        CosMgr.Instance.Init(CosMgr.CosProjectName.morlan, "elsewhere", CosMgr.CosRegionType.EN);
        Assert.Equal((LoopbackCosService.BriskenBucket, "ap-guangzhou", "brisken"),
            (CosMgr.Instance.cosArgsConfig!.bucket, CosMgr.Instance.cosArgsConfig.region, CosMgr.Instance.cosArgsConfig.projectName));
    }
}
