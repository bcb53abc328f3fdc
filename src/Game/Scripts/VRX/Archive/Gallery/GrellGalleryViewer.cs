using Engine;
using Engine.Json;
using Engine.UI;

namespace VRX;

/// <summary>
/// The gallery station: pictures and movies, each unlocked by a secret file found in a level. Choosing an open
/// entry hides the gallery and shows the entry full screen (<see cref="GrellGalleryItem"/>); looking at it marks
/// its file viewed in the document (written with the next save). Found but unviewed files wear a "new" badge.
/// </summary>
public class GrellGalleryViewer : GrellScreenBase
{
    public GameObject? parentScreen;
    public GrellGalleryItem? galleryItem;
    /// <summary>The text key whose boxes are the entries' names, in button order.</summary>
    public string entryLangCode = "ui-gallery-entries";
    public string entryLockedLangCode = "ui-gallery-locked";
    public Button? backButton;
    public EventList OnGalleryItemSelected = new();
    public EventList OnGalleryItemFinished = new();

    [NonSerialized] public List<GrellGalleryItemButton> Buttons = new();
    public JsonNode playerData { get; private set; } = JsonNode.CreateObject();
    private bool initialised;

    public override void OnEnable()
    {
        base.OnEnable();
        playerData = ArchiveDocument.Parse();
        if (!initialised) InitialiseGallery();
        if (Buttons.Count > 0) ForceButtonSelect.SelectButton(this, Buttons[0].GameObject);
        AutoUnlockButtons();
    }

    public void InitialiseGallery()
    {
        initialised = true;
        Buttons = GetComponentsInChildren<GrellGalleryItemButton>(includeInactive: true)
            .OrderBy(b => b.GameObject.Name, StringComparer.Ordinal).ToList();
        InitButtons();
    }

    public void InitButtons()
    {
        var names = ArchiveTexts.Boxes(entryLangCode);
        var locked = ArchiveTexts.Box(entryLockedLangCode, 0);
        for (int i = 0; i < Buttons.Count; i++)
        {
            var button = Buttons[i];
            ArchiveTexts.Show(button.labelText, locked);
            button.UnlockedLabel = i < names.Length ? names[i] : "ENTRY_NAME_ERROR";
            int index = i;
            button.Button?.onClick.AddListener(() => OnGalleryButtonClicked(index));
            ArchiveBack.Wire(button.GameObject, backButton);
        }
        if (Buttons.Count > 0) EventSystem.Current?.SetSelectedGameObject(Buttons[0].GameObject);
    }

    /// <summary>Opens what the document's secret files allow; an entry tied to no file is always open.</summary>
    public void AutoUnlockButtons()
    {
        var files = playerData[SaveKeys.SecretFiles];
        foreach (var button in Buttons)
        {
            if (button.secretFileIndex < 0)
            {
                button.ShowNew(false);
                button.SetLockState(false);
                continue;
            }
            int state = files[button.secretFileIndex].ToInt();
            button.ShowNew(state == (int)SecretFileState.Found);
            button.SetLockState(state <= (int)SecretFileState.NotFound);
        }
    }

    public void UnlockButton(int index)
    {
        if (!initialised) InitialiseGallery();
        if (index >= 0 && index < Buttons.Count) Buttons[index].SetLockState(false);
    }

    public void OnGalleryButtonClicked(int index)
    {
        if (index < 0 || index >= Buttons.Count) return;
        var button = Buttons[index];
        if (button.IsLocked)
        {
            OnInvalidSelectionEvent?.Invoke();
            return;
        }
        GameObject.SetActive(false);
        if (parentScreen.Alive()) parentScreen!.SetActive(false);
        galleryItem?.SetActiveItem(index);
        OnGalleryItemSelected?.Invoke();
        if (button.secretFileIndex < 0) return;
        MarkViewed(playerData, button.secretFileIndex);
        ArchiveDocument.Store(playerData);
    }

    public void OnGoBack()
    {
        GameObject.SetActive(true);
        if (parentScreen.Alive()) parentScreen!.SetActive(true);
    }

    /// <summary>Sets the file's entry to viewed, padding the list with "not found" up to it.</summary>
    public static void MarkViewed(JsonNode doc, int fileIndex)
    {
        if (!doc[SaveKeys.SecretFiles].IsArray) doc[SaveKeys.SecretFiles] = JsonNode.CreateArray();
        var files = doc[SaveKeys.SecretFiles];
        while (files.Count <= fileIndex) files.Add(0);
        files[fileIndex] = (int)SecretFileState.Viewed;
    }
}
