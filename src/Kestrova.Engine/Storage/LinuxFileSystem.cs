using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kestrova.Engine.Storage;

/// <summary>
/// The few calls into the C library that .NET does not offer: telling a regular file from a pipe or a
/// device without opening it, opening a file for writing without following a link or waiting for a pipe's
/// reader, and forcing a directory's entries to disk.
/// </summary>
internal static class LinuxFileSystem
{
    private const string Libc = "libc";
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxSymlinkNoFollow = 0x100;
    private const int StatxEmptyPath = 0x1000;
    private const int OpenReadOnlyCloseOnExec = 0x80000;
    private const int OpenWriteOnly = 0x1;
    private const int OpenCreate = 0x40;
    private const int OpenExclusive = 0x80;
    private const int OpenTruncate = 0x200;
    private const int OpenAppend = 0x400;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int NewFileMode = 0x1B6; // 0666: what .NET gives a new file, narrowed by the umask.
    private const int TypeMask = 0xF000;
    private const int ErrorNoEntry = 2;
    private const int ErrorNotDirectory = 20;

    /// <summary>ELOOP: with no-follow, the last part of the path is a symbolic link.</summary>
    public const int ErrorLinkLoop = 40;

    /// <summary>ENXIO: opened for writing without blocking, a named pipe (or socket) that no one reads.</summary>
    public const int ErrorNoReader = 6;

    /// <summary>EISDIR: a directory cannot be opened for writing.</summary>
    public const int ErrorIsDirectory = 21;

    // The one flag whose value differs between the architectures .NET runs on.
    private static int OpenNoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le ? 0x8000 : 0x20000;

    /// <summary>
    /// The kind of entry at <paramref name="path"/>, following symbolic links unless <paramref name="followLinks"/>
    /// is false (a link is then <see cref="EntryKind.SymbolicLink"/>); false when the kernel or the C library
    /// cannot say, and the caller has to fall back on what .NET sees.
    /// </summary>
    public static bool TryGetKind(string path, out EntryKind kind, bool followLinks = true)
    {
        kind = EntryKind.Missing;
        if (!OperatingSystem.IsLinux())
            return false;
        int result;
        StatxBuffer buffer;
        try
        {
            result = Statx(AtCurrentDirectory, path, followLinks ? 0 : StatxSymlinkNoFollow, StatxType, out buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
        if (result != 0)
        {
            // Nothing there, or a file where a directory of the path should be.
            return Marshal.GetLastPInvokeError() is ErrorNoEntry or ErrorNotDirectory;
        }
        kind = KindOf(buffer.Mode);
        return true;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for writing, creating it when missing (only when missing, with
    /// <paramref name="createOnly"/>), emptied first or appended to: never through a symbolic link, and never
    /// waiting for the reader of a named pipe. Returns the open descriptor, with <paramref name="kind"/> the kind
    /// of file it is for the caller to close what it does not want; or null with <paramref name="errno"/> the C
    /// library's error number. Linux only.
    /// </summary>
    public static SafeFileHandle? OpenForWriting(string path, bool append, bool createOnly, out EntryKind kind, out int errno) =>
        OpenDescriptor(path, OpenWriteOnly | OpenCreate | OpenNoFollow | (append ? OpenAppend : OpenTruncate) | (createOnly ? OpenExclusive : 0), out kind, out errno);

    /// <summary>
    /// Opens <paramref name="path"/> for reading, following links, without waiting for the writer of a named pipe
    /// that took the place of a file after it was looked at. As <see cref="OpenForWriting"/> otherwise.
    /// </summary>
    public static SafeFileHandle? OpenForReading(string path, out EntryKind kind, out int errno) =>
        OpenDescriptor(path, 0, out kind, out errno);

    /// <summary>What an error number of the C library means for opening <paramref name="path"/>, as .NET would tell it.</summary>
    public static Exception OpenFailure(string path, int errno)
    {
        var message = $"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'";
        return errno switch
        {
            ErrorNoEntry => new FileNotFoundException(message, path),
            ErrorNotDirectory => new DirectoryNotFoundException(message),
            // EACCES and EPERM.
            13 or 1 => new UnauthorizedAccessException(message),
            _ => new IOException(message),
        };
    }

    private static SafeFileHandle? OpenDescriptor(string path, int flags, out EntryKind kind, out int errno)
    {
        var descriptor = OpenWithMode(path, flags | OpenNonBlocking | OpenCloseOnExec, NewFileMode);
        if (descriptor < 0)
        {
            errno = Marshal.GetLastPInvokeError();
            kind = EntryKind.Missing;
            return null;
        }
        // Asked of the descriptor itself: what was opened, whatever the path names by now.
        kind = Statx(descriptor, "", StatxEmptyPath, StatxType, out var buffer) == 0 ? KindOf(buffer.Mode) : EntryKind.Missing;
        errno = 0;
        return new SafeFileHandle(descriptor, ownsHandle: true);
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

    [DllImport(Libc, EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int OpenWithMode([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport(Libc, EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Fsync(int descriptor);

    [DllImport(Libc, EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int descriptor);

    private static EntryKind KindOf(ushort mode) => (mode & TypeMask) switch
    {
        0x8000 => EntryKind.RegularFile,
        0x4000 => EntryKind.Directory,
        0x1000 => EntryKind.NamedPipe,
        0x2000 => EntryKind.CharacterDevice,
        0x6000 => EntryKind.BlockDevice,
        0xA000 => EntryKind.SymbolicLink,
        _ => EntryKind.Socket,
    };

    /// <summary>The kernel's <c>struct statx</c>: the same 256 bytes on every architecture; only the mode is read.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;
    }
}
