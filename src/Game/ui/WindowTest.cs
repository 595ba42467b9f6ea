using V_SDK;
using Vorkeel.Core;

/// <summary>
/// The developer panel behind the start window's hidden trigger: jumps the save to the start
/// of any chapter, adds gold, deletes the save or the downloads, shows the end window and
/// plays test adverts. Its buttons are bound on the start window's template.
/// </summary>
public sealed class WindowTest : WindowBase
{
    public void Btn_addGold()
    {
        GameDataManager.Gold += 100;
        UIRoot.Instance?.ShowFloatingText("aaa", true, 50);
    }

    public void OnClickButton(int index)
    {
        GameDataManager.DeleteSettingOver();
        ChapterPresets.Test(index);
        Close();
        UIRoot.Instance?.ShowTopStr("设置成功");
    }

    public void Btn_Game()
    {
        ChapterPresets.Test(16);
        GameDataManager.RoleSwitching = 1;
        GameDataManager.LastMission = (int)MissionName.QVPMasterRoom3;
        GameDataManager.LastZURMission = (int)MissionName.QVPHostessRoom3;
        GameDataManager.GetMissionDatas(GameDataManager.LastMission);
        GameDataManager.SaveOperationData("QVUse10M3Key");
        GameDataManager.SaveOperationData("QVUse10W3Key2");
    }

    public void Btn_OverGame(int index)
    {
        ChapterPresets.OverGame(index);
        Close();
        UIRoot.Instance?.ShowTopStr("通关成功");
    }

    /// <summary>Opens a sample scene of the puzzle framework by its template name.</summary>
    public void Btn_OpenSample(string templateName)
    {
        Close();
        GameManager.Instance?.StartSample(templateName);
    }

    public void DeleteSave() => ChapterPresets.DeleteWholeSave();

    public void OpenEnd() => Window_End.OpenWindow()?.OpenTyep(0);

    public void OpenAd(int index)
    {
        var ads = MaxAdManager.Instance;
        switch (index)
        {
            case 0 or 1 or 2:
                var type = index == 0 ? ADTYPE.A_Admob : index == 1 ? ADTYPE.A_OrbitAd : ADTYPE.A_MTGAD;
                if (ads.IsInterAdOk(type)) ads.ShowInterstitialAd(type);
                else Log.w("WindowTest: the interstitial advert is not ready.");
                break;
            case 3:
                if (ads.IsRewardAdOk(ADTYPE.A_FaceBook)) ads.ShowRewardAd(_ => { }, ADTYPE.A_FaceBook);
                else Log.w("WindowTest: the rewarded advert is not ready.");
                break;
        }
    }

    /// <summary>From now on the download window fetches from the internal test server.</summary>
    public void Btn_IntranetDown()
    {
        Window_Down.isIntranetDown = true;
        UIRoot.Instance?.ShowFloatingText("已经开启内网下载", true, 50);
    }

    public void Btn_DeleteDownRes()
    {
        FileUtils.DeleteDirectory(EnginePlatform.PersistentDataPath + "/DownRes");
        UIRoot.Instance?.ShowFloatingText("删除下载资源成功", true, 50);
    }

    public void Btn_Setting() => Window_Setting.OpenWindow(true);

    public void Btn_MediationDebugger() => AppLovinBridge.instance.ShowMediationDebugger();

    public void Btn_ForceCrash() { }

    public void Btn_RecommondPos() { }
}
