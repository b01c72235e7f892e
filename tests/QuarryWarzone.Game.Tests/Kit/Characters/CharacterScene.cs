using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Content.Builders;

namespace QuarryWarzone.Game.Tests.Kit.Characters;

/// <summary>A fresh game state with a flat "Ground" box to stand characters on, and helpers to run time.</summary>
public abstract class CharacterScene : FreshGameState
{
    protected CharacterScene()
    {
        var ground = Shapes.Box("Ground", null, new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), Engine.Rendering.Color.gray);
        ground.tag = "Ground";
    }

    protected static GameObject Spawn(GameObject template, Vector3 position, float yaw = 0f) =>
        EngineObject.Instantiate(template, position, Engine.Mathematics.QuaternionUtil.Euler(0f, yaw, 0f));

    /// <summary>Runs whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    protected void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Runs frames until <paramref name="done"/> holds or the time runs out; reports whether it held.</summary>
    protected bool RunUntil(Func<bool> done, float maxSeconds)
    {
        var frames = (int)(maxSeconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Frames();
        }
        return done();
    }

    /// <summary>A bare character: a box collider with hit points, and an NPC mind when a faction is given.</summary>
    protected static GameObject Dummy(string name, int? faction = null, float hitPoints = 100f)
    {
        var go = new GameObject(name) { layer = 13 };
        go.AddComponent<BoxCollider>();
        var damage = go.AddComponent<Game.Kit.Characters.CharacterDamage>();
        damage.hitPoints = hitPoints;
        damage.maxHitPoints = hitPoints;
        if (faction is { } f) go.AddComponent<Game.Kit.Characters.NpcAi>().faction = f;
        return go;
    }
}
