using System.Text;

namespace Kestrova.Cragwise.Core.Runs;

/// <summary>
/// The lines waiting for the split timer: a fixed ring of byte slots filled on the main thread and emptied
/// by the connection's worker, so queuing allocates nothing and a timer that never takes them holds at
/// most <see cref="Capacity"/> lines; the newest are dropped past that.
/// </summary>
public sealed class SplitTimerCommands : IDisposable
{
    public const int Capacity = 64;

    /// <summary>The longest line queued, its ending included.</summary>
    public const int MaxLineBytes = 64;

    private readonly byte[][] _slots = new byte[Capacity][];
    private readonly int[] _lengths = new int[Capacity];
    private readonly Lock _lock = new();
    private readonly SemaphoreSlim _ready = new(0);
    private int _first;
    private int _count;

    public SplitTimerCommands()
    {
        for (var i = 0; i < Capacity; i++)
            _slots[i] = new byte[MaxLineBytes];
    }

    /// <summary>Lines waiting.</summary>
    public int Pending
    {
        get
        {
            lock (_lock)
                return _count;
        }
    }

    /// <summary>Lines dropped because the queue was full.</summary>
    public int Dropped { get; private set; }

    /// <summary>Released once for each line queued.</summary>
    public SemaphoreSlim Ready => _ready;

    /// <summary>Queues <paramref name="line"/> (ASCII, without its ending); false when it was dropped.</summary>
    public bool TryAdd(ReadOnlySpan<char> line)
    {
        if (line.Length > MaxLineBytes - 2)
            throw new ArgumentException("The line is longer than a queued line can be.", nameof(line));
        lock (_lock)
        {
            if (_count == Capacity)
            {
                Dropped++;
                return false;
            }
            var index = (_first + _count) % Capacity;
            var length = Encoding.ASCII.GetBytes(line, _slots[index]);
            _slots[index][length++] = (byte)'\r';
            _slots[index][length++] = (byte)'\n';
            _lengths[index] = length;
            _count++;
        }
        _ready.Release();
        return true;
    }

    /// <summary>Copies the oldest line into <paramref name="into"/> and takes it off the queue; 0 when there is none.</summary>
    public int TryTake(Span<byte> into)
    {
        lock (_lock)
        {
            if (_count == 0)
                return 0;
            var length = _lengths[_first];
            _slots[_first].AsSpan(0, length).CopyTo(into);
            _first = (_first + 1) % Capacity;
            _count--;
            return length;
        }
    }

    public void Dispose() => _ready.Dispose();

    /// <summary>Forgets every waiting line: they were meant for a moment that has passed.</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _count = 0;
            while (_ready.CurrentCount > 0 && _ready.Wait(0))
            {
            }
        }
    }
}
