/// <summary>The first scene of chapter 6, where chapter 5 leads; its puzzle comes with that chapter.</summary>
public class QVChatPuzzle : MissionBase { }
