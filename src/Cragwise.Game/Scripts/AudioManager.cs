using Kestrova.Cragwise.Audio;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Plays the menus' button click.</summary>
public sealed class AudioManager : Component
{
    /// <summary>The kept manager as it stands, live or not.</summary>
    public static AudioManager? _Instance
    {
        get => WorldInstance<AudioManager>.Kept;
        set => WorldInstance<AudioManager>.Kept = value;
    }

    public AudioSource? SFXAudioSource;
    public AudioClip? ButtonClip;

    private SoundPlayLog _playLog = null!;

    /// <summary>The live manager: the first one its world registered that still lives.</summary>
    public static AudioManager? Instance => WorldInstance<AudioManager>.Found;

    /// <summary>Plays the click once, over whatever the effects source is already playing.</summary>
    public void PressButton()
    {
        if (SFXAudioSource == null || ButtonClip == null)
            return;
        SFXAudioSource.PlayOneShot(ButtonClip);
        _playLog.Count(ButtonClip.Name);
    }

    protected override void Awake()
    {
        _playLog = SoundPlayLog.For(World);
        WorldInstance<AudioManager>.Offer(this);
    }
}
