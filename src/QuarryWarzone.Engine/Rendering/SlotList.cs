namespace QuarryWarzone.Engine.Rendering;

/// <summary>An unordered list whose members know their index, so joining and leaving cost O(1).</summary>
internal sealed class SlotList<T> where T : class
{
    private readonly List<T> items = new();
    private readonly Func<T, int> getSlot;
    private readonly Action<T, int> setSlot;

    public SlotList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => items.Count;

    public IReadOnlyList<T> Items => items;

    /// <summary>Walks the members without boxing an enumerator, as a foreach over <see cref="Items"/> would.</summary>
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    /// <summary>Room for this many more members than there are now.</summary>
    public void Reserve(int more) => items.EnsureCapacity(items.Count + Math.Max(0, more));

    /// <summary>Members there is room for before the list grows.</summary>
    public int Capacity => items.Capacity;

    public void Add(T item)
    {
        if (getSlot(item) >= 0) return;
        setSlot(item, items.Count);
        items.Add(item);
    }

    public void Remove(T item)
    {
        var i = getSlot(item);
        // The identity check ignores an item whose slot was set by a different list.
        if (i < 0 || i >= items.Count || !ReferenceEquals(items[i], item)) return;
        var last = items.Count - 1;
        // The last item fills the gap: removing B from [A, B, C] moves C to slot 1, leaving [A,
        // C].
        if (i != last)
        {
            items[i] = items[last];
            setSlot(items[i], i);
        }
        items.RemoveAt(last);
        setSlot(item, -1);
    }

    public void Clear()
    {
        foreach (var item in items) setSlot(item, -1);
        items.Clear();
    }
}
