using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Blimpo.Engine;

/// <summary>
/// File operations for a save folder whose contents anyone may have changed: only regular files are
/// read, files are only ever created fresh (never written through a symbolic link left at their name),
/// and a named pipe at a file's name never makes a read wait for a writer that will not come.
/// </summary>
public static class RegularFiles
{
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder (and any missing parents) readable by its owner only; an existing one is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, OwnerOnlyFolder);
    }

    /// <summary>Whether anything is at the path: a file, a folder, a pipe, or a link, even one that leads nowhere.</summary>
    public static bool Exists(string path) => Path.Exists(path) || IsLink(path);

    public static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// A name beside <paramref name="path"/> for keeping a damaged copy that no earlier copy has taken
    /// (<paramref name="taken"/> says which are): "prefs.json.damaged-20260131T120000123Z", else with "-2", "-3", … after it.
    /// </summary>
    public static string DamagedCopyName(string path, Func<string, bool> taken)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; taken(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        return aside;
    }

    public static bool IsFolder(string path) => Directory.Exists(path) && !IsLink(path);

    /// <summary>The most <see cref="ReadAll(string)"/> reads: saves and side files are far smaller, a device is endless.</summary>
    public const int DefaultMaxBytes = 16 * 1024 * 1024;

    /// <summary>Reads a regular file whole; throws an <see cref="IOException"/> for a link, a folder or anything else that is not one.</summary>
    public static byte[] ReadAll(string path) => ReadAll(path, DefaultMaxBytes, followLink: false);

    /// <summary>
    /// Reads a regular file of at most <paramref name="maxBytes"/>; throws an <see cref="IOException"/> for a folder,
    /// a pipe or device, a larger file, and a link unless <paramref name="followLink"/>.
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes, bool followLink)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (!followLink && IsLink(path)) throw new IOException("it is a symbolic link, not a file");
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        using var stream = OpenForReading(path, followLink);
        if (!stream.CanSeek) throw new IOException("it is not a regular file");
        // A device can seek yet never ends, so the read stops one byte past the limit whatever the length says.
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(0, stream.Length) + 1)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) throw new FileTooLargeException($"it is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes) throw new FileTooLargeException($"it is larger than {maxBytes} bytes");
        return buffer[..length];
    }

    /// <summary>
    /// Creates a new file for writing, unbuffered, readable by its owner only unless <paramref name="ownerOnly"/>
    /// is false (a picture for the player to share). A leftover file, pipe or link at the path is removed first
    /// (a link itself, never what it points to); a folder there makes this throw.
    /// </summary>
    public static FileStream CreateNew(string path, FileShare share = FileShare.None, bool ownerOnly = true)
    {
        if (IsLink(path) || File.Exists(path)) File.Delete(path);
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew, // O_EXCL: fails rather than follow a link planted in between
            Access = FileAccess.Write,
            Share = share,
            BufferSize = 0,
        };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnlyFile;
        return new FileStream(path, options);
    }

    /// <summary>
    /// Writes a new file as <see cref="CreateNew"/> does and forces it to the device before returning.
    /// A write that fails (a full disk) removes what it had begun rather than leave it for the player to find.
    /// </summary>
    public static void WriteDurably(string path, ReadOnlySpan<byte> bytes, bool ownerOnly = true)
    {
        var stream = CreateNew(path, ownerOnly: ownerOnly);
        try
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            stream.Dispose();
        }
        catch (Exception)
        {
            try
            {
                stream.Dispose();
                File.Delete(path);
            }
            catch (Exception)
            {
                // the failure being reported matters more than the leftover
            }
            throw;
        }
    }

    /// <summary>
    /// Puts <paramref name="bytes"/> at <paramref name="path"/> whole or not at all: written durably beside it, then
    /// moved over it. The folder is made if it is missing.
    /// </summary>
    public static void ReplaceDurably(string path, ReadOnlySpan<byte> bytes)
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder) CreateFolder(folder);
        var temp = TempPathFor(path);
        WriteDurably(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>A name beside <paramref name="path"/> for a temporary file, stepping around folders left at the usual one.</summary>
    public static string TempPathFor(string path)
    {
        var temp = path + ".tmp";
        for (var n = 2; IsFolder(temp); n++) temp = $"{path}.tmp{n}";
        return temp;
    }

    private static bool _noNativeOpen;

    // Where the system allows it, opened without waiting on a pipe and without following a link.
    private static FileStream OpenForReading(string path, bool followLink)
    {
        var flags = UnixReadFlags(followLink);
        if (flags == 0 || Volatile.Read(ref _noNativeOpen)) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);

        int fd;
        try
        {
            fd = Native.Open(path, flags);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library under another name: the checks before opening still stand.
            Volatile.Write(ref _noNativeOpen, true);
            return OpenForReading(path, followLink);
        }
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(errno);
            throw errno == 2 ? new FileNotFoundException(message, path) : new IOException(message);
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOFOLLOW, whose values differ between systems and, on Linux, processors.
    private static int UnixReadFlags(bool followLink)
    {
        if (OperatingSystem.IsLinux())
        {
            var noFollow = RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 or Architecture.X86 => 0x20000,
                Architecture.Arm64 or Architecture.Arm => 0x8000,
                _ => 0, // the link check before opening still stands
            };
            return 0x800 | 0x80000 | (followLink ? 0 : noFollow);
        }
        if (OperatingSystem.IsMacOS()) return 0x4 | 0x1000000 | (followLink ? 0 : 0x100);
        return 0;
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}

/// <summary>A file refused for being larger than its reader takes.</summary>
public sealed class FileTooLargeException(string message) : IOException(message);
