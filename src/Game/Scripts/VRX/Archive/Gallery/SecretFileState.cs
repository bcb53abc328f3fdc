namespace VRX;

/// <summary>An entry of the save's "secretFiles" list, by global secret-file index.</summary>
public enum SecretFileState
{
    NotFound = 0,
    /// <summary>Found in a level, not yet looked at in the gallery (it wears a "new" badge there).</summary>
    Found = 1,
    Viewed = 2,
}
