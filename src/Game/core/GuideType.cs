/// <summary>The kind of a guide step; callers pass it along and the guide treats every kind as a plain tap.</summary>
public enum GuideType
{
    Click = 0,
}
