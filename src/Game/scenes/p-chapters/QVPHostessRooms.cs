/// <summary>The first hostess room, where the second role begins chapter 10's second part.</summary>
public class QVPHostessRoom1 : MissionBase
{
}
