using QuarryWarzone.Engine.Animation;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Menu;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Content.Hud;

/// <summary>
/// The mission window (a row a mission: what it asks, its accept button and, once finished, its done mark in the
/// button's place; the final prize below) and the status strip that follows the mission in progress during play.
/// The arrows move the focus through the window's buttons, Enter presses one, Esc and the missions key close it.
/// </summary>
public static class MissionWindowBuilder
{
    public const string WindowName = "MissionWindow";
    public const string StripName = "InGameMissionStatus";

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 PanelSize = new(1300f, 880f);
    private static readonly Vector2 AcceptSize = new(240f, 84f);
    private static readonly Color DoneColor = Color.FromBytes(46, 160, 67);
    private static readonly Color PrizeColor = Color.FromBytes(196, 150, 40);

    /// <summary>Builds the window and the strip hidden under <paramref name="root"/>, and the controller that runs them.</summary>
    public static InGameMissionsController Build(GameUIController ui, Transform root, IReadOnlyList<ShowGrenadeCount> grenades)
    {
        var tuning = MissionTable.Chain;
        var missions = new GameObject(nameof(InGameMissionsController)).AddComponent<InGameMissionsController>();
        missions.totalKillInMission1 = tuning.KillsForMission1;
        missions.grenadeToAdd = tuning.PrizeGrenades;
        missions.x10SpawnerGrenadeToAdd = tuning.PrizeSpawnerGrenades;
        missions.prizeWeaponNumber = tuning.PrizeWeapon;
        missions.stripHideSeconds = tuning.StripHideSeconds;
        missions.claimedColor = DoneColor;
        missions.grenadeScript = grenades.FirstOrDefault(g => g.name == "NormalGrenadeButton");
        missions.x10SpawnergrenadeScript = grenades.FirstOrDefault(g => g.name == "SpawnerGrenadeButton");

        BuildStrip(missions, root);
        var window = HudLook.Dialog(WindowName, root, PanelSize, "MISSIONS", out var panel);
        var items = new List<Button>();
        string[] asks =
        [
            $"Defeat {tuning.KillsForMission1} enemies",
            "Spawn an ally and an enemy",
            "Fly the helicopter",
            "Spawn an enemy, then kill from a tank",
            "Defeat the boss",
        ];
        for (var i = 0; i < InGameMissionsController.MissionCount; i++)
        {
            var y = 300f - i * 104f;
            var no = i + 1;
            Ui.Label($"Number{no}", panel, Center, new Vector2(-560f, y), new Vector2(70f, 70f), no.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, TextAnchor.MiddleCenter, HudLook.Title);
            Ui.Label($"Mission{no}", panel, Center, new Vector2(-160f, y), new Vector2(700f, 70f), asks[i], 36, TextAnchor.MiddleLeft);
            var accept = Ui.Button($"Accept{no}", panel, Center, new Vector2(420f, y), AcceptSize, InGameMissionsController.AcceptLabel, HudLook.Accept, null, 36);
            MenuLook.FocusMarker(accept.transform, AcceptSize);
            // Finished missions take nothing until the controller has read the stored keys.
            accept.interactable = false;
            accept.onClick.AddListener(missions.PlayButtonSund);
            accept.onClick.AddListener(() => missions.MissionAccept(no));
            missions.acceptButton[i] = accept;
            items.Add(accept);

            // Drawn over the accept button: a finished mission shows its mark in the button's place.
            // A little larger, so the covered button's focus mark does not show round its edges.
            var done = Ui.Image($"Done{no}", panel, Center, new Vector2(420f, y), AcceptSize + new Vector2(8f, 8f), DoneColor, Sprite.RoundedPanel(14f), raycastTarget: true);
            Ui.Label("Text", done.transform, Center, Vector2.Zero, AcceptSize, "DONE", 34, TextAnchor.MiddleCenter);
            done.gameObject.SetActive(false);
            missions.claimButtons[i] = done.gameObject;
        }
        missions.enemyCounterTextInMissionWindow = Ui.Label("EnemyCounter", panel, Center, new Vector2(200f, 300f), new Vector2(150f, 70f), "0/" + tuning.KillsForMission1, 36, TextAnchor.MiddleRight, HudLook.Title);

        var prizeName = PlayerWeaponTable.CommanderMachineGun.Name;
        Ui.Label("Prize", panel, Center, new Vector2(-200f, -240f), new Vector2(780f, 110f),
            $"FINAL PRIZE: {tuning.PrizeGrenades} grenades, {tuning.PrizeSpawnerGrenades} spawner grenades and the {prizeName}", 30, TextAnchor.MiddleLeft, Color.white.WithAlpha(0.85f));
        var claimedParticles = Confetti(panel, new Vector2(420f, -240f));
        var claim = Ui.Button("ClaimButton", panel, Center, new Vector2(420f, -240f), new Vector2(300f, 90f), "CLAIM PRIZE", PrizeColor, null, 34);
        MenuLook.FocusMarker(claim.transform, new Vector2(300f, 90f));
        var pulse = claim.gameObject.AddComponent<TweenAnimation>();
        pulse.animateScale = true;
        pulse.fromScale = Vector3.One;
        pulse.toScale = new Vector3(1.06f, 1.06f, 1f);
        pulse.duration = 0.6f;
        pulse.loops = -1;
        pulse.loopType = TweenLoopType.Yoyo;
        pulse.ignoreTimeScale = true;
        claim.onClick.AddListener(missions.PlayButtonSund);
        claim.onClick.AddListener(missions.ClaimPrize);
        claim.gameObject.SetActive(false);
        missions.claimButton = claim;
        missions.claimButtonText = claim.transform.Find("Text")!.GetComponent<Text>();
        missions.claimedParticles = claimedParticles;
        items.Add(claim);

        var close = HudLook.RowButton("Close", panel, 0f, "CLOSE  [M]", HudLook.Neutral, () => window.SetActive(false), "Missions");
        MenuLook.FocusMarker(close.transform, new Vector2(340f, 84f));
        close.onClick.AddListener(missions.PlayButtonSund);
        if (close.transform.Find("Text")?.GetComponent<Text>() is { } closeLabel) KeyCaption.Attach(closeLabel, "Missions");
        items.Add(close);
        Ui.Label("Keys", panel, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(1200f, 36f), "arrows choose   Enter takes   Esc closes", 24, TextAnchor.MiddleCenter, Color.white.WithAlpha(0.6f));

        var nav = window.AddComponent<MenuNavigator>();
        nav.items = [.. items];
        nav.back = close;
        // The focus opens on something that can be taken, not on a finished or waiting mission.
        window.AddComponent<OnShown>().shown = () =>
        {
            if (nav.Focused is { } focused && focused.gameObject.activeSelf && focused.IsInteractable()) return;
            var first = Array.FindIndex(nav.items, b => b.gameObject.activeSelf && b.IsInteractable());
            if (first >= 0) nav.Select(first);
        };
        ui.missionWindow = window;
        return missions;
    }

