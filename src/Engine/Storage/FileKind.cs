using System.Runtime.InteropServices;

namespace HoopNations.Engine.Storage;

/// <summary>What a path names, as far as reading or writing a file of ours goes.</summary>
public enum PathKind
{
    /// <summary>Nothing by that name.</summary>
    Missing,

    /// <summary>A plain file (or a link to one).</summary>
    Regular,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A named pipe, a device, a socket: opening one can wait for ever or touch hardware.</summary>
    Special,
}

/// <summary>
/// Tells a plain file from a named pipe, a device or a socket before anything opens it. .NET says nothing of the
/// kind (a pipe looks like an empty file, and opening it for reading waits for a writer that never comes), so on
/// Unix this asks the runtime's own native layer, which every .NET install carries, for the file's mode.
/// </summary>
public static class FileKind
{
    /// <summary>Mode bits that hold the kind of file, and the kinds (the runtime's own values, the same on every Unix).</summary>
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

    /// <summary>The runtime's status record is under 200 bytes; room to spare for fields a later runtime adds at its end.</summary>
    private const int StatusBytes = 512;

    /// <summary>Where the mode sits in the runtime's status record (after one 32-bit field of flags).</summary>
    private const int ModeOffset = 4;

    /// <summary>What <paramref name="path"/> names, following links.</summary>
    public static PathKind Of(string path)
    {
        if (string.IsNullOrEmpty(path)) return PathKind.Missing;
        if (OperatingSystem.IsWindows()) return Managed(path);
        try
        {
            var status = new byte[StatusBytes];
            if (NativeStat(path, status) != 0) return Managed(path);
            int type = BitConverter.ToInt32(status, ModeOffset) & TypeMask;
            return type switch
            {
                RegularType => PathKind.Regular,
                DirectoryType => PathKind.Directory,
                _ => PathKind.Special,
            };
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return Managed(path);
        }
    }

    /// <summary>Missing or a plain file: safe to open, or to replace by a rename.</summary>
    public static bool IsRegularOrMissing(string path) => Of(path) is PathKind.Regular or PathKind.Missing;

    /// <summary>A word for a kind that is not a plain file, for the log.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Directory => "a folder",
        PathKind.Special => "not a plain file (a pipe, a device or a socket)",
        PathKind.Missing => "missing",
        _ => "a file",
    };

    /// <summary>Where the native layer is out of reach: .NET's own view, which cannot see a pipe.</summary>
    private static PathKind Managed(string path) =>
        File.Exists(path) ? PathKind.Regular : System.IO.Directory.Exists(path) ? PathKind.Directory : PathKind.Missing;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", ExactSpelling = true)]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
