using Engine;

namespace Arcade.SunkenVault;

/// <summary>
/// One room of a chunk, in tiles relative to the chunk, with the door gaps of its north and east walls. The
/// doors are drawn from the shared generator when the room is made, so the draw order of a chunk build fixes them.
/// </summary>
public class Rectangle
{
    public int X, Y, Width, Height;
    public int northDoorX, northDoorWidth;
    public int eastDoorY, eastDoorHeight;

    public Rectangle(int x, int y, int width, int height)
    {
        X = x; Y = y; Width = width; Height = height;
        northDoorWidth = SharedRandom.Range(3, 5);
        northDoorX = x + SharedRandom.Range(2, width - northDoorWidth - 2);
        eastDoorHeight = SharedRandom.Range(3, 5);
        eastDoorY = y + SharedRandom.Range(2, height - eastDoorHeight - 2);
    }

    public override string ToString() =>
        string.Format("Rectangle(X: {0}, Y: {1}, Width: {2}, Height: {3}, NorthDoor: {4}, EastDoor: {5})",
            X, Y, Width, Height, northDoorX, eastDoorY);
}

/// <summary>Splits a chunk into rooms, lower-left first; every room is at least the minimum size each way.</summary>
public static class BSP
{
    public static List<Rectangle> Partition(Rectangle rect, int minSize)
    {
        var rooms = new List<Rectangle>();
        Split(rect, minSize, rooms);
        return rooms;
    }

    private static void Split(Rectangle rect, int minSize, List<Rectangle> rooms)
    {
        while (rect.Width > minSize && rect.Height > minSize)
        {
            var acrossHeight = SharedRandom.Value <= 0.5f;
            var side = acrossHeight ? rect.Height : rect.Width;
            if (side <= 2 * minSize) break;
            var k = SharedRandom.Range(minSize, side - minSize);
            Rectangle first, second;
            if (acrossHeight)
            {
                first = new Rectangle(rect.X, rect.Y, rect.Width, k);
                second = new Rectangle(rect.X, rect.Y + k, rect.Width, rect.Height - k);
            }
            else
            {
                first = new Rectangle(rect.X, rect.Y, k, rect.Height);
                second = new Rectangle(rect.X + k, rect.Y, rect.Width - k, rect.Height);
            }
            Split(first, minSize, rooms);
            rect = second;
        }
        rooms.Add(rect);
    }
}
