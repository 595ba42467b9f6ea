using Quorrel.Engine;
using Vorkeel.Core;

/// <summary>Sound effects and music. For now it keeps the pitch; playing comes with the sound tables.</summary>
public sealed class SoundManager : Component
{
    private static SoundManager? s_instance;

    static SoundManager() => RunState.OnReset(() => s_instance = null);

    public static SoundManager? Instance => GameManager.Manager(ref s_instance);

    public float Pitch { get; private set; } = 1f;

    public void Init() => Log.i("SoundManager init");

    public void PlayBGM(SoundName name) { }

    public void PlaySound(SoundName name) { }

    public void SetPitch(float pitch) => Pitch = pitch;
}

/// <summary>Localised texts by id. For now every id reads as itself, as a missing text does.</summary>
public sealed class LanguageManager : Component
{
    private static LanguageManager? s_instance;

    static LanguageManager() => RunState.OnReset(() => s_instance = null);

    public static LanguageManager? Instance => GameManager.Manager(ref s_instance);

    public void Init() => Log.i("LanguageManager init");

    public string GetText(string id) => id;
}
