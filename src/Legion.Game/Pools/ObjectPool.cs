using Legion.Engine;

namespace Legion.Game.Pools;

/// <summary>A stack of released objects, created on demand; <see cref="ListPool{T}"/> stands on it.</summary>
public sealed class ObjectPool<T> where T : class, new()
{
    readonly Stack<T> stack = new();
    readonly HashSet<T> released = new(ReferenceEqualityComparer.Instance);
    readonly Action<T>? actionOnGet;
    readonly Action<T>? actionOnRelease;

    public ObjectPool(Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null)
    {
        this.actionOnGet = actionOnGet;
        this.actionOnRelease = actionOnRelease;
    }

    public int countAll { get; private set; }
    public int countActive => countAll - countInactive;
    public int countInactive => stack.Count;

    public T Get()
    {
        T element;
        if (stack.Count == 0)
        {
            element = new T();
            countAll++;
        }
        else
        {
            element = stack.Pop();
            released.Remove(element);
        }
        actionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>Returns an element; one already in the pool is refused (pushing it twice would hand it out twice).</summary>
    public void Release(T element)
    {
        if (released.Contains(element))
        {
            Debug.LogError("Internal error. Trying to destroy object that is already released to pool.");
            return;
        }
        actionOnRelease?.Invoke(element);
        stack.Push(element);
        released.Add(element);
    }
}

/// <summary>Temporary lists for code that needs one briefly; released lists are emptied.</summary>
public static class ListPool<T>
{
    static readonly ObjectPool<List<T>> pool = new(null, l => l.Clear());

    public static List<T> Get() => pool.Get();
    public static void Release(List<T> toRelease) => pool.Release(toRelease);
}
