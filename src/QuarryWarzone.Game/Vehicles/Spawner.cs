using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>
/// Places copies of its templates at random integer spots of its area (its scale, centred on it) dropped onto
/// the ground: one at start, then one every <see cref="TimeSpawn"/> seconds while fewer than
/// <see cref="MaxSpwawn"/> of its copies live.
/// </summary>
public sealed class Spawner : Behaviour
{
    public bool SpawnOnStart = true;
    public float TimeSpawn = 120f;
    public List<GameObject> Object = new();
    public int MaxSpwawn = 3;
    public Vector3 Offset = new(0f, 0.1f, 0f);
    public float timeTemp;
    [NotCloned] public List<GameObject?> spwnedList = new();
    public int ObjectsNumber;

    /// <summary>Where copies go; the scene root when absent.</summary>
    public Transform? container;

    protected override void Start()
    {
        if (SpawnOnStart) Spawn();
    }

    protected override void Update()
    {
        if (Time.time > timeTemp + TimeSpawn) Spawn();
    }

    public void Spawn()
    {
        var live = 0;
        foreach (var o in spwnedList)
        {
            if (o is not null && !o.IsDestroyed && !o.IsDestroyQueued) live++;
        }
        ObjectsNumber = live;
        if (ObjectsNumber >= MaxSpwawn) return;
        if (Object.Count > 0)
        {
            var template = Object[Rng.Range(0, Object.Count)];
            var scale = transform.localScale;
            var x = Rng.Range(-(int)(scale.X / 2f), (int)(scale.X / 2f));
            var z = Rng.Range((int)(-scale.Z / 2f), (int)(scale.Z / 2f));
            var start = new Vector3(transform.position.X + x, transform.position.Y, transform.position.Z + z);
            var place = Physics.Raycast(start, -Vector3.UnitY, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                ? hit.point + Offset
                : start;
            if (template is not null && !template.IsDestroyed) spwnedList.Add(Instantiate(template, place, Quaternion.Identity, container));
        }
        timeTemp = Time.time;
    }
}
