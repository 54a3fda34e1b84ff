namespace Cragwise.Tests.Game.CrossPromotion;

/// <summary>A random source that answers integer draws from a queue (then 0), so a test picks what is drawn.</summary>
internal sealed class SteeredRandom : Random
{
    private readonly Queue<int> _next = new();

    public void Queue(params int[] values)
    {
        foreach (var value in values)
            _next.Enqueue(value);
    }

    public override int Next(int maxValue) => _next.Count > 0 ? Math.Min(_next.Dequeue(), maxValue - 1) : 0;
}
