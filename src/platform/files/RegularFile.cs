using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Convoy.Platform.Files;

/// <summary>
/// Reading files that a user may point anywhere: a path that names a FIFO, a socket or a device
/// is refused without blocking on it, and no more than a limit is ever read, whatever length the
/// file reports (a device reports none and never ends).
/// </summary>
public static class RegularFile
{
    /// <summary>What <paramref name="path"/> names, following symbolic links; a dangling link is missing.</summary>
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!OperatingSystem.IsLinux()) return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        var status = new byte[StatxSize];
        if (Statx(AtCurrentFolder, path, 0, StatxType, status) != 0) return FileKind.Missing;
        return KindOfMode(BitConverter.ToUInt16(status, StatxModeOffset));
    }

    /// <summary>Null when <paramref name="path"/> is a regular file or names nothing yet; else why it is refused.</summary>
    public static NotRegularFileException? Refusal(string path)
    {
        var kind = KindOf(path);
        return kind is FileKind.Regular or FileKind.Missing ? null : new NotRegularFileException(path, kind);
    }

    /// <summary>
    /// Every byte of a regular file of at most <paramref name="limit"/> bytes. Throws
    /// <see cref="NotRegularFileException"/> for anything else that exists, <see cref="FileTooLargeException"/>
    /// past the limit, <see cref="FileNotFoundException"/> when nothing is there, and the other IO errors as they come.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long limit)
    {
        using var stream = OpenRead(path);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            var want = (int)Math.Min(chunk.Length, limit + 1 - buffer.Length);
            var read = stream.Read(chunk, 0, want);
            if (read == 0) break;
            buffer.Write(chunk, 0, read);
            if (buffer.Length > limit) throw new FileTooLargeException(path, limit);
        }
        return buffer.ToArray();
    }

    /// <summary>Opens a regular file for reading; the open itself never waits for a writer (FIFOs) or a device.</summary>
    public static FileStream OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path)) throw new NotRegularFileException(path, FileKind.Directory);
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        }
        var fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec | OpenNoControllingTerminal);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == NoSuchEntry) throw new FileNotFoundException($"{path} does not exist", path);
            throw new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var status = new byte[StatxSize];
            if (Statx(fd, "", AtEmptyPath, StatxType, status) != 0)
                throw new IOException($"{path} cannot be examined: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            var kind = KindOfMode(BitConverter.ToUInt16(status, StatxModeOffset));
            if (kind != FileKind.Regular) throw new NotRegularFileException(path, kind);
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    internal static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.Socket => "a socket",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Missing => "missing",
        _ => "a special file",
    };

    private static FileKind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.Fifo,
        0xC000 => FileKind.Socket,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        _ => FileKind.Other,
    };

    // statx has one layout on every Linux architecture, unlike stat; only the mode is read from it.
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const uint StatxType = 0x1;
    private const int AtCurrentFolder = -100;
    private const int AtEmptyPath = 0x1000;
    private const int OpenReadOnly = 0;
    private const int OpenNoControllingTerminal = 0x100;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int NoSuchEntry = 2;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
