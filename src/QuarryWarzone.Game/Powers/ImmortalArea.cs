using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Powers;

/// <summary>
/// The immortality gun's zone: allies standing in it take no damage until they leave or the zone ends, 15 s after
/// it was placed. Its dome and ring fade out over the last seconds so the player sees the cover going.
/// </summary>
public sealed class ImmortalArea : Behaviour
{
    public float lifeSeconds = 15f;
    public float fadeSeconds = 2f;

    [NotCloned] private readonly Dictionary<CharacterDamage, int> inside = new();
    [NotCloned] private readonly List<(Material material, Color color)> looks = new();
    [NotCloned] private float bornAt;

    /// <summary>Characters this zone keeps from harm now.</summary>
    public int ProtectedCount => inside.Count;

    protected override void Awake()
    {
        bornAt = Time.time;
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.material;
            if (m is not null) looks.Add((m, m.color));
        }
        Destroy(gameObject, lifeSeconds);
    }

    protected override void Update()
    {
        var left = lifeSeconds - (Time.time - bornAt);
        var fade = fadeSeconds > 0f ? Math.Clamp(left / fadeSeconds, 0f, 1f) : 1f;
        // A slow shimmer says the dome is alive; the fade says it is ending.
        var shimmer = 0.85f + 0.15f * MathF.Sin(Time.time * 3f);
        foreach (var (m, c) in looks) m.color = c.WithAlpha(c.a * fade * shimmer);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var character = Ally(other);
        if (character is null) return;
        inside.TryGetValue(character, out var n);
        inside[character] = n + 1;
        character.takeDamage = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var character = Ally(other);
        if (character is null || !inside.TryGetValue(character, out var n)) return;
        if (n > 1)
        {
            inside[character] = n - 1;
            return;
        }
        inside.Remove(character);
        character.takeDamage = true;
    }

    // The cover ends with the zone: nobody stays immortal after it is gone.
    protected override void OnDestroy()
    {
        foreach (var character in inside.Keys)
        {
            if (Exists(character)) character.takeDamage = true;
        }
        inside.Clear();
    }

    /// <summary>The ally (faction 1) whose "Flesh" collider this is, or null.</summary>
    private static CharacterDamage? Ally(Collider other)
    {
        if (other.IsDestroyed || !other.CompareTag("Flesh")) return null;
        var ai = other.GetComponentInParent<NpcAi>();
        var damage = other.GetComponentInParent<CharacterDamage>();
        return ai is { faction: 1 } && damage is not null ? damage : null;
    }
}
