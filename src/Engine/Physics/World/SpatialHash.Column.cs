namespace Engine.Physics;

public sealed partial class SpatialHash
{
    /// <summary>
    /// One z cell: its items in one flat array, each item's id in the low half of its word and its tag in the high
    /// half, so a filtered query rejects an item from the word it already read.
    /// </summary>
    private struct ZCell
    {
        public long[]? Items;
        public int Count;
        /// <summary>
        /// How many items start at this z cell (their lowest one). A walk up the column from its first z cell meets
        /// every item first in its lowest cell or in that first cell, so a cell above the first where nothing
        /// starts holds only items already handed over and is passed by: a flat circle's query walks two of its
        /// four depth cells, in the same order.
        /// </summary>
        public int Starts;
    }

    /// <summary>
    /// The cells of one x–y column, indexed by z from <see cref="Z0"/>. A query or a move looks the column up once
    /// and walks its z cells by index: flat shapes, circles above all, span a few z cells each, and one table
    /// look-up per z cell cost more than the rest of a query.
    /// </summary>
    private sealed class Column
    {
        public int Z0;
        public ZCell[] Cells = new ZCell[4];
        /// <summary>How many of the z cells hold items; an empty column leaves the table.</summary>
        public int Count;

        /// <summary>The slot of cell z, growing the column's range to take it in.</summary>
        public ref ZCell Slot(int z)
        {
            if (Count == 0) Z0 = z;
            if (z < Z0)
            {
                // Shifted up in place when the room above allows, so a column reused for ever does not keep growing.
                int shift = Z0 - z, used = Cells.Length;
                while (used > 0 && Cells[used - 1].Items is null) used--;
                if (used + shift > Cells.Length)
                {
                    var cells = new ZCell[Math.Max(Cells.Length * 2, used + shift)];
                    Array.Copy(Cells, 0, cells, shift, used);
                    Cells = cells;
                }
                else
                {
                    Array.Copy(Cells, 0, Cells, shift, used);
                    Array.Clear(Cells, 0, shift);
                }
                Z0 = z;
            }
            else if (z - Z0 >= Cells.Length)
                Array.Resize(ref Cells, Math.Max(Cells.Length * 2, z - Z0 + 1));
            return ref Cells[z - Z0];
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

    private void Add(long item, int x, int y, int z0, int z1, bool placing)
    {
        var column = ColumnToFill(x, y);
        for (int z = z0; z <= z1; z++)
        {
            ref var cell = ref column.Slot(z);
            if (cell.Items is null)
            {
                cell.Items = spareCells.TryPop(out var spare) ? spare : new long[MoverRoom];
                cell.Count = 0;
                column.Count++;
            }
            int room = cell.Count + 1 + (placing ? MoverRoom : 0);
            if (room > cell.Items.Length)
                Array.Resize(ref cell.Items, Math.Max(cell.Items.Length * 2, room));
            cell.Items[cell.Count++] = item;
        }
        column.Cells[z0 - column.Z0].Starts++;
    }

    private void Remove(int id, int x, int y, int z0, int z1)
    {
        if (ColumnAt(x, y) is not { } column) return;
        if (CellAt(column, z0) is { } first) column.Cells[first].Starts--;
        for (int z = z0; z <= z1; z++)
        {
            if (CellAt(column, z) is not { } index) continue;
            ref var cell = ref column.Cells[index];
            var items = cell.Items!;
            int i = IndexOf(items, cell.Count, id);
            if (i >= 0) items[i] = items[--cell.Count];
            if (cell.Count > 0) continue;
            spareCells.Push(items);
            cell.Items = null;
            if (--column.Count == 0)
            {
                columns.Remove(Key(x, y, 0));
                spareColumns.Push(column);
            }
        }
    }

    /// <summary>Gives every word of <paramref name="id"/> in its cells the new tag.</summary>
    private void Retag(int id, long item, int x, int y, int z0, int z1)
    {
        if (ColumnAt(x, y) is not { } column) return;
        for (int z = z0; z <= z1; z++)
        {
            if (CellAt(column, z) is not { } index) continue;
            ref var cell = ref column.Cells[index];
            int i = IndexOf(cell.Items!, cell.Count, id);
            if (i >= 0) cell.Items![i] = item;
        }
    }

    /// <summary>The index of cell z in the column, when it holds items.</summary>
    private static int? CellAt(Column column, int z)
    {
        uint i = (uint)(z - column.Z0);
        return i < (uint)column.Cells.Length && column.Cells[i].Items is not null ? (int)i : null;
    }

    private static int IndexOf(long[] items, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if ((int)items[i] == id) return i;
        return -1;
    }
}
