namespace CityDrive.Engine.Raylib.Rendering;

/// <summary>The index buffer a pool of meshes is drawn from in ranges. Each frame the pieces in view are added with the
/// group they are drawn in and their distance; <see cref="Flush"/> lays the groups out one after another, each near to
/// far (so nearer surfaces hide what is behind them before that is shaded), and writes the indices again only when
/// that layout differs from the last written one.</summary>
sealed class PooledIndices
{
    /// <summary>Where group <c>g</c>'s indices and pieces lie this frame.</summary>
    public readonly record struct Range(int FirstIndex, int IndexCount, int FirstEntry, int EntryCount);

    readonly (int First, int Count)[] _pieces;
    readonly uint[] _source;
    readonly uint[] _frame;

    int[] _entryPiece = new int[64];
    long[] _order = new long[64];
    int _entryCount;
    Range[] _ranges = new Range[8];

    // The pieces last written and their sort keys (group and distance): the layout is the same while the pieces and
    // their groups are, in the same order.
    int[] _written = new int[64];
    long[] _writtenGroups = new long[64];
    int _writtenCount = -1;

    /// <param name="pieces">Each piece's first index in <paramref name="source"/> and its number of indices.</param>
    /// <param name="source">Every piece's indices, into the pool's one vertex buffer.</param>
    public PooledIndices((int First, int Count)[] pieces, uint[] source)
    {
        _pieces = pieces;
        _source = source;
        _frame = new uint[source.Length];
    }

    /// <summary>The indices to draw from; the first <see cref="WrittenCount"/> were written by the last <see cref="Flush"/>
    /// that returned true.</summary>
    public uint[] Frame => _frame;
    public int WrittenCount { get; private set; }
    public int EntryCount => _entryCount;

    public void Clear() => _entryCount = 0;

    /// <summary>Piece <paramref name="piece"/> is drawn this frame in group <paramref name="group"/>.</summary>
    public void Add(int piece, int group, float sqrDistance)
    {
        if (_entryCount == _entryPiece.Length)
        {
            Array.Resize(ref _entryPiece, _entryCount * 2);
            Array.Resize(ref _order, _entryCount * 2);
        }
        _entryPiece[_entryCount] = piece;
        // Sorted by group, then by distance (a non-negative float's bits order as the float does).
        _order[_entryCount] = ((long)group << 32) | (uint)BitConverter.SingleToInt32Bits(sqrDistance);
        _entryCount++;
    }

    /// <summary>Lays out this frame's <paramref name="groupCount"/> groups. <paramref name="sameGroups"/>: group numbers
    /// stand for the same draws as at the last write. True when <see cref="Frame"/> was written again (upload it).</summary>
    public bool Flush(int groupCount, bool sameGroups)
    {
        if (_ranges.Length < groupCount) _ranges = new Range[Math.Max(groupCount, _ranges.Length * 2)];
        Array.Sort(_order, _entryPiece, 0, _entryCount);
        bool same = sameGroups && _writtenCount == _entryCount && SameLayout();
        int at = 0, e = 0;
        for (int g = 0; g < groupCount; g++)
        {
            int firstIndex = at, firstEntry = e;
            while (e < _entryCount && (int)(_order[e] >> 32) == g)
            {
                var (first, count) = _pieces[_entryPiece[e]];
                if (!same) Array.Copy(_source, first, _frame, at, count);
                at += count;
                e++;
            }
            _ranges[g] = new Range(firstIndex, at - firstIndex, firstEntry, e - firstEntry);
        }
        if (same) return false;
        if (_written.Length < _entryCount)
        {
            _written = new int[_entryPiece.Length];
            _writtenGroups = new long[_entryPiece.Length];
        }
        for (int k = 0; k < _entryCount; k++)
        {
            _written[k] = _entryPiece[k];
            _writtenGroups[k] = _order[k] >> 32;
        }
        _writtenCount = _entryCount;
        WrittenCount = at;
        return true;
    }

    bool SameLayout()
    {
        for (int k = 0; k < _entryCount; k++)
            if (_written[k] != _entryPiece[k] || _writtenGroups[k] != _order[k] >> 32) return false;
        return true;
    }

    public Range RangeOf(int group) => _ranges[group];

    /// <summary>The piece of this frame's entry <paramref name="entry"/> (in the order of <see cref="RangeOf"/>).</summary>
    public int PieceAt(int entry) => _entryPiece[entry];
}
