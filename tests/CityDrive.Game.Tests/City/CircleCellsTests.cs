using System.Numerics;
using CityDrive.Game.City;

namespace CityDrive.Game.Tests.City;

/// <summary>The cells the crowd looks up the cars near a person in: a circle is never missing from the cell of a point
/// inside it, a cell lists its circles in the order they were added, and a circle far off is not listed.</summary>
public sealed class CircleCellsTests
{
    static List<int> Listed(CircleCells cells, Vector3 point)
    {
        var listed = new List<int>();
        for (int e = cells.First(point); e >= 0; e = cells.Next(e)) listed.Add(cells.Circle(e));
        return listed;
    }

    [Fact]
    public void EveryCircleHoldingAPoint_IsListedInItsCell_InTheOrderAdded()
    {
        var rng = new Random(11);
        var cells = new CircleCells(new Vector2(-100, -60), new Vector2(140, 90), 16f);
        for (int round = 0; round < 5; round++)
        {
            cells.Clear();
            var circles = new List<(Vector3 Centre, float Radius)>();
            // some reach beyond the cells, some lie wholly outside them
            for (int i = 0; i < 40; i++)
            {
                var centre = new Vector3(-160 + 360 * rng.NextSingle(), 0, -120 + 280 * rng.NextSingle());
                float radius = 0.5f + 60 * rng.NextSingle() * rng.NextSingle();
                circles.Add((centre, radius));
                cells.Add(centre, radius);
            }
            for (int k = 0; k < 3000; k++)
            {
                var point = new Vector3(-200 + 440 * rng.NextSingle(), 0, -160 + 360 * rng.NextSingle());
                var listed = Listed(cells, point);
                Assert.Equal(listed.OrderBy(i => i).Distinct(), listed);
                for (int i = 0; i < circles.Count; i++)
                    if (Vector2.Distance(new(point.X, point.Z), new(circles[i].Centre.X, circles[i].Centre.Z)) <= circles[i].Radius)
                        Assert.Contains(i, listed);
            }
        }
    }

    [Fact]
    public void ACell_ListsOnlyTheCirclesReachingIt()
    {
        var cells = new CircleCells(new Vector2(0, 0), new Vector2(160, 160), 16f);
        Assert.Equal(10, cells.Columns);
        Assert.Equal(10, cells.Rows);
        cells.Add(new Vector3(8, 0, 8), 3f);      // the first cell alone
        cells.Add(new Vector3(100, 0, 100), 20f); // cells 5..7 both ways
        cells.Add(new Vector3(10, 5, 40), 1f);    // height does not matter
        Assert.Equal(new[] { 0 }, Listed(cells, new Vector3(2, 0, 2)));
        Assert.Equal(new[] { 1 }, Listed(cells, new Vector3(84, 0, 118)));
        Assert.Equal(new[] { 2 }, Listed(cells, new Vector3(1, -3, 33)));
        Assert.Empty(Listed(cells, new Vector3(40, 0, 8)));
        Assert.Empty(Listed(cells, new Vector3(130, 0, 100)));
        // beyond the cells: the edge cell's
        Assert.Equal(new[] { 0 }, Listed(cells, new Vector3(-500, 0, -20)));
        Assert.Empty(Listed(cells, new Vector3(500, 0, 500)));
    }

    [Fact]
    public void Clear_ForgetsTheCircles_AndTheCountStartsAgain()
    {
        var cells = new CircleCells(new Vector2(0, 0), new Vector2(64, 64), 16f);
        // more entries than the cells start with room for
        for (int i = 0; i < 30; i++) cells.Add(new Vector3(32, 0, 32), 40f);
        Assert.Equal(Enumerable.Range(0, 30), Listed(cells, new Vector3(5, 0, 60)));
        cells.Clear();
        Assert.Empty(Listed(cells, new Vector3(5, 0, 60)));
        cells.Add(new Vector3(5, 0, 60), 1f);
        Assert.Equal(new[] { 0 }, Listed(cells, new Vector3(5, 0, 60)));
    }
}
