/// <summary>The first bomb room, where chapter 10 begins.</summary>
public class QVP10Room1 : MissionBase { }
