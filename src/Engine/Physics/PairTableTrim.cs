using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace HoopNations.Engine.Physics;

/// <summary>
/// Keeps Jitter2's table of candidate pairs no larger than the pairs in it need. The library never lets that
/// open-addressing table fall below 16,384 slots, and every step walks all of them to find the few dozen pairs a
/// match has: about a fifth of a headless frame. Rehashed into fewer slots, the same pairs are found; only the order
/// in which the step meets them changes, and that order already changes from run to run (the slot of a pair comes
/// from the runtime's per-process hash seed), which the contact bookkeeping is built to ignore.
/// <para>
/// The table is private to the library: it is reached by its field names, checked against its expected shape, and
/// every pair is looked up again through the table's own method after a rehash. If anything differs (a later Jitter2),
/// the old slots go back and the table is left alone for good.
/// </para>
/// </summary>
internal sealed class PairTableTrim
{
    /// <summary>The fewest slots a trimmed table keeps; a power of two, as the library's probing needs.</summary>
    internal const int MinimumSlots = 256;

    /// <summary>
    /// Slots per pair after a trim. The library grows the table once it is half full, so a trimmed table has room to
    /// double its pairs before that.
    /// </summary>
    internal const int SlotsPerPair = 8;

    private static readonly Shape? TableShape = Shape.Find();

    private readonly DynamicTree _tree;
    private bool _broken;

    public PairTableTrim(DynamicTree tree) => _tree = tree;

    /// <summary>Whether the library's table has the shape this trims (false leaves it to the library).</summary>
    public bool Works => TableShape is not null && !_broken;

    /// <summary>The slots a table holding <paramref name="pairs"/> pairs is trimmed to.</summary>
    internal static int SlotsFor(int pairs) => (int)Math.Max(MinimumSlots, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, pairs) * SlotsPerPair));

    /// <summary>After a step: rehashes the table into fewer slots if it holds far more than its pairs need.</summary>
    public void AfterStep()
    {
        if (!Works) return;
        var (slots, pairs) = _tree.HashSetInfo;
        int wanted = SlotsFor(pairs);
        if (slots <= wanted) return;
        if (!TableShape!.Rehash(_tree, wanted)) _broken = true;
    }

    /// <summary>The library's private pieces this reaches, found once per process.</summary>
    private sealed class Shape
    {
        private readonly FieldInfo _table;
        private readonly FieldInfo _slots;
        private readonly Type _pair;
        private readonly MethodInfo _contains;

        private Shape(FieldInfo table, FieldInfo slots, Type pair, MethodInfo contains)
        {
            _table = table;
            _slots = slots;
            _pair = pair;
            _contains = contains;
        }

        public static Shape? Find()
        {
            try
            {
                var table = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
                var slots = table?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
                var pair = slots?.FieldType.GetElementType();
                if (table is null || slots is null || pair is null || !slots.FieldType.IsSZArray) return null;
                // A pair is two 32-bit node numbers over one 64-bit key, zero for an empty slot.
                if (!pair.IsValueType || Marshal.SizeOf(pair) != sizeof(long)) return null;
                var id = pair.GetField("ID");
                var id1 = pair.GetField("ID1");
                var id2 = pair.GetField("ID2");
                if (id?.FieldType != typeof(long) || id1?.FieldType != typeof(int) || id2?.FieldType != typeof(int)) return null;
                if (Marshal.OffsetOf(pair, "ID1") != 0 || Marshal.OffsetOf(pair, "ID2") != sizeof(int)) return null;
                var contains = table.FieldType.GetMethod("Contains", BindingFlags.Instance | BindingFlags.Public, [pair]);
                if (contains?.ReturnType != typeof(bool)) return null;
                return new Shape(table, slots, pair, contains);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or MemberAccessException or TypeLoadException)
            {
                return null;
            }
        }

        /// <summary>Rehashes the tree's table into <paramref name="size"/> slots; false (old slots kept) if a pair is then lost.</summary>
        public bool Rehash(DynamicTree tree, int size)
        {
            var table = _table.GetValue(tree);
            if (table is null || _slots.GetValue(table) is not Array old) return false;
            var fresh = Array.CreateInstance(_pair, size);
            var from = Keys(old);
            var to = Keys(fresh);
            int mask = size - 1;
            foreach (long key in from)
            {
                if (key == 0) continue;
                // The library's own slot for a pair: its two node numbers hashed, then the next free slot on.
                int slot = HashCode.Combine((int)key, (int)(key >> 32)) & mask;
                while (to[slot] != 0) slot = (slot + 1) & mask;
                to[slot] = key;
            }
            _slots.SetValue(table, fresh);
            if (AllFound(table, from)) return true;
            _slots.SetValue(table, old);
            return false;
        }

        private bool AllFound(object table, Span<long> keys)
        {
            var probe = Array.CreateInstance(_pair, 1);
            var args = new object?[1];
            foreach (long key in keys)
            {
                if (key == 0) continue;
                Keys(probe)[0] = key;
                args[0] = probe.GetValue(0);
                if (_contains.Invoke(table, args) is not true) return false;
            }
            return true;
        }

        private static Span<long> Keys(Array slots) =>
            MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(slots)), slots.Length);
    }
}
