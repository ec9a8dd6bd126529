namespace Corvandel.Game.Network;

/// <summary>
/// Signals waiting for their change notification, as a binary min-heap on the due time (in frames of game time);
/// notifications due at the same time come out in the order they were posted.
/// </summary>
internal sealed class SignalNoticeQueue
{
    private readonly List<Entry> heap = [];
    private long posted;

    public int Count => heap.Count;

    public void Push(double due, SignalController signal)
    {
        heap.Add(new Entry(due, posted++, signal));
        var child = heap.Count - 1;
        while (child > 0)
        {
            var parent = (child - 1) / 2;
            if (!heap[child].Before(heap[parent]))
            {
                break;
            }

            (heap[child], heap[parent]) = (heap[parent], heap[child]);
            child = parent;
        }
    }

    public double PeekDue() => heap[0].Due;

    public SignalController Pop()
    {
        var top = heap[0].Signal;
        var last = heap.Count - 1;
        heap[0] = heap[last];
        heap.RemoveAt(last);
        var parent = 0;
        while (true)
        {
            var left = (2 * parent) + 1;
            if (left >= heap.Count)
            {
                break;
            }

            var first = left + 1 < heap.Count && heap[left + 1].Before(heap[left]) ? left + 1 : left;
            if (!heap[first].Before(heap[parent]))
            {
                break;
            }

            (heap[first], heap[parent]) = (heap[parent], heap[first]);
            parent = first;
        }

        return top;
    }

    private readonly record struct Entry(double Due, long Order, SignalController Signal)
    {
        public bool Before(Entry other) => Due < other.Due || (Due == other.Due && Order < other.Order);
    }
}
