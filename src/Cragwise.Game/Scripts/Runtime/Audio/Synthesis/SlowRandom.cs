namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>
/// A smooth random wobble in [0, 1]: fresh random targets <see cref="Rate"/> times a second, eased between.
/// Drives the flutter of rustles, the drift of scrapes and the gusts of wind.
/// </summary>
public sealed class SlowRandom(SynthRandom random, float rate)
{
    private float _from = random.Next01();
    private float _to = random.Next01();
    private float _phase;

    public float Rate { get; } = rate;

    public float Next()
    {
        _phase += Rate / Signal.SampleRate;
        if (_phase >= 1f)
        {
            _phase -= 1f;
            _from = _to;
            _to = random.Next01();
        }
        var eased = _phase * _phase * (3f - (2f * _phase));
        return _from + ((_to - _from) * eased);
    }
}
