namespace Engine;

/// <summary>
/// In-place insertion sort that keeps equal items in their order. The lists sorted each frame (canvases,
/// layout controllers, cameras) are short and nearly sorted already, and sorting them in place keeps the
/// frame free of allocations where LINQ's ordering would allocate every time.
/// </summary>
internal static class StableSort
{
    public static void Sort<T>(List<T> list, Comparison<T> compare)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
