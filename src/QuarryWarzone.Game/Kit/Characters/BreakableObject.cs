using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>A prop that takes hits and breaks apart: it bursts into pieces of its own surface and is removed.</summary>
public sealed class BreakableObject : Behaviour
{
    public float hitPoints = 60f;
    [NotCloned] private bool broken;

    public bool IsBroken => broken;

    public void ApplyDamage(float damage)
    {
        if (broken || !float.IsFinite(damage) || damage <= 0f) return;
        hitPoints -= damage;
        if (hitPoints > 0f) return;
        broken = true;
        var c = GetComponent<Collider>();
        if (c is not null)
        {
            var fx = EffectsSystem.Current;
            for (var i = 0; i < 3; i++) fx.Impact(c, transform.position + transform.up * (0.2f * i), transform.up, false);
        }
        if (Game.Core.Constants.showLogs) Debug.Log($"{name} broke");
        Destroy(gameObject);
    }
}
