using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Audio;

/// <summary>
/// Plays one clip at a time (plus overlapping one-shots) with a volume, pitch and loop flag. Playback
/// position advances with real time scaled by pitch; the game's time scale does not touch it.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 4;

    private readonly float[] _oneShotLeft = new float[MaxOneShots];

    // Whether any one-shot has time left: most sources play none, and every frame advances them all.
    private bool _oneShotsLeft;
    private float _volume = 1f;
    private float _pitch = 1f;
    private double _scheduledAt = double.NaN;
    private float _playbackTime;
    private float _scheduledStartTime;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>The player's volume setting that scales this source, besides the master volume.</summary>
    public AudioGroup Group { get; set; }

    /// <summary>Starts the clip when the source's object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The main clip is playing (or waiting for its scheduled start), or a one-shot is still sounding.</summary>
    public bool IsPlaying => MainPlaying || HasScheduledPlay || OneShotsPlaying > 0;

    public bool MainPlaying { get; private set; }

    public bool HasScheduledPlay => !double.IsNaN(_scheduledAt);

    /// <summary>Playback position of the main clip, in seconds. Set while a start is scheduled, it is where that start begins.</summary>
    public float PlaybackTime
    {
        get => _playbackTime;
        set
        {
            _playbackTime = Math.Max(0f, value);
            if (HasScheduledPlay)
                _scheduledStartTime = _playbackTime;
        }
    }

    /// <summary>Bumped at every start from the beginning, so a device can tell a restart from a play that goes on.</summary>
    public int PlayId { get; private set; }

    public int OneShotsPlaying
    {
        get
        {
            var count = 0;
            foreach (var left in _oneShotLeft)
            {
                if (left > 0f)
                    count++;
            }
            return count;
        }
    }

    /// <summary>One-shots asked for this frame; the device takes them with <see cref="TakeOneShots"/>, and the next frame forgets the rest.</summary>
    public List<(AudioClip Clip, float Volume)> PendingOneShots { get; } = [];

    public void Play()
    {
        _scheduledAt = double.NaN;
        if (Clip == null || !SceneObject.IsLive)
            return;
        Start(0f);
    }

    /// <summary>Starts the clip when the audio clock reaches <paramref name="dspTime"/>; at once if that has passed.</summary>
    public void PlayScheduled(double dspTime)
    {
        if (Clip == null || !SceneObject.IsLive)
            return;
        MainPlaying = false;
        _scheduledStartTime = 0f;
        if (dspTime <= World.Audio.DspTime)
        {
            _scheduledAt = double.NaN;
            Start(0f);
            return;
        }
        _scheduledAt = dspTime;
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!SceneObject.IsLive)
            return;
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (_oneShotLeft[i] <= 0f)
            {
                _oneShotLeft[i] = clip.Length;
                _oneShotsLeft |= clip.Length > 0f;
                break;
            }
        }
        PendingOneShots.Add((clip, volumeScale));
    }

    public void Stop()
    {
        MainPlaying = false;
        _scheduledAt = double.NaN;
        _playbackTime = 0f;
    }

    public void TakeOneShots(List<(AudioClip Clip, float Volume)> into)
    {
        into.AddRange(PendingOneShots);
        PendingOneShots.Clear();
    }

    internal void Advance(double dt, double dspTime)
    {
        // The clock is a sum of frame times: allow for its rounding.
        if (HasScheduledPlay && dspTime >= _scheduledAt - 1e-9)
        {
            _scheduledAt = double.NaN;
            Start(_scheduledStartTime);
            AdvanceOneShots(dt);
            return;
        }
        AdvanceOneShots(dt);
        if (!MainPlaying || Clip == null)
            return;
        _playbackTime += (float)(dt * Math.Abs(_pitch));
        if (_playbackTime < Clip.Length)
            return;
        if (Loop)
            _playbackTime %= Clip.Length;
        else
            Stop();
    }

    protected internal override void OnEnable()
    {
        World.Audio.Add(this);
        if (PlayOnAwake && Clip != null)
            Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Array.Clear(_oneShotLeft);
        _oneShotsLeft = false;
        PendingOneShots.Clear();
        World.Audio.Remove(this);
    }

    private void AdvanceOneShots(double dt)
    {
        if (!_oneShotsLeft)
            return;
        var left = false;
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (_oneShotLeft[i] > 0f)
                _oneShotLeft[i] -= (float)dt;
            left |= _oneShotLeft[i] > 0f;
        }
        _oneShotsLeft = left;
    }

    private void Start(float time)
    {
        MainPlaying = true;
        _playbackTime = time;
        PlayId++;
    }
}
