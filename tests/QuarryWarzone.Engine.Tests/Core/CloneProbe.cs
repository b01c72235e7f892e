/*
 * Gives the cloning tests a component whose fields show, after Instantiate, which values were
 * copied, remapped or skipped.
 */
using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Tests.Core;

/// <summary>A component with one field of each kind the cloner must handle.</summary>
public sealed class CloneProbe : Behaviour
{
    public int number;
    public Vector3 offset;
    public GameObject? inside;
    public GameObject? outside;
    public CloneProbe? peer;
    public Transform[] points = [];
    public List<GameObject> group = new();
    public Action? callback;
    public Stats stats = new();
    public string text = "";
    /// <summary>
    /// Set to 99 on the template, it must read 0 on a clone.
    /// </summary>
    [NotCloned] public int runtimeOnly;
    public int awakeCount;

    protected internal override void Awake() => awakeCount++;

    public void Ping() => number++;

    /// <summary>
    /// The clone gets its own Stats instance, and the owner reference inside it is remapped too.
    /// </summary>
    [CloneByValue]
    public sealed class Stats
    {
        public int hp = 10;
        public GameObject? owner;
    }
}
