using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>
/// The boss's ground slam. Once awake, when a foe (the player or a soldier of another side) comes within reach, a red
/// ring spreads on the ground as a warning; then the stamp lands and its shock wave hurts and throws every foe inside
/// it, most at the boss's feet. Getting out of the ring in time is the way to dodge it.
/// </summary>
public sealed class BossSlam : Behaviour
{
    public float reach = 9f;
    public float damage = 45f;

    /// <summary>Share of <see cref="damage"/> left at the edge of <see cref="reach"/>.</summary>
    public float edgeShare = 0.35f;
    public float windUpSeconds = 1.1f;
    public float cooldown = 5f;
    public float knockback = 6f;
    public GameObject? warningRing;
    public GameObject? shockWave;
    public AudioClip? slamSound;
    public float shockWaveSeconds = 0.35f;

    [NotCloned] private NpcAi? ai;
    [NotCloned] private CharacterDamage? self;
    [NotCloned] private AudioSource? voice;
    [NotCloned] private PlayerController? player;
    [NotCloned] private float nextPlayerLookup;
    [NotCloned] private float nextSlam;
    [NotCloned] private float impactAt = float.PositiveInfinity;
    [NotCloned] private float waveStarted = float.NegativeInfinity;
    [NotCloned] private int slams;

    /// <summary>How many stamps have landed.</summary>
    public int Slams => slams;

    /// <summary>True between the warning and the stamp.</summary>
    public bool WindingUp => float.IsFinite(impactAt);

    // Reused by every slam, so a fight does not allocate per blow.
    [NotCloned] private readonly List<NpcAi> struck = new();

    protected override void Awake()
    {
        ai = GetComponent<NpcAi>();
        self = GetComponent<CharacterDamage>();
        voice = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        impactAt = float.PositiveInfinity;
        // The first stamp waits a moment, so the fight opens with the boss's gun rather than a blow out of nowhere.
        nextSlam = Time.time + windUpSeconds;
        warningRing?.SetActive(false);
        shockWave?.SetActive(false);
    }

    protected override void OnDisable()
    {
        warningRing?.SetActive(false);
        shockWave?.SetActive(false);
    }

    protected override void Update()
    {
        var now = Time.time;
        FadeWave(now);
        if (self is null || self.IsDestroyed || self.IsDead || ai is null || ai.IsDestroyed || !ai.IsAwake || ai.stopped)
        {
            CancelWindUp();
            return;
        }
        if (WindingUp)
        {
            GrowWarning(now);
            if (now >= impactAt) Land(now);
            return;
        }
        if (now < nextSlam || !FoeWithinReach()) return;
        impactAt = now + windUpSeconds;
        warningRing?.SetActive(true);
        GrowWarning(now);
    }

    private void CancelWindUp()
    {
        impactAt = float.PositiveInfinity;
        warningRing?.SetActive(false);
    }

    private void GrowWarning(float now)
    {
        if (warningRing is null) return;
        var t = Math.Clamp(1f - (impactAt - now) / MathF.Max(0.01f, windUpSeconds), 0f, 1f);
        var d = reach * 2f * (0.25f + 0.75f * t);
        warningRing.transform.localScale = new Vector3(d / Scale(), warningRing.transform.localScale.Y, d / Scale());
    }

    private void Land(float now)
    {
        impactAt = float.PositiveInfinity;
        nextSlam = now + cooldown;
        slams++;
        warningRing?.SetActive(false);
        waveStarted = now;
        shockWave?.SetActive(true);
        if (voice is not null && slamSound is not null) voice.PlayOneShot(slamSound);

        var centre = transform.position;
        var p = Player();
        if (p is not null && !p.dead && ai!.faction != NpcRegistry.AlliedFaction)
        {
            var d = FlatDistance(p.transform.position, centre);
            if (d <= reach)
            {
                p.ApplyDamage(DamageAt(d), transform);
                Throw(p.GetComponent<Rigidbody>(), p.transform.position, centre);
            }
        }
        // Copied first: a death in the loop unregisters the NPC.
        var hit = struck;
        hit.Clear();
        foreach (var npc in NpcRegistry.Active)
        {
            if (npc == ai || npc.IsDestroyed || !NpcRegistry.AreEnemies(ai!.faction, npc.faction)) continue;
            if (FlatDistance(npc.transform.position, centre) <= reach) hit.Add(npc);
        }
        foreach (var npc in hit)
        {
            var d = FlatDistance(npc.transform.position, centre);
            var body = npc.GetComponent<Rigidbody>();
            npc.Damage?.ApplyDamage(DamageAt(d), npc.transform.position - centre, centre, transform, isPlayer: false, isExplosion: true, body, knockback * (body?.mass ?? 0f));
            if (npc.Damage is { IsDead: false }) Throw(body, npc.transform.position, centre);
        }
        hit.Clear();
    }

    private float DamageAt(float distance)
    {
        var t = Math.Clamp(distance / MathF.Max(0.01f, reach), 0f, 1f);
        return damage * (1f - t * (1f - edgeShare));
    }

    private void Throw(Rigidbody? body, Vector3 at, Vector3 centre)
    {
        if (body is null || body.IsDestroyed || body.isKinematic || knockback <= 0f) return;
        var away = at - centre;
        away.Y = 0f;
        var len = away.Length();
        away = len > 1e-4f ? away / len : Vector3.Zero;
        body.AddForce((away + new Vector3(0f, 0.6f, 0f)) * knockback, ForceMode.VelocityChange);
    }

    private void FadeWave(float now)
    {
        if (shockWave is null || !shockWave.activeSelf) return;
        var t = (now - waveStarted) / MathF.Max(0.01f, shockWaveSeconds);
        if (t >= 1f || t < 0f)
        {
            shockWave.SetActive(false);
            return;
        }
        var d = reach * 2f * (0.3f + 0.7f * t) / Scale();
        shockWave.transform.localScale = new Vector3(d, shockWave.transform.localScale.Y, d);
    }

    private bool FoeWithinReach()
    {
        var centre = transform.position;
        var p = Player();
        if (p is not null && !p.dead && ai!.faction != NpcRegistry.AlliedFaction && FlatDistance(p.transform.position, centre) <= reach) return true;
        foreach (var npc in NpcRegistry.Active)
        {
            if (npc == ai || npc.IsDestroyed || !NpcRegistry.AreEnemies(ai!.faction, npc.faction)) continue;
            if (FlatDistance(npc.transform.position, centre) <= reach) return true;
        }
        return false;
    }

    private PlayerController? Player()
    {
        if ((player is null || player.IsDestroyed) && Time.time >= nextPlayerLookup)
        {
            nextPlayerLookup = Time.time + 1f;
            player = FindObjectOfType<PlayerController>();
        }
        return player is not null && !player.IsDestroyed && player.isActiveAndEnabled ? player : null;
    }

    // The rings are children of the boss, whose own size (the scaling gun) must not grow the reach they show.
    private float Scale() => MathF.Max(0.01f, transform.lossyScale.X);

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
