using Engine.Rendering;

namespace VRX;

/// <summary>One option of a room-editor row: a bought figure or effect, or "none" (vending index −1).</summary>
public sealed class EditorRoomItem
{
    public string name = "";
    public int globalItemIndex = -1;
    public int localItemIndex;
    public Sprite? icon;
}
