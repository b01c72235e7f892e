/*
 * Both overloads run the same loop, one for listeners without an argument and one passing the same
 * value to each.
 */
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.UI;

/// <summary>Calls listeners in the order added; one that throws is logged and the rest still run.</summary>
internal static class UiListeners
{
    public static void Invoke(List<Action> listeners)
    {
        if (listeners.Count == 0) return;
        // Iterating a copy lets a listener add or remove entries without breaking the loop; one
        // removed midway still runs this time, one added waits for the next call.
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    public static void Invoke<T>(List<Action<T>> listeners, T value)
    {
        if (listeners.Count == 0) return;
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
