/*
 * Creates the fight's widgets once, at setup, and writes references to them into
 * BossFightController, which has them to show and hide from then on. Build is the entry: it finds
 * the parent layer, calls one helper per widget in draw order, then hands over the HUD groups.
 * Except for the dialog, whose contents are switched separately, each helper leaves its widget
 * inactive. The health bar and reveal frame are driven by components put on the HUD root, outside
 * the objects they control. AlliesWindowBuilder.Build has to run first, because the window it
 * stores in ui.aliasBg is copied here.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>
/// The boss fight's part of the HUD: the reveal countdown, the challenge dialog with its two contents, the spawn
/// timer, the allies strip, the arrow to the boss and the boss's health bar, all handed to the fight's controller
/// together with the HUD groups it hides and shows again.
/// </summary>
public static class BossFightHudBuilder
{
    public const string CountdownName = "BossLoadingCounter";
    public const string DialogName = "BossChallengePermissionDialogue";
    /// <summary>
    /// Looked up, not created, by Build: a child of the HUD root with this name becomes the parent
    /// of all the widgets, and without one they go straight under the HUD root.
    /// </summary>
    public const string LayerName = "BossFightLayer";

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 TopCenter = new(0.5f, 1f);
    private static readonly Color Danger = Color.FromBytes(220, 48, 36);
    private static readonly Color BarBack = new(0.05f, 0.02f, 0.02f, 0.85f);

    public static void Build(BossFightController fight, GameplayHud hud, Transform? viewer)
    {
        var ui = hud.Controller;
        var hudRoot = ui.transform;
        // Stays null when the HUD has no such button; Present then leaves it out of the three
        // groups that name it.
        var alliesButton = hudRoot.Find("AlliesButton")?.gameObject;
        var root = hudRoot.Find(LayerName) ?? hudRoot;

        // Drawn in this order: the reveal's frame under the bars and panels, the dialog over them all.
        BuildRevealFrame(fight, root, hudRoot);
        BuildHealthBar(fight, root, hudRoot);
        BuildSpawnTime(fight, root);
        BuildArrow(fight, root, viewer);
        BuildCountdown(fight, root);
        BuildDialog(fight, root, hud.Pointer);

        // Copies the reference as it is now, so a window assigned to ui.aliasBg later would not
        // reach the fight.
        fight.AlliesWindow = ui.aliasBg;
        // The groups overlap on purpose of use: the player's controls and the allies button are in
        // this full list, in the on-foot list and in the list shown after the boss's death. A new
        // HUD element has to be added to each group it belongs to.
        fight.uiToHide = Present(ui.playerUiParent, alliesButton, ui.carInOutButton, ui.carUIParent, ui.tankUIParent, ui.heliUIParent);
        fight.onFootComponentToHide = Present(ui.playerUiParent, alliesButton);
        fight.carComponentToHide = Present(ui.carInOutButton);
        fight.allUIToHideAfter45Sec = Present(ui.hourGlassUI, ui.loadingAdAlert);
        fight.uiToActiveAfterBossDeathFromMissions = Present(alliesButton, ui.playerUiParent);
    }

    /// <summary>
    /// OfType skips nulls, so the arrays hold only objects that exist, in the given order, and an
    /// array can be empty but not null. They are fixed at build time and do not follow later
    /// changes to the controller's fields.
    /// </summary>
    private static GameObject[] Present(params GameObject?[] objects) => [.. objects.OfType<GameObject>()];

    /// <summary>A dim full screen with the counter: the counter's parent is the panel the fight shows and hides.</summary>
    private static void BuildCountdown(BossFightController fight, Transform root)
    {
        // The zero size does not matter, because Stretch on the next line fits the panel to its
        // parent. As a raycast target it takes the pointer from what lies under it while the
        // countdown shows.
        var panel = Ui.Image("BossCountdown", root, Center, Vector2.Zero, Vector2.Zero, new Color(0.12f, 0f, 0f, 0.45f), raycastTarget: true);
        panel.rectTransform!.Stretch();
        Ui.Label("Title", panel.transform, Center, new Vector2(0f, 230f), new Vector2(1400f, 110f), "THE BOSS IS COMING", 84, TextAnchor.MiddleCenter, Danger);
        fight.bossLoadingCounter = Ui.Label(CountdownName, panel.transform, Center, new Vector2(0f, -20f), new Vector2(500f, 360f), "3", 300, TextAnchor.MiddleCenter, HudLook.Title);
        panel.gameObject.SetActive(false);
    }

    private static void BuildDialog(BossFightController fight, Transform root, DialogPointerRelease pointer)
    {
        // Read once and written into the message below as plain text, so the sentence keeps the
        // value from build time.
        var seconds = BossFightTable.Timing.SpawnSeconds;
        // Shared by the box and both contexts. As they are all centred with equal size, the
        // offsets of lines and buttons mean the same in either context.
        var size = new Vector2(1240f, 400f);
        var dialog = HudLook.Dialog(DialogName, root, size, "BOSS CHALLENGE", out var box);
        // Low on the screen, so the boss stays in sight above it.
        box.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -150f);
        dialog.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, 0.25f);
        fight.bossChallengePermissionDialogue = dialog;
        // Adds the dialog to the list that the pointer component works from; a dialog missing
        // there is unknown to it.
        pointer.dialogs.Add(dialog);

        var accepting = Ui.Rect("BossAcceptingContext", box, Center, Vector2.Zero, size);
        HudLook.Line("Message", accepting.transform, 50f, "A boss has come for you.", 40, 1150f);
        HudLook.Line("Reward", accepting.transform, 0f, "Watch a video to take it on. Beat it and you win.", 30, 1150f);
        // Lives inside the accepting context, so it can be seen only while that context is active,
        // even once the fight has switched it on.
        var notice = HudLook.Line("NoVideo", accepting.transform, -45f, "No video could be played. Try again, or say not now.", 28, 1150f);
        notice.color = Danger;
        notice.gameObject.SetActive(false);
        fight.noVideoNotice = notice.gameObject;
        var watch = HudLook.RowButton("Watch", accepting.transform, -240f, "WATCH VIDEO  [Enter]", HudLook.Video, fight.playVideoForBossChallenge, "Submit", 440f);
        ShowsKey(watch, "Submit");
        // The badge is given the button's width again, so 440 must change in both calls. Two such
        // buttons at -240 and 240 leave 40 units between them.
        HudLook.VideoBadge(watch.transform, new Vector2(440f, 84f));
        ShowsKey(HudLook.RowButton("NotNow", accepting.transform, 240f, "NOT NOW  [Backspace]", HudLook.Decline, fight.NotAcceptBoss, "Cleanup", 440f), "Cleanup");
        fight.bossAcceptingContext = accepting.gameObject;

        var spawning = Ui.Rect("SpawningContext", box, Center, Vector2.Zero, size);
        HudLook.Line("Message", spawning.transform, 50f, "Spawn your allies!", 44, 1150f);
        HudLook.Line("Detail", spawning.transform, -5f, $"You have {seconds} seconds with the spawner gun before the boss attacks.", 30, 1150f);
        // Accept and Start have the same place, size and key, so only one should be active at a
        // time. Accept is the one on at first, and the fight swaps them through the two fields set
        // here.
        var accept = HudLook.RowButton("Accept", spawning.transform, 0f, "ACCEPT  [Enter]", HudLook.Accept, fight.BossAcceptAsMission, "Submit", 440f);
        ShowsKey(accept, "Submit");
        fight.missionAcceptButton = accept.gameObject;
        var start = HudLook.RowButton("Start", spawning.transform, 0f, "START  [Enter]", HudLook.Accept, fight.StartSpawnTime, "Submit", 440f);
        ShowsKey(start, "Submit");
        start.gameObject.SetActive(false);
        fight.startSpawnTimeButton = start.gameObject;
        // The dialog opens on the accepting context. Watch there and the buttons here answer to
        // the same Submit action, so both contexts active together would have one key press meant
        // for two buttons.
        spawning.gameObject.SetActive(false);
        fight.spawningContext = spawning.gameObject;
    }

    private static void BuildSpawnTime(BossFightController fight, Transform root)
    {
        var timer = Ui.Image("BossSpawnTimer", root, TopCenter, new Vector2(0f, -320f), new Vector2(560f, 170f), HudLook.PanelColor, Sprite.RoundedPanel(18f));
        // With the pivot on the top edge, the offset of -320 is where the panel starts, so it
        // covers 320 to 490 below the top. A centred pivot would put it at 235 to 405, over the
        // health bar at 195 to 305.
        timer.rectTransform!.pivot = TopCenter;
        Ui.Label("Title", timer.transform, TopCenter, new Vector2(0f, -8f), new Vector2(540f, 50f), "SPAWN YOUR ALLIES", 34, TextAnchor.MiddleCenter, HudLook.AllyColor);
        // Left empty here; the fight gets the label to write the remaining time into.
        fight.spawnTimerText = Ui.Label("SpawnTimerText", timer.transform, Center, new Vector2(0f, -10f), new Vector2(300f, 90f), "", 80, TextAnchor.MiddleCenter, HudLook.Title);
        Ui.Label("Hint", timer.transform, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(540f, 32f), "the boss attacks at 0", 24, TextAnchor.MiddleCenter, Color.white.WithAlpha(0.8f));
        timer.gameObject.SetActive(false);
        fight.timerParent = timer.gameObject;

        // What to do with the time, at the side: the spawn menu's key picks the ally, the spawner gun places it.
        var tab = Ui.Image("FriendsTab", root, new Vector2(0f, 0.5f), new Vector2(30f, 40f), new Vector2(380f, 250f), HudLook.PanelColor, Sprite.RoundedPanel(18f));
        tab.rectTransform!.pivot = new Vector2(0f, 0.5f);
        Ui.Label("Title", tab.transform, TopCenter, new Vector2(0f, -12f), new Vector2(360f, 46f), "ALLIES", 36, TextAnchor.MiddleCenter, HudLook.AllyColor);
        // Bound to the same action as the spawn menu's close button, so the hint and that button
        // name one key.
        KeyCaption.Attach(Ui.Label("Pick", tab.transform, Center, new Vector2(0f, 10f), new Vector2(360f, 44f), "choose in the spawn menu  [B]", 26), "SpawnMenu");
        Ui.Label("Place", tab.transform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(360f, 80f), "fire the spawner gun\nat the ground", 26, TextAnchor.MiddleCenter, Color.white.WithAlpha(0.85f));
        tab.gameObject.SetActive(false);
        fight.friendsTab = tab.gameObject;
    }

    private static void BuildArrow(BossFightController fight, Transform root, Transform? viewer)
    {
        // Starts level with the spawn timer and 50 units to its right: the timer ends at 280 from
        // the centre, and this holder, 200 wide around 430, begins at 330.
        var holder = Ui.Rect("BossDirectionArrow", root, TopCenter, new Vector2(430f, -320f), new Vector2(200f, 170f));
        holder.pivot = TopCenter;
        var arrow = holder.gameObject.AddComponent<BossDirectionArrow>();
        arrow.fight = fight;
        arrow.viewer = viewer;
        var ring = Ui.Image("Ring", holder.transform, TopCenter, Vector2.Zero, new Vector2(120f, 120f), new Color(0f, 0f, 0f, 0.4f), Sprite.Circle);
        // The anchor is the holder's top, so a centred pivot needs an offset of -60, half the
        // ring's height, to bring the ring's upper edge level with the holder's.
        ring.rectTransform!.pivot = Center;
        ring.rectTransform.anchoredPosition = new Vector2(0f, -60f);
        // The component is given this empty square, not the arrow image. The arrow is fixed to its
        // top edge, so turning the square about its centre carries the arrow round the ring.
        var turn = Ui.Rect("Pointer", ring.transform, Center, Vector2.Zero, new Vector2(120f, 120f));
        Ui.Image("Arrow", turn.transform, TopCenter, Vector2.Zero, new Vector2(56f, 64f), Danger, Sprite.Arrow);
        arrow.pointer = turn;
        arrow.distance = Ui.Label("Distance", holder.transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(260f, 40f), "BOSS", 28, TextAnchor.MiddleCenter, Danger);
        holder.gameObject.SetActive(false);
        fight.bossDirectionArrow = holder.gameObject;
    }

    /// <summary>Black bars above and below the boss camera's view, with the boss's name, while the reveal lasts.</summary>
    private static void BuildRevealFrame(BossFightController fight, Transform root, Transform hudRoot)
    {
        var frame = Ui.Rect("BossRevealFrame", root, Center, Vector2.Zero, Vector2.Zero);
        frame.Stretch();
        var top = Ui.Image("Top", frame.transform, TopCenter, Vector2.Zero, new Vector2(1920f, 150f), Color.black);
        // Each black bar has its pivot on the screen edge it is anchored to, so a change of height
        // grows it inwards and leaves no gap at the edge.
        top.rectTransform!.pivot = TopCenter;
        var bottom = Ui.Image("Bottom", frame.transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1920f, 170f), Color.black);
        bottom.rectTransform!.pivot = new Vector2(0.5f, 0f);
        Ui.Label("Name", bottom.transform, Center, new Vector2(0f, 18f), new Vector2(1600f, 90f), "THE WARLORD", 76, TextAnchor.MiddleCenter, Danger);
        Ui.Label("Detail", bottom.transform, Center, new Vector2(0f, -46f), new Vector2(1600f, 40f), "a boss has entered the field", 30, TextAnchor.MiddleCenter, HudLook.Title);
        // Sits on the HUD root because the frame itself is switched off below; the component stays
        // on an object that this does not touch.
        var reveal = hudRoot.gameObject.AddComponent<BossRevealFrame>();
        reveal.fight = fight;
        reveal.frame = frame.gameObject;
        frame.gameObject.SetActive(false);
    }

    private static void BuildHealthBar(BossFightController fight, Transform root, Transform hudRoot)
    {
        var bar = hudRoot.gameObject.AddComponent<BossHealthBar>();
        bar.fight = fight;
        // Starts 45 units below the reveal's 150-unit top bar, so the two do not overlap.
        var panel = Ui.Rect("BossHealthBar", root, TopCenter, new Vector2(0f, -195f), new Vector2(1000f, 110f));
        panel.pivot = TopCenter;
        Ui.Label("Name", panel.transform, new Vector2(0f, 1f), new Vector2(6f, 0f), new Vector2(500f, 48f), "BOSS", 40, TextAnchor.MiddleLeft, Danger).rectTransform!.pivot = new Vector2(0f, 1f);
        var points = Ui.Label("Points", panel.transform, new Vector2(1f, 1f), new Vector2(-6f, 0f), new Vector2(400f, 48f), "", 32, TextAnchor.MiddleRight, Color.white);
        points.rectTransform!.pivot = new Vector2(1f, 1f);
        bar.points = points;
        bar.fill = Ui.FillBar("Health", panel.transform, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(1000f, 46f), BarBack, Danger);
        // The returned fill is the inner part, so the pivot is set on its parent. Centred at 28
        // above the panel's bottom, the 46-unit bar covers 5 to 51 and stays under the labels,
        // which end at 62.
        bar.fill.transform.parent!.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        bar.panel = panel.gameObject;
        panel.gameObject.SetActive(false);
    }

    /// <summary>
    /// Needs a child named "Text" with a Text component; without either it does nothing and reports
    /// nothing. The action has to be the one the button itself was given, or the caption names a
    /// key that does not press it.
    /// </summary>
    private static void ShowsKey(Button button, string action)
    {
        if (button.transform.Find("Text")?.GetComponent<Text>() is { } label) KeyCaption.Attach(label, action);
    }
}
