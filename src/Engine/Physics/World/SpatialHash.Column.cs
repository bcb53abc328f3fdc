using System.Runtime.CompilerServices;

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
    /// The cells of one x–y column, indexed by z from <see cref="Z0"/>, kept in the slot of the column table itself.
    /// A query or a move finds the column with one probe of the table and walks its z cells by index: flat shapes,
    /// circles above all, span a few z cells each, and every further record read on the way from a column's key to
    /// its items was a miss of the cache at the crowd's peak.
    /// </summary>
    private struct Column
    {
        public long Key;
        /// <summary>Null in a free slot of the table.</summary>
        public ZCell[]? Cells;
        public int Z0;
        /// <summary>How many of the z cells hold items; an empty column leaves the table.</summary>
        public int Count;

        /// <summary>The slot of cell z, growing the column's range to take it in.</summary>
        public ref ZCell Slot(int z)
        {
            var cells = Cells!;
            if (Count == 0) Z0 = z;
            if (z < Z0)
            {
                // Shifted up in place when the room above allows, so a column reused for ever does not keep growing.
                int shift = Z0 - z, used = cells.Length;
                while (used > 0 && cells[used - 1].Items is null) used--;
                if (used + shift > cells.Length)
                {
                    var grown = new ZCell[Math.Max(cells.Length * 2, used + shift)];
                    Array.Copy(cells, 0, grown, shift, used);
                    Cells = cells = grown;
                }
                else
                {
                    Array.Copy(cells, 0, cells, shift, used);
                    Array.Clear(cells, 0, shift);
                }
                Z0 = z;
            }
            else if (z - Z0 >= cells.Length)
            {
                Array.Resize(ref cells, Math.Max(cells.Length * 2, z - Z0 + 1));
                Cells = cells;
            }
            return ref cells[z - Z0];
        }
    }

    /// <summary>Open addressing with linear probing; a power of two long, at most half full.</summary>
    private Column[] table = new Column[2048];
    private int tableShift = 64 - 11;
    private int tableCount;
    /// <summary>The cell arrays of columns that emptied, for the next new column.</summary>
    private readonly Stack<ZCell[]> spareColumns = new(256);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Home(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> tableShift);

    /// <summary>The slot of column (x, y) in the table, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int ColumnAt(int x, int y)
    {
        long key = Key(x, y, 0);
        var table = this.table;
        int mask = table.Length - 1;
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            ref var c = ref table[i];
            if (c.Cells is null) return -1;
            if (c.Key == key) return i;
        }
    }

    private ref Column ColumnToFill(int x, int y)
    {
        int found = ColumnAt(x, y);
        if (found >= 0) return ref table[found];
        if ((tableCount + 1) * 2 > table.Length) GrowTable();
        long key = Key(x, y, 0);
        int mask = table.Length - 1, i = Home(key);
        while (table[i].Cells is not null) i = (i + 1) & mask;
        tableCount++;
        table[i] = new Column { Key = key, Cells = spareColumns.TryPop(out var spare) ? spare : new ZCell[4] };
        return ref table[i];
    }

    private void GrowTable()
    {
        var old = table;
        table = new Column[old.Length * 2];
        tableShift--;
        int mask = table.Length - 1;
        foreach (var c in old)
        {
            if (c.Cells is null) continue;
            int i = Home(c.Key);
            while (table[i].Cells is not null) i = (i + 1) & mask;
            table[i] = c;
        }
    }

    /// <summary>Frees a slot, moving later columns of its probe run back so that every lookup still finds them.</summary>
    private void RemoveColumn(int slot)
    {
        spareColumns.Push(table[slot].Cells!);
        tableCount--;
        int mask = table.Length - 1;
        for (int j = (slot + 1) & mask; table[j].Cells is not null; j = (j + 1) & mask)
        {
            int home = Home(table[j].Key);
            // The column at j may fill the hole only if its home is not in the cyclic range (slot, j].
            bool homeAfterHole = slot <= j ? home > slot && home <= j : home > slot || home <= j;
            if (homeAfterHole) continue;
            table[slot] = table[j];
            slot = j;
        }
        table[slot] = default;
    }

    private void Add(long item, int x, int y, int z0, int z1, bool placing)
    {
        ref var column = ref ColumnToFill(x, y);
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
        column.Cells![z0 - column.Z0].Starts++;
    }

    private void Remove(int id, int x, int y, int z0, int z1)
    {
        int slot = ColumnAt(x, y);
        if (slot < 0) return;
        ref var column = ref table[slot];
        var cells = column.Cells!;
        if (CellAt(column, z0) is { } first) cells[first].Starts--;
        for (int z = z0; z <= z1; z++)
        {
            if (CellAt(column, z) is not { } index) continue;
            ref var cell = ref cells[index];
            var items = cell.Items!;
            int i = IndexOf(items, cell.Count, id);
            if (i >= 0) items[i] = items[--cell.Count];
            if (cell.Count > 0) continue;
            spareCells.Push(items);
            cell.Items = null;
            if (--column.Count == 0)
            {
                RemoveColumn(slot);
                return;
            }
        }
    }

    /// <summary>Gives every word of <paramref name="id"/> in its cells the new tag.</summary>
    private void Retag(int id, long item, int x, int y, int z0, int z1)
    {
        int slot = ColumnAt(x, y);
        if (slot < 0) return;
        ref var column = ref table[slot];
        for (int z = z0; z <= z1; z++)
        {
            if (CellAt(column, z) is not { } index) continue;
            ref var cell = ref column.Cells![index];
            int i = IndexOf(cell.Items!, cell.Count, id);
            if (i >= 0) cell.Items![i] = item;
        }
    }

    /// <summary>The index of cell z in the column, when it holds items.</summary>
    private static int? CellAt(in Column column, int z)
    {
        uint i = (uint)(z - column.Z0);
        var cells = column.Cells!;
        return i < (uint)cells.Length && cells[i].Items is not null ? (int)i : null;
    }

    private static int IndexOf(long[] items, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if ((int)items[i] == id) return i;
        return -1;
    }
}
