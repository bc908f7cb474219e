namespace Game.Framework.Utilities.FrameworkUtils;

public static class QueueExtensionMethods
{
    /// <summary>Enqueues the items in order behind what the queue holds.</summary>
    public static void ToQueue<T>(this Queue<T> queue, IEnumerable<T> list)
    {
        foreach (var item in list) queue.Enqueue(item);
    }
}
