namespace Kestrova.Cragwise.Checking;

/// <summary>
/// Counts the falls in a climb from the body's height step by step: a drop of more than <see cref="Loss"/> below
/// the best height since the last fall is a fall, and stays one fall however far it goes on, until the body has
/// climbed back <see cref="Recovery"/> above the lowest point it reached.
/// </summary>
public sealed class FallCounter
{
    /// <summary>A drop of more than this many metres is a fall.</summary>
    public const float Loss = 5f;

    /// <summary>A fall is over once the body has climbed back this far above the lowest point it fell to.</summary>
    public const float Recovery = 1f;

    private float _top = float.NegativeInfinity;
    private float _low;
    private bool _falling;

    public int Falls { get; private set; }

    public void Observe(float height)
    {
        if (_falling)
        {
            _low = MathF.Min(_low, height);
            if (height < _low + Recovery)
                return;
            _falling = false;
            _top = height;
        }
        _top = MathF.Max(_top, height);
        if (_top - height <= Loss)
            return;
        Falls++;
        _falling = true;
        _low = height;
    }
}
