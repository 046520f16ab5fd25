using System.Collections;

namespace Blockwild.Engine;

/// <summary>
/// A read-only view of a list that a <c>foreach</c> walks without allocating: an object's components and a transform's
/// children are walked every frame (by the UI, the pointer, the physics), and an enumerator boxed through the list
/// interface would be garbage each time.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
