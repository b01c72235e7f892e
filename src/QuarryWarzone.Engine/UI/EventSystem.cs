using QuarryWarzone.Engine.Core;
using PointerInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Engine.UI;

/// <summary>
/// Pointer hit testing for the UI, once per frame before Update. The topmost raycast-target graphic under
/// the pointer (canvases by sorting order, then hierarchy order, later siblings on top) receives the
/// press: the nearest enabled control at or above it takes it if interactable, and a control that is not
/// interactable still swallows it. A click fires when the pointer goes up over the control it went down on.
/// Buttons with a shortcut are clicked when that virtual button is pressed, unless a modal dialog drawn over
/// them is shown.
/// </summary>
public sealed class EventSystem : IEngineModule
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<Canvas> sortedCanvases = new();
    private readonly List<CanvasItem> items = new();
    private readonly List<ModalDialog> modals = new();
    private bool canvasesDirty;
    private Selectable? pressedControl;
    private Selectable? hoveredControl;

    /// <summary>The event system of the current runtime, made on first use.</summary>
    public static EventSystem current => EngineRuntime.Current.Module<EventSystem>();

    /// <summary>
    /// Whether the pointer is over a graphic that catches it, or holds a control it went down on: a click
    /// then is meant for the UI, not the game world.
    /// </summary>
    public static bool IsPointerOverUI()
    {
        var system = current;
        return system.pressedControl is { IsDestroyed: false, isActiveAndEnabled: true } || system.TopmostAt(PointerInput.mousePosition) is not null;
    }

    /// <summary>Every graphic under a window point that catches the pointer, topmost first.</summary>
    public static List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var system = current;
        var result = new List<Graphic>();
        system.Gather();
        for (var i = system.items.Count - 1; i >= 0; i--)
        {
            var item = system.items[i];
            if (item.isRaycastTarget && item.Contains(screenPoint)) result.Add(item.graphic);
        }
        return result;
    }

    /// <summary>The control the pointer went down on while it stays held, if any.</summary>
    public Selectable? pressed => pressedControl;

    /// <summary>Active root canvases in draw order (sorting order, then first appearance).</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        if (canvasesDirty)
        {
            canvasesDirty = false;
            sortedCanvases.Clear();
            sortedCanvases.AddRange(canvases);
            sortedCanvases.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.sequence.CompareTo(b.sequence));
        }
        return sortedCanvases;
    }

    /// <summary>Every graphic of every root canvas, in draw order, laid out for a window of this size.</summary>
    public void CollectItems(int screenWidth, int screenHeight, List<CanvasItem> into)
    {
        // Sorting orders may change at any time; a re-sort of a handful of canvases is cheap.
        canvasesDirty = true;
        // Indexed: a foreach over the read-only list would box its enumerator on every pointer check.
        var ordered = CanvasesInDrawOrder();
        for (var i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            if (canvas.isActiveAndEnabled && canvas.isRootCanvas) canvas.CollectItems(screenWidth, screenHeight, into);
        }
    }

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        canvasesDirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        canvasesDirty = true;
    }

    internal void AddSelectable(Selectable s)
    {
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s)
    {
        selectables.Remove(s);
        if (pressedControl == s) pressedControl = null;
        if (hoveredControl == s) hoveredControl = null;
    }

    internal void ReleaseIfPressed(Selectable s)
    {
        if (pressedControl != s) return;
        s.pressed = false;
        pressedControl = null;
    }

    internal void AddModal(ModalDialog m)
    {
        if (!modals.Contains(m)) modals.Add(m);
    }

    internal void RemoveModal(ModalDialog m) => modals.Remove(m);

    /// <summary>The shown modal dialog that is drawn over every other shown one, if any.</summary>
    public ModalDialog? TopmostModal()
    {
        ModalDialog? top = null;
        foreach (var m in modals)
        {
            if (m.IsDestroyed || !m.isActiveAndEnabled) continue;
            if (top is null || DrawsAfter(m.transform, top.transform)) top = m;
        }
        return top;
    }

    /// <summary>Whether a control may take a key while <paramref name="modal"/> is on top: it is inside it or drawn over it.</summary>
    private static bool TakesKeysOver(Transform control, ModalDialog? modal)
    {
        if (modal is null) return true;
        for (Transform? t = control; t is not null; t = t.parent)
        {
            if (t == modal.transform) return true;
        }
        return DrawsAfter(control, modal.transform);
    }

    /// <summary>Whether <paramref name="a"/> is drawn after (over) <paramref name="b"/>: by canvas order, then hierarchy order.</summary>
    internal static bool DrawsAfter(Transform a, Transform b)
    {
        var ca = RootCanvasOf(a);
        var cb = RootCanvasOf(b);
        if (ca != cb && ca is not null && cb is not null)
        {
            if (ca.sortingOrder != cb.sortingOrder) return ca.sortingOrder > cb.sortingOrder;
            return ca.sequence > cb.sequence;
        }
        var pa = SiblingPath(a);
        var pb = SiblingPath(b);
        for (var i = 0; i < Math.Min(pa.Count, pb.Count); i++)
        {
            if (pa[i] != pb[i]) return pa[i] > pb[i];
        }
        // A child draws after its parent.
        return pa.Count > pb.Count;
    }

    private static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? root = null;
        for (Transform? p = t; p is not null; p = p.parent)
        {
            var comps = p.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas { enabled: true, IsDestroyed: false } c) root = c;
            }
        }
        return root;
    }

    private static List<int> SiblingPath(Transform t)
    {
        var path = new List<int>();
        for (Transform? p = t; p is not null; p = p.parent) path.Add(p.GetSiblingIndex());
        path.Reverse();
        return path;
    }

    private void Gather()
    {
        items.Clear();
        CollectItems(Screen.width, Screen.height, items);
    }

    private Graphic? TopmostAt(Vector2 point)
    {
        Gather();
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.isRaycastTarget && item.Contains(point)) return item.graphic;
        }
        return null;
    }

    /// <summary>The nearest active and enabled control at or above the graphic.</summary>
    private static Selectable? ControlOf(Graphic? g)
    {
        for (Transform? t = g?.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Selectable { isActiveAndEnabled: true } s) return s;
            }
        }
        return null;
    }

    void IEngineModule.BeginFrame()
    {
        var point = PointerInput.mousePosition;
        var control = ControlOf(TopmostAt(point));
        var usable = control is not null && control.IsInteractable() ? control : null;

        if (pressedControl is not null && (pressedControl.IsDestroyed || !pressedControl.isActiveAndEnabled)) pressedControl = null;

        if (PointerInput.GetButtonDown(PointerInput.Pointer0))
        {
            pressedControl = usable;
            usable?.PointerDown(point);
        }
        else if (pressedControl is not null && PointerInput.GetButton(PointerInput.Pointer0))
        {
            pressedControl.PointerDrag(point);
        }

        if (PointerInput.GetButtonUp(PointerInput.Pointer0) && pressedControl is not null)
        {
            var released = pressedControl;
            pressedControl = null;
            released.pressed = false;
            if (released == usable) released.PointerClick();
        }

        hoveredControl = usable;
        ClickShortcuts();
        RefreshStates();
    }

    private void ClickShortcuts()
    {
        if (selectables.Count == 0) return;
        Button[]? due = null;
        var n = 0;
        ModalDialog? modal = null;
        var modalKnown = false;
        foreach (var s in selectables)
        {
            if (s is Button { shortcut: { Length: > 0 } key } b && PointerInput.GetButtonDown(key))
            {
                if (!modalKnown)
                {
                    modal = TopmostModal();
                    modalKnown = true;
                }
                if (!TakesKeysOver(b.transform, modal)) continue;
                due ??= new Button[selectables.Count];
                due[n++] = b;
            }
        }
        // Listeners may show, hide or add controls, so they run after the scan.
        for (var i = 0; i < n; i++) due![i].Press();
    }

    private void RefreshStates()
    {
        for (var i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            s.hovered = s == hoveredControl;
            // A held control shows as pressed only while the pointer is still over it.
            s.pressed = s == pressedControl && s == hoveredControl;
            s.RefreshTint();
        }
    }

    void IEngineModule.Shutdown()
    {
        canvases.Clear();
        selectables.Clear();
        modals.Clear();
        sortedCanvases.Clear();
        items.Clear();
        pressedControl = null;
        hoveredControl = null;
    }
}
