namespace Engine.UI;

/// <summary>
/// Keeps key and pad navigation inside its object: from a selectable below it, moves only reach other
/// selectables below it. A panel opened over a screen carries one, so the arrows cannot wander off to the
/// buttons of the screen underneath.
/// </summary>
public sealed class NavigationScope : Behaviour
{
    /// <summary>The nearest enabled scope above (or on) the object, or null when navigation is free.</summary>
    internal static NavigationScope? Of(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<NavigationScope>() is { IsActiveAndEnabled: true } scope) return scope;
        return null;
    }

    internal bool Contains(Selectable s) => s.Transform.IsChildOf(Transform);
}
