/// <summary>
/// The chapter-8 notebook, a bag pop-up that keeps up to four clues as mission values
/// "QV8DMNoteClue0".."QV8DMNoteClue3". For now it records clues; writing them into the open
/// notebook comes with the chapter's scenes.
/// </summary>
public class QV8DMNote : BagPopBase
{
    public const string ItemName = "QV_8DM_Note";
    private const string CluePrefix = "QV8DMNoteClue";

    /// <summary>Stores the clue in the first of the four places after those already taken.</summary>
    public static new void SaveClue(int clueIndex)
    {
        int n = 0;
        for (int i = 0; i < 4; i++)
            if (GameDataManager.GetMissionData(CluePrefix + GameDataManager.Str(i), 0) > 0) n++;
        GameDataManager.SaveMissionData(CluePrefix + GameDataManager.Str(n), GameDataManager.Str(clueIndex));
    }

    public virtual void AddClue(int clueIndex) { }
}
