using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.UI;

/// <summary>Listeners of a button's click; every clone of a template gets its own list.</summary>
[CloneByValue]
public sealed class ButtonClickedEvent
{
    private readonly List<Action> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes the last registration of this listener, if any.</summary>
    public void RemoveListener(Action listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke() => UiListeners.Invoke(listeners);
}
