namespace Kestrova.Engine.Net;

/// <summary>How long a request may take and how large a body each kind may have.</summary>
public sealed record HttpLimits
{
    public static readonly HttpLimits Default = new();

    private readonly TimeSpan _timeout = TimeSpan.FromSeconds(30);
    private readonly long _documentBytes = 2 * 1024 * 1024;
    private readonly long _imageBytes = 8 * 1024 * 1024;

    /// <summary>From sending the request to the last byte of the body.</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        init
        {
            if (value <= TimeSpan.Zero || value.TotalMilliseconds > uint.MaxValue - 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A timeout is a positive span of at most about 49 days.");
            _timeout = value;
        }
    }

    public long DocumentBytes
    {
        get => _documentBytes;
        init => _documentBytes = CheckedCap(value);
    }

    public long ImageBytes
    {
        get => _imageBytes;
        init => _imageBytes = CheckedCap(value);
    }

    public long CapFor(HttpBodyKind kind) => kind == HttpBodyKind.Image ? ImageBytes : DocumentBytes;

    private static long CheckedCap(long value)
    {
        if (value < 0 || value >= Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(value), value, $"A size cap is 0 to {Array.MaxLength - 1} bytes.");
        return value;
    }
}
