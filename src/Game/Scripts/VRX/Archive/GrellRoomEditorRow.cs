using Engine;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// One row of the room editor: a pedestal or the room effect, cycling through "none" and the bought items of
/// its kind with its two arrow buttons "BUTTON_L" and "BUTTON_R" (or left and right while it is the editor's
/// current row). Its highlight shows which row that is.
/// </summary>
public class GrellRoomEditorRow : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public const string ButtonPrefix = "BUTTON_";

    public Label? itemNameText;
    public Image? icon;
    public Image? highlight;
    public Color highlghtedColor = Color.White;
    public Color targetColor = new(0f, 0f, 0f, 0f);
    [NonSerialized] public EditorRoomItem[] options = [];

    public string CurrentSetItem { get; private set; } = "";
    public int CurrentIndex { get; private set; }
    public GrellRoomEditorScreen? ParentScreen { get; set; }
    public bool IsEmpty => CurrentIndex == 0;
    public EditorRoomItem? SelectedOptionData => CurrentIndex >= 0 && CurrentIndex < options.Length ? options[CurrentIndex] : null;

    public override void OnStart()
    {
        if (!highlight.Alive()) return;
        highlghtedColor = highlight!.color;
        highlight.color = new Color(0f, 0f, 0f, 0f);
    }

    public override void OnFixedUpdate()
    {
        if (highlight.Alive()) highlight!.color = targetColor;
    }

    /// <summary>Steps to the next (+1) or previous (−1) option, wrapping at both ends.</summary>
    public void OnCycle(int dir)
    {
        if (options.Length == 0) return;
        int next = CurrentIndex + dir;
        if (next >= options.Length) next = 0;
        else if (next < 0) next = options.Length - 1;
        CurrentIndex = next;
        ShowOption(options[next]);
        ParentScreen?.OnValidSelectionEvent?.Invoke();
    }

    public void SetItemLabel(string text)
    {
        CurrentSetItem = text;
        ArchiveTexts.Show(itemNameText, text);
    }

    public void SetItemIcon(Sprite? sprite)
    {
        if (!icon.Alive()) return;
        icon!.sprite = sprite;
        icon.Enabled = sprite is not null;
    }

    public void SetItemIndexAndLabel(int index, string text)
    {
        CurrentIndex = index;
        SetItemLabel(text);
    }

    public void SetItemList(EditorRoomItem[] items)
    {
        options = items;
        if (CurrentIndex >= options.Length) CurrentIndex = 0;
    }

    /// <summary>Shows an option's name and icon.</summary>
    public void ShowOption(EditorRoomItem item)
    {
        SetItemLabel(item.name);
        SetItemIcon(item.icon);
    }

    public void SetButtonActive(int dir)
    {
        var button = Transform.Find(ButtonPrefix + (dir == -1 ? "L" : "R"));
        if (button is not null) EventSystem.Current?.SetSelectedGameObject(button.GameObject);
    }

    public void SetTargetToHighlightedColour()
    {
        targetColor = highlghtedColor;
        if (ParentScreen.Alive()) ParentScreen!.CurrentSelectedRow = this;
    }

    public void SetTargetToClearColour() => targetColor = new Color(0f, 0f, 0f, 0f);

    public void OnPointerEnter(PointerEventData e)
    {
        SetTargetToHighlightedColour();
        SetButtonActive(1);
    }

    public void OnPointerExit(PointerEventData e) => SetTargetToClearColour();
    public void OnPointerDown(PointerEventData e) => SetTargetToHighlightedColour();
    public void OnPointerUp(PointerEventData e) => SetTargetToHighlightedColour();
}
