namespace Engine;

/// <summary>Orders a behaviour's per-frame hooks against others: lower runs earlier, creation order breaks ties.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Marks a non-public field as set from scene and template data and copied by instantiation.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
    public SerializedAttribute() { }

    /// <summary>Under the key <paramref name="name"/> in data: for a field behind a public property of that name.</summary>
    public SerializedAttribute(string name) => Name = name;

    /// <summary>The key data files use, where it is not the field's own name.</summary>
    public string? Name { get; }
}
