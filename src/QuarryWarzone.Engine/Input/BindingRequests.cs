using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Input;

/// <summary>
/// Changing the controls from the game's own screens: the host that owns the devices publishes the actions it can
/// rebind with their controls, and carries out what the game asks (listen for the next control for one action,
/// stop listening, go back to the defaults). Only a host with real devices publishes; headless runs leave it empty.
/// </summary>
public sealed class BindingRequests
{
    private IReadOnlyList<BindingRow> rows = [];

    /// <summary>The current runtime's requests, made on first use.</summary>
    public static BindingRequests Current => EngineRuntime.Current.Module<BindingRequests>();

    /// <summary>True once a host has published its actions.</summary>
    public bool Published { get; private set; }

    public IReadOnlyList<BindingRow> Rows => rows;

    /// <summary>The action waiting for a control, or null.</summary>
    public string? Listening { get; private set; }

    /// <summary>What came of the last change, for the screen to show ("R was taken from RELOAD"); null when nothing to say.</summary>
    public string? Note { get; private set; }

    /// <summary>Set by the game; the host clears it when it has reset the controls.</summary>
    public bool ResetRequested { get; private set; }

    /// <summary>Counts the host's publications, so a screen can tell a fresh list from the one it drew.</summary>
    public int Version { get; private set; }

    /// <summary>Asks the host to bind the next key, mouse button or gamepad button pressed to <paramref name="id"/>.</summary>
    public void Listen(string id)
    {
        if (!rows.Any(r => r.Id == id)) return;
        Listening = id;
        Note = null;
    }

    public void StopListening() => Listening = null;

    public void RequestReset()
    {
        ResetRequested = true;
        Listening = null;
    }

    /// <summary>The host's side: the actions and controls as they now stand, and what came of the last request.</summary>
    public void Publish(IReadOnlyList<BindingRow> current, string? note)
    {
        ArgumentNullException.ThrowIfNull(current);
        rows = current;
        Note = note;
        Listening = null;
        ResetRequested = false;
        Published = true;
        Version++;
    }
}
