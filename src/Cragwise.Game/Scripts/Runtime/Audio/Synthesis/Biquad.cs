namespace Kestrova.Cragwise.Audio.Synthesis;

/// <summary>A two-pole filter (low-pass, high-pass or constant-peak band-pass) that can be retuned while it runs.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public BiquadKind Kind { get; }

    public Biquad(BiquadKind kind, float frequency, float q)
    {
        Kind = kind;
        Tune(frequency, q);
    }

    public void Tune(float frequency, float q)
    {
        // Past about half the Nyquist limit the design loses its shape; nothing we make needs more.
        var f = Math.Clamp(frequency, 20f, Signal.SampleRate * 0.45f);
        var w0 = 2f * MathF.PI * f / Signal.SampleRate;
        var (sin, cos) = MathF.SinCos(w0);
        var alpha = sin / (2f * Math.Max(q, 0.05f));
        var a0 = 1f + alpha;
        switch (Kind)
        {
            case BiquadKind.LowPass:
                _b0 = (1f - cos) / 2f / a0;
                _b1 = (1f - cos) / a0;
                _b2 = _b0;
                break;
            case BiquadKind.HighPass:
                _b0 = (1f + cos) / 2f / a0;
                _b1 = -(1f + cos) / a0;
                _b2 = _b0;
                break;
            default:
                _b0 = alpha / a0;
                _b1 = 0f;
                _b2 = -alpha / a0;
                break;
        }
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
