namespace KVRConsoles;

/// <summary>Fixed: the icon follows the input type. Custom: the icon keeps whatever picture it was given.</summary>
public enum EIconSelectionMode { Fixed = 0, Custom = 1 }
