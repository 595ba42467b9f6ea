using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;

public enum PropType { None = 0, Fraction = 1, Bag = 2 }

/// <summary>A thing the fishing hook can catch: its score, its kind and its size.</summary>
public class PropScript : Component
{
    public int fraction;
    public PropType nowType;
    public int scaleLevel = 1;

    /// <summary>Called by the hook on a catch; a caught thing does nothing of its own.</summary>
    public void UseProp() { }
}

/// <summary>A named character of the chapter scenes; it keeps time while it is active.</summary>
public class ChacaterBase : Component
{
    public ChacaterName m_ChacaterName;
    public float m_timer;

    protected override void Update() => m_timer += World.Time.DeltaTime;
}

/// <summary>The characters a <see cref="ChacaterBase"/> can name; none is named yet.</summary>
public enum ChacaterName { }

/// <summary>A picture and the turn it is given.</summary>
[Serializable]
public sealed class TransformRotate
{
    public Image? m_RotateImages;
    public Vector3 m_Rotate;
}

/// <summary>The moves of one direction of the phonograph puzzle.</summary>
[Serializable]
public sealed class PhonographDirectionInfo
{
    public List<int> m_MoveIndex = new() { 0, 0, 0, 0 };
}
