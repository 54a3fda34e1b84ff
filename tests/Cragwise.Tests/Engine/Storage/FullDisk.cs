namespace Cragwise.Tests.Engine.Storage;

/// <summary>
/// A directory on a small file system that is already full: a 64 KiB tmpfs filled to the last block. Mounting
/// needs root and a kernel that lets this process mount; where it cannot, <see cref="IsMounted"/> is false and
/// the directory is an ordinary one, for tests to make the writes fail another way.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    private readonly TempDirectory _mountPoint = new();

    public FullDisk()
    {
        IsMounted = UnusualEntries.Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", _mountPoint.Root);
        if (!IsMounted)
            return;
        try
        {
            using var filler = new FileStream(_mountPoint.Combine("filler"), FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            var block = new byte[4096];
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
            // No space left: the disk is full, as wanted.
        }
    }

    public bool IsMounted { get; }

    public string Root => _mountPoint.Root;

    /// <summary>The entries of <see cref="Root"/> other than the filler, in ordinal order.</summary>
    public string[] EntryNames() => [.. _mountPoint.EntryNames().Where(name => name != "filler")];

    public void Dispose()
    {
        if (IsMounted)
            UnusualEntries.Run("umount", _mountPoint.Root);
        _mountPoint.Dispose();
    }
}
