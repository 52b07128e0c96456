/*
 * Checks how mesh pieces in view are packed into one index buffer, group by group. Pool builds a
 * small source whose index values reveal the piece they came from, Flush plays one frame through
 * Clear, Add and Flush, and Indices reads a group's range back for comparison with what Of
 * predicts. The pool keeps its layout between frames, so several tests flush twice and look at
 * whether the second call reports a rewrite.
 */
using CityDrive.Engine.Raylib.Rendering;

namespace CityDrive.Tests.Rendering;

/// <summary>The per-frame index buffer of a pool of meshes: each group's range holds exactly its pieces' indices, near
/// to far, and the buffer is written again exactly when that layout changes.</summary>
public class PooledIndicesTests
{
    // Four pieces of 3, 6, 3 and 9 indices; piece p's indices are 100p, 100p+1, ...
    static PooledIndices Pool()
    {
        // The pieces become (first index, count) pairs: (0, 3), (3, 6), (9, 3) and (12, 9), 21
        // indices in all. Piece 2 therefore holds 200, 201, 202.
        int[] counts = [3, 6, 3, 9];
        var pieces = new (int, int)[counts.Length];
        var source = new List<uint>();
        for (int p = 0; p < counts.Length; p++)
        {
            pieces[p] = (source.Count, counts[p]);
            for (int k = 0; k < counts[p]; k++) source.Add((uint)(100 * p + k));
        }
        return new PooledIndices(pieces, [.. source]);
    }

    static (int piece, int group, float sqr)[] Frame(params (int, int, float)[] entries) => entries;

    /// <summary>
    /// Returns the pool's own answer: true when the buffer was written, false when the last layout
    /// still stood.
    /// </summary>
    static bool Flush(PooledIndices pool, (int piece, int group, float sqr)[] frame, int groups, bool sameGroups = true)
    {
        pool.Clear();
        foreach (var (piece, group, sqr) in frame) pool.Add(piece, group, sqr);
        return pool.Flush(groups, sameGroups);
    }

    static uint[] Indices(PooledIndices pool, int group)
    {
        var r = pool.RangeOf(group);
        return pool.Frame.AsSpan(r.FirstIndex, r.IndexCount).ToArray();
    }

    /// <summary>
    /// Repeats the piece sizes from Pool, so the two must change together. Of(2, 3) gives 200 to
    /// 202, then 300 to 308.
    /// </summary>
    static uint[] Of(params int[] pieces) => pieces.SelectMany(p => Enumerable.Range(0, p == 1 ? 6 : p == 3 ? 9 : 3).Select(k => (uint)(100 * p + k))).ToArray();

    [Fact]
    public void EachGroupHoldsItsPiecesNearToFar_OneAfterAnother()
    {
        var pool = Pool();
        // Entries arrive mixed and out of order. Group 0 must become piece 1 (9) then piece 0
        // (400), 9 indices, so group 1 starts at 9 with piece 2 (10) then piece 3 (50).
        Assert.True(Flush(pool, Frame((3, 1, 50f), (0, 0, 400f), (2, 1, 10f), (1, 0, 9f)), groups: 2));
        Assert.Equal(Of(1, 0), Indices(pool, 0));
        Assert.Equal(Of(2, 3), Indices(pool, 1));
        Assert.Equal(pool.RangeOf(0).IndexCount, pool.RangeOf(1).FirstIndex);
        Assert.Equal(21, pool.WrittenCount);
        // FirstEntry counts pieces, not indices, and leads back from a place in the sorted order
        // to the piece drawn there.
        Assert.Equal([1, 0], Enumerable.Range(0, 2).Select(k => pool.PieceAt(pool.RangeOf(0).FirstEntry + k)));
    }

    [Fact]
    public void AGroupWithNothingInViewIsAnEmptyRange()
    {
        var pool = Pool();
        Flush(pool, Frame((2, 0, 1f), (0, 2, 1f)), groups: 3);
        Assert.Equal(0, pool.RangeOf(1).IndexCount);
        Assert.Equal(Of(0), Indices(pool, 2));
    }

