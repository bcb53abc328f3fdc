using System.Numerics;

namespace Arcade;

// The little a panel needs of the interface layer: the switches of its canvas group, the anchored position
// of its rectangle and a way to give a widget the selection. The interface layer's own canvas group, rect
// transform and selectables stand behind these.

public interface ICanvasGroup
{
    float Alpha { get; set; }
    bool Interactable { get; set; }
    bool BlocksRaycasts { get; set; }
}

public interface IRectTransform
{
    Vector2 AnchoredPosition { get; set; }
}

public interface ISelectable
{
    void Select();
}
