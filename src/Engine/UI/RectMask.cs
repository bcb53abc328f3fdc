namespace Engine.UI;

/// <summary>Clips everything below its object (and the pointer) to its rectangle; masks nest by intersection.</summary>
public sealed class RectMask : Behaviour;
