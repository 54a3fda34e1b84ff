namespace Kestrova.Engine.Storage;

/// <summary>A file holds more than a reader would take in of it.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, int maxBytes)
        : base($"'{path}' holds more than {maxBytes} bytes, far more than a file of this kind ever does.") => MaxBytes = maxBytes;

    /// <summary>The most the reader would take.</summary>
    public int MaxBytes { get; }
}
