/// <summary>The sewer under the park, a scene whose layout holds everything it does.</summary>
public class QVSewer : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open() => base.Open();
}
