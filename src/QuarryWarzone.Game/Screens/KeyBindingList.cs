using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Input;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The key list of the settings screen: one line per action the host can rebind, with what drives it. Picking a
/// line asks the host to bind the next control pressed; the host names the keys and settles clashes, and the line
/// at the bottom says what came of it. Without a host that publishes its controls the list says where they live.
/// </summary>
public sealed class KeyBindingList : Behaviour
{
    public const string ListeningCaption = "PRESS...";
    public const string UnboundCaption = "UNBOUND";
    public const string NoHostNote = "KEYS CAN BE CHANGED IN THE GAME'S WINDOW (OR IN bindings.json)";

    public Button[] slots = [];
    public Text[] names = [];
    public Text[] keys = [];
    public Text? note;
    public Button? reset;
    public Button? done;
    public MenuNavigator? navigator;
    public Color keyColor = Color.FromBytes(240, 200, 90);
    public Color flaggedColor = Color.FromBytes(230, 90, 70);

    [NotCloned] private Button? outerBack;

    protected override void OnEnable()
    {
        // Esc on the list leaves the list, not the whole settings screen.
        if (navigator is not null)
        {
            outerBack = navigator.back;
            navigator.back = done;
        }
        Show();
    }

    protected override void OnDisable()
    {
        var requests = EngineRuntime.Current.FindModule<BindingRequests>();
        requests?.StopListening();
        if (navigator is not null && navigator.back == done) navigator.back = outerBack;
    }

    protected override void Update() => Show();

    /// <summary>Asks the host to listen for the control of the action in <paramref name="slot"/>.</summary>
    public void Pick(int slot)
    {
        var requests = BindingRequests.Current;
        if (slot < 0 || slot >= requests.Rows.Count) return;
        requests.Listen(requests.Rows[slot].Id);
        Show();
    }

    public void ResetToDefaults()
    {
        BindingRequests.Current.RequestReset();
        Show();
    }

    private void Show()
    {
        var requests = BindingRequests.Current;
        var rows = requests.Rows;
        for (var i = 0; i < slots.Length; i++)
        {
            var shown = i < rows.Count;
            if (slots[i].gameObject.activeSelf != shown) slots[i].gameObject.SetActive(shown);
            if (!shown) continue;
            var row = rows[i];
            var listening = requests.Listening == row.Id;
            if (i < names.Length) names[i].text = row.Label;
            if (i >= keys.Length) continue;
            keys[i].text = listening ? ListeningCaption : row.Flagged ? UnboundCaption : row.Keys;
            keys[i].color = row.Flagged && !listening ? flaggedColor : keyColor;
        }
        if (reset is not null && reset.gameObject.activeSelf != requests.Published) reset.gameObject.SetActive(requests.Published);
        if (note is not null) note.text = NoteText(requests);
    }

    private string NoteText(BindingRequests requests)
    {
        if (!requests.Published) return NoHostNote;
        if (requests.Rows.FirstOrDefault(r => r.Id == requests.Listening) is { } listening)
            return $"PRESS A KEY, MOUSE BUTTON OR PAD BUTTON FOR {listening.Label} (ESC CANCELS)";
        if (requests.Note is { Length: > 0 } said) return said;
        var focus = navigator?.Focused is { } f ? Array.IndexOf(slots, f) : -1;
        if (focus >= 0 && focus < requests.Rows.Count)
        {
            var row = requests.Rows[focus];
            return $"{row.Label}: {(row.Keys.Length > 0 ? row.Keys : "NO KEY")}   GAMEPAD: {(row.Pad.Length > 0 ? row.Pad : "NONE")}";
        }
        return "PICK AN ACTION, THEN PRESS ITS NEW KEY";
    }
}
