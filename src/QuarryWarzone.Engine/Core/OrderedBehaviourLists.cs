/*
 * Groups behaviours into buckets sorted by execution order, so walking the bucket indexes upwards
 * runs lower orders first. For creates a bucket on first request, and emptied buckets stay.
 */
namespace QuarryWarzone.Engine.Core;

/// <summary>One <see cref="BehaviourList"/> per execution order, walked in ascending order.</summary>
internal sealed class OrderedBehaviourLists
{
    private readonly List<(int order, BehaviourList list)> buckets = new();

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var (_, list) in buckets) n += list.Count;
            return n;
        }
    }

    public int BucketCount => buckets.Count;

    public BehaviourList Bucket(int index) => buckets[index].list;

    public BehaviourList For(int order)
    {
        var i = 0;
        for (; i < buckets.Count; i++)
        {
            if (buckets[i].order == order) return buckets[i].list;
            // Stopping at the first higher order keeps the sort: order 5 among 0 and 10 is
            // inserted at index 1.
            if (buckets[i].order > order) break;
        }
        var list = new BehaviourList();
        buckets.Insert(i, (order, list));
        return list;
    }
}
