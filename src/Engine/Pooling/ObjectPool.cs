namespace Engine.Pooling;

/// <summary>
/// A stack of spare instances to take instead of creating new ones. <c>create</c> makes one when none is spare,
/// <c>onGet</c> and <c>onRelease</c> run on every take and give-back, and <c>onDestroy</c> runs on an instance the
/// pool lets go of: one given back while <see cref="MaxSize"/> are already spare, or a spare one at
/// <see cref="Clear"/>. Giving back an instance that is already spare is ignored (logged when
/// <c>collectionCheck</c> is on), so a bullet that is released twice in one frame is never handed out twice.
/// Main thread only.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    public const int MinCapacity = 10, MaxCapacity = 10000;

    private readonly Func<T> create;
    private readonly Action<T>? onGet, onRelease, onDestroy;
    private readonly bool collectionCheck;
    private readonly Stack<T> spare;
    private readonly HashSet<T> spareSet = new(ReferenceEqualityComparer.Instance);

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null,
        bool collectionCheck = true, int defaultCapacity = MinCapacity, int maxSize = MaxCapacity)
    {
        ArgumentNullException.ThrowIfNull(create);
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize), "A pool keeps at least one instance.");
        this.create = create;
        this.onGet = onGet;
        this.onRelease = onRelease;
        this.onDestroy = onDestroy;
        this.collectionCheck = collectionCheck;
        MaxSize = maxSize;
        spare = new Stack<T>(Math.Clamp(defaultCapacity, 0, maxSize));
    }

    public int MaxSize { get; }
    /// <summary>Instances made and not let go of, in use or spare.</summary>
    public int CountAll { get; private set; }
    public int CountInactive => spare.Count;
    public int CountActive => CountAll - CountInactive;

    /// <summary>A spare instance, or a new one when none is spare.</summary>
    public T Get()
    {
        T item;
        if (spare.Count > 0)
        {
            item = spare.Pop();
            spareSet.Remove(item);
        }
        else
        {
            item = create();
            CountAll++;
        }
        onGet?.Invoke(item);
        return item;
    }

    /// <summary>Gives an instance back; one already spare is ignored.</summary>
    public void Release(T item)
    {
        if (spareSet.Contains(item))
        {
            if (collectionCheck) Log.Warning($"An instance of {typeof(T).Name} was released to its pool twice; the second release is ignored.");
            return;
        }
        onRelease?.Invoke(item);
        if (spare.Count < MaxSize)
        {
            spare.Push(item);
            spareSet.Add(item);
        }
        else
        {
            CountAll--;
            onDestroy?.Invoke(item);
        }
    }

    /// <summary>Lets go of every spare instance (running the destroy action on each); instances in use are untouched.</summary>
    public void Clear()
    {
        while (spare.Count > 0)
        {
            var item = spare.Pop();
            CountAll--;
            onDestroy?.Invoke(item);
        }
        spareSet.Clear();
    }
}
