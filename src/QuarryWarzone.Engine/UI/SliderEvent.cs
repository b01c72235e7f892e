using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.UI;

/// <summary>Listeners of a slider's value changes; every clone of a template gets its own list.</summary>
[CloneByValue]
public sealed class SliderEvent
{
    private readonly List<Action<float>> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<float> listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(float value) => UiListeners.Invoke(listeners, value);
}
