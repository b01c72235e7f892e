/*
 * Adds the sandbox tools to a HUD that already exists and connects them to the player, the spawn
 * menu and the battle scenario. Build first records the root's present children, then creates the
 * notice, the time controls, the spawner, the two dialogs and the overlay, and finally has
 * KeepLayers reorder the siblings so the new pieces are drawn at the right depth. The spawn menu
 * reaches the spawner only through the hooks set here, and the spawner reports back through the
 * shared notice. Placed objects are undone through SpawnHistory.Current, which is shared state and
 * is emptied on each build.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Props;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>
/// The player's sandbox tools on the gameplay HUD: the time controls and their indicator, placing from the spawn
/// menu with undo, the cleanup menu, the battle options, the notice when a side is wiped out, and the performance
/// overlay. Built once the player and the gameplay controller exist.
/// </summary>
public static class SandboxHudBuilder
{
    /// <summary>
    /// Action names serve twice: as the shortcut that presses a button and as the key whose current
    /// binding is shown in its caption.
    /// </summary>
    public const string CleanupAction = "Cleanup";
    public const string BattleOptionsAction = "BattleOptions";

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopCenter = new(0.5f, 1f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The props of the spawn menu, in the order of its buttons.</summary>
    public static IReadOnlyList<SpawnProp> Props =>
    [
        new("Crate", (parent, at, yaw) => PropBuilder.Crate(parent, at, 1f, yaw)),
        new("Barrel", (parent, at, _) => PropBuilder.Barrel(parent, at, PropBuilder.BarrelBlue)),
        new(DestructiblePropTable.ExplosiveBarrel.Name, (parent, at, _) => PropBuilder.ExplosiveBarrel(parent, at)),
        new("Cover wall", PropBuilder.CoverWall),
    ];

    /// <summary>
    /// A null scenario is allowed and means that no battle was placed; the reinforcement option is
    /// then shown but disabled. Returns the spawner, already wired to the menu.
    /// </summary>
    public static SandboxSpawner Build(GameplayHud hud, GameController controller, PlayerController player, LoadScenario? scenario)
    {
        var ui = hud.Controller;
        var root = ui.transform;
        var tuning = SandboxToolsTable.Player;
        // Copied before anything is added, because KeepLayers must tell the older children from
        // the new ones.
        var built = root.Children.ToArray();

        // The component goes on the root and only the label is hidden, so hiding the text does not
        // deactivate the notice itself.
        var notice = root.gameObject.AddComponent<TimedNotice>();
        notice.label = Ui.Label("SandboxNotice", root, TopCenter, new Vector2(0f, -370f), new Vector2(1400f, 110f), "", 36, TextAnchor.MiddleCenter, HudLook.Title);
        notice.label.gameObject.SetActive(false);

        BuildTimeControls(root);

        var spawnerObject = new GameObject("PlayerPlaced");
        var spawner = spawnerObject.AddComponent<SandboxSpawner>();
        spawner.controller = controller;
        spawner.aimCamera = player.GetComponentInChildren<Camera>();
        spawner.aimReach = tuning.AimReach;
        spawner.nearestPlace = tuning.NearestPlace;
        // The spawner takes the menu's own prop entries, so what a button offers and what the
        // spawner knows come from one list.
        spawner.props.AddRange(hud.SpawnMenu.Props);
        spawner.report = text => notice.Show(text, 2f);
        // The history outlives this HUD, so it is cleared here to keep undo from reaching things
        // placed before this build.
        SpawnHistory.Current.Capacity = tuning.UndoHistory;
        SpawnHistory.Current.Clear();

        var hooks = hud.SpawnMenu;
        // The chosen character is not passed on, since PlaceCharacter takes no argument; a prop is
        // handed over directly.
        hooks.CharacterChosen = _ => spawner.PlaceCharacter();
        hooks.PropChosen = prop => spawner.PlaceProp(prop);
        hooks.Undo = () => spawner.Undo();

        var cleanup = BuildCleanupMenu(root, spawner);
        var battle = BuildBattleOptions(root, player, scenario);
        // Hides aliasBg, when there is one, before opening the options, so that the two are not up
        // together.
        hooks.BattleOptions = () =>
        {
            ui.aliasBg?.SetActive(false);
            battle.SetActive(true);
        };
        // These two dialogs are only registered to free the pointer; unlike most of the HUD's
        // other dialogs they get no PauseWhileShown here.
        hud.Pointer.dialogs.Add(cleanup);
        hud.Pointer.dialogs.Add(battle);

        var watch = root.gameObject.AddComponent<BattleWatch>();
        watch.notice = notice;
        watch.hud = ui;
        watch.noticeSeconds = tuning.NoticeSeconds;

        var overlay = BuildOverlay(root, tuning.FrameGraphSeconds);
        // Has to come last, when every new child exists; anything added to the root afterwards
        // would land above the pause menu.
        KeepLayers(built, [cleanup.transform, battle.transform], overlay);
        return spawner;
    }

    private static void BuildTimeControls(Transform root)
    {
        // Sits on the root and not on the badge, so hiding the indicator leaves the controls
        // active.
        var controls = root.gameObject.AddComponent<TimeControls>();
        controls.speeds.AddRange([TimeSpeedTable.Quarter.Scale, TimeSpeedTable.Half.Scale, TimeSpeedTable.Normal.Scale]);
        var badge = Ui.Image("TimeIndicator", root, TopCenter, new Vector2(0f, -250f), new Vector2(760f, 64f), Color.FromBytes(20, 40, 70).WithAlpha(0.85f), Sprite.RoundedPanel(16f));
        badge.rectTransform!.pivot = new Vector2(0.5f, 0.5f);
        controls.indicatorText = Ui.Label("Text", badge.transform, Center, Vector2.Zero, new Vector2(740f, 60f), "", 34, TextAnchor.MiddleCenter, Color.FromBytes(150, 210, 255));
        controls.indicator = badge.gameObject;
        badge.gameObject.SetActive(false);
    }

    private static GameObject BuildCleanupMenu(Transform root, SandboxSpawner spawner)
    {
        var window = HudLook.Dialog("CleanupMenu", root, new Vector2(820f, 860f), "CLEAN UP", out var panel);
        (string caption, CleanupKind kind)[] rows =
        [
            ("ALL ENEMIES  [1]", CleanupKind.Enemies),
            ("ALL ALLIES  [2]", CleanupKind.Allies),
            ("ALL DEAD BODIES  [3]", CleanupKind.Bodies),
            ("ALL MY PROPS  [4]", CleanupKind.Props),
            ("EVERYTHING  [5]", CleanupKind.Everything),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            // Declared inside the loop, so each button's handler keeps its own kind.
            var (caption, kind) = rows[i];
            // Row 0 answers to Weapon1, row 4 to Weapon5, so the order of the rows must match the
            // numbers in their captions. The weapon keys can be reused because an open modal
            // dialog keeps keys to its own buttons.
            var action = $"Weapon{i + 1}";
            var color = kind == CleanupKind.Everything ? HudLook.Decline : HudLook.Neutral;
            // Rows step down by 110 from 230 to -210. At 88 high the last one ends at -254, clear
            // of the close button, whose top is at -296.
            var b = Ui.Button(kind.ToString(), panel, Center, new Vector2(0f, 230f - i * 110f), new Vector2(560f, 88f), caption, color, action, 30);
            b.onClick.AddListener(() =>
            {
                spawner.Cleanup(kind);
                window.SetActive(false);
            });
            ShowsKey(b, action);
        }
        // Shares its key with the button that opens the menu. While the dialog is topmost only
        // this one hears the key, so a single press does not close the menu and open it again.
        ShowsKey(HudLook.RowButton("Close", panel, 0f, "CLOSE  [Backspace]", HudLook.Neutral, () => window.SetActive(false), CleanupAction, 420f), CleanupAction);

        var open = Ui.Button("CleanupButton", root, TopLeft, new Vector2(40f, -216f), new Vector2(320f, 72f), "CLEAN UP  [Backspace]", Color.FromBytes(96, 70, 60).WithAlpha(0.9f), CleanupAction, 26);
        ShowsKey(open, CleanupAction);
        open.onClick.AddListener(() => window.SetActive(!window.activeSelf));
        return window;
    }

    private static GameObject BuildBattleOptions(Transform root, PlayerController player, LoadScenario? scenario)
    {
        var window = HudLook.Dialog("BattleOptions", root, new Vector2(900f, 560f), "BATTLE OPTIONS", out var panel);
        // Built without a caption because ShowReinforce writes it, including the state and the
        // key.
        var reinforce = Ui.Button("Reinforcements", panel, Center, new Vector2(0f, 110f), new Vector2(720f, 88f), "", HudLook.Neutral, "Weapon1", 30);
        var reinforceLabel = reinforce.transform.Find("Text")!.GetComponent<Text>()!;
        // Rebuilds the whole caption from the scenario's current flag, e.g. "REINFORCEMENTS: ON
        // [1]". With no scenario it names no key, as the button cannot be used.
        void ShowReinforce() => reinforceLabel.text = scenario is null
            ? "REINFORCEMENTS: NO BATTLE PLACED"
            : $"REINFORCEMENTS: {(scenario.reinforce ? "ON" : "OFF")}  [{Key("Weapon1", "1")}]";
        reinforce.interactable = scenario is not null;
        reinforce.onClick.AddListener(() =>
        {
            if (scenario is null) return;
            scenario.reinforce = !scenario.reinforce;
            ShowReinforce();
        });
        ShowReinforce();

        var spectator = Ui.Button("Invulnerable", panel, Center, new Vector2(0f, 0f), new Vector2(720f, 88f), "", HudLook.Neutral, "Weapon2", 30);
        var spectatorLabel = spectator.transform.Find("Text")!.GetComponent<Text>()!;
        // Reads the flag from the player each time instead of keeping a copy, so reopening the
        // window also shows a change made elsewhere.
        void ShowSpectator() => spectatorLabel.text = $"INVULNERABLE SPECTATOR: {(player.invulnerable ? "ON" : "OFF")}  [{Key("Weapon2", "2")}]";
        spectator.onClick.AddListener(() =>
        {
            player.invulnerable = !player.invulnerable;
            ShowSpectator();
        });
        ShowSpectator();
        // Captions are refreshed on opening, so a key rebound since the HUD was built shows.
        window.AddComponent<OnShown>().shown = () =>
        {
            ShowReinforce();
            ShowSpectator();
        };

        ShowsKey(HudLook.RowButton("Close", panel, 0f, "CLOSE  [O]", HudLook.Neutral, () => window.SetActive(false), BattleOptionsAction), BattleOptionsAction);
        return window;
    }

    /// <summary>
    /// The readouts and buttons added here sit with the HUD's own, under the windows and dialogs (from the death fade
    /// on) that were built before them; the new dialogs join those, and the overlay, the pause menu and the loading
    /// cover stay on top.
    /// </summary>
    private static void KeepLayers(Transform[] built, Transform[] dialogs, Transform overlay)
    {
        // Later siblings are drawn over earlier ones. For example Timer, DeathFade, PausePanel,
        // WinDialogue followed by the new notice, dialogs and overlay becomes Timer, notice,
        // DeathFade, WinDialogue, dialogs, overlay, PausePanel.
        var from = Array.FindIndex(built, t => t.name == "DeathFade");
        // Without a DeathFade the range is empty: no older child moves, and the new dialogs and
        // overlay end up on top.
        if (from < 0) from = built.Length;
        foreach (var t in built[from..])
        {
            if (t.name is not ("PausePanel" or "SettingsPanel" or "Loading")) t.SetAsLastSibling();
        }
        foreach (var t in dialogs) t.SetAsLastSibling();
        overlay.SetAsLastSibling();
        // A second pass over the same range, run after the overlay has moved, lifts the three
        // covers above everything while keeping their order among themselves.
        foreach (var t in built[from..])
        {
            if (t.name is "PausePanel" or "SettingsPanel" or "Loading") t.SetAsLastSibling();
        }
    }

    /// <summary>
    /// Builds the hidden panel and returns its transform for KeepLayers; the PerformanceOverlay
    /// component is on the root, so it stays active while the panel is hidden.
    /// </summary>
    private static Transform BuildOverlay(Transform root, float graphSeconds)
    {
        var overlay = root.gameObject.AddComponent<PerformanceOverlay>();
        overlay.graphSeconds = graphSeconds;
        var panel = Ui.Image("PerformanceOverlay", root, new Vector2(1f, 0.5f), new Vector2(-30f, 170f), new Vector2(560f, 400f), new Color(0f, 0f, 0f, 0.72f), Sprite.RoundedPanel(12f));
        panel.rectTransform!.pivot = new Vector2(1f, 0.5f);
        overlay.readout = Ui.Label("Numbers", panel.transform, new Vector2(0f, 1f), new Vector2(20f, -14f), new Vector2(520f, 220f), "", 26, TextAnchor.UpperLeft, Color.white);
        overlay.readout.rectTransform!.pivot = new Vector2(0f, 1f);
        const int count = 100;
        const float graphWidth = 520f;
        var graph = Ui.Rect("FrameGraph", panel.transform, new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(graphWidth, overlay.barMaxHeight), new Vector2(0f, 0f));
        // Marks the height of a 60 fps frame: 1000 / 60 is about 16.7 ms, taken as a share of
        // GraphFullMs and scaled to the tallest bar. The pivot centres the 2-unit line on that
        // height.
        Ui.Image("Line60", graph.transform, new Vector2(0f, 0f), new Vector2(0f, overlay.barMaxHeight * (1000f / 60f) / PerformanceOverlay.GraphFullMs), new Vector2(graphWidth, 2f), Color.white.WithAlpha(0.5f)).rectTransform!.pivot = new Vector2(0f, 0.5f);
        // 520 / 100 gives each bar a slot of 5.2; the bar is drawn 4.2 wide, which leaves a gap of
        // 1.
        var w = graphWidth / count;
        for (var i = 0; i < count; i++)
        {
            var bar = Ui.Image("Bar", graph.transform, new Vector2(0f, 0f), new Vector2(i * w, 0f), new Vector2(w - 1f, 1f), new Color(0.4f, 0.9f, 0.45f, 0.9f));
            // Pivoted at the bottom left, so a bar grows upward from the baseline when its height
            // changes. Bars join the list from left to right.
            bar.rectTransform!.pivot = new Vector2(0f, 0f);
            overlay.bars.Add(bar);
        }
        Ui.Label("GraphTitle", panel.transform, new Vector2(0f, 0f), new Vector2(20f, 148f), new Vector2(520f, 30f), $"frame times, last {graphSeconds:0} s (line: 60 fps)", 20, TextAnchor.MiddleLeft, Color.white.WithAlpha(0.7f)).rectTransform!.pivot = new Vector2(0f, 0.5f);
        overlay.panel = panel.gameObject;
        panel.gameObject.SetActive(false);
        return panel.transform;
    }

    /// <summary>
    /// The fallback is used when the action has no binding label, so a caption does not end in
    /// empty brackets for that reason.
    /// </summary>
    private static string Key(string action, string fallback) => Engine.Input.Input.GetBindingLabel(action) ?? fallback;

    /// <summary>
    /// Hands the button's "Text" child to KeyCaption together with the action. A button without
    /// such a text is left alone, so the key written in its caption is only the starting text.
    /// </summary>
    private static void ShowsKey(Button button, string action)
    {
        if (button.transform.Find("Text")?.GetComponent<Text>() is { } label) KeyCaption.Attach(label, action);
    }
}
