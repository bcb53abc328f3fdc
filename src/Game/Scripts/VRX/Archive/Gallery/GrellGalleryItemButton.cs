/*
 * Keeps one gallery entry's lock in the padlock object itself: SetLockState switches it and
 * IsLocked reads it back. The viewer sets UnlockedLabel before it calls SetLockState, which copies
 * that name into the label on unlocking.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>One entry of the gallery: padlocked until its secret file is found, then its picture and name.</summary>
public class GrellGalleryItemButton : Behaviour
{
    public GameObject? padlock;
    public Image? galleryImage;
    public Label? labelText;
    /// <summary>Global secret-file index; negative: tied to none, always open.</summary>
    public int secretFileIndex = -1;
    public Sprite? unlockedIcon;
    public bool setImageToSimple = true;
    public Color unlockIconColor = Color.White;
    public GameObject? newIcon;

    public string UnlockedLabel { get; set; } = "NO ENTRY";
    /// <summary>
    /// Without a living padlock this reads false, so the entry counts as open whatever SetLockState
    /// was last given.
    /// </summary>
    public bool IsLocked => padlock.Alive() && padlock!.ActiveSelf;
    public Button? Button => GetComponent<Button>();

    public void SetLockState(bool locked)
    {
        if (padlock.Alive()) padlock!.SetActive(locked);
        // Locking changes only the padlock; a picture, name and colour from an earlier unlock stay
        // as they are.
        if (locked) return;
        if (unlockedIcon is not null && galleryImage.Alive())
        {
            SetGalleryImage(unlockedIcon);
            galleryImage!.preserveAspect = true;
            galleryImage.GameObject.SetActive(true);
        }
        SetLabelText(UnlockedLabel);
        if (!galleryImage.Alive()) return;
        // Reached without an unlockedIcon too, so type and tint also apply to the picture already
        // there.
        galleryImage!.type = setImageToSimple ? ImageType.Simple : ImageType.Sliced;
        galleryImage.color = unlockIconColor;
    }

    public void SetGalleryImage(Sprite? sprite)
    {
        if (sprite is not null && galleryImage.Alive()) galleryImage!.sprite = sprite;
    }

    public void SetLabelText(string? text)
    {
        if (!string.IsNullOrEmpty(text)) ArchiveTexts.Show(labelText, text);
    }

    public void ShowNew(bool on)
    {
        if (newIcon.Alive()) newIcon!.SetActive(on);
    }
}
