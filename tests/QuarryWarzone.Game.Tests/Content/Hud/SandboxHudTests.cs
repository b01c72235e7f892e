/*
 * Plays the sandbox tools as a user would: each test builds its own GameplayFixture, presses named
 * input actions, runs frames and then reads the scene objects. The lookup helpers find windows and
 * buttons by name, closed ones included, and Press gives the game the frame in which it handles
 * the action. The battle tests set the number of allies and enemies in the fixture, since the
 * options, cleanup and overlay results are checked against those numbers. The last test presses
 * nothing and checks only the order of the HUD's children.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Tests.Gameplay;

namespace QuarryWarzone.Game.Tests.Content.Hud;

/// <summary>The sandbox tools as the HUD offers them: the battle options, the cleanup menu and the overlay.</summary>
public sealed class SandboxHudTests
{
    /// <summary>
    /// Passing true includes inactive objects, so a button inside a closed window is found. Single
    /// throws when the name is missing or used twice, so button names must stay unique in the
    /// scene.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        EngineObject.FindObjectsOfType<Button>(true).Single(b => b.name == name);

    private static GameObject Window(string name) =>
        EngineObject.FindObjectsOfType<ModalDialog>(true).Single(d => d.name == name).gameObject;

    /// <summary>
    /// The action takes effect only when a frame runs, so one is run here and callers can assert
    /// straight away.
    /// </summary>
    private static void Press(GameplayFixture f, string action)
    {
        f.App.Input.Press(action);
        f.App.RunFrames(1);
    }

    [Fact]
    public void Battle_options_switch_reinforcements_and_the_spectators_invulnerability_during_play()
    {
        using var f = new GameplayFixture(allies: 6, enemies: 6);
        f.App.RunFrames(3);
        var scenario = EngineObject.FindObjectsOfType<LoadScenario>().Single();
        var player = EngineObject.FindObjectsOfType<PlayerController>().Single();
        Assert.False(scenario.reinforce);

        GameUIController.instance!.aliasBg!.SetActive(true);
        f.App.RunFrames(1);
        Press(f, "BattleOptions");
        Assert.True(Window("BattleOptions").activeSelf);
        // With the options window open, the weapon keys work its switches; between them these two
        // presses turn on reinforcements and the player's invulnerability.
        Press(f, "Weapon1");
        Press(f, "Weapon2");
        Assert.True(scenario.reinforce);
        Assert.True(player.invulnerable);
        Assert.Contains("ON", ButtonNamed("Reinforcements").GetComponentInChildren<Text>(true)!.text);

        // The fallen are now replaced.
        foreach (var npc in NpcRegistry.Active.Where(n => n.faction == NpcRegistry.HostileFaction).Take(3).ToArray())
        {
            // The three targets were copied with ToArray before the loop, so a death that changes
            // the registry cannot disturb the enumeration.
            npc.GetComponent<CharacterDamage>()!.ApplyDamage(10000f, Vector3.UnitX, Vector3.Zero, null, isPlayer: false, isExplosion: false);
        }
        f.App.Step(2.0);
        Assert.True(scenario.Reinforcements > 0);
        // The hit points still read 100 after 50 damage, which shows that the flag really blocks
        // damage and is not merely set.
        player.ApplyDamage(50f);
        Assert.Equal(100f, player.hitPoints);
    }

    [Fact]
    public void Without_a_battle_the_reinforcement_switch_says_so_and_does_nothing()
    {
        // No allies or enemies are requested, so there is no battle to reinforce.
        using var f = new GameplayFixture();
        var reinforce = ButtonNamed("Reinforcements");
        Assert.False(reinforce.interactable);
        Assert.Contains("NO BATTLE", reinforce.GetComponentInChildren<Text>(true)!.text);
    }

    [Fact]
    public void The_cleanup_key_opens_the_menu_and_its_own_keys_pick_the_kind()
    {
        using var f = new GameplayFixture(allies: 4, enemies: 4);
        f.App.RunFrames(3);
        Press(f, Game.Content.Hud.SandboxHudBuilder.CleanupAction);
        Assert.True(Window("CleanupMenu").activeSelf);

        // The same action that worked a switch in the battle options picks a kind here; the open
        // window decides what it means.
        Press(f, "Weapon1");
        f.App.RunFrames(2);

        Assert.False(Window("CleanupMenu").activeSelf);
        // Four enemies drop to zero while the four allies remain, so this key removes hostiles
        // only.
        Assert.Equal(0, NpcRegistry.HostileCount);
        Assert.Equal(4, NpcRegistry.Active.Count(n => n.faction == NpcRegistry.AlliedFaction));
    }

    [Fact]
    public void The_performance_overlay_is_off_until_its_key_and_then_shows_the_numbers()
    {
        using var f = new GameplayFixture(allies: 3, enemies: 2);
        var overlay = EngineObject.FindObjectsOfType<PerformanceOverlay>().Single();
        f.App.RunFrames(3);
        Assert.False(overlay.Shown);

        Press(f, PerformanceOverlay.ToggleAction);
        // Forty frames at 1/60 s are about 0.67 s of game time, enough for the rate, the text and
        // the bars to fill in.
        f.App.RunFrames(40);

        Assert.True(overlay.Shown);
        Assert.InRange(overlay.Fps, 59f, 61f);
        var text = overlay.readout!.text;
        Assert.Contains("FPS 60", text);
        // 3 allies and 2 enemies make 5, so the player is not counted.
        Assert.Contains("characters 5", text);
        Assert.Contains("memory", text);
        // The graph has filled in: headless frames are all 1/60 s, a third of a full bar.
        Assert.Contains(overlay.bars, b => b.rectTransform!.sizeDelta.Y > 30f);
        Press(f, PerformanceOverlay.ToggleAction);
        Assert.False(overlay.Shown);
    }

    [Fact]
    public void The_settings_switches_show_the_overlay_and_hide_the_controls_line_in_play_and_F3_stores_its_choice()
    {
        using var f = new GameplayFixture();
        var overlay = EngineObject.FindObjectsOfType<PerformanceOverlay>().Single();
        // The hint object is reached through the switch bound to its setting row, so the test
        // follows that link and not an object name.
        var hint = GameUIController.instance!.GetComponentsInChildren<SettingSwitch>(true).Single(s => s.row == PlayerSettingTable.ShowControlsHint).target!;
        f.App.RunFrames(2);
        Assert.True(hint.activeSelf);
        PlayerOptions.Set(PlayerSettingTable.ShowControlsHint, 0f);
        PlayerOptions.Set(PlayerSettingTable.ShowPerformanceOverlay, 1f);
        f.App.RunFrames(2);
        Assert.False(hint.activeSelf);
        Assert.True(overlay.Shown);
        // The setting turned the overlay on, so this press turns it off and must also write 0 back
        // to the stored option.
        Press(f, PerformanceOverlay.ToggleAction);
        Assert.False(overlay.Shown);
        Assert.Equal(0f, PlayerOptions.Get(PlayerSettingTable.ShowPerformanceOverlay));
    }

    [Fact]
    public void The_new_buttons_and_badges_are_drawn_under_every_dialog_and_the_pause_menu_and_cover_stay_on_top()
    {
        using var f = new GameplayFixture();
        // Siblings are drawn in child order, so a lower index means drawn earlier and covered by
        // what follows.
        var names = GameUIController.instance!.transform.Children.Select(t => t.name).ToList();

        foreach (var hudItem in new[] { "CleanupButton", "TimeIndicator", "SandboxNotice" })
        {
            foreach (var dialog in new[] { "DeathFade", "AliasBg", "MissionWindow", "FailedPanel", "CleanupMenu", "BattleOptions" })
            {
                // IndexOf gives -1 for a missing name, which would pass as lower than any dialog,
                // hence the check for >= 0. A missing dialog fails the second comparison.
                Assert.True(names.IndexOf(hudItem) >= 0 && names.IndexOf(hudItem) < names.IndexOf(dialog), $"{hudItem} is drawn under {dialog}");
            }
        }
        // The last four children must match exactly, so a HUD item appended after them breaks this
        // test.
        Assert.Equal(["PerformanceOverlay", "PausePanel", "SettingsPanel", "Loading"], names[^4..]);
    }
}
