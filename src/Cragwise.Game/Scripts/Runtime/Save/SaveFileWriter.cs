namespace Kestrova.Cragwise;

/// <summary>Puts <paramref name="bytes"/> into the file at <paramref name="path"/>, replacing what was there.</summary>
internal delegate void SaveFileWriter(string path, ReadOnlySpan<byte> bytes);
