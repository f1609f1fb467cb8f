namespace DiceTrail.Engine.Core;

/// <summary>
/// The components one step of the frame calls, by declared order and then registration: one bucket
/// per order, each in registration order. Removal clears the component's slot in O(1); the holes
/// are closed, keeping the order, before the next pass, so a frame's order never depends on what
/// was removed before it.
/// </summary>
internal sealed class FrameList(FrameList.Step step)
{
    private readonly List<Bucket> buckets = [];
    private int holes;

    /// <summary>Which of a component's slots this list uses.</summary>
    internal enum Step
    {
        Update,
        LateUpdate,
    }

    public int BucketCount => buckets.Count;

    public void Add(Component component)
    {
        var order = component.TypeInfo.ExecutionOrder;
        var bucket = BucketOf(order);
        SetSlot(component, bucket.Count);
        bucket.Append(component);
    }

    public void Remove(Component component)
    {
        var slot = GetSlot(component);
        if (slot < 0)
        {
            return;
        }

        BucketOf(component.TypeInfo.ExecutionOrder).Items[slot] = null;
        SetSlot(component, -1);
        holes++;
    }

    /// <summary>Closes the holes left by removals; call it before a pass, never during one.</summary>
    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        foreach (var bucket in buckets)
        {
            var kept = 0;
            var items = bucket.Items;
            for (var i = 0; i < bucket.Count; i++)
            {
                if (items[i] is { } component)
                {
                    items[kept] = component;
                    SetSlot(component, kept);
                    kept++;
                }
            }

            Array.Clear(items, kept, bucket.Count - kept);
            bucket.Count = kept;
        }

        holes = 0;
    }

    public void Clear()
    {
        foreach (var bucket in buckets)
        {
            Array.Clear(bucket.Items, 0, bucket.Count);
            bucket.Count = 0;
        }

        holes = 0;
    }

    /// <summary>The components of the bucket at an index, lowest order first; removed ones are null.</summary>
    public Bucket BucketAt(int index) => buckets[index];

    private Bucket BucketOf(int order)
    {
        // A scene has a handful of orders, so a scan beats a search.
        var at = 0;
        for (; at < buckets.Count; at++)
        {
            var bucketOrder = buckets[at].Order;
            if (bucketOrder == order)
            {
                return buckets[at];
            }

            if (bucketOrder > order)
            {
                break;
            }
        }

        var bucket = new Bucket(order);
        buckets.Insert(at, bucket);
        return bucket;
    }

    private int GetSlot(Component component) => step == Step.Update ? component.UpdateSlot : component.LateUpdateSlot;

    private void SetSlot(Component component, int slot)
    {
        if (step == Step.Update)
        {
            component.UpdateSlot = slot;
        }
        else
        {
            component.LateUpdateSlot = slot;
        }
    }

    internal sealed class Bucket(int order)
    {
        public int Order { get; } = order;

        public Component?[] Items { get; private set; } = new Component?[16];

        public int Count { get; set; }

        public void Append(Component component)
        {
            if (Count == Items.Length)
            {
                var grown = new Component?[Items.Length * 2];
                Array.Copy(Items, grown, Count);
                Items = grown;
            }

            Items[Count++] = component;
        }
    }
}
