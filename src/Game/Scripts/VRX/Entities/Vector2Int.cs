namespace VRX;

/// <summary>A pair of whole numbers (the player's two power slots: x left, y right).</summary>
[Serializable]
public struct Vector2Int
{
    public int x;
    public int y;

    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}
