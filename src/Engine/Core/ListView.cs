using System.Collections;

namespace HoopNations.Engine.Core;

/// <summary>
/// A read-only view of a list whose <c>foreach</c> walks the list's own struct enumerator, so looping over an
/// object's children or components every frame allocates nothing (a loop over <see cref="IReadOnlyList{T}"/>
/// boxes its enumerator each time).
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;
    public T this[int index] => list[index];
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
