namespace QuarryWarzone.Engine.Core;

/// <summary>
/// The behaviours that receive one per-frame callback. Removal leaves a hole that is closed after the
/// pass, so a callback can enable or disable others while the list is being walked.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;

    public int Count => count - holes;

    public int Capacity => count;

    public Behaviour? this[int index] => items[index];

    public int Add(Behaviour b)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = b;
        return count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= count || items[slot] is null) return;
        items[slot] = null;
        holes++;
    }

    /// <summary>Closes holes, telling each moved behaviour its new slot.</summary>
    public void Compact<T>() where T : struct, IFrameCallback
    {
        if (holes == 0) return;
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            if (w != r)
            {
                items[w] = b;
                T.SetSlot(b, w);
            }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
    }
}
