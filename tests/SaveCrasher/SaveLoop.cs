using System.Globalization;
using Vorkeel.Core;

namespace Quorrel.SaveCrasher;

/// <summary>
/// One step of saving: every store gets one write (and one file comes or goes) whose whole content
/// follows from the step number, so a reader can tell which step a file holds and whether it is
/// exactly that step. Steps may be repeated without changing anything.
/// </summary>
public static class SaveLoop
{
    public const int Slots = 100;
    public const string Marker = "CrashMarker";

    public static string Payload(int step) => "v" + step.ToString(CultureInfo.InvariantCulture) + "|" + new string('x', 150) + "中文";

    private static string Slot(int step) => "K" + (step % Slots).ToString(CultureInfo.InvariantCulture);

    public static string BagItem(int step) => "I" + step.ToString(CultureInfo.InvariantCulture);

    public static void WriteStep(int step)
    {
        GameDataManager.SaveSetting(Slot(step), Payload(step));
        GameDataManager.SaveReviewSetting(Slot(step), Payload(step));
        GameDataManager.SaveMissionData(Slot(step), Payload(step));
        if (!GameDataManager.IsContainBagItem(BagItem(step))) GameDataManager.SaveGetBagData(BagItem(step));
        GameDataManager.SaveShowAdSetting(Slot(step), Payload(step));
        EnginePlatform.Prefs.SetInt("Step", step);
        var user = UserData.GetData();
        user.gameTotalTime = step + 1;
        user.Save();
        // A file that odd steps remove and even steps write: deletes are part of a step too.
        if (step % 2 == 0) FileManager.WriteFile(Marker, Payload(step));
        else FileManager.DeleteFile(Marker);
    }

    /// <summary>The step each store holds, read as the game reads them.</summary>
    public static (string Name, int Step)[] Steps() => new[]
    {
        ("ZEB_Setting", StepOf(GameDataManager.m_SettingDic!)),
        ("ZEB_ReviewSetting", StepOf(GameDataManager.m_SettingReviewDic!)),
        ("MissionPolice", StepOf(GameDataManager.m_MissionDic!)),
        ("MissionPoliceBag", StepOf(GameDataManager.m_BagData!)),
        ("ZEB_ShowAdSetting", StepOf(GameDataManager.m_ShowAdSettingDic!)),
        ("PlayerPrefs", EnginePlatform.Prefs.GetInt("Step", -1)),
        ("vorkeel.data", UserData.GetData(reload: true).gameTotalTime - 1),
    };

    /// <summary>Throws when the coming-and-going file is not as step <paramref name="step"/> left it.</summary>
    public static void CheckMarker(int step)
    {
        string text = FileManager.ReadFile(Marker);
        string expected = step >= 0 && step % 2 == 0 ? Payload(step) : "";
        if (text != expected) throw new InvalidDataException($"{Marker} is not as step {step} left it: '{text}'.");
    }

    /// <summary>The step a dictionary store holds (-1 for none); throws when it is not exactly that step's content.</summary>
    public static int StepOf(OrderedDictionary<string, string> dic)
    {
        int step = -1;
        foreach (var v in dic.Values)
            step = Math.Max(step, int.Parse(v[1..v.IndexOf('|')], CultureInfo.InvariantCulture));
        var expected = new OrderedDictionary<string, string>();
        for (int k = 0; k < Math.Min(step + 1, Slots); k++)
        {
            int last = step - ((step - k) % Slots + Slots) % Slots;
            expected.Add("K" + k.ToString(CultureInfo.InvariantCulture), Payload(last));
        }
        if (!expected.SequenceEqual(dic)) throw new InvalidDataException($"A store holds no whole step (newest value of step {step}).");
        return step;
    }

    public static int StepOf(List<string> bag)
    {
        for (int i = 0; i < bag.Count; i++)
            if (bag[i] != BagItem(i)) throw new InvalidDataException($"The bag is no whole step at item {i}.");
        return bag.Count - 1;
    }
}
