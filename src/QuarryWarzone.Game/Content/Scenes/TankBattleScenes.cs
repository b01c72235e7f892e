/*
 * Builds the tank battle's menu, battlefield and score scenes entirely in code. The menu and the
 * battlefield both stand on ground made by Field, whose shape comes from Height; whatever is
 * placed on that ground asks Height for its own y, so terrain and objects stay in step.
 * BuildBattlefield adds cover, the player's tank, the HUD with its pause dialog, a GameManager
 * that ties these together, and a ring of spawners sized by BattleTable. Button clicks go to a
 * GameMainmenu component on each scene's canvas, and a GameOverScore component is given the label
 * that shows the score.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Builders;
using QuarryWarzone.Game.Content.Environments;
using QuarryWarzone.Game.Content.Hud;
using QuarryWarzone.Game.Content.Props;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Content.Vehicles;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Game.Content.Scenes;

/// <summary>
/// The tank battle's three scenes: the start menu, the battlefield (rolling ground with ruins, rock outcrops and
/// factories for cover, and enemy spawners along its edges), and the score screen.
/// </summary>
public static class TankBattleScenes
{
    private static readonly Color Backdrop = Color.FromBytes(20, 24, 20);
    private static readonly Color Gold = Color.FromBytes(232, 200, 120);
    private static readonly Color Green = Color.FromBytes(64, 110, 70);
    private static readonly Color Red = Color.FromBytes(140, 60, 50);
    private static readonly Color Earth = Color.FromBytes(112, 104, 72);
    private static readonly Color Scrub = Color.FromBytes(96, 112, 62);
    private static readonly Color Ruin = Color.FromBytes(150, 140, 124);

    /// <summary>
    /// Shows a real player tank as scenery behind the buttons. The field has a half size of 60,
    /// which stays inside the flat limit of 100 in Height, so no rising rim appears here.
    /// </summary>
    public static void BuildMenu(Scene scene)
    {
        var world = Field("MenuField", 60f);
        var display = VehicleBuilder.PlayerTank(world.transform, new Vector3(0f, Height(0f, 0f), 0f), 210f);
        // The display tank comes from the same builder as the playable one, so its tag is cleared
        // and its TankPlayer disabled to keep it from being found or driven as the player.
        display.tag = "Untagged";
        display.GetComponent<TankPlayer>()!.enabled = false;
        var cam = new GameObject("MenuCamera");
        // The view direction leads from the camera back to the tank at the origin: following (-9,
        // -2.2, 9) from the camera ends at x = 0, z = 0, about 1.3 above the ground height sampled
        // under the camera. Moving the camera means changing this vector as well.
        cam.transform.SetPositionAndRotation(new Vector3(9f, Height(9f, -9f) + 3.5f, -9f), QuaternionUtil.LookRotation(Vector3.Normalize(new Vector3(-9f, -2.2f, 9f))));
        cam.AddComponent<Camera>().fieldOfView = 50f;
        cam.AddComponent<AudioListener>();

        var canvas = Ui.Canvas("TankBattleMenu");
        var root = canvas.transform;
        var menu = canvas.gameObject.AddComponent<GameMainmenu>();
        Ui.Label("Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1600f, 160f), "TANK BATTLE", 120, TextAnchor.MiddleCenter, Gold).outline = true;
        Ui.Label("Hint", root, new Vector2(0.5f, 1f), new Vector2(0f, -285f), new Vector2(1600f, 60f), "Hold the field against the enemy armour. Every tank you destroy scores a point.", 34).outline = true;
        Ui.Button("Play", root, new Vector2(0.5f, 0.5f), new Vector2(-420f, -260f), new Vector2(360f, 110f), "PLAY  [Enter]", Green, "Submit", 36).onClick.AddListener(menu.Play);
        Ui.Button("MainGame", root, new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(360f, 110f), "MAIN GAME", Color.FromBytes(64, 76, 88), null, 34)
            .onClick.AddListener(() => SceneManager.LoadScene(SceneNames.MainMenu));
        Ui.Button("Exit", root, new Vector2(0.5f, 0.5f), new Vector2(420f, -260f), new Vector2(360f, 110f), "EXIT", Red, null, 34).onClick.AddListener(menu.ExitGame);
        Ui.Label("Controls", root, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1800f, 50f),
            "W/S drive   A/D turn   mouse aims   LMB fire   RMB zoom   Tab weapon   C camera   Esc pause", 30).outline = true;
    }

    /// <summary>
    /// Order matters here: the tank controls need the HUD, the buttons need the controls, and the
    /// GameManager is filled last because it refers to the controls, HUD, menu buttons and dialog
    /// labels made before it.
    /// </summary>
    public static void BuildBattlefield(Scene scene)
    {
        var row = BattleTable.Battlefield;
        var world = Field("Battlefield", row.HalfSize);
        BuildCover(world.transform, row.HalfSize);

        // Starts at (0, -20) with no parent. BuildCover keeps ruins away from this same spot, so
        // move the two together.
        var player = VehicleBuilder.PlayerTank(null!, new Vector3(0f, Height(0f, -20f), -20f), 0f);
        player.GetComponent<TankPlayer>()!.IsMine = true;
        player.GetComponent<AudioSource>()!.playOnAwake = true;

        var canvas = Ui.Canvas("BattleHud");
        var root = canvas.transform;
        var hud = VehicleHudBuilder.BuildTank(null, root, VehicleHudBuilder.TankKeys + "   Esc pause", out var fire, out var weapon, out var camera, out var icon);
        hud.gameObject.SetActive(true);
        var controls = VehicleRigs.BuildTankControls(hud, icon);
        var tc = controls.GetComponent<TankController>()!;
        fire.onClick.AddListener(tc.FireWeapon);
        weapon.onClick.AddListener(tc.SwithGun);
        camera.onClick.AddListener(tc.SwithCamera);
        var score = Ui.Label("Score", root, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(400f, 70f), "0", 60, TextAnchor.MiddleRight, Gold);
        score.outline = true;
        Ui.Label("ScoreCaption", root, new Vector2(1f, 1f), new Vector2(-60f, -120f), new Vector2(400f, 40f), "TANKS DESTROYED", 28, TextAnchor.MiddleRight).outline = true;
        canvas.gameObject.AddComponent<GameOverScore>().ScoreText = score;

        // Sits on the canvas and not on the dialog, which is switched off below, so the
        // component's object stays active while the menu is hidden.
        var buttons = canvas.gameObject.AddComponent<GameMainmenu>();
        var menu = HudLook.Dialog("BattleMenu", root, new Vector2(800f, 700f), "BATTLE", out var box);
        var status = HudLook.Line("Status", box, 170f, "", 36);
        var resume = Ui.Button("Continue", box, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(460f, 90f), GameManager.ContinueCaption, Green, null, 32);
        resume.onClick.AddListener(buttons.Continue);
        Ui.Button("EndBattle", box, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(460f, 90f), "SCORE", Color.FromBytes(64, 76, 88), null, 32).onClick.AddListener(buttons.GameOver);
        Ui.Button("Menu", box, new Vector2(0.5f, 0.5f), new Vector2(0f, -160f), new Vector2(460f, 90f), "MENU", Color.FromBytes(64, 76, 88), null, 32).onClick.AddListener(buttons.BackToMainmenu);
        Ui.Button("Exit", box, new Vector2(0.5f, 0.5f), new Vector2(0f, -270f), new Vector2(460f, 90f), "EXIT", Red, null, 32).onClick.AddListener(buttons.ExitGame);
        // The HUD keeps the reference to the dialog, which is complete and wired before it is
        // hidden.
        hud.menu = menu;
        menu.SetActive(false);

        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.TankControl = tc;
        manager.HUD = hud;
        manager.menuButtons = buttons;
        manager.status = status;
        // Looks up the button's child named Text so that the manager can change the caption; if
        // there is no such child the field is null and nothing throws here.
        manager.continueCaption = resume.transform.Find("Text")?.GetComponent<Text>();

        var spawners = new GameObject("Spawners");
        for (var i = 0; i < row.Spawners; i++)
        {
            // Spreads the spawners evenly round a circle, starting at 45 degrees; four of them
            // stand at 45, 135, 225 and 315 degrees. The cast to float is essential, because
            // integer division would give 0 for every i and stack them all in one place. With zero
            // spawners the loop body, and so the division, never runs.
            var a = i / (float)row.Spawners * MathF.Tau + MathF.PI / 4f;
            // Keeps the circle 22 units inside the half size, so a half size of 150 would give a
            // radius of 128.
            var edge = row.HalfSize - 22f;
            var s = new GameObject("Spawner", spawners.transform);
            s.transform.position = new Vector3(MathF.Cos(a) * edge, 60f, MathF.Sin(a) * edge);
            s.transform.localScale = new Vector3(24f, 1f, 24f);
            s.AddComponent<ObjectSpawner>();
            var sp = s.AddComponent<Spawner>();
            sp.Object = [VehicleBuilder.EnemyTank];
            sp.MaxSpwawn = row.MaxPerSpawner;
            sp.TimeSpawn = row.TimeSpawn;
        }
    }

    /// <summary>
    /// Needs no field or tank: an oversized backdrop fills the view behind the text. The label
    /// starts at 0 and is handed to GameOverScore, as on the battlefield.
    /// </summary>
    public static void BuildGameOver(Scene scene)
    {
        var canvas = Ui.Canvas("TankBattleOver");
        var root = canvas.transform;
        Ui.Image("Backdrop", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000f, 3000f), Backdrop);
        var menu = canvas.gameObject.AddComponent<GameMainmenu>();
        Ui.Label("Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1600f, 160f), "BATTLE OVER", 110, TextAnchor.MiddleCenter, Gold);
        Ui.Label("Caption", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(1000f, 60f), "ENEMY TANKS DESTROYED", 44);
        var score = Ui.Label("Score", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(600f, 200f), "0", 180, TextAnchor.MiddleCenter, Gold);
        canvas.gameObject.AddComponent<GameOverScore>().ScoreText = score;
        Ui.Button("Again", root, new Vector2(0.5f, 0.5f), new Vector2(-220f, -200f), new Vector2(380f, 110f), "PLAY AGAIN", Green, null, 36).onClick.AddListener(menu.Play);
        Ui.Button("Menu", root, new Vector2(0.5f, 0.5f), new Vector2(220f, -200f), new Vector2(380f, 110f), "MENU", Color.FromBytes(64, 76, 88), null, 36).onClick.AddListener(menu.BackToMainmenu);
    }

    /// <summary>
    /// Makes the root object with sky, fog and sun, then a square terrain from -half to half on
    /// both axes, and a boundary of the same half size.
    /// </summary>
    private static GameObject Field(string name, float half)
    {
        var root = new GameObject(name);
        var look = EnvironmentParts.Look(root);
        look.skyTopColor = Color.FromBytes(86, 118, 170);
        look.skyHorizonColor = Color.FromBytes(214, 206, 186);
        look.skyGroundColor = Color.FromBytes(110, 104, 84);
        look.ambientLight = Color.FromBytes(126, 124, 120);
        look.fogColor = Color.FromBytes(204, 198, 180);
        look.fogStartDistance = 70f;
        look.fogEndDistance = 330f;
        look.sunDirection = new Vector3(0.4f, -0.6f, 0.6f);
        look.sunColor = Color.FromBytes(255, 236, 206);
        const float cell = 4f;
        // A side of n cells needs n + 1 sample points: half = 60 gives 120 / 4 = 30 cells and 31
        // samples. The cast drops any fraction, so half should be a multiple of 2 for the grid to
        // end exactly at the far edge.
        var samples = (int)(half * 2f / cell) + 1;
        // Flat ground leans to Scrub and steep ground to Earth, with noise breaking up the border.
        // Leaving noise aside, a slope of 0.25 is an even mix and 0.5 or more is pure Earth.
        TerrainBuilder.Build("Terrain", root.transform, new Vector2(-half, -half), cell, samples, Height, (p, slope) =>
            Color.Lerp(Scrub, Earth, MathUtil.Clamp01(slope * 2f + 0.4f * TerrainBuilder.Noise(p.X * 0.04f, p.Z * 0.04f, 41))));
        EnvironmentParts.Boundary(root, half, -20f, 80f);
        return root;
    }

    /// <summary>Gentle rolling ground, rising at the edges.</summary>
    public static float Height(float x, float z)
    {
        var h = 1.6f * MathF.Sin(x * 0.035f) * MathF.Cos(z * 0.03f) + 1.1f * TerrainBuilder.Noise(x * 0.03f, z * 0.03f, 7);
        // Takes the larger of the two distances, so the rise follows the square outline of the
        // field and not a circle. It begins beyond 100 and grows with the square: 2.5 extra at 115
        // and 10 at 130.
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        if (edge > 100f) h += MathF.Pow((edge - 100f) / 30f, 2f) * 10f;
        return h;
    }

    private static void BuildCover(Transform t, float half)
    {
        // The fixed seed gives the same layout on each build. All the loops draw from this one
        // stream, so adding, removing or reordering a draw shifts everything placed after it.
        var rng = new RandomStream(6301);
        // Ruined walls and two factories near the middle, rock outcrops further out.
        for (var i = 0; i < 14; i++)
        {
            var p = new Vector3(rng.Range(-70f, 70f), 0f, rng.Range(-70f, 70f));
            // Skips a ruin whose centre falls within 12 units of x = 0 and 14 of z = -20, where
            // the player starts. A skipped ruin is not replaced, so 14 is an upper limit, and it
            // uses up just two draws.
            if (MathF.Abs(p.X) < 12f && MathF.Abs(p.Z + 20f) < 14f) continue;
            p.Y = Height(p.X, p.Z);
            var len = rng.Range(6f, 14f);
            var hgt = rng.Range(2f, 4.5f);
            // Sinks the base half a unit below the ground sampled at the centre, so the wall does
            // not float where the ground falls away. A wall 3 high has its centre at +1 and spans
            // -0.5 to 2.5.
            EnvironmentParts.Building("Ruin", t, p + new Vector3(0f, hgt / 2f - 0.5f, 0f), new Vector3(len, hgt, 0.8f), Ruin.Shade(rng.Range(0.85f, 1.1f)), QuaternionUtil.Euler(0f, rng.Range(0f, 180f), 0f));
        }
        foreach (var (x, z) in new[] { (35f, 30f), (-40f, 25f) })
        {
            var y = Height(x, z);
            // Same idea as the ruins: 9 high and centred 4 above the ground, so it reaches from
            // -0.5 to 8.5.
            var f = EnvironmentParts.Building("Warfactory", t, new Vector3(x, y + 4f, z), new Vector3(16f, 9f, 22f), Color.FromBytes(120, 112, 100));
            var w = f.AddComponent<Warfactory>();
            // Both values are set together so the factory starts at full health.
            w.HP = w.MaxHP = 3000;
            Shapes.Visual("Chimney", f.transform, PrimitiveMeshes.cylinder, new Vector3(0.3f, 0.8f, 0.3f), new Vector3(0.12f, 0.5f, 0.08f), Color.FromBytes(90, 84, 80));
        }
        for (var i = 0; i < 26; i++)
        {
            var a = rng.Range(0f, MathF.Tau);
            // Needs a half size above 70, or the upper bound drops to the lower one of 40 or below
            // it. The radius keeps rocks out of the middle and at least 30 units from the edge.
            var r = rng.Range(40f, half - 30f);
            var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            p.Y = Height(p.X, p.Z);
            PropBuilder.Rock(t, p, new Vector3(rng.Range(3f, 7f), rng.Range(2f, 4f), rng.Range(3f, 7f)), rng.Range(0f, 360f), i);
        }
        for (var i = 0; i < 10; i++)
        {
            var p = new Vector3(rng.Range(-90f, 90f), 0f, rng.Range(-90f, 90f));
            p.Y = Height(p.X, p.Z);
            PropBuilder.Crate(t, p, rng.Range(1f, 1.6f), rng.Range(0f, 90f));
        }
    }
}
