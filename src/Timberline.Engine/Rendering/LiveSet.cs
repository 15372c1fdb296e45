namespace Timberline.Engine.Rendering;

/// <summary>A set of live components with O(1) add and remove by reference; iteration order is
/// arbitrary (drawing sorts where order matters).</summary>
public sealed class LiveSet<T> where T : class
{
    private readonly List<T> _items = new();
    // Engine objects compare equal to null once destroyed, so identity must be by reference.
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    /// <summary>The number of members.</summary>
    public int Count => _items.Count;

    /// <summary>Member <paramref name="i"/>, 0..<see cref="Count"/> − 1; a removal moves the last member
    /// into the freed index.</summary>
    public T this[int i] => _items[i];

    /// <summary>True when <paramref name="item"/> (by reference) is a member.</summary>
    public bool Contains(T item) => _index.ContainsKey(item);

    internal void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!_index.Remove(item, out int i)) return;
        int last = _items.Count - 1;
        if (i != last)
        {
            T moved = _items[last];
            _items[i] = moved;
            _index[moved] = i;
        }
        _items.RemoveAt(last);
    }

    /// <summary>Walks the members without allocating. Components going live or stopping during the walk
    /// change the set and make the walk throw; index with <see cref="this[int]"/> where that can happen.</summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