    /// <summary>
    /// Each row holds a failure message, the second frame, the sameGroups flag and whether a
    /// rewrite is expected. All follow the frame with pieces 0 and 1 in group 0 and piece 2 in
    /// group 1. In "two pieces changing groups" the ranges keep their sizes, 9 and 3 indices, so
    /// comparing sizes alone would miss the change.
    /// </summary>
    public static TheoryData<string, (int, int, float)[], bool, bool> NextFrames => new()
    {
        { "the same pieces, nearer or farther in the same order", Frame((0, 0, 1.5f), (1, 0, 8f), (2, 1, 40f)), true, false },
        { "the same pieces, in another order", Frame((0, 0, 90f), (1, 0, 1f), (2, 1, 4f)), true, true },
        { "one piece more", Frame((0, 0, 1f), (1, 0, 2f), (2, 1, 4f), (3, 1, 5f)), true, true },
        { "one piece fewer", Frame((0, 0, 1f), (2, 1, 4f)), true, true },
        { "one piece swapped for another", Frame((0, 0, 1f), (3, 0, 2f), (2, 1, 4f)), true, true },
        { "a piece gone to another group", Frame((0, 0, 1f), (1, 1, 2f), (2, 1, 4f)), true, true },
        { "two pieces changing groups", Frame((2, 0, 1f), (1, 0, 2f), (0, 1, 4f)), true, true },
        { "the groups standing for other draws", Frame((0, 0, 1f), (1, 0, 2f), (2, 1, 4f)), false, true },
    };

    [Theory]
    [MemberData(nameof(NextFrames))]
    public void WrittenAgainOnlyWhenTheLayoutChanges(string change, (int, int, float)[] next, bool sameGroups, bool rewritten)
    {
        var pool = Pool();
        Flush(pool, Frame((0, 0, 1f), (1, 0, 2f), (2, 1, 4f)), groups: 2);
        Assert.True(rewritten == Flush(pool, next, groups: 2, sameGroups), change);
        // Whether written again or not, each range holds its group's pieces near to far.
        for (int g = 0; g < 2; g++)
            Assert.Equal(Of(next.Where(e => e.Item2 == g).OrderBy(e => e.Item3).Select(e => e.Item1).ToArray()), Indices(pool, g));
    }

    [Fact]
    public void AfterAChangeAndBack_WrittenAgain()
    {
        var pool = Pool();
        var a = Frame((0, 0, 1f), (1, 0, 2f));
        Flush(pool, a, groups: 1);
        Assert.True(Flush(pool, Frame((0, 0, 1f), (2, 0, 2f)), groups: 1));
        // The comparison is with the frame written last, not with any earlier one, so returning to
        // the first layout still costs a write.
        Assert.True(Flush(pool, a, groups: 1));
        Assert.Equal(Of(0, 1), Indices(pool, 0));
        Assert.False(Flush(pool, a, groups: 1));
    }

    [Fact]
    public void ManyPiecesInView_TheListsGrow()
    {
        int n = 300;
        var pieces = Enumerable.Range(0, n).Select(p => (p * 3, 3)).ToArray();
        var pool = new PooledIndices(pieces, Enumerable.Range(0, n * 3).Select(i => (uint)i).ToArray());
        pool.Clear();
        // Added farthest first, with the distance equal to the piece number, so the sort has to
        // reverse them. Even pieces go to group 0, odd ones to group 1.
        for (int p = n - 1; p >= 0; p--) pool.Add(p, p % 2, p);
        Assert.True(pool.Flush(2, true));
        Assert.Equal(n * 3 / 2, pool.RangeOf(1).IndexCount);
        // Group 0 begins with pieces 0 and 2, whose indices are 0 to 2 and 6 to 8.
        Assert.Equal(new uint[] { 0, 1, 2, 6, 7, 8 }, Indices(pool, 0)[..6]);
    }
}
