namespace Engine.UI;

/// <summary>Finding widgets the way menus index them.</summary>
public static class UIFind
{
    /// <summary>
    /// Every component of a type below an object (the object itself included), inactive ones too, ordered by
    /// object name with an ordinal comparison ("Button 10" before "Button 2"); objects of one name keep their
    /// scene order. Menus match data lists to widgets by this position.
    /// </summary>
    public static List<T> BelowByName<T>(GameObject root) where T : Component =>
        root.GetComponentsInChildren<T>(includeInactive: true).OrderBy(c => c.GameObject.Name, StringComparer.Ordinal).ToList();

    public static List<T> BelowByName<T>(Component root) where T : Component => BelowByName<T>(root.GameObject);
}
