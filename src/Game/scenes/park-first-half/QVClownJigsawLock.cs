/// <summary>The circus's clown jigsaw; its pieces report their drops to it. Its own rules come with the circus.</summary>
public class QVClownJigsawLock : LockJigsawBase
{
}
