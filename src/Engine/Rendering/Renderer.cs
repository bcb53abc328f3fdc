namespace Engine.Rendering;

/// <summary>How a renderer reacts to sprite masks whose sorting range covers it.</summary>
public enum SpriteMaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}

/// <summary>
/// Base of everything the cameras draw in the sorted world pass (sprites, particles, lines). Draw order is the
/// sorting layer, then <see cref="sortingOrder"/> (higher in front), then the order renderers were enabled in.
/// </summary>
public abstract class Renderer : Behaviour
{
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public SpriteMaskInteraction maskInteraction;
    /// <summary>Materials shared with other renderers (data); null entries draw with the plain sprite look.</summary>
    public Material?[] sharedMaterials = Array.Empty<Material?>();

    private Material?[] instances = Array.Empty<Material?>();
    // Removal leaves a hole that the next read of Active closes in one pass, so that unloading many renderers
    // stays linear; enabling is a flag check rather than a search.
    private static readonly List<Renderer?> Registry = new();
    private static int holes;
    private int registryIndex = -1;
    private static long nextSerial;

    /// <summary>Enable order, the last tie-breaker when sprites sort equal so the draw order is stable.</summary>
    public long Serial { get; private set; }

    /// <summary>The renderers that draw this frame, in the order they were enabled.</summary>
    public static IReadOnlyList<Renderer> Active
    {
        get
        {
            if (holes > 0) CloseHoles();
            return (IReadOnlyList<Renderer>)Registry;
        }
    }

    /// <summary>
    /// The layer's position from the back. Drawing asks for it for every renderer every frame, so it is kept
    /// until the name is replaced or the layer list changes, instead of searching the list each time.
    /// </summary>
    public int SortingLayerIndex
    {
        get
        {
            var layers = SortingLayers.Layers;
            if (!ReferenceEquals(layerNameSeen, sortingLayerName) || !ReferenceEquals(layersSeen, layers))
            {
                layerIndex = SortingLayers.IndexOf(sortingLayerName);
                layerNameSeen = sortingLayerName;
                layersSeen = layers;
            }
            return layerIndex;
        }
    }

    private string? layerNameSeen;
    private string[]? layersSeen;
    private int layerIndex;

    /// <summary>Whether a camera would draw it this frame.</summary>
    public virtual bool IsVisible => IsActiveAndEnabled;

    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0) sharedMaterials = new Material?[1];
            sharedMaterials[0] = value;
            if (instances.Length > 0) instances[0] = null;
        }
    }

    /// <summary>
    /// This renderer's own copies of its materials, made on first use, so that changing one (a flash, a scroll)
    /// leaves every other renderer sharing the original alone. There is always at least one.
    /// </summary>
    public Material[] materials
    {
        get
        {
            var n = Math.Max(1, sharedMaterials.Length);
            if (instances.Length != n) Array.Resize(ref instances, n);
            var result = new Material[n];
            for (var i = 0; i < n; i++)
            {
                var shared = i < sharedMaterials.Length ? sharedMaterials[i] : null;
                result[i] = instances[i] ??= shared?.Clone() ?? new Material("");
            }
            return result;
        }
    }

    /// <summary>The first of <see cref="materials"/>.</summary>
    public Material material => materials[0];

    /// <summary>What drawing reads: the own copy where one was made, else the shared material.</summary>
    public Material? MaterialForDrawing(int index = 0) =>
        index < instances.Length && instances[index] is { } own ? own : index < sharedMaterials.Length ? sharedMaterials[index] : null;

    public override void OnEnable()
    {
        Serial = Interlocked.Increment(ref nextSerial);
        if (registryIndex >= 0) return;
        registryIndex = Registry.Count;
        Registry.Add(this);
    }

    public override void OnDisable() => Unregister();
    public override void OnDestroy() => Unregister();

    private void Unregister()
    {
        if (registryIndex < 0) return;
        Registry[registryIndex] = null;
        registryIndex = -1;
        holes++;
    }

    private static void CloseHoles()
    {
        var kept = 0;
        for (var i = 0; i < Registry.Count; i++)
        {
            if (Registry[i] is not { } r) continue;
            r.registryIndex = kept;
            Registry[kept++] = r;
        }
        Registry.RemoveRange(kept, Registry.Count - kept);
        holes = 0;
    }

    internal static void ResetRegistry()
    {
        foreach (var r in Registry) if (r is not null) r.registryIndex = -1;
        Registry.Clear();
        holes = 0;
    }
}
