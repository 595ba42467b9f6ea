/// <summary>The lawn of chapter 2, a scene whose layout holds everything it does.</summary>
public class QVLawn : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open() => base.Open();
}