    /// <summary>
    /// The strip at the top in the middle, under the play timer and the ad alert, clear of the side buttons: what
    /// the mission asks and a bar of how far it is.
    /// </summary>
    private static void BuildStrip(InGameMissionsController missions, Transform root)
    {
        var strip = Ui.Image(StripName, root, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(620f, 124f), HudLook.PanelColor, Sprite.RoundedPanel(16f));
        missions.inGameMissionText = Ui.Label("Text", strip.transform, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(580f, 60f), "", 40, TextAnchor.MiddleCenter, HudLook.Title);
        missions.inGameMissionText.rectTransform!.pivot = new Vector2(0.5f, 1f);

        var track = Ui.Image("Slider", strip.transform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(560f, 28f), new Color(1f, 1f, 1f, 0.18f), Sprite.RoundedPanel(14f));
        track.rectTransform!.pivot = new Vector2(0.5f, 0f);
        var fill = Ui.Image("Fill", track.transform, Center, Vector2.Zero, Vector2.Zero, DoneColor, Sprite.RoundedPanel(14f));
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.value = 0f;
        missions.inGameMissionInfoSlider = slider;

        var pop = strip.gameObject.AddComponent<TweenAnimation>();
        pop.autoPlay = false;
        pop.animateScale = true;
        pop.fromScale = Vector3.One;
        pop.toScale = new Vector3(1.08f, 1.08f, 1f);
        pop.duration = 0.2f;
        pop.loops = 2;
        pop.loopType = TweenLoopType.Yoyo;
        strip.gameObject.SetActive(false);
        missions.inGameMissionStatusObject = strip.gameObject;
    }

    /// <summary>Gold and green flecks round the prize button that keep twinkling once the prize is taken.</summary>
    private static GameObject Confetti(Transform panel, Vector2 at)
    {
        var holder = Ui.Rect("ClaimedParticles", panel, Center, at, new Vector2(420f, 170f));
        var spin = holder.gameObject.AddComponent<TweenAnimation>();
        spin.animateAlpha = false;
        spin.animateScale = true;
        spin.fromScale = new Vector3(0.94f, 0.94f, 1f);
        spin.toScale = new Vector3(1.06f, 1.06f, 1f);
        spin.duration = 0.5f;
        spin.loops = -1;
        spin.loopType = TweenLoopType.Yoyo;
        spin.ignoreTimeScale = true;
        for (var i = 0; i < 14; i++)
        {
            var angle = i / 14f * MathF.Tau;
            var p = new Vector2(MathF.Cos(angle) * 185f, MathF.Sin(angle) * 60f);
            var colour = i % 2 == 0 ? HudLook.Title : DoneColor;
            Ui.Image($"Fleck{i}", holder.transform, Center, p, new Vector2(16f, 16f), colour, Sprite.Circle);
        }
        holder.gameObject.SetActive(false);
        return holder.gameObject;
    }
}
