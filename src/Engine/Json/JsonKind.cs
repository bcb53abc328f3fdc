namespace Engine.Json;

/// <summary>What a <see cref="JsonNode"/> holds. A missing value (a read past the tree) reports itself as Null.</summary>
public enum JsonKind { Null, Boolean, Number, String, Array, Object }
