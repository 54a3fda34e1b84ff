using Kestrova.Engine.Audio;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Audio;

/// <summary>
/// Plays the audio model through the system's sound device: every source's main clip on a stream that
/// follows its model (the model decides when a scheduled play starts; the stream then follows), one-shots
/// on their own voices, and the global pause over both.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, ClipSound> _clips = [];
    private readonly Dictionary<AudioSource, SourceVoice> _voices = [];
    private readonly List<(AudioClip Clip, float Volume)> _oneShots = [];
    private readonly List<AudioSource> _gone = [];
    private readonly List<Raylib_cs.Sound> _pausedShots = [];
    private bool _paused;
    private int _frame;

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the default sound device; null when the machine has none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        if (OperatingSystem.IsLinux() && !LinuxCouldPlaySound())
            return null;
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioDevice() : null;
    }

    /// <summary>
    /// Sound on Linux goes through a sound server's socket or straight to the cards under /dev/snd. With
    /// neither, opening a device would only fill the console with the sound library's complaints.
    /// </summary>
    private static bool LinuxCouldPlaySound()
    {
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Present(AudioSystem audio)
    {
        _frame++;
        if (audio.IsSilent != _paused)
            SetPaused(audio.IsSilent);
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            var voice = VoiceOf(source);
            voice.SeenOnFrame = _frame;
            _oneShots.Clear();
            source.TakeOneShots(_oneShots);
            // Nothing new starts while the game is paused: sounds asked for then are dropped, not saved up.
            if (_paused)
                continue;
            var sourceVolume = audio.EffectiveVolume(source);
            voice.Follow(source, source.Clip == null ? null : ClipOf(source.Clip), sourceVolume);
            foreach (var (clip, volume) in _oneShots)
                ClipOf(clip).PlayShot(Math.Clamp(sourceVolume * volume, 0f, 1f), MathF.Max(0.05f, MathF.Abs(source.Pitch)));
        }
        LetGoOfSilentVoices();
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
            voice.Dispose();
        _voices.Clear();
        foreach (var clip in _clips.Values)
            clip.Dispose();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private void SetPaused(bool paused)
    {
        _paused = paused;
        foreach (var voice in _voices.Values)
        {
            if (paused)
                voice.Pause();
            else
                voice.Resume();
        }
        if (!paused)
        {
            foreach (var shot in _pausedShots)
                Raylib.ResumeSound(shot);
            _pausedShots.Clear();
            return;
        }
        foreach (var clip in _clips.Values)
        {
            foreach (var shot in clip.Shots)
            {
                if (!Raylib.IsSoundPlaying(shot))
                    continue;
                Raylib.PauseSound(shot);
                _pausedShots.Add(shot);
            }
        }
    }

    private void LetGoOfSilentVoices()
    {
        _gone.Clear();
        foreach (var (source, voice) in _voices)
        {
            if (voice.SeenOnFrame != _frame)
                _gone.Add(source);
        }
        foreach (var source in _gone)
        {
            _voices[source].Dispose();
            _voices.Remove(source);
        }
    }

    private SourceVoice VoiceOf(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new SourceVoice();
            _voices.Add(source, voice);
        }
        return voice;
    }

    private ClipSound ClipOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var sound))
        {
            sound = new ClipSound(clip);
            _clips.Add(clip, sound);
        }
        return sound;
    }
}
