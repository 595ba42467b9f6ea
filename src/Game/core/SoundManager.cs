using Quorrel.Engine;
using Quorrel.Engine.Audio;
using Vorkeel.Core;

/// <summary>
/// Music and sound effects. Music loops on its own source and changes only when another piece
/// is asked for; the first effects source cuts the effect before it, the second loops or layers.
/// The settings' one sound switch is read at every call; clips load once by name and stay.
/// </summary>
public sealed partial class SoundManager : Component
{
    private static SoundManager? s_instance;

    static SoundManager() => RunState.OnReset(() => s_instance = null);

    public static SoundManager? Instance => GameManager.Manager(ref s_instance);

    public AudioSource? m_ASBGM;
    public AudioSource? m_ASEffect;
    public AudioSource? m_ASEffect2;

    /// <summary>Clips by sound; a sound the bundle lacks is kept as missing so it is not looked up again.</summary>
    public readonly Dictionary<SoundName, AudioClip?> m_ACDic = new();

    public float Pitch { get; private set; } = 1f;

    public void Init()
    {
        if (m_ASBGM is not null) return;
        m_ASBGM = AddSource(loop: true);
        m_ASEffect = AddSource(loop: false);
        m_ASEffect2 = AddSource(loop: false);
        AdManager.OnAdClose = () =>
        {
            Log.i("广告关闭了 播放背景音乐");
            PlayBGM();
        };
    }

    private AudioSource AddSource(bool loop)
    {
        var source = Node.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.Pitch = Pitch;
        return source;
    }

    private static bool SoundOn => GameDataManager.IsOpenSound;

    private AudioClip? GetClip(SoundName name)
    {
        if (m_ACDic.TryGetValue(name, out var clip)) return clip;
        clip = AssetBundleManager.Instance?.LoadAsset<AudioClip>(AssetBundleNames.quorrelsounds, name.ToString());
        m_ACDic[name] = clip;
        return clip;
    }

    /// <summary>Plays a piece of music; the piece that plays already goes on. With sound off the piece is only set.</summary>
    public void PlayBGM(SoundName name)
    {
        var clip = GetClip(name);
        var source = m_ASBGM;
        if (source is null) return;
        if (source.IsPlaying)
        {
            if (ReferenceEquals(source.Clip, clip)) return;
            source.Clip = clip;
            if (clip is not null) source.Play();
            else source.Stop();
            return;
        }
        source.Clip = clip;
        if (SoundOn && clip is not null) source.Play();
    }

    /// <summary>Resumes the music and the first effect with the clips they hold.</summary>
    public void PlayBGM()
    {
        Log.i("播放游戏背景音乐");
        if (!SoundOn) return;
        if (m_ASBGM?.Clip is not null) m_ASBGM.Play();
        if (m_ASEffect?.Clip is not null) m_ASEffect.Play();
    }

    public void PauseBGM()
    {
        Log.i("暂停游戏背景音乐");
        m_ASBGM?.Pause();
    }

    public void StopBGM() => m_ASBGM?.Stop();

    /// <summary>Plays an effect once, cutting the effect the first source played.</summary>
    public void PlayEffect(SoundName name)
    {
        if (name == SoundName.nullbgm || !SoundOn || m_ASEffect is null) return;
        var clip = GetClip(name);
        m_ASEffect.Stop();
        m_ASEffect.Clip = clip;
        if (clip is not null) m_ASEffect.Play();
    }

    public static void PlayClick() => Instance?.PlayEffect(SoundName.button);

    public void StopEffect() => m_ASEffect?.Stop();

    /// <summary>Loops an effect on the second source, or plays it once over what that source plays.</summary>
    public void PlayEffect2(SoundName name, bool loop)
    {
        if (name == SoundName.nullbgm || !SoundOn || m_ASEffect2 is null) return;
        var clip = GetClip(name);
        if (clip is null) return;
        if (loop)
        {
            m_ASEffect2.Loop = true;
            m_ASEffect2.Clip = clip;
            m_ASEffect2.Play();
        }
        else
        {
            m_ASEffect2.Loop = false;
            m_ASEffect2.PlayOneShot(clip);
        }
    }

    public void StopEffect2() => m_ASEffect2?.Stop();

    /// <summary>Music and effects follow the game's time scale.</summary>
    public void SetPitch(float pitch)
    {
        Pitch = pitch;
        foreach (var source in new[] { m_ASBGM, m_ASEffect, m_ASEffect2 })
            if (source is not null) source.Pitch = pitch;
    }
}
