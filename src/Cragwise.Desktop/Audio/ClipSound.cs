/*
 * Turns a clip's float samples into a mono 16-bit WAV in native memory and loads a sound from the
 * same bytes. One-shots take an idle voice from a pool that starts with that sound and grows by
 * aliases, while streams read the WAV through its pointer and length. Streams must be unloaded
 * before Dispose frees the memory.
 */
using System.Runtime.InteropServices;
using Kestrova.Engine.Audio;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Audio;

/// <summary>
/// One clip made playable: its samples as a 16-bit WAV in native memory (streamed by the sources that
/// play it as their main clip, so it must outlive them), and a sound with a few aliases for overlapping one-shots.
/// </summary>
public sealed unsafe class ClipSound : IDisposable
{
    private const int HeaderBytes = 44;
    private const int MaxOverlaps = 8;

    private readonly List<Raylib_cs.Sound> _shots = [];
    private readonly Raylib_cs.Sound _sound;
    private int _next;

    public ClipSound(AudioClip clip)
    {
        Clip = clip;
        // Two bytes a sample after the header: 100 samples make 244 bytes.
        WavLength = HeaderBytes + (clip.Samples.Length * 2);
        Wav = (byte*)NativeMemory.Alloc((nuint)WavLength);
        WriteWav(clip, new Span<byte>(Wav, WavLength));
        var wave = new Wave
        {
            SampleCount = (uint)clip.Samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = Wav + HeaderBytes,
        };
        _sound = Raylib.LoadSoundFromWave(wave);
        _shots.Add(_sound);
    }

    public AudioClip Clip { get; }

    public byte* Wav { get; }

    public int WavLength { get; }

    public IReadOnlyList<Raylib_cs.Sound> Shots => _shots;

    /// <summary>Plays the clip once over whatever else plays; the oldest overlap is cut when all are busy.</summary>
    public void PlayShot(float volume, float pitch)
    {
        var sound = FreeShot();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        // Starts at 1 because entry 0 is the base sound itself, unloaded after the aliases that
        // share its samples.
        for (var i = 1; i < _shots.Count; i++)
            Raylib.UnloadSoundAlias(_shots[i]);
        Raylib.UnloadSound(_sound);
        NativeMemory.Free(Wav);
    }

    private Raylib_cs.Sound FreeShot()
    {
        foreach (var shot in _shots)
        {
            if (!Raylib.IsSoundPlaying(shot))
                return shot;
        }
        if (_shots.Count < MaxOverlaps)
        {
            var alias = Raylib.LoadSoundAlias(_sound);
            _shots.Add(alias);
            return alias;
        }
        // With all eight busy, voices are cut in turn by index: first 1, then 2 up to 7, then 0.
        _next = (_next + 1) % _shots.Count;
        return _shots[_next];
    }

    private static void WriteWav(AudioClip clip, Span<byte> wav)
    {
        var dataBytes = clip.Samples.Length * 2;
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out its own first 8 bytes: for 100 samples, 36 + 200 = 236 of 244.
        BitConverter.TryWriteBytes(wav[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(wav[8..]);
        BitConverter.TryWriteBytes(wav[16..], 16);
        BitConverter.TryWriteBytes(wav[20..], (short)1);
        BitConverter.TryWriteBytes(wav[22..], (short)1);
        BitConverter.TryWriteBytes(wav[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(wav[28..], clip.SampleRate * 2);
        BitConverter.TryWriteBytes(wav[32..], (short)2);
        BitConverter.TryWriteBytes(wav[34..], (short)16);
        "data"u8.CopyTo(wav[36..]);
        BitConverter.TryWriteBytes(wav[40..], dataBytes);
        var samples = MemoryMarshal.Cast<byte, short>(wav[HeaderBytes..]);
        // Full scale 1.0 becomes 32767; a sample of 1.5 would be 49150.5 and is clamped to 32767
        // instead of wrapping in the cast.
        for (var i = 0; i < clip.Samples.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(clip.Samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
    }
}
