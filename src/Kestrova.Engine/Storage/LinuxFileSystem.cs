using System.Runtime.InteropServices;

namespace Kestrova.Engine.Storage;

/// <summary>
/// The few calls into the C library that .NET does not offer: telling a regular file from a pipe or a
/// device without opening it, and forcing a directory's entries to disk.
/// </summary>
internal static class LinuxFileSystem
{
    private const string Libc = "libc";
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int OpenReadOnlyCloseOnExec = 0x80000;
    private const int TypeMask = 0xF000;

    /// <summary>
    /// The kind of entry at <paramref name="path"/>, following symbolic links; false when the kernel or the
    /// C library cannot say, and the caller has to fall back on what .NET sees.
    /// </summary>
    public static bool TryGetKind(string path, out EntryKind kind)
    {
        kind = EntryKind.Missing;
        if (!OperatingSystem.IsLinux())
            return false;
        int result;
        StatxBuffer buffer;
        try
        {
            result = Statx(AtCurrentDirectory, path, 0, StatxType, out buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // ENOENT and ENOTDIR: nothing there, or a file where a directory of the path should be.
            if (errno is 2 or 20)
                return true;
            return false;
        }
        kind = (buffer.Mode & TypeMask) switch
        {
            0x8000 => EntryKind.RegularFile,
            0x4000 => EntryKind.Directory,
            0x1000 => EntryKind.NamedPipe,
            0x2000 => EntryKind.CharacterDevice,
            0x6000 => EntryKind.BlockDevice,
            _ => EntryKind.Socket,
        };
        return true;
    }

    /// <summary>
    /// Forces the entries of <paramref name="directory"/> to disk, so that a rename reported done survives a
    /// power cut. False where that is not possible (another system, or a file system that refuses).
    /// </summary>
    public static bool TryFlushDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            var descriptor = Open(directory, OpenReadOnlyCloseOnExec);
            if (descriptor < 0)
                return false;
            var flushed = Fsync(descriptor) == 0;
            _ = Close(descriptor);
            return flushed;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [DllImport(Libc, EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out StatxBuffer buffer);

    [DllImport(Libc, EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport(Libc, EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Fsync(int descriptor);

    [DllImport(Libc, EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int descriptor);

    /// <summary>The kernel's <c>struct statx</c>: the same 256 bytes on every architecture; only the mode is read.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;
    }
}
