namespace Engine.Physics;

public sealed partial class SpatialHash
{
    /// <summary>
    /// The cells of one x–y column, indexed by z from <see cref="Z0"/>. A query or a move looks the column up once
    /// and walks its z cells by index: flat shapes, circles above all, span a few z cells each, and one table
    /// look-up per z cell cost more than the rest of a query.
    /// </summary>
    private sealed class Column
    {
        public int Z0;
        public List<int>?[] Lists = new List<int>?[4];
        /// <summary>
        /// How many items start at each z cell (their lowest one). A walk up the column from its first z cell meets
        /// every item first in its lowest cell or in that first cell, so a cell above the first where nothing
        /// starts holds only items already handed over and is passed by: a flat circle's query walks two of its
        /// four depth cells, in the same order.
        /// </summary>
        public int[] Starts = new int[4];
        /// <summary>How many of the z cells hold a list; an empty column leaves the table.</summary>
        public int Count;

        public List<int>? At(int z)
        {
            uint i = (uint)(z - Z0);
            return i < (uint)Lists.Length ? Lists[i] : null;
        }

        /// <summary>Whether the walk from <paramref name="first"/> meets anything new in cell z.</summary>
        public bool Worth(int z, int first) => z == first || Starts[z - Z0] > 0;

        /// <summary>The slot of cell z, growing the column's range to take it in.</summary>
        public ref List<int>? Slot(int z)
        {
            if (Count == 0) Z0 = z;
            if (z < Z0)
            {
                // Shifted up in place when the room above allows, so a column reused for ever does not keep growing.
                int shift = Z0 - z, used = Lists.Length;
                while (used > 0 && Lists[used - 1] is null) used--;
                if (used + shift > Lists.Length)
                {
                    int length = Math.Max(Lists.Length * 2, used + shift);
                    var lists = new List<int>?[length];
                    var starts = new int[length];
                    Array.Copy(Lists, 0, lists, shift, used);
                    Array.Copy(Starts, 0, starts, shift, used);
                    Lists = lists;
                    Starts = starts;
                }
                else
                {
                    Array.Copy(Lists, 0, Lists, shift, used);
                    Array.Copy(Starts, 0, Starts, shift, used);
                    Array.Clear(Lists, 0, shift);
                    Array.Clear(Starts, 0, shift);
                }
                Z0 = z;
            }
            else if (z - Z0 >= Lists.Length)
            {
                int length = Math.Max(Lists.Length * 2, z - Z0 + 1);
                Array.Resize(ref Lists, length);
                Array.Resize(ref Starts, length);
            }
            return ref Lists[z - Z0];
        }
    }

    private readonly Dictionary<long, Column> columns = new(1024);
    private readonly Stack<Column> spareColumns = new(256);

    private Column ColumnToFill(int x, int y)
    {
        long key = Key(x, y, 0);
        if (!columns.TryGetValue(key, out var column))
            columns[key] = column = spareColumns.TryPop(out var spare) ? spare : new Column();
        return column;
    }

    private Column? ColumnAt(int x, int y) => columns.TryGetValue(Key(x, y, 0), out var column) ? column : null;

    private void Add(int id, int x, int y, int z0, int z1, bool placing)
    {
        var column = ColumnToFill(x, y);
        for (int z = z0; z <= z1; z++)
        {
            ref var list = ref column.Slot(z);
            if (list is null)
            {
                list = spareCells.TryPop(out var spare) ? spare : new List<int>(MoverRoom);
                column.Count++;
            }
            if (placing) list.EnsureCapacity(list.Count + 1 + MoverRoom);
            list.Add(id);
        }
        column.Starts[z0 - column.Z0]++;
    }

    private void Remove(int id, int x, int y, int z0, int z1)
    {
        if (ColumnAt(x, y) is not { } column) return;
        if (column.At(z0) is not null) column.Starts[z0 - column.Z0]--;
        for (int z = z0; z <= z1; z++)
        {
            if (column.At(z) is not { } list) continue;
            int i = list.IndexOf(id);
            if (i >= 0) { list[i] = list[^1]; list.RemoveAt(list.Count - 1); }
            if (list.Count > 0) continue;
            column.Slot(z) = null;
            spareCells.Push(list);
            if (--column.Count == 0)
            {
                columns.Remove(Key(x, y, 0));
                spareColumns.Push(column);
            }
        }
    }
}
