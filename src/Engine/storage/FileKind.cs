using System.Runtime.InteropServices;

namespace TouchRange.Engine;

/// <summary>
/// What kind of thing a path names, as the operating system sees it after following links. .NET reports a pipe or
/// a device as an ordinary file, and opening a pipe to read it waits for a writer that may never come, so the store
/// asks before it opens anything.
/// </summary>
public static partial class FileKind
{
    /// <summary>
    /// Null when <paramref name="path"/> is a regular file, or when the system cannot tell (then the bounded read is
    /// the only guard); otherwise what it is instead ("a pipe", "a device"…).
    /// </summary>
    public static string? NotRegular(string path)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var mode = ModeOf(path);
            return mode < 0 ? null : Describe(mode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// "a pipe" or "a socket" when opening <paramref name="path"/> could wait for the other end for good (or fail
    /// outright); null for anything else, a path that names nothing included.
    /// </summary>
    public static string? WouldWait(string path) => NotRegular(path) is { } what && what is "a pipe" or "a socket" ? what : null;

    /// <summary>What the store's reader needs to know of a path, from one call where the system allows it.</summary>
    internal enum Kind
    {
        /// <summary>The system could not tell (not Linux, or the path could not be looked at): ask .NET.</summary>
        Unknown,
        Regular,
        Folder,
        /// <summary>A pipe, a device, a socket: <c>what</c> says which.</summary>
        Special,
    }

    internal static Kind Probe(string path, out string what)
    {
        what = "";
        if (!OperatingSystem.IsLinux())
            return Kind.Unknown;
        int mode;
        try
        {
            mode = ModeOf(path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Kind.Unknown;
        }
        if (mode < 0)
            return Kind.Unknown;
        switch (mode & FormatMask)
        {
            case Regular:
                return Kind.Regular;
            case Folder:
                return Kind.Folder;
            default:
                what = Describe(mode)!;
                return Kind.Special;
        }
    }

    /// <summary>
    /// Whether two paths name the very same file or folder once links are followed (hard links too); null when the
    /// system cannot tell, and false when either path names nothing.
    /// </summary>
    public static bool? SameFile(string first, string second)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            if (!IdentityOf(first, out var a) || !IdentityOf(second, out var b))
                return false;
            return a == b;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    static unsafe bool IdentityOf(string path, out (ulong Inode, uint Major, uint Minor) identity)
    {
        var record = stackalloc byte[RecordBytes];
        identity = default;
        if (StatX(AtCurrentDirectory, path, 0, WantType | WantInode, record) != 0)
            return false;
        identity = (*(ulong*)(record + InodeOffset), *(uint*)(record + DeviceMajorOffset), *(uint*)(record + DeviceMinorOffset));
        return true;
    }

    static string? Describe(int mode) => (mode & FormatMask) switch
    {
        Regular => null,
        Fifo => "a pipe",
        CharacterDevice or BlockDevice => "a device",
        Socket => "a socket",
        Folder => "a folder",
        _ => "not a regular file",
    };

    const int FormatMask = 0xF000;
    const int Fifo = 0x1000;
    const int CharacterDevice = 0x2000;
    const int Folder = 0x4000;
    const int BlockDevice = 0x6000;
    const int Regular = 0x8000;
    const int Socket = 0xC000;

    // statx has one layout on every Linux architecture, unlike stat: the mode is the 16-bit field at byte 28 of
    // its 256-byte record, the inode the 64-bit field at 32, the device of the file the two 32-bit fields at 136.
    const int AtCurrentDirectory = -100;
    const uint WantType = 0x1;
    const int RecordBytes = 256;
    const int ModeOffset = 28;
    const uint WantInode = 0x100;
    const int InodeOffset = 32;
    const int DeviceMajorOffset = 136;
    const int DeviceMinorOffset = 140;

    static unsafe int ModeOf(string path)
    {
        var record = stackalloc byte[RecordBytes];
        if (StatX(AtCurrentDirectory, path, 0, WantType, record) != 0)
            return -1;
        return *(ushort*)(record + ModeOffset);
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatX(int directory, string path, int flags, uint mask, byte* record);
}
