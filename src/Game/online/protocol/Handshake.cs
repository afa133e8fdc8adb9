using System.Buffers.Binary;
using System.Text;

namespace HoopNations.Game.Online.Protocol;

/// <summary>Which build a peer runs: the game's version and a hash of its code and data, which must both match.</summary>
public readonly record struct OnlineIdentity(string Version, ulong ContentHash)
{
    public const int MaxVersionLength = 32;

    /// <summary>The version with the first digits of the content hash, as both players read it in a refusal.</summary>
    public override string ToString() => $"{Version} (content {(uint)(ContentHash >> 32):x8})";

    public bool IsWellFormed => Version.Length is > 0 and <= MaxVersionLength && Version.All(Handshake.IsPrintable);

    /// <summary>
    /// This build under <paramref name="version"/>: the content hash covers the game's and the engine's code and
    /// data, which decide the match (two builds of the same source hash alike; the build is deterministic).
    /// </summary>
    public static OnlineIdentity ForThisBuild(string version)
    {
        using var sha = System.Security.Cryptography.SHA256.Create();
        foreach (var assembly in new[] { typeof(OnlineIdentity).Assembly, typeof(Engine.Core.Runtime).Assembly })
        {
            var bytes = string.IsNullOrEmpty(assembly.Location) ? [] : File.ReadAllBytes(assembly.Location);
            sha.TransformBlock(bytes, 0, bytes.Length, null, 0);
        }
        sha.TransformFinalBlock([], 0, 0);
        var printable = new string([.. version.Where(Handshake.IsPrintable).Take(MaxVersionLength)]);
        return new OnlineIdentity(printable.Length == 0 ? "unknown" : printable, BitConverter.ToUInt64(sha.Hash!, 0));
    }
}

/// <summary>Why the host turned a connection down, as it tells the one who asked.</summary>
public enum Refusal : byte
{
    /// <summary>The two builds differ: the refusal names the host's.</summary>
    Version = 1,
    /// <summary>The host already has its opponent, or is not taking one.</summary>
    Full = 2,
}

/// <summary>
/// The connection key and the refusal. The key carries the protocol number, the game's version and the content
/// hash; the host accepts only its own, and otherwise answers with its own so that both sides can name both.
/// The version is shown to the player, so only short printable text passes; it is never used for anything else.
/// </summary>
public static class Handshake
{
    /// <summary>Bumped whenever a message changes; peers of different numbers never connect.</summary>
    public const byte ProtocolNumber = 2;

    private const byte MagicH = (byte)'H', MagicN = (byte)'N';

    public static byte[] ConnectionKey(OnlineIdentity identity)
    {
        var version = Encoding.ASCII.GetBytes(identity.Version);
        var key = new byte[4 + version.Length + 8];
        key[0] = MagicH;
        key[1] = MagicN;
        key[2] = ProtocolNumber;
        key[3] = (byte)version.Length;
        version.CopyTo(key, 4);
        BinaryPrimitives.WriteUInt64LittleEndian(key.AsSpan(4 + version.Length), identity.ContentHash);
        return key;
    }

    /// <summary>Reads a connection key; false when it is not one of ours at all (a stray or hostile request).</summary>
    public static bool TryReadKey(ReadOnlySpan<byte> data, out byte protocol, out OnlineIdentity identity)
    {
        protocol = 0;
        identity = default;
        if (data.Length < 4 || data[0] != MagicH || data[1] != MagicN) return false;
        protocol = data[2];
        return TryReadIdentity(data[3..], out identity);
    }

    public static byte[] RefusalData(Refusal why, OnlineIdentity host)
    {
        var key = ConnectionKey(host);
        // The same layout as the key, with the reason in front.
        var data = new byte[key.Length + 1];
        data[0] = (byte)why;
        key.CopyTo(data, 1);
        return data;
    }

    public static bool TryReadRefusal(ReadOnlySpan<byte> data, out Refusal why, out OnlineIdentity host)
    {
        why = default;
        host = default;
        if (data.Length < 1 || data[0] is not ((byte)Refusal.Version or (byte)Refusal.Full)) return false;
        why = (Refusal)data[0];
        return TryReadKey(data[1..], out _, out host);
    }

    private static bool TryReadIdentity(ReadOnlySpan<byte> data, out OnlineIdentity identity)
    {
        identity = default;
        int length = data[0];
        if (length is 0 or > OnlineIdentity.MaxVersionLength || data.Length != 1 + length + 8) return false;
        var text = data.Slice(1, length);
        foreach (var b in text)
            if (!IsPrintable((char)b)) return false;
        identity = new OnlineIdentity(Encoding.ASCII.GetString(text), BinaryPrimitives.ReadUInt64LittleEndian(data[(1 + length)..]));
        return true;
    }

    internal static bool IsPrintable(char c) => c is >= ' ' and <= '~';
}
