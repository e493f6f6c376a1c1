namespace Pellory;

/// <summary>
/// The board's staggered grid: 180 rows; even rows hold 11 cells (columns 0 to 10), odd rows 10 (columns 0 to 9),
/// shifted right by half a cell. Pure geometry, shared by the board, the level loader and the level tool.
/// </summary>
public static class BoardGrid
{
    /// <summary>Cells in an even row; odd rows have one fewer.</summary>
    public const int Cols = 11;

    /// <summary>Rows of the grid.</summary>
    public const int Rows = 180;

    /// <summary>All cells of the grid (1,890).</summary>
    public const int CellCount = (Rows / 2) * Cols + (Rows / 2) * (Cols - 1);

    /// <summary>Cells in row <paramref name="row"/>: 11 in even rows, 10 in odd rows.</summary>
    public static int ColumnsInRow(int row) => Cols - (row & 1);

    public static bool IsValidPos(int row, int col) => row >= 0 && row < Rows && col >= 0 && col < ColumnsInRow(row);

    public static bool IsValidPos(Point p) => IsValidPos(p.X, p.Y);

    /// <summary>
    /// The valid neighbours of a cell in the board's one fixed order: left, right, up, down, then the upper and the
    /// lower cell on the staggered side (to the right in odd rows, to the left in even rows). Empty outside the grid.
    /// </summary>
    public static List<Point> GetAround(Point p)
    {
        var result = new List<Point>(6);
        if (!IsValidPos(p)) return result;
        int r = p.X, c = p.Y;
        int side = (r & 1) == 1 ? c + 1 : c - 1;
        Add(result, r, c - 1);
        Add(result, r, c + 1);
        Add(result, r - 1, c);
        Add(result, r + 1, c);
        Add(result, r - 1, side);
        Add(result, r + 1, side);
        return result;
    }

    /// <summary><see cref="GetAround"/> without a list: the same cells in the same order, for loops that run every frame.</summary>
    public static Neighbours Around(Point p)
    {
        var n = new Neighbours();
        if (!IsValidPos(p)) return n;
        int r = p.X, c = p.Y;
        int side = (r & 1) == 1 ? c + 1 : c - 1;
        n.Add(r, c - 1);
        n.Add(r, c + 1);
        n.Add(r - 1, c);
        n.Add(r + 1, c);
        n.Add(r - 1, side);
        n.Add(r + 1, side);
        return n;
    }

    /// <summary>Up to six neighbouring cells held by value (see <see cref="Around"/>).</summary>
    public struct Neighbours : IEnumerable<Point>
    {
        private Point m_0, m_1, m_2, m_3, m_4, m_5;

        public int Count { get; private set; }

        public readonly Point this[int i] => i switch
        {
            0 when Count > 0 => m_0,
            1 when Count > 1 => m_1,
            2 when Count > 2 => m_2,
            3 when Count > 3 => m_3,
            4 when Count > 4 => m_4,
            5 when Count > 5 => m_5,
            _ => throw new ArgumentOutOfRangeException(nameof(i)),
        };

        internal void Add(int row, int col)
        {
            if (!IsValidPos(row, col)) return;
            var p = new Point(row, col);
            switch (Count++)
            {
                case 0: m_0 = p; break;
                case 1: m_1 = p; break;
                case 2: m_2 = p; break;
                case 3: m_3 = p; break;
                case 4: m_4 = p; break;
                default: m_5 = p; break;
            }
        }

        public readonly List<Point> ToList()
        {
            var list = new List<Point>(Count);
            for (int i = 0; i < Count; i++) list.Add(this[i]);
            return list;
        }

        public readonly Enumerator GetEnumerator() => new(this);

        readonly IEnumerator<Point> IEnumerable<Point>.GetEnumerator() => ToList().GetEnumerator();

        readonly System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => ToList().GetEnumerator();

        public struct Enumerator
        {
            private readonly Neighbours m_set;
            private int m_index;

            internal Enumerator(Neighbours set)
            {
                m_set = set;
                m_index = -1;
            }

            public readonly Point Current => m_set[m_index];

            public bool MoveNext() => ++m_index < m_set.Count;
        }
    }

    private static void Add(List<Point> list, int row, int col)
    {
        if (IsValidPos(row, col)) list.Add(new Point(row, col));
    }
}
