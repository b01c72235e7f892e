namespace QuarryWarzone.Engine.Core;

/// <summary>
/// The behaviours that receive one per-frame callback. Removal leaves a hole that is closed after the
/// pass, so a callback can enable or disable others while the list is being walked. A behaviour with nothing
/// to do keeps its slot, and so its turn, but is marked idle in a packed flag array: the walk passes over it
/// without loading the behaviour itself.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private bool[] idle = new bool[64];
    private int count;
    private int holes;

    public int Count => count - holes;

    public int Capacity => count;

    public Behaviour? this[int index] => items[index];

    public bool IsIdle(int index) => idle[index];

    public int Add(Behaviour b, bool isIdle = false)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref idle, items.Length);
        }
        items[count] = b;
        idle[count] = isIdle;
        return count++;
    }

    public void SetIdle(int slot, bool isIdle)
    {
        if (slot >= 0 && slot < count) idle[slot] = isIdle;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= count || items[slot] is null) return;
        items[slot] = null;
        idle[slot] = true;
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
                idle[w] = idle[r];
                T.SetSlot(b, w);
            }
            w++;
        }
        Array.Clear(items, w, count - w);
        Array.Clear(idle, w, count - w);
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        Array.Clear(idle, 0, count);
        count = 0;
        holes = 0;
    }
}
