using Engine.Rendering;

namespace Engine.UI;

/// <summary>One entry of a drop-down.</summary>
[Serializable]
public sealed class DropdownOption
{
    public string text = "";
    public Sprite? image;
}

/// <summary>
/// A button that opens a list of options. The list is a copy of <see cref="template"/> (kept inactive in the
/// scene) holding one copy of its item toggle per option, with the item's label showing the option's text. The
/// chosen option becomes <see cref="Value"/>; cancel or choosing closes the list and selects the drop-down again.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    public List<DropdownOption> options = new();
    public Label? captionText;
    /// <summary>The list's template; it holds (anywhere below) one toggle that is the item template.</summary>
    public RectTransform? template;
    /// <summary>The item's label, inside the template.</summary>
    public Label? itemText;
    [Serialized] private int value;
    public EventList<int> onValueChanged = new();

    [NonSerialized] private GameObject? list;

    public bool IsExpanded => list.Alive();

    public int Value { get => value; set => Set(value, true); }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        if (v == value) { RefreshCaption(); return; }
        value = v;
        RefreshCaption();
        if (notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new DropdownOption { text = t });
        RefreshCaption();
    }

    public void ClearOptions() { options.Clear(); value = 0; RefreshCaption(); }

    public void RefreshCaption()
    {
        if (captionText.Alive()) captionText!.Text = options.Count > 0 ? options[Math.Clamp(value, 0, options.Count - 1)].text : "";
    }

    public override void OnStart() => RefreshCaption();

    public void OnPointerClick(PointerEventData e) { if (e.Button == Engine.Input.MouseButton.Left) Show(); }
    public void OnSubmit(BaseEventData e) => Show();
    public void OnCancel(BaseEventData e) => Hide();

    public void Show()
    {
        if (!IsUsable || IsExpanded || !template.Alive() || options.Count == 0) return;
        var itemToggle = template!.GetComponentInChildren<Toggle>(includeInactive: true);
        if (itemToggle is null) { Log.Error($"Dropdown '{Path}': its template has no item toggle."); return; }

        list = Instantiate(template.GameObject, template.Transform.Parent);
        list.Name = "Dropdown List";
        var listItem = list.GetComponentInChildren<Toggle>(includeInactive: true)!;
        var itemParent = listItem.Transform.Parent!;
        var labelPath = itemText.Alive() && itemText!.Transform.IsChildOf(itemToggle.Transform) ? RelativePath(itemToggle.Transform, itemText.Transform) : null;
        listItem.GameObject.SetActive(false);

        GameObject? current = null;
        for (var i = 0; i < options.Count; i++)
        {
            var index = i;
            var item = Instantiate(listItem.GameObject, itemParent);
            item.Name = $"Item {i}: {options[i].text}";
            var toggle = item.GetComponent<Toggle>()!;
            var label = labelPath is null ? null : (labelPath.Length == 0 ? item.Transform : item.Transform.Find(labelPath))?.GameObject.GetComponent<Label>();
            if (label is not null) label.Text = options[i].text;
            toggle.SetIsOnWithoutNotify(i == value);
            toggle.onValueChanged.AddListener(_ => Choose(index));
            item.AddComponent<DropdownItem>().Owner = this;
            item.SetActive(true);
            if (i == value) current = item;
        }
        list.SetActive(true);
        Canvas.ForceUpdateCanvases();
        if (current is not null) EventSystem.Current?.SetSelectedGameObject(current);
    }

    public void Hide()
    {
        if (!list.Alive()) return;
        Destroy(list);
        list = null;
        Select();
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    private static string RelativePath(Transform root, Transform target)
    {
        var parts = new List<string>();
        for (var t = target; t is not null && t != root; t = t.Parent) parts.Insert(0, t.GameObject.Name);
        return string.Join('/', parts);
    }
}

/// <summary>Put on each item of an open drop-down list, so cancel on an item closes the list.</summary>
public sealed class DropdownItem : Behaviour, ICancelHandler
{
    [NonSerialized] public Dropdown? Owner;

    public void OnCancel(BaseEventData e) => Owner?.Hide();
}
