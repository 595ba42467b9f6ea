/// <summary>The tower gangway of chapter 4; what it holds is scene data.</summary>
public class QV2TowerGangway : MissionBase { }
