using System.Globalization;
using Engine;
using Engine.UI;

namespace VRX;

/// <summary>
/// Eases a vertical scroll view so the item the menu cursor is on stays in view. Items count only when they
/// are direct children of the content; selecting anything else keeps following the last item, unless the view
/// has a scrollbar of its own (then the player may be scrolling by hand, and following stops).
/// </summary>
public sealed class ScrollViewNavigation : Behaviour
{
    public ScrollRect? scrollRect;
    public RectTransform? content;
    public float scrollSpeed = 10f;
    public RectTransform? selectedItem;
    public RectTransform? viewport;
    public GameObject? scrollbar;
    public Label? menuDebug;

    [NonSerialized] private bool ready;

    public override void OnStart()
    {
        if (!scrollRect.Alive() || !content.Alive())
        {
            Log.Error("Scroll Rect and Content must be assigned.");
            return;
        }
        viewport = scrollRect!.Viewport;
        ready = true;
    }

    public override void OnUpdate()
    {
        if (!ready || !scrollRect.Alive() || !content.Alive()) return;
        if (EventSystem.Current?.CurrentSelectedGameObject is { } selected)
        {
            if (selected.Transform.Parent == content!.Transform) selectedItem = selected.GetComponent<RectTransform>();
            else if (scrollbar.Alive()) selectedItem = null;
        }
        if (selectedItem.Alive()) KeepInView(selectedItem!);
    }

    private void KeepInView(RectTransform item)
    {
        Canvas.ForceUpdateCanvases();
        var view = viewport.Alive() ? viewport! : scrollRect!.Viewport;
        var contentRect = content!;
        var itemTop = item.anchoredPosition.Y + item.Height / 2f;
        var itemBottom = item.anchoredPosition.Y - item.Height / 2f;
        var viewTop = view.anchoredPosition.Y - contentRect.anchoredPosition.Y;
        var viewBottom = view.anchoredPosition.Y - view.Height - contentRect.anchoredPosition.Y;

        if (menuDebug.Alive())
            menuDebug!.Text = string.Format(CultureInfo.InvariantCulture,
                "View Top:{0}\nItem Top:{1}\nTopDiff: {2}\n\nItem Bot: {3}\nView Bot: {4}\nBotDiff: {5}",
                viewTop, itemTop, itemTop - viewTop, itemBottom, viewBottom, itemBottom - viewBottom);

        var position = scrollRect!.VerticalNormalizedPosition;
        var p = position;
        // Content without height has nothing to scroll; dividing by it would push NaN into the view.
        var contentHeight = contentRect.Height;
        if (contentHeight > 0f)
        {
            if (itemTop > viewTop)
            {
                Log.Info("View is too high");
                p += (itemTop - viewTop) / contentHeight;
            }
            else if (itemBottom < viewBottom)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "View is too low. Apply offset of {0}", itemBottom - viewBottom));
                p += (itemBottom - viewBottom) / contentHeight;
            }
        }
        scrollRect.VerticalNormalizedPosition = position + (Mathf.Clamp01(p) - position) * Mathf.Clamp01(Time.DeltaTime * scrollSpeed);
    }
}
