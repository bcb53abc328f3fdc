using Engine;

namespace ZUTTools;

/// <summary>An authoring aid; it does nothing in the running game.</summary>
public sealed class ZUTScreenshotTaker : Behaviour;
