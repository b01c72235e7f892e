using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Powers;

/// <summary>Keeps its object turned towards the player about the vertical axis, once a second.</summary>
public sealed class LookAtToPlayer : Behaviour
{
    public Transform? playerTransform;

    protected override void Start()
    {
        if (playerTransform is null)
        {
            var player = FindObjectOfType<PlayerController>();
            if (player is not null) playerTransform = player.transform;
        }
        InvokeRepeating(lookTowardsPlayer, 1f, 1f);
    }

    public void lookTowardsPlayer()
    {
        if (!Exists(playerTransform)) return;
        var own = transform.position;
        var p = playerTransform!.position;
        var flat = new Vector3(p.X - own.X, 0f, p.Z - own.Z);
        // Standing exactly above or below the player gives no direction to face.
        if (flat.LengthSquared() < 1e-8f) return;
        transform.rotation = QuaternionUtil.LookRotation(flat);
    }
}
