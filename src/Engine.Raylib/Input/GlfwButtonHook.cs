using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HoopNations.Engine.Input;

namespace HoopNations.Engine.Raylib.Input;

/// <summary>
/// Sees every press and release of the left mouse button as the window system reports it. Raylib keeps only
/// the button's state once a frame, so a click whose press and release both arrive between two frames (a
/// touchpad tap, any 0 ms click) leaves no trace there. Raylib's window layer (GLFW, linked into raylib's own
/// library and not exported) reports each change to a callback: this puts its own callback in front of
/// raylib's, notes the change with the cursor position, and passes it on, so raylib sees everything as before.
/// <para>
/// GLFW's functions are found by name in the library's symbol table (the library ships unstripped); where
/// that fails (another platform, a stripped build), the hook stays off and the button's state alone is read.
/// </para>
/// </summary>
internal static unsafe class GlfwButtonHook
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;
    private const string LibraryName = "libraylib.so";
    private const string AnchorExport = "InitWindow";

    private static readonly List<ButtonChange> Pending = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    /// <summary>True once the hook sits in front of raylib's callback.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Installs the hook for the window raylib just opened; call on the main thread after the window opens.</summary>
    public static bool TryInstall(Action<string> note)
    {
        if (Installed) return true;
        try
        {
            if (!OperatingSystem.IsLinux()) return Off(note, "not on Linux");
            var path = LoadedLibraryPath(LibraryName);
            if (path is null) return Off(note, $"{LibraryName} is not loaded");
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, AnchorExport, out var anchor))
                return Off(note, $"{AnchorExport} is not exported");

            var symbols = ElfSymbols.Read(path, AnchorExport, "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols.Count < 3) return Off(note, "GLFW's functions are not in the library's symbol table");
            nint bias = anchor - (nint)symbols[AnchorExport];
            var getContext = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);

            nint window = getContext();
            if (window == 0) return Off(note, "no current window");
            var previous = setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
            Installed = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or BadImageFormatException or InvalidDataException or UnauthorizedAccessException)
        {
            return Off(note, ex.Message);
        }
    }

    /// <summary>The left button's changes since the last call, oldest first.</summary>
    public static void Drain(List<ButtonChange> into)
    {
        into.Clear();
        into.AddRange(Pending);
        Pending.Clear();
    }

    /// <summary>The window is gone: forget the hook (raylib's callback goes with the window).</summary>
    public static void Reset()
    {
        Installed = false;
        _raylibCallback = null;
        Pending.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW calls back from inside raylib's event poll, on the main thread; nothing may throw into native code.
        try
        {
            if (button == LeftButton && action is Press or Release)
            {
                var at = Raylib_cs.Raylib.GetMousePosition();
                Pending.Add(new ButtonChange(action == Press, new Vector2(at.X, at.Y)));
            }
        }
        catch
        {
            // A lost note costs one click at worst; raylib still gets the change below.
        }
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    private static bool Off(Action<string> note, string why)
    {
        note($"Quick clicks are read from the mouse button's state only, so one shorter than a frame can be missed ({why}).");
        return false;
    }

    /// <summary>The file of a shared library already mapped into this process, from /proc/self/maps.</summary>
    private static string? LoadedLibraryPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..].Trim();
            if (Path.GetFileName(path) == name) return path;
        }
        return null;
    }
}

/// <summary>Reads named symbols' values from an ELF64 little-endian shared library's .symtab.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2; // SHT_SYMTAB

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        var span = data.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new HashSet<string>(names);

        for (int i = 0; i < sectionCount; i++)
        {
            var header = Slice(span, sectionsAt + (ulong)(i * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            ulong symbolsAt = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong symbolsSize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            var strings = Slice(span, sectionsAt + (ulong)(link * sectionSize), 64);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            var names_ = Slice(span, stringsAt, stringsSize);
            if (entrySize < 24) throw new InvalidDataException("symbol entries too small");

            for (ulong at = 0; at + entrySize <= symbolsSize; at += entrySize)
            {
                var symbol = Slice(span, symbolsAt + at, 24);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt >= (ulong)names_.Length) continue;
                var rest = names_[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, ulong at, ulong length)
    {
        if (at > (ulong)span.Length || length > (ulong)span.Length - at) throw new InvalidDataException("section outside the file");
        return span.Slice((int)at, (int)length);
    }
}
