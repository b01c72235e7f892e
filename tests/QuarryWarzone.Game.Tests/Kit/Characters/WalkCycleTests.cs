using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Kit.Characters;

public sealed class WalkCycleTests : CharacterScene
{
    /// <summary>
    /// A soldier walking straight ahead, with or without a camera beside his path drawing each frame (as the
    /// window does, near enough that his own parts draw, not his merged far mesh): how far his left leg swung.
    /// </summary>
    private float Swing(bool drawn, float cameraDistance, bool groupOffLater)
    {
        var soldier = Spawn(CharacterTemplates.Allies[0], new Vector3(0f, 0.05f, 0f));
        soldier.GetComponent<NpcAi>()!.enabled = false;
        soldier.GetComponent<NpcAttack>()!.enabled = false;
        var agent = soldier.GetComponent<NavigationAgent>()!;
        var camera = new GameObject("eye").AddComponent<Camera>();
        camera.transform.position = new Vector3(cameraDistance, 1.5f, 6f);
        camera.transform.rotation = Engine.Mathematics.QuaternionUtil.LookRotation(new Vector3(-1f, 0f, 0f));
        var queue = new RenderQueue();
        Frames();
        agent.SetDestination(new Vector3(0f, 0f, 12f));
        var leg = soldier.transform.Find("LeftLeg")!;
        var widest = 0f;
        for (var i = 0; i < 120; i++)
        {
            // Without its group nothing decides whether his parts draw: they always do.
            if (groupOffLater && i == 30) soldier.GetComponent<LodGroup>()!.enabled = false;
            Frames();
            if (drawn) queue.Build(RenderWorld.Current, camera, new RenderStats());
            widest = MathF.Max(widest, MathF.Abs(Engine.Mathematics.QuaternionUtil.ToEuler(leg.localRotation).X is var x && x > 180f ? x - 360f : x));
        }
        Assert.True(soldier.transform.position.Z > 2f, $"the soldier walked to {soldier.transform.position}");
        return widest;
    }

    [Theory]
    [InlineData(true, 6f, false, true)]
    [InlineData(false, 6f, false, false)] // nothing draws: a headless run
    [InlineData(true, 400f, false, false)] // so far off that only his merged mesh stands in for him
    [InlineData(false, 6f, true, true)] // not drawn at first, then his figure's group is switched off
    public void A_soldier_is_walked_only_while_a_camera_draws_his_own_parts(bool drawn, float cameraDistance, bool groupOffLater, bool swings)
    {
        var swing = Swing(drawn, cameraDistance, groupOffLater);
        Assert.True(swings ? swing > 10f : swing == 0f, $"the leg swung {swing} degrees");
    }
}
