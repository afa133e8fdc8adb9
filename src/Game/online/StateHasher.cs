/*
 * Folds values into a running 64-bit hash, each overload ending in the long one's byte loop, so
 * the order of calls changes the result.
 */
using System.Numerics;
using HoopNations.Game.Online.Protocol;

namespace HoopNations.Game.Online;

/// <summary>FNV-1a over exact bit patterns: two states hash alike only when every float is the same to the bit.</summary>
public static class StateHasher
{
    public const ulong Offset = 14695981039346656037;
    private const ulong Prime = 1099511628211;

    public static ulong Add(ulong hash, long value)
    {
        for (int i = 0; i < 8; i++)
        {
            // Shifting takes the low byte first whatever the machine's byte order.
            hash = (hash ^ (byte)(value >> (i * 8))) * Prime;
        }
        return hash;
    }

    public static ulong Add(ulong hash, ulong value) => Add(hash, unchecked((long)value));
    public static ulong Add(ulong hash, int value) => Add(hash, (long)value);
    /// <summary>
    /// Hashes bits, not value: 0f and -0f compare equal but hash differently.
    /// </summary>
    public static ulong Add(ulong hash, float value) => Add(hash, (long)BitConverter.SingleToInt32Bits(value));
    public static ulong Add(ulong hash, Vector3 v) => Add(Add(Add(hash, v.X), v.Y), v.Z);
    /// <summary>
    /// Without the masks, a negative MoveX would also set the bits of MoveY and Buttons.
    /// </summary>
    public static ulong Add(ulong hash, NetInput input) => Add(hash, (input.MoveX & 0xFF) | ((input.MoveY & 0xFF) << 8) | (input.Buttons << 16));
}
