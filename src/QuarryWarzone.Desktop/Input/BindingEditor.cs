using QuarryWarzone.Engine.Input;
using Raylib_cs;

namespace QuarryWarzone.Desktop.Input;

/// <summary>
/// The rules of changing a control from the key list. A control taken by a line that can act at the same moment
/// is removed from the other line, which is flagged when that leaves it nothing on the keyboard and mouse.
/// Keyboard and mouse controls replace the line's keyboard and mouse controls; a gamepad button replaces its pad ones.
/// </summary>
internal static class BindingEditor
{
    public static readonly IReadOnlyList<RebindableAction> Actions =
    [
        Axis("MoveForward", "MOVE FORWARD", ["Vertical1", "SpiderVertical", "Vertical"], 1),
        Axis("MoveBack", "MOVE BACK", ["Vertical1", "SpiderVertical", "Vertical"], -1),
        Axis("MoveLeft", "MOVE LEFT", ["Horizontal1", "SpiderHorizontal", "Horizontal"], -1),
        Axis("MoveRight", "MOVE RIGHT", ["Horizontal1", "SpiderHorizontal", "Horizontal"], 1),
        Button("Jump", "JUMP / FLY", RebindContext.OnFoot),
        Button("Sprint", "SPRINT", RebindContext.OnFoot),
        Button("Crouch", "CROUCH", RebindContext.OnFoot),
        Button("Fire1", "FIRE", RebindContext.Any),
        Button("Zoom", "AIM", RebindContext.Any),
        Button("Reload", "RELOAD", RebindContext.OnFoot),
        Button("FireMode", "FIRE MODE", RebindContext.OnFoot),
        Button("Melee", "MELEE", RebindContext.OnFoot),
        Button("NextWeapon", "NEXT WEAPON", RebindContext.OnFoot),
        Button("PrevWeapon", "PREVIOUS WEAPON", RebindContext.OnFoot),
        Button("Grenade", "GRENADE", RebindContext.OnFoot),
        Button("SpawnerGrenade", "SPAWNER GRENADE", RebindContext.OnFoot),
        Button("PremiumGrenade", "PREMIUM GRENADE", RebindContext.OnFoot),
        Button("Spider", "GRAB BEAM", RebindContext.OnFoot),
        Button("Flashlight", "FLASHLIGHT", RebindContext.OnFoot),
        Button("EnterExit", "ENTER / LEAVE VEHICLE", RebindContext.Any),
        Button("lift", "VEHICLE UP", RebindContext.InVehicle),
        Button("down", "VEHICLE DOWN", RebindContext.InVehicle),
        Button("Fire2", "TANK SHELL", RebindContext.InVehicle),
        Button("ChangeWeapon", "TANK WEAPON", RebindContext.InVehicle),
        Button("CameraView", "VEHICLE CAMERA", RebindContext.InVehicle),
        Button("Missions", "MISSIONS", RebindContext.Any),
        Button("SpawnMenu", "SPAWN MENU", RebindContext.Any),
        Button("Freeze", "FREEZE", RebindContext.Any),
        Button("FlyRefill", "FLY REFILL", RebindContext.Any),
        Button("GunOffer", "GUN OFFER", RebindContext.Any),
        Button("Undo", "UNDO", RebindContext.Any),
        Button("Cleanup", "CLEAN UP", RebindContext.Any),
        Button("TimePause", "PAUSE TIME", RebindContext.Any),
        Button("TimeSlower", "SLOWER", RebindContext.Any),
        Button("TimeFaster", "FASTER", RebindContext.Any),
        Button("BattleOptions", "BATTLE OPTIONS", RebindContext.Any),
        Button("SpawnPlace", "PLACE ANOTHER", RebindContext.OnFoot),
        Button("PerfOverlay", "PERFORMANCE OVERLAY", RebindContext.Any),
        Button(VirtualInputs.FreeCursor, "FREE POINTER", RebindContext.Any),
    ];

    private static RebindableAction Button(string action, string label, RebindContext context) => new(action, label, context, [(action, 0)]);

