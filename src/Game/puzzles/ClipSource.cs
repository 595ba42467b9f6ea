using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Animation;

/// <summary>One hand-made clip as a template writes it: tracks of keys and named events.</summary>
[Serializable]
public sealed class ClipData
{
    public string m_Name = "";
    /// <summary>Seconds; 0 takes the last key or event.</summary>
    public float m_Length;
    public bool m_Loop;
    public List<ClipTrackData> m_Tracks = new();
    public List<ClipEventData> m_Events = new();

    public AnimationClip ToClip()
    {
        var clip = new AnimationClip { Name = m_Name, Length = m_Length, Wrap = m_Loop ? ClipWrap.Loop : ClipWrap.Once };
        foreach (var t in m_Tracks)
        {
            if (t is null) continue;
            var track = new ClipTrack { Path = t.m_Path ?? "", Property = t.m_Property };
            foreach (var k in t.m_Keys ?? new List<Vector3>()) track.Keys.Add(new ClipKey(k.X, k.Y, k.Z) { Hold = t.m_Hold });
            track.Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
            clip.Tracks.Add(track);
        }
        foreach (var e in m_Events)
        {
            if (e is null || string.IsNullOrEmpty(e.m_Method)) continue;
            clip.Events.Add(new ClipEvent(e.m_Time, e.m_Method) { Text = e.m_Text, Number = e.m_Number });
        }
        return clip;
    }
}

[Serializable]
public sealed class ClipTrackData
{
    /// <summary>Child path from the clip player's object; empty for the object itself.</summary>
    public string m_Path = "";
    public ClipProperty m_Property;
    /// <summary>(time, x, y) per key.</summary>
    public List<Vector3> m_Keys = new();
    /// <summary>Every key holds its value until the next (steps instead of slides).</summary>
    public bool m_Hold;
}

[Serializable]
public sealed class ClipEventData
{
    public float m_Time;
    public string m_Method = "";
    public string m_Text = "";
    public float m_Number;
}

/// <summary>
/// Gives the clip player on its object the clips its template describes. It runs on waking,
/// before any component is enabled, so a player that starts on enabling finds its clips.
/// </summary>
public sealed class ClipSource : Component
{
    public List<ClipData> m_Clips = new();

    protected override void Awake()
    {
        var player = GetComponent<ClipPlayer>();
        if (player is null)
        {
            Log.w("ClipSource on '" + Node.Path + "' has no clip player to give its clips to.");
            return;
        }
        foreach (var data in m_Clips)
        {
            if (data is null || string.IsNullOrEmpty(data.m_Name))
            {
                Log.w("ClipSource on '" + Node.Path + "': a clip without a name is left out.");
                continue;
            }
            player.AddClip(data.ToClip());
        }
    }
}
