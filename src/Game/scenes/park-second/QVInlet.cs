/// <summary>The park's entrance: the opening words on arrival, and the gate switch that someone comments on.</summary>
public class QVInlet : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        Window_Chat.ChargeStartChat("S10001", null, true);
    }

    /// <summary>The switch by the entrance; the remark comes a moment after the tap, once the switch has clicked.</summary>
    public void OnCilckSwitch() =>
        CoroutineManager.Instance?.DelayStart(1f, () => Window_Chat.ChargeStartChat("S10004", null, true));
}
