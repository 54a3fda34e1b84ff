using Kestrova.Engine.Audio;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Audio;

/// <summary>The stream that plays one source's main clip, kept in step with the source's model.</summary>
public sealed unsafe class SourceVoice : IDisposable
{
    private Music _music;
    private ClipSound? _clip;
    private int _playId = -1;
    private bool _playing;

    /// <summary>The frame this source was last seen on; a voice whose source has gone is let go.</summary>
    public int SeenOnFrame { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Follows the model: starts when it starts (or restarts), stops when it stops, and takes its pitch and loop; plays at <paramref name="volume"/>, the source's after the player's settings.</summary>
    public void Follow(AudioSource source, ClipSound? clip, float volume)
    {
        if (clip != _clip)
            Bind(clip);
        if (_clip == null || !source.MainPlaying)
        {
            Stop();
            return;
        }
        _music.Looping = source.Loop;
        Raylib.SetMusicVolume(_music, volume);
        Raylib.SetMusicPitch(_music, MathF.Max(0.05f, MathF.Abs(source.Pitch)));
        if (!_playing || _playId != source.PlayId)
        {
            Raylib.PlayMusicStream(_music);
            Raylib.SeekMusicStream(_music, Math.Clamp(source.PlaybackTime, 0f, _clip.Clip.Length));
            _playId = source.PlayId;
            _playing = true;
        }
        Raylib.UpdateMusicStream(_music);
    }

    public void Pause()
    {
        if (_playing)
            Raylib.PauseMusicStream(_music);
    }

    public void Resume()
    {
        if (_playing)
            Raylib.ResumeMusicStream(_music);
    }

    public void Dispose() => Bind(null);

    private void Stop()
    {
        if (!_playing)
            return;
        Raylib.StopMusicStream(_music);
        _playing = false;
    }

    private void Bind(ClipSound? clip)
    {
        if (_clip != null)
        {
            Stop();
            Raylib.UnloadMusicStream(_music);
        }
        _clip = clip;
        _playId = -1;
        if (clip == null)
            return;
        fixed (byte* type = ".wav\0"u8)
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, clip.Wav, clip.WavLength);
    }
}
