using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.UI;

/// <summary>Listeners of a toggle's changes; every clone of a template gets its own list.</summary>
[CloneByValue]
public sealed class ToggleEvent
{
    private readonly List<Action<bool>> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action<bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<bool> listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(bool value) => UiListeners.Invoke(listeners, value);
}
