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

    protected override void Start() =>
        CosMgr.Instance.Init(CosMgr.CosProjectName.brisken, EnginePlatform.PersistentDataPath + "/vorkeel", CosMgr.CosRegionType.CN);

    public void Btn_HeadData() => CosMgr.Instance.HeadData(UnionID, ret => Log.i(ret.IsSuc ? "有云存档" : "没有云存档"));

    public void Btn_PutData() => CosMgr.Instance.PutData(UnionID, ret => Log.i(ret.IsSuc ? "存档上传成功" : "存档上传失败"));

    public void Btn_PutLog() => CosMgr.Instance.PutLogData(UnionID, ret => Log.i(ret.IsSuc ? "存档上传成功" : "存档上传失败"));

    public void Btn_GetData() => CosMgr.Instance.GetData(UnionID, ret =>
    {
        if (!ret.IsSuc)
        {
            Log.i("存档下载失败");
            return;
        }
        Log.i("存档下载成功");
        CosZipUtil.UnZipData(ok => Log.i(ok ? "成功" : "失败"), true);
    });

    public void Btn_Test() { }

    public void Btn_Google() { }

    public void Btn_Apple() { }
}
