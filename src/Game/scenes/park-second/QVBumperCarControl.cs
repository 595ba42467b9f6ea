using Quorrel.Engine;

/// <summary>A bumper car of the hall: a picture with a hook for the scene, doing nothing of its own.</summary>
public class QVBumperCarControl : Component
{
    protected override void Start() { }

    protected override void Update() { }
}
