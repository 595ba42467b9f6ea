/*
 * Tests saving to and restoring from the cloud: packing, credentials, transfer, unpacking, and the
 * settings that choose the addresses. Most tests run against a development cloud shared through
 * the fixture, which the constructor resets, while faults come from a scripted server on loopback
 * or from changed settings. A save goes out through InitCloud, ZipData and PutData, and comes back
 * through GetData and UnZipData, with the archives in CosConst's folders between the steps.
 * Answers arrive by callback, so Wait and WaitBool step the game until one comes. Snapshots of the
 * data folder before and after show whether local saves were touched.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using Quorrel.DevCloud;
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Cloud;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation.Cloud;

[Collection(DevCloudCollection.Name)]
public sealed class CloudStorageTests : ServiceTest
{
    private const string Union = DevCloudFixture.Player;
    /// <summary>
    /// The object key has no leading slash, and the tests use it to read and plant the save
    /// directly in the server's bucket.
    /// </summary>
    private const string SaveKey = Union + "/clouddata.zip";
    private readonly DevCloudServer _cloud;

    public CloudStorageTests(DevCloudFixture fixture)
    {
        _cloud = fixture.Cloud;
        _cloud.Reset();
        UseCloud();
        // Many tests assert on log lines, so logging is forced on.
        Log.ForceOpenLog = true;
    }

    /// <summary>The development cloud's settings, no retries, and these changes.</summary>
    private void UseCloud(params (string Key, JsonNode? Value)[] changes)
    {
        // Each call starts again from the server's own settings, so changes from an earlier call
        // are not carried over. Retries are zero so that one fault gives one request and one
        // result; the changes are applied last and can raise it again.
        var cloud = _cloud.CloudSettings();
        cloud["retries"] = 0;
        foreach (var (k, v) in changes) cloud[k] = v;
        UseSettings(new JsonObject { ["cloud"] = cloud }.ToJsonString());
    }

    /// <summary>
    /// Read afresh at each use, so after a new data folder is installed the same helpers work on
    /// the second device's files.
    /// </summary>
    private string Data => EnginePlatform.PersistentDataPath;

    private void InitCloud() =>
        CosMgr.Instance.Init(CosMgr.CosProjectName.brisken, Data + "/vorkeel", CosMgr.CosRegionType.CN);

    private T Wait<T>(Action<Action<T>> start) where T : class
    {
        // Null stands for "no answer yet", so a callback that delivers null would look like
        // silence and fail the wait. An answer given during start itself is also caught, since the
        // condition looks at the variable and not at an event.
        T? got = null;
        start(r => got = r);
        Assert.True(StepUntilReal(() => got is not null), "no answer came");
        return got!;
    }

    private bool WaitBool(Action<Action<bool>> start)
    {
        // False is a real answer here, so a nullable value keeps it apart from no answer at all.
        bool? got = null;
        start(r => got = r);
        Assert.True(StepUntilReal(() => got is not null), "no answer came");
        return got!.Value;
    }

    /// <summary>
    /// The query runs again at each use, so an assertion sees the events sent up to that moment.
    /// Comparing the whole list also catches an event too many.
    /// </summary>
    private IEnumerable<string> CosExcKeys => Analytics.Events.Where(e => e.Id == "cos_exc").SelectMany(e => e.Params.Keys);

    // Every file of the data folder except the cloud work files, with its bytes.
    private Dictionary<string, byte[]> Snapshot(string? root = null)
    {
        // Keys are paths relative to the root, so that snapshots of two different data folders can
        // be compared with each other.
        root ??= Data;
        return Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f))
            .Where(r => !r.StartsWith("cos_temp", StringComparison.Ordinal))
            .ToDictionary(r => r, r => File.ReadAllBytes(Path.Combine(root, r)));
    }

    private static void AssertSame(Dictionary<string, byte[]> expected, Dictionary<string, byte[]> actual)
    {
        // The names are compared first, so a file that was added or lost fails as well as one that
        // changed. They are sorted because a dictionary promises no order.
        Assert.Equal(expected.Keys.OrderBy(k => k, StringComparer.Ordinal), actual.Keys.OrderBy(k => k, StringComparer.Ordinal));
        foreach (var (k, v) in expected) Assert.True(v.AsSpan().SequenceEqual(actual[k]), k + " changed");
    }

    // Saves of every kind: loose game saves, the SQL store (left open, its log not yet folded in), data files, a backup.
    private void WriteSaves(string tag)
    {
        // The tag and its length go into the content, so saves with different tags differ: "first
        // device" gives gold 12 and "second" gives 6.
        File.WriteAllText(Data + "/GameData.json", "{\"gold\":" + tag.Length + ",\"tag\":\"" + tag + "\"}");
        File.WriteAllText(Data + "/MissionData.json", "{\"QVOpenQVPolice\":\"1\"}");
        Directory.CreateDirectory(Data + "/vorkeel/data/chapter");
        File.WriteAllText(Data + "/vorkeel/data/chapter/p1.json", "[" + tag + "]");
        Directory.CreateDirectory(Data + "/Backup");
        File.WriteAllText(Data + "/Backup/GameData.json", "{}");
        // The store stays open on return. Tests call SqlMgr.Instance.Clear before they take the
        // snapshot that is compared after a transfer or restore.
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
        // The server holds the archive byte for byte, under the key without a leading "/".
        Assert.Equal(File.ReadAllBytes(CosConst.putdataPath + "/putdata.zip"), _cloud.ReadObject(DevCloudServer.BriskenBucket, SaveKey));
        // The pattern is anchored at both ends: prefix, exactly ten digits, a colon and the
        // player's id, with nothing before or after.
        Assert.Contains(_cloud.Proofs, p => System.Text.RegularExpressions.Regex.IsMatch(p, "^" + DevCloudServer.ProofPrefix + "[0-9]{10}:" + Union + "$"));
        Assert.Contains(_cloud.CredentialRequests, r => r.StartsWith("{\"action\":\"put\",\"credential\":\"", StringComparison.Ordinal));
        SqlMgr.Instance.Clear();
        var uploaded = Snapshot();
        // The SQL store's side files belong to an open database and are not expected back. Remove
        // does nothing when a key is absent.
        uploaded.Remove("vorkeel/db/data.db-wal");
        uploaded.Remove("vorkeel/db/data.db-shm");
        // A restore empties the backups; they are not in the archive.
        uploaded.Remove("Backup/GameData.json");

        // A second device: its own data folder with saves of its own, the same cloud.
        string second = Path.Combine(Root, "second");
        EnginePlatform.Install(World, second, StreamingDir);
        // The manager must be disposed first, because Init on one that is already set up changes
        // nothing and would keep the first device's folder.
        CosMgr.Instance.Dispose();
        Log.ForceOpenLog = true;
        WriteSaves("second");
        // A file that the archive does not hold. It must be gone afterwards, which shows that a
        // restore replaces the saves and does not merge them.
        File.WriteAllText(Data + "/OnlyHere.json", "{}");
        InitCloud();
        var head = Wait<CosHeadRet>(cb => CosMgr.Instance.HeadData(Union, cb));
        Assert.True(head.IsSuc);
        var got = Wait<CosRet>(cb => CosMgr.Instance.GetData(Union, cb));
        Assert.True(got.IsSuc, got.msg);
        Assert.True(WaitBool(cb => CosZipUtil.UnZipData(cb, true)));

        // The value is read without another Init, so the store must already work on the restored
        // database. Clear comes after it, before the files are compared.
        Assert.Equal("first device", SqlMgr.Instance.GetString("name", ""));
        SqlMgr.Instance.Clear();
        var restored = Snapshot();
        // This loop looks only at the uploaded files and would pass over extra ones, so the stale
        // and local-only files are checked by name below.
        foreach (var (k, v) in uploaded) Assert.True(restored.TryGetValue(k, out var r) && v.AsSpan().SequenceEqual(r), k + " differs");
        Assert.False(File.Exists(Data + "/OnlyHere.json"));
        Assert.False(File.Exists(Data + "/Stale.json"));
        Assert.Empty(Directory.GetFiles(Data + "/Backup"));
        Assert.False(Directory.Exists(CosConst.downlocalDir + "/temp"));
    }

    /// <summary>
    /// An error body as an S3-style object store sends it, used for the scripted 403 answer.
    /// </summary>
    private const string AccessDenied = "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Error><Code>AccessDenied</Code><Message>Access Denied</Message></Error>";

    // What the object store does instead of answering well: the real server (a missing object),
    // a scripted one on loopback (any answer, a body cut short, a stall), no server at all, or a
    // download with nowhere to go.
    private static readonly Dictionary<string, ScriptedHttpServer.Answer> s_scripted = new()
    {
        ["403"] = new(403, AccessDenied),
        ["500"] = new(500, "<?xml version=\"1.0\"?><Error><Code>InternalError</Code><Message>busy</Message></Error>"),
        ["404"] = new(404, "<?xml version=\"1.0\"?><Error><Code>NoSuchBucket</Code><Message>The specified bucket does not exist</Message></Error>"),
        ["409"] = new(409, "<?xml version=\"1.0\"?><Error><Code>OperationAborted</Code><Message>Conflict</Message></Error>"),
        ["503"] = new(503, "<?xml version=\"1.0\"?><Error><Code>SlowDown</Code><Message>slow down</Message></Error>"),
        ["stops mid-transfer"] = new(200, new string('x', 4000), SendBytes: 1000, StallMs: 4000),
        ["body cut short"] = new(200, new string('x', 4000), SendBytes: 1000),
        ["slow"] = new(200, "", DelayMs: 3000),
    };

    /// <summary>
    /// For get and put the result's code is the HTTP status, or a client error when there was no
    /// usable answer. Head works differently: a missing object is a normal finding with code 0 and
    /// no event, while other failures give -1 and keep the status in a field of its own.
    /// </summary>
    public static TheoryData<string, string, int, string?> Failures => new()
    {
        // operation, what the store does, the result's code, the "cos_exc" key
        { "get", "missing", 404, "CosGet" },
        { "get", "403", 403, "CosGet" },
        { "get", "no connection", CosClientError.NoConnection, "CosGet" },
        { "get", "500", 500, "CosGet" },
        { "get", "stops mid-transfer", CosClientError.Timeout, "CosGet" },
        { "get", "body cut short", CosClientError.ShortBody, "CosGet" },
        { "get", "slow", CosClientError.Timeout, "CosGet" },
        { "get", "no place to write", CosClientError.LocalFile, "CosGet" },
        { "get", "plain HTTP elsewhere", CosClientError.NoEndpoint, "CosGet" },
        { "put", "404", 404, "CosPut" },
        { "put", "409", 409, "CosPut" },
        { "put", "no connection", CosClientError.NoConnection, "CosPut" },
        { "put", "503", 503, "CosPut" },
        { "put", "slow", CosClientError.Timeout, "CosPut" },
        { "head", "missing", 0, null },
        { "head", "500", -1, "CosHead" },
        { "head", "no connection", -1, "CosHead" },
        { "head", "403", -1, "CosHead" },
        { "head", "slow", -1, "CosHead" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_of_the_outcome_table_leaves_the_local_saves_untouched(string op, string fault, int code, string? eventKey)
    {
        WriteSaves("local");
        InitCloud();
        // The archive is packed for all operations: put needs it to upload, and the "no place to
        // write" case plants it in the store.
        Assert.True(WaitBool(cb => CosZipUtil.ZipData(cb, false)));
        using var scripted = new ScriptedHttpServer();
        if (s_scripted.TryGetValue(fault, out var answer))
        {
            scripted.Handler = _ => answer;
            // One second is shorter than the 3000 ms delay and the 4000 ms stall, so those end as
            // timeouts. The body that is cut short sends 1000 of its 4000 bytes and stops without
            // a stall, which gives ShortBody instead.
            UseCloud(("cnEndpoint", scripted.BaseUrl), ("transferTimeoutSeconds", 1));
        }
        else if (fault == "no connection") UseCloud(("cnEndpoint", "http://127.0.0.1:" + ScriptedHttpServer.FreeTcpPort()));
        else if (fault == "plain HTTP elsewhere") UseCloud(("cnEndpoint", "http://s3.example.com"));
        else if (fault == "no place to write")
        {
            // The object really exists, so the failure comes from the local side: a plain file
            // holds the name of the download folder, and the folder cannot be created.
            _cloud.WriteObject(DevCloudServer.BriskenBucket, SaveKey, File.ReadAllBytes(CosConst.putdataPath + "/putdata.zip"));
            File.WriteAllText(CosConst.downlocalDir, "a file where the download folder goes");
        }
        // Taken after the fault is set up, so the planted file counts as part of the starting
        // state.
        var before = Snapshot();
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
        {
            Assert.Equal(fault == "missing" ? HeadRetType.NoData : HeadRetType.Error, head.Type);
            // A numeric fault name is the expected status itself, "missing" means 404, and the
            // rest give 0 because no status arrived: "403" gives 403 and "slow" gives 0.
            int status = int.TryParse(fault, out int s) ? s : fault == "missing" ? 404 : 0;
            Assert.Equal(status, head.statusCode);
            if (fault == "slow") Assert.Equal(CosClientError.Timeout, head.errorCode);
        }
        // A failed download must leave no partial archive behind, or a later UnZipData could find
        // it.
        Assert.False(File.Exists(CosConst.downlocalDir + "/" + CosConst.localFileName));
        // The handler is set only for the scripted faults. With retries at zero, the upload must
        // reach the server exactly once.
        if (op == "put" && scripted.Handler is not null) Assert.Single(scripted.Requests, r => r.Method == "PUT");
        if (fault == "plain HTTP elsewhere") Assert.Contains(AllMessages, m => m.Contains("'cloud.cnEndpoint' is plain HTTP on another machine", StringComparison.Ordinal));
        SqlMgr.Instance.Clear();
        var after = Snapshot();
        before.Remove("vorkeel/db/data.db-wal");
        before.Remove("vorkeel/db/data.db-shm");
        foreach (var (k, v) in before) Assert.True(after.TryGetValue(k, out var a) && v.AsSpan().SequenceEqual(a), k + " changed");
    }

    [Theory]
    [InlineData(CredentialTamper.UnknownId, 403, "InvalidAccessKeyId")]
    [InlineData(CredentialTamper.WrongToken, 400, "InvalidToken")]
    [InlineData(CredentialTamper.WrongKey, 403, "SignatureDoesNotMatch")]
    [InlineData(CredentialTamper.OtherPlayer, 403, "AccessDenied")]
    [InlineData(CredentialTamper.None, 400, "ExpiredToken")]
    public void The_store_refuses_credentials_it_did_not_issue_for_this_save(CredentialTamper tamper, int status, string errorCode)
    {
        // Both players have a save in the store, so a refusal cannot be mistaken for a missing
        // object.
        _cloud.WriteObject(DevCloudServer.BriskenBucket, SaveKey, [1, 2, 3]);
        _cloud.WriteObject(DevCloudServer.BriskenBucket, DevCloudFixture.OtherPlayer + "/clouddata.zip", [4, 5, 6]);
        _cloud.Tamper = tamper;
        // Untampered, the credentials have expired by the time they are used.
        if (tamper == CredentialTamper.None) _cloud.Validity = 0;
        InitCloud();
        var ret = Wait<CosRet>(cb => CosMgr.Instance.GetData(Union, cb));
        Assert.Equal(status, ret.code);
        Assert.Contains(AllMessages, m => m.Contains("code:" + errorCode + "  msg:", StringComparison.Ordinal));
        // Checked before the head request, because a failing head adds an event of its own.
        Assert.Equal(["CosGet"], CosExcKeys);
        Assert.False(File.Exists(CosConst.downlocalDir + "/" + CosConst.localFileName));

        var head = Wait<CosHeadRet>(cb => CosMgr.Instance.HeadData(Union, cb));
        Assert.Equal((HeadRetType.Error, status), (head.Type, head.statusCode));
        Assert.Equal([1, 2, 3], _cloud.ReadObject(DevCloudServer.BriskenBucket, SaveKey));
    }

    [Fact]
    public void A_busy_store_is_asked_again_as_often_as_the_retry_setting_says()
    {
        WriteSaves("local");
        InitCloud();
        Assert.True(WaitBool(cb => CosZipUtil.ZipData(cb, false)));
        using var scripted = new ScriptedHttpServer();
        var busy = new ScriptedHttpServer.Answer(503, "<?xml version=\"1.0\"?><Error><Code>SlowDown</Code><Message>slow down</Message></Error>");
        int calls = 0;
        // Requests may be handled on different threads, so the count is raised atomically. Calls
        // one and two get the 503 and the third succeeds, which makes two retries and three
        // requests.
        scripted.Handler = _ => Interlocked.Increment(ref calls) <= 2 ? busy : new ScriptedHttpServer.Answer(200);
        UseCloud(("cnEndpoint", scripted.BaseUrl), ("retries", 2));
        Assert.True(Wait<CosRet>(cb => CosMgr.Instance.PutData(Union, cb)).IsSuc);
        Assert.Equal(3, scripted.Requests.Length);
        // The last attempt must carry the whole archive again, not just what was left after the
        // earlier attempts had read it.
        Assert.Equal(File.ReadAllBytes(CosConst.putdataPath + "/putdata.zip"), scripted.Requests[^1].Body);
    }

    [Theory]
    [InlineData("refused", "GetToken fail")]
    [InlineData("service down", "GetToken fail")]
    [InlineData("stale time", "GetToken fail")]
    [InlineData("no time service", "GetToken fail")]
    public void A_failed_credential_step_reaches_the_callback_as_a_failure(string what, string message)
    {
        // Four different causes, from a refusal to a missing time address, must reach the caller
        // as the same message. They are set before InitCloud, so they are in place for the first
        // request.
        switch (what)
        {
            case "refused": _cloud.TmpKeyAnswer = (200, "{\"err_code\":3,\"err_msg\":\"no\"}"); break;
            case "service down": _cloud.TmpKeyAnswer = (500, ""); break;
            case "stale time": _cloud.TimeSkew = 3600; break;
            case "no time service": UseCloud(("cnTimeUrl", "")); break;
        }
        InitCloud();
        File.WriteAllText(Data + "/GameData.json", "{}");
        var ret = Wait<CosRet>(cb => CosMgr.Instance.GetData(Union, cb));
        Assert.Equal(message, ret.msg);
        Assert.False(ret.IsSuc);
        var head = Wait<CosHeadRet>(cb => CosMgr.Instance.HeadData(Union, cb));
        Assert.Equal(HeadRetType.Error, head.Type);
        // Zero means that the object store gave no status, since the attempt ended at the
        // credentials.
        Assert.Equal(0, head.statusCode);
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
        // The store is closed for the snapshot and opened again afterwards, so the restore has to
        // cope with a database in use, as it would in play.
        SqlMgr.Instance.Clear();
        var before = Snapshot();
        SqlMgr.Instance.Init();
        // The archive's "data" and "db" replace theirs first; its loose file "abRes" then meets the
        // folder of that name, and the copy fails half way.
        Directory.CreateDirectory(CosConst.downlocalDir);
        using (var zip = ZipFile.Open(CosConst.downlocalDir + "/" + CosConst.localFileName, ZipArchiveMode.Create))
        {
            // The order matters: the data and the database come first so that there is something
            // to undo when "abRes" fails. The invalid database text would show up at once if it
            // stayed in place.
            foreach (var (name, text) in new[] { ("data/chapter/p1.json", "[other]"), ("db/data.db", "not a database"), ("GameData.json", "{}"), ("abRes", "a file") })
            {
                using var w = new StreamWriter(zip.CreateEntry(name).Open());
                w.Write(text);
            }
        }
        Assert.False(WaitBool(cb => CosZipUtil.UnZipData(cb, true)));

        // Reading the old value shows that the store is usable again after the rollback, before
        // the byte comparison confirms the files.
        Assert.Equal("kept", SqlMgr.Instance.GetString("name", ""));
        SqlMgr.Instance.Clear();
        var after = Snapshot();
        AssertSame(before, after);
        // This failure sends no event, unlike an archive that cannot be read.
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
        // With false the archive is unpacked into the "temp" folder and the live saves stay as
        // they are.
        Assert.True(WaitBool(cb => CosZipUtil.UnZipData(cb, false)));
        Assert.Equal("{}", File.ReadAllText(CosConst.downlocalDir + "/temp/GameData.json"));
        Assert.Equal("{\"mine\":1}", File.ReadAllText(Data + "/GameData.json"));

        // A later download unpacks alone, without the files of the earlier one.
        File.Delete(CosConst.downlocalDir + "/" + CosConst.localFileName);
        // ZipFile.Open in Create mode throws if the file exists, which is why the earlier archive
        // is deleted first.
        using (var zip = ZipFile.Open(CosConst.downlocalDir + "/" + CosConst.localFileName, ZipArchiveMode.Create))
        using (var w = new StreamWriter(zip.CreateEntry("Other.json").Open())) w.Write("[]");
        Assert.True(WaitBool(cb => CosZipUtil.UnZipData(cb, false)));
        Assert.Equal(["Other.json"], Directory.GetFiles(CosConst.downlocalDir + "/temp").Select(Path.GetFileName));

        File.WriteAllText(CosConst.downlocalDir + "/" + CosConst.localFileName, "not a zip");
        Assert.False(WaitBool(cb => CosZipUtil.UnZipData(cb, true)));
        // A single event, so the two successful unpackings before it sent none.
        Assert.Equal(["UnZipData"], CosExcKeys);
        Assert.Equal("{\"mine\":1}", File.ReadAllText(Data + "/GameData.json"));
    }

    [Theory]
    [InlineData("within bounds", true)]
    [InlineData("one entry too many", false)]
    [InlineData("one byte too many", false)]
    [InlineData("sizes understated", false)]
    public void A_downloaded_archive_past_the_unpack_bounds_restores_nothing(string archive, bool restored)
    {
        // The limits are small so that each case can pass one of them by exactly one.
        UseCloud(("maxUnpackEntries", 3), ("maxUnpackBytes", 200));
        InitCloud();
        File.WriteAllText(Data + "/GameData.json", "{\"mine\":1}");
        var before = Snapshot();
        string path = CosConst.downlocalDir + "/" + CosConst.localFileName;
        Directory.CreateDirectory(CosConst.downlocalDir);
        // Within bounds: three entries of 200 bytes in all, both limits exactly.
        var entries = new List<(string Name, string Text)> { ("GameData.json", "{}"), ("data/e.json", "") };
        // The extra entry is empty, so there are four entries but still 200 bytes, and only the
        // entry limit is broken.
        if (archive == "one entry too many") entries.Add(("data/b.json", ""));
        // StreamWriter writes plain UTF-8 without a byte order mark, so one letter is one byte: 2
        // + 0 + 198 makes 200, and 199 letters make 201. This entry is added last so that the
        // search below finds its headers.
        entries.Add(("data/a.json", new string('a', archive switch { "one byte too many" => 199, "sizes understated" => 5000, _ => 198 })));
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            foreach (var (name, text) in entries)
            {
                using var w = new StreamWriter(zip.CreateEntry(name).Open());
                w.Write(text);
            }
        }
        if (archive == "sizes understated")
        {
            // The last entry claims 198 bytes in its local header and in the archive's directory; it holds 5000.
            var bytes = File.ReadAllBytes(path);
            // In the ZIP format the uncompressed size is a four-byte field at offset 22 of a local
            // header and 24 of a directory record. Both are overwritten so that they agree with
            // each other.
            int local = LastIndexOf(bytes, [0x50, 0x4b, 0x03, 0x04]), central = LastIndexOf(bytes, [0x50, 0x4b, 0x01, 0x02]);
            BitConverter.GetBytes(198).CopyTo(bytes, local + 22);
            BitConverter.GetBytes(198).CopyTo(bytes, central + 24);
            File.WriteAllBytes(path, bytes);
        }
        // With the false size the declared total is 200 and within the limit, so the declared
        // sizes alone cannot reveal the 5002 bytes really held.
        Assert.Equal(restored, WaitBool(cb => CosZipUtil.UnZipData(cb, true)));
        if (restored)
        {
            Assert.Equal("{}", File.ReadAllText(Data + "/GameData.json"));
            return;
        }
        Assert.Equal(["UnZipData"], CosExcKeys);
        // Besides the refusal, the live saves must be the same files with the same bytes.
        AssertSame(before, Snapshot());
    }

    private static int LastIndexOf(byte[] bytes, byte[] signature)
    {
        // Searches from the end, so the last entry's header is the one found. Returns -1 when the
        // signature is absent or longer than the data.
        for (int i = bytes.Length - signature.Length; i >= 0; i--)
            if (bytes.AsSpan(i, signature.Length).SequenceEqual(signature)) return i;
        return -1;
    }

    [Fact]
    public void An_archive_over_the_limit_is_refused_and_leaves_no_work_folder()
    {
        InitCloud();
        // Random bytes do not compress, so the archive stays about as large as the file and
        // exceeds the limit.
        File.WriteAllBytes(Data + "/Noise.bin", System.Security.Cryptography.RandomNumberGenerator.GetBytes(1_100_000));
        Assert.False(WaitBool(cb => CosZipUtil.ZipData(cb, false)));
        Assert.False(Directory.Exists(CosConst.putdataPath + "/waitzipfolder"));
        // The refused archive itself remains on disk and its size proves why it was refused; the
        // work folder is what must go.
        Assert.True(new FileInfo(CosConst.putdataPath + "/putdata.zip").Length > CosZipUtil.MaxUploadSize);
    }

    [Fact]
    public void Before_Init_every_operation_logs_and_only_HeadUser_and_packing_answer()
    {
        int calls = 0;
        // These calls share one counter, which must stay at zero: without Init their callbacks are
        // not run. HeadUser and ZipData get variables of their own because they do answer.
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
        // Eight calls are made above, but the line is expected seven times.
        Assert.Equal(7, AllMessages.Count(m => m == "Cos 还未 初始化!"));
        Assert.NotNull(head);
        // All three numbers are -1, which sets this apart from a missing object, where the code is
        // 0 and the status 404.
        Assert.Equal((HeadRetType.Error, -1, -1, -1), (head!.Type, head.statusCode, head.errorCode, head.code));
        Assert.False(zipped);
        // No proof reached the server, so nothing asked for credentials before Init.
        Assert.Empty(_cloud.Proofs);
    }

    [Fact]
    public void The_user_record_goes_to_the_main_bucket_and_HeadUser_finds_it_there()
    {
        GetServerTime.SetGetTime(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        InitCloud();
        CosMgr.Instance.PutUser();
        string key = "user/" + Tools.GetTkID() + ".txt";
        // PutUser takes no callback, so the test watches the bucket until the object appears.
        Assert.True(StepUntilReal(() => _cloud.ReadObject(DevCloudServer.MainBucket, key) is not null));
        Assert.Equal(File.ReadAllBytes(Data + "/vorkeel/vorkeel.data"), _cloud.ReadObject(DevCloudServer.MainBucket, key));
        Assert.True(Wait<CosHeadRet>(cb => CosMgr.Instance.HeadUser(cb)).IsSuc);

        // With the local record deleted, GetUser has to succeed without one.
        File.Delete(Data + "/vorkeel/vorkeel.data");
        Assert.True(Wait<CosRet>(cb => CosMgr.Instance.GetUser(cb)).IsSuc);
        Assert.Equal(Tools.GetTkID(), UserData.GetData(true).tkId);
    }

    [Fact]
    public void Uploading_with_no_file_fails_before_the_store_is_asked()
    {
        InitCloud();
        // ZipData was not called, so there is no archive to send. The result comes back through
        // the callback as code -1 and not as an exception.
        var ret = Wait<CosRet>(cb => CosMgr.Instance.PutData(Union, cb));
        Assert.Equal((-1, "CosPutData Data is NULL"), (ret.code, ret.msg));
        Assert.Null(_cloud.ReadObject(DevCloudServer.BriskenBucket, SaveKey));
    }

    [Fact]
    public void Keys_follow_the_type_and_the_bucket()
    {
        // The crash log key contains the server time, so it is fixed here: 2 March 2024, 09:05:03
        // UTC becomes 20240302090503.
        GetServerTime.SetGetTime(new DateTime(2024, 3, 2, 9, 5, 3, DateTimeKind.Utc).ToTimestamp());
        string Key(CosArgs.Type type, string bucket, string id)
        {
            var a = new CosArgs { type = type, bucket = bucket, unionID = id };
            a.SetCosPath();
            return a.cosPath;
        }
        Assert.Equal("/data/u1/clouddata.zip", Key(CosArgs.Type.Data, "vorkeel-1250000000", "u1"));
        // The same type and id give a different key in this bucket: the leading "/data/" is
        // dropped.
        Assert.Equal("u1/clouddata.zip", Key(CosArgs.Type.Data, "brisken-1250000000", "u1"));
        Assert.Equal("user/d1.txt", Key(CosArgs.Type.User, "vorkeel-1250000000", "d1"));
        Assert.Equal("/crashlog/u1/logdata20240302090503.zip", Key(CosArgs.Type.CrashLog, "vorkeel-1250000000", "u1"));
        // Without a player id the path is empty and an error is logged, so no key is built with a
        // gap in it.
        Assert.Equal("", new CosArgs { type = CosArgs.Type.Data }.GetAccessPath());
        Assert.Contains("用户唯一标识为空", AllMessages);
    }

    [Fact]
    public void Addresses_default_to_HTTPS_and_a_plain_HTTP_one_is_warned_about_once()
    {
        UseSettings("""{"cloud": {"mainTmpKeyUrl": "keys.example.com/", "hkTmpKeyUrl": "http://hk.example.com"}}""");
        Assert.Equal("https://keys.example.com/cos/tmpkey", CosSettings.MainTmpKeyUrl);
        Assert.Equal("http://hk.example.com/cos/tmpkey", CosSettings.HkTmpKeyUrl);
        // Read a second time on purpose: a warning given at each read would now appear twice.
        _ = CosSettings.HkTmpKeyUrl;
        Assert.Single(Messages(LogLevel.Warning), m => m.Contains("'cloud.hkTmpKeyUrl' is plain HTTP", StringComparison.Ordinal));
        // An address that is not set stays empty and does not become a bare path.
        Assert.Equal("", CosSettings.BriskenTmpKeyUrl);
    }

    [Theory]
    [InlineData("", null, "no object store endpoint is set ('cloud.cnEndpoint')")]
    [InlineData("cos.example.com", "https://cos.example.com", "")]
    [InlineData("https://cos.example.com:8443/", "https://cos.example.com:8443", "")]
    [InlineData("http://127.0.0.1:9000", "http://127.0.0.1:9000", "")]
    [InlineData("http://localhost:9000", "http://localhost:9000", "")]
    [InlineData("http://cos.example.com", null, "'cloud.cnEndpoint' is plain HTTP on another machine; the object store must be HTTPS")]
    [InlineData("ftp://cos.example.com", null, "'cloud.cnEndpoint' is not an http(s) address")]
    public void The_object_endpoint_is_HTTPS_or_plain_HTTP_on_loopback_with_a_warning(string setting, string? endpoint, string error)
    {
        UseSettings("{\"cloud\": {\"cnRegion\": \"ap-guangzhou\", \"hkRegion\": \"ap-hongkong\", \"cnEndpoint\": \"" + setting + "\", \"hkEndpoint\": \"https://hk.example.com\"}}");
        // The region picks the setting: ap-guangzhou matches cnRegion and so uses cnEndpoint. Null
        // means refused, with the reason in the out value.
        Assert.Equal(endpoint, CosSettings.ObjectEndpoint("ap-guangzhou", out string why));
        Assert.Equal(error, why);
        // The warning belongs to plain HTTP that is accepted, as on localhost. The same scheme on
        // another host is refused and reports an error instead.
        Assert.Equal(setting.StartsWith("http://", StringComparison.Ordinal) && endpoint is not null ? 1 : 0,
            Messages(LogLevel.Warning).Count(m => m.Contains("'cloud.cnEndpoint' is plain HTTP on this machine", StringComparison.Ordinal)));
        // A bad address for one region must not disturb the other.
        Assert.Equal("https://hk.example.com", CosSettings.ObjectEndpoint("ap-hongkong", out _));
    }

    [Fact]
    public void A_time_answer_after_ten_seconds_starts_one_new_attempt_whose_slow_answer_is_taken()
    {
        using var time = new ScriptedHttpServer();
        UseSettings("{\"cloud\": {\"cnTimeUrl\": \"" + time.BaseUrl + "\"}}");
        // Both answers are held back for 300 ms of real time, long enough for the game clock to be
        // moved on before they arrive.
        time.Script("/time_json.php", new(200, "{\"time\":\"1700000001\"}", 300), new(200, "{\"time\":\"1700000002\"}", 300));
        int? got = null;
        new CosTime().GetTime("ap-guangzhou", t => got = t);
        // A limit in real time, so that the loop ends even if no answer comes.
        var until = DateTime.UtcNow.AddSeconds(10);
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            Assert.True(StepUntilReal(() => time.Requests.Length == attempt));
            // Twelve seconds of play pass while the answer is on its way.
            Host.Step(12);
            // The first round ends when the second request arrives, because the first answer came
            // after more than ten seconds of play. The second answer is just as late but is
            // accepted, so the loop ends with a value.
            while (got is null && time.Requests.Length == attempt && DateTime.UtcNow < until)
            {
                Host.StepTicks(1);
                // Small game steps with real pauses give the network time to answer without adding
                // much play time.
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
        // One tick lets the component start, and that alone must have initialised the cloud with
        // these values.
        Host.StepTicks(1);
        Assert.Equal((DevCloudServer.BriskenBucket, "brisken", Data + "/vorkeel"),
            (CosMgr.Instance.cosArgsConfig!.bucket, CosMgr.Instance.cosArgsConfig.projectName, CosMgr.Instance.cosArgsConfig.dataPath));
        panel.Btn_HeadData();
        // The bucket is empty after the reset, so the panel must report no save here and a failed
        // download next.
        Assert.True(StepUntilReal(() => AllMessages.Contains("没有云存档")));
        panel.Btn_GetData();
        Assert.True(StepUntilReal(() => AllMessages.Contains("存档下载失败")));
    }

    [Fact]
    public void A_second_Init_changes_nothing()
    {
        InitCloud();
        // Project, folder and region all differ from the first call, so any value taken over would
        // show in the comparison below.
        CosMgr.Instance.Init(CosMgr.CosProjectName.morlan, "elsewhere", CosMgr.CosRegionType.EN);
        Assert.Equal((DevCloudServer.BriskenBucket, "ap-guangzhou", "brisken"),
            (CosMgr.Instance.cosArgsConfig!.bucket, CosMgr.Instance.cosArgsConfig.region, CosMgr.Instance.cosArgsConfig.projectName));
    }
}
