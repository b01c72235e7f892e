/*
 * Follows the one character in the spawn menu that is locked behind a spawn count. Each of four
 * rounds opens the window, compares the lock image and counter, presses the button and closes the
 * window; the first three rounds then spawn an ally. The window has to be closed and shown again
 * for a new count to appear.
 */
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Hud;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Tests.Screens;

namespace QuarryWarzone.Game.Tests.Missions;

public sealed class UnlockCharacterOnSpawningTests
{
    [Fact]
    public void The_spawn_count_lock_lifts_when_the_menu_is_next_shown_after_the_third_spawn()
    {
        using var f = new HudFixture();
        var gc = GameController.instance!;
        var window = f.Ui.aliasBg!;
        // Passing true includes inactive children, which is needed because the window has not been
        // opened yet.
        var gate = window.GetComponentsInChildren<UnlockCharacterOnSpawning>(true).Single();
        var target = CharacterTemplates.Allies[SpawnCountLockBuilder.AlliesIndex];
        Assert.Equal(target.name, gate.gameObject.name);
        var ground = gc.firstPersonPlayer!.transform.position + new Vector3(0f, 0f, 6f);

        string[] counters = ["0/3", "1/3", "2/3", "3/3"];
        for (var spawned = 0; spawned <= 3; spawned++)
        {
            f.App.Input.Press("SpawnMenu");
            f.App.RunFrames(1);
            Assert.True(window.activeSelf);
            Assert.Equal(spawned < 3, gate.lockingImage!.activeSelf);
            Assert.Equal(counters[spawned], gate.spawningCounter!.text);
            gate.GetComponent<Button>()!.Press();
            // While the lock is on, the press must not select the character; only the round at
            // "3/3" may.
            Assert.Equal(spawned == 3, gc.objectToInstantiate == target);
            window.SetActive(false);
            f.App.RunFrames(1);
            if (spawned < 3)
            {
                // Spawning Allies[0] raises the count and also leaves a selection other than the
                // target, so the next round's press check means something.
                gc.objectToInstantiate = CharacterTemplates.Allies[0];
                gc.InstantiaeObject(ground);
                f.App.RunFrames(1);
            }
        }
        // The unlocked button's press placed one more where the player aims (beside the parked car ahead).
        Assert.Equal(4, Constants.totalSpawnedCharacters);
    }
}
