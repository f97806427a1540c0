namespace Quarmex.Game.Foundation;

/// <summary>
/// A factory plus a queue of ready objects. Getting and returning hold the queue's lock; an empty queue makes
/// a new object. There is no upper bound and no check for an object returned twice.
/// </summary>
public class ObjectPool<T>
{
    public readonly Func<T> objectFactory;
    public readonly Queue<T> objectPool;

    public ObjectPool(Func<T> objectFactory, int initialSize)
    {
        ArgumentNullException.ThrowIfNull(objectFactory);
        this.objectFactory = objectFactory;
        objectPool = new Queue<T>(Math.Max(0, initialSize));
        for (int i = 0; i < initialSize; i++) objectPool.Enqueue(objectFactory());
    }

    /// <summary>Objects waiting in the queue (read without the lock).</summary>
    public int Count => objectPool.Count;

    public T GetObject()
    {
        lock (objectPool)
        {
            return objectPool.Count > 0 ? objectPool.Dequeue() : objectFactory();
        }
    }

    public void ReturnObject(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (objectPool)
        {
            objectPool.Enqueue(item);
        }
    }
}