    private static RebindableAction Axis(string id, string label, string[] axes, int sign) =>
        new(id, label, RebindContext.Any, axes.Select(a => (a, sign)).ToArray());

    /// <summary>Keys the window keeps for itself: Esc cancels a rebinding and opens the pause menu, F11 and F12.</summary>
    public static bool IsReserved(InputControl control) =>
        control.kind == InputControl.Kind.Key && (KeyboardKey)control.code is KeyboardKey.Escape or KeyboardKey.F11 or KeyboardKey.F12;

    /// <summary>The key list as it stands in <paramref name="bindings"/>.</summary>
    public static IReadOnlyList<BindingRow> Describe(IReadOnlyList<InputBinding> bindings)
    {
        var parsed = Parse(bindings);
        return Actions.Select(a =>
        {
            var keys = Labels(parsed, a, pad: false);
            return new BindingRow(a.Id, a.Label, keys, Labels(parsed, a, pad: true), keys.Length == 0);
        }).ToArray();
    }

    private static string Labels(IEnumerable<(InputBinding b, InputControl c)> parsed, RebindableAction a, bool pad) =>
        string.Join(" / ", parsed.Where(p => a.Owns(p.b, p.c, pad)).Select(p => p.c.Label).OfType<string>().Distinct());

    private static List<(InputBinding b, InputControl c)> Parse(IEnumerable<InputBinding> bindings)
    {
        var list = new List<(InputBinding, InputControl)>();
        foreach (var b in bindings)
        {
            if (InputControl.TryParse(b.control, out var c)) list.Add((b, c));
        }
        return list;
    }

    /// <summary>
    /// The table with <paramref name="control"/> bound to the line <paramref name="id"/>, and the line to show the
    /// player about it; the table unchanged (null) and the reason when the control cannot be bound there.
    /// </summary>
    public static List<InputBinding>? Bind(IReadOnlyList<InputBinding> current, string id, InputControl control, out string note)
    {
        var row = Actions.FirstOrDefault(a => a.Id == id);
        var name = control.FileName;
        var label = control.Label ?? name ?? "?";
        if (row is null || name is null)
        {
            note = "THAT CONTROL CANNOT BE BOUND";
            return null;
        }
        if (IsReserved(control))
        {
            note = $"{label} IS KEPT FOR THE WINDOW AND MENUS";
            return null;
        }
        var pad = control.IsPad;
        if (pad && row.IsAxis)
        {
            note = "ON A GAMEPAD, MOVING USES THE LEFT STICK";
            return null;
        }
        var list = Parse(current);
        list.RemoveAll(e => row.Owns(e.b, e.c, pad));
        var losers = new List<RebindableAction>();
        foreach (var other in Actions.Where(row.ClashesWith))
        {
            if (list.RemoveAll(e => e.c == control && other.Owns(e.b, e.c, pad)) > 0) losers.Add(other);
        }
        var result = list.Select(e => e.b).ToList();
        foreach (var (action, sign) in row.Targets) result.Add(new InputBinding(action, name, sign == 0 ? 1f : sign));
        if (losers.Count == 0)
        {
            note = $"{row.Label}: {label}";
            return result;
        }
        var rows = Describe(result);
        var flagged = losers.Where(l => rows.First(r => r.Id == l.Id).Flagged).Select(l => l.Label).ToArray();
        note = $"{label} WAS TAKEN FROM {string.Join(", ", losers.Select(l => l.Label))}"
            + (flagged.Length > 0 ? $"; {string.Join(", ", flagged)} NOW UNBOUND" : "");
        return result;
    }

    /// <summary>
    /// The table as written to the file: an action with nothing bound says "None", since the loader gives an action
    /// the file does not mention its defaults back.
    /// </summary>
    public static List<InputBinding> ForFile(IReadOnlyList<InputBinding> bindings)
    {
        var result = bindings.ToList();
        foreach (var name in VirtualInputs.Buttons.Concat(VirtualInputs.ClampedAxes).Concat(VirtualInputs.DeltaAxes).Distinct())
        {
            if (!bindings.Any(b => b.action == name)) result.Add(new InputBinding(name, "None"));
        }
        return result;
    }
}
