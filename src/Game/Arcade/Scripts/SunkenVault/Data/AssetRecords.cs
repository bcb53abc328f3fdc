using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Arcade.SunkenVault;

// The records that tie the tables' ids to templates, sprites and sounds. They are written in the scene's
// data (the data manager's lists); nothing changes them at run time.

/// <summary>A playable character.</summary>
[Serializable]
public class SV_AvatarSO
{
    /// <summary>The player template (its first child the sprite object, its second the portal).</summary>
    public GameObject? player;
    public string animatorController = "";
    public Sprite? uiImage;
    /// <summary>The drawn character faces left, so the sprite is flipped the other way.</summary>
    public bool characterImageLooksLeft;
    public string id = "";
    public int difficultyIndex;
}

/// <summary>An enemy kind and its shifted-theme variant.</summary>
[Serializable]
public class SV_CreatureSO
{
    public GameObject? enemy;
    public string animatorController = "";
    public Sprite? uiImage;
    public bool characterImageLooksLeft;
    public string id = "";
    /// <summary>The kind used while the map is shifted; a boss's keeps the boss's id.</summary>
    public SV_CreatureSO? hellModeSO;
    public AudioClip[] attackClip = Array.Empty<AudioClip>();
    public AudioClip[] deathClip = Array.Empty<AudioClip>();
    public AudioClip[] randomWhenMoving = Array.Empty<AudioClip>();
}

/// <summary>A passive item.</summary>
[Serializable]
public class SV_ItemSO
{
    public GameObject? item;
    public Sprite? uiImage;
    public string id = "";
    public string localizerTag = "";
}

/// <summary>A weapon.</summary>
[Serializable]
public class SV_WeaponSO
{
    public GameObject? weapon;
    public Sprite? uiImage;
    public string id = "";
    public string localizerTag = "";
    public AudioClip? triggerSFX;
}

/// <summary>A merge recipe: its sources and its one result (a weapon or an item).</summary>
[Serializable]
public class SV_MergeSO
{
    /// <summary>Weapon ids of the sources (resolved against the data manager's weapon records).</summary>
    public List<string> weaponSource = new();
    public List<string> itemSource = new();
    public SV_WeaponSO? resultWeaponSO;
    public SV_ItemSO? resultItemSO;
}
