/*
 * Setters write one component of offsetMin (left, bottom) or offsetMax (right, top) and keep the
 * other, so edges can be set in any order.
 */
using Engine.UI;

namespace ZUTTools.Helpers;

/// <summary>Edge offsets of interface rectangles, measured from their anchors.</summary>
public static class ZUTRectExtensions
{
    public static void SetLeft(this RectTransform rect, float left) => rect.offsetMin = rect.offsetMin with { X = left };
    /// <summary>
    /// The sign flips because right is given as an inset: 10 stores X = -10, and a negative
    /// argument pushes the edge outward.
    /// </summary>
    public static void SetRight(this RectTransform rect, float right) => rect.offsetMax = rect.offsetMax with { X = -right };
    public static void SetTop(this RectTransform rect, float top) => rect.offsetMax = rect.offsetMax with { Y = -top };
    public static void SetBottom(this RectTransform rect, float bottom) => rect.offsetMin = rect.offsetMin with { Y = bottom };

    /// <summary>
    /// Puts the edges exactly on the anchors, which stay unchanged; anchors that coincide therefore
    /// leave a zero-size rectangle.
    /// </summary>
    public static void ClearOffsets(this RectTransform rect)
    {
        rect.SetLeft(0); rect.SetRight(0); rect.SetTop(0); rect.SetBottom(0);
    }

    /// <summary>The rectangle on screen: bottom-left corner, width and height.</summary>
    public static UIRect GetWorldRect(this RectTransform rect) => rect.ScreenRect;
}
