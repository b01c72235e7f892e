using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Bench.Core;

/// <summary>A typical game component: some numbers, a couple of references, a list.</summary>
public sealed class ClonePayload : Behaviour
{
    public float speed;
    public int hitPoints = 100;
    public Vector3 offset = new(0, 1, 0);
    public GameObject? target;
    public Transform? peer;
    public List<int> waypoints = [1, 2, 3];
    public string label = "payload";
}
