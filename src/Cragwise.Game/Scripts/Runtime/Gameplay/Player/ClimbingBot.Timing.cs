namespace Kestrova.Cragwise;

/// <summary>
/// A seeded bot keeps no steady rhythm, as no player's hands do: it starts a moment late and stretches or
/// shortens each reach and catch a little, the same way for the same seed, so it meets the moving parts at
/// other moments every time.
/// </summary>
public sealed partial class ClimbingBot
{
    /// <summary>0 keeps the bot's own timing; any other number varies it, the same way for the same number.</summary>
    public int seed;

    /// <summary>A seeded reach's or catch's times are its own times scaled by up to this share either way.</summary>
    public float timingJitter = 0.3f;

    /// <summary>A seeded bot waits up to this long before its first move in a climb.</summary>
    public float maxStartDelay = 4f;

    private Random? _random;
    private float _pace = 1f;
    private float? _startAt;

    /// <summary>Every climb starts the seed's sequence afresh, so a climb's timing does not depend on the ones before it.</summary>
    private void Reseed()
    {
        _random = seed == 0 ? null : new Random(seed);
        _pace = 1f;
        _startAt = null;
    }

    /// <summary>True until a seeded bot's start delay has passed; the climb's first frame sets it.</summary>
    private bool Hesitating(float t)
    {
        if (_random == null)
            return false;
        _startAt ??= t + maxStartDelay * _random.NextSingle();
        return t < _startAt;
    }

    /// <summary>The pace of the phase that begins: how much its waits are stretched.</summary>
    private void NextPace() => _pace = _random == null ? 1f : 1f + timingJitter * (2f * _random.NextSingle() - 1f);
}
