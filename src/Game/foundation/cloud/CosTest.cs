using Quorrel.Engine;
using Vorkeel.Core;

namespace Vorkeel.Cloud;

/// <summary>
/// The developer's cloud storage panel: starting it initialises the cloud storage (the only
/// place that does), and its buttons run each transfer for a fixed test player id (a setting).
/// </summary>
public sealed class CosTest : Component
{
    private static string UnionID => CosSettings.TestUnionID;

    /// <summary>The test id must be a union id: 32 hexadecimal characters.</summary>
    public static bool IsUnionIdSet()
    {
        var id = UnionID;
        if (id.Length == 32 && id.All(char.IsAsciiHexDigit)) return true;
        Log.w("CosTest: the setting cloud.testUnionID must be 32 hexadecimal characters; nothing is sent.");
        return false;
    }

    protected override void Start() =>
        CosMgr.Instance.Init(CosMgr.CosProjectName.brisken, EnginePlatform.PersistentDataPath + "/vorkeel", CosMgr.CosRegionType.CN);

    public void Btn_HeadData()
    {
        if (IsUnionIdSet()) CosMgr.Instance.HeadData(UnionID, ret => Log.i(ret.IsSuc ? "有云存档" : "没有云存档"));
    }

    public void Btn_PutData()
    {
        if (IsUnionIdSet()) CosMgr.Instance.PutData(UnionID, ret => Log.i(ret.IsSuc ? "存档上传成功" : "存档上传失败"));
    }

    public void Btn_PutLog()
    {
        if (IsUnionIdSet()) CosMgr.Instance.PutLogData(UnionID, ret => Log.i(ret.IsSuc ? "存档上传成功" : "存档上传失败"));
    }

    public void Btn_GetData()
    {
        if (!IsUnionIdSet()) return;
        CosMgr.Instance.GetData(UnionID, ret =>
        {
            if (!ret.IsSuc)
            {
                Log.i("存档下载失败");
                return;
            }
            Log.i("存档下载成功");
            CosZipUtil.UnZipData(ok => Log.i(ok ? "成功" : "失败"), true);
        });
    }

    public void Btn_Test() { }

    public void Btn_Google() { }

    public void Btn_Apple() { }
}

/// <summary>
/// The cloud test page of the developer panel: "Start" places the test panel, which initialises
/// the cloud; "ZipData" packs the save that "Btn_PutData" uploads; the others are the panel's buttons.
/// </summary>
public sealed class DevBase_Cos : DevelopeButtonRegister
{
    public override string foldRoot => "CosTest";

    public override int index => 30;

    /// <summary>The placed panel; placed now when there is none (its start, next tick, initialises the cloud).</summary>
    public static CosTest Panel => DevUtility.FindOrPlace<CosTest>("CosTest");

    public override void Init()
    {
        AddDelegateButton("Start", () => _ = Panel);
        // The upload sends the packed save: this packs it first.
        AddDelegateButton("ZipData", () => CosZipUtil.ZipData(ok => CosZipUtil.Logs(ok ? "the save is packed for upload" : "the save could not be packed"), false));
        AddDelegateButton("Btn_HeadData", () => Panel.Btn_HeadData());
        AddDelegateButton("Btn_PutData", () => Panel.Btn_PutData());
        AddDelegateButton("Btn_PutLog", () => Panel.Btn_PutLog());
        AddDelegateButton("Btn_GetData", () => Panel.Btn_GetData());
        AddDelegateButton("Btn_Test", () => Panel.Btn_Test());
        AddDelegateButton("Btn_Google", () => Panel.Btn_Google());
        AddDelegateButton("Btn_Apple", () => Panel.Btn_Apple());
    }
}
