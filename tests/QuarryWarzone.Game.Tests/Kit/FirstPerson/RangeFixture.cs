using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Scenes;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Kit.FirstPerson;

/// <summary>The gameplay scene's player standing in the test range, settled on the ground.</summary>
public sealed class RangeFixture : IDisposable
{
    public RangeFixture()
    {
        // Started past the start-up screens, so no app-open ad comes up over the range.
        App = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.HomeScene, LogToConsole = false });
        SceneManager.SetBuildList([.. SceneManager.BuildList, SceneCatalog.TestRange]);
        App.LoadScene(SceneCatalog.TestRange.Name);
        Player = GameObject.FindWithTag("Player")!;
        Body = Player.GetComponent<Rigidbody>()!;
        Movement = Player.GetComponent<MovementController>()!;
        Input = Player.GetComponent<PlayerInput>()!;
        Look = Player.GetComponentInChildren<SmoothMouseLook>()!;
        App.RunFrames(30);
    }

    public GameApp App { get; }

    public GameObject Player { get; }

    public Rigidbody Body { get; }

    public MovementController Movement { get; }

    public PlayerInput Input { get; }

    public SmoothMouseLook Look { get; }

    public Vector3 Position => Player.transform.position;

    public void Dispose() => App.Dispose();
}
