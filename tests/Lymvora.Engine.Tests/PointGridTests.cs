/*
 * Checks PointGrid.SearchOutward against a plain loop over the same points. Field makes the points
 * for a round, the grid is built from them, and each search is given a Nearest visitor that
 * shrinks its own reach as it finds closer points. The index it ends with must equal BruteForce's,
 * and its visit list must hold no index twice.
 */
using System.Numerics;

namespace Lymvora.Engine.Tests;

public class PointGridTests
{
    /// <summary>Nearest point within a reach, ties to the later index; records every visit.</summary>
    private struct Nearest(float reach, Vector3 from, Vector3[] points, List<int> visits) : IPointVisitor
    {
        public float Reach { get; private set; } = reach;
        public int Found { get; private set; } = -1;

        public void Visit(int item)
        {
            visits.Add(item);
            float d = Vector3.Distance(from, points[item]);
            // An equal distance counts only for a higher index, so the result does not hang on the
            // order of visits. Found starts at -1, which lets a point exactly at the starting
            // reach be taken.
            if (d < Reach || (d == Reach && item > Found)) (Reach, Found) = (d, item);
        }
    }

    private static int BruteForce(Vector3[] points, Vector3 from, float reach)
    {
        int found = -1;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector3.Distance(from, points[i]);
            // Going up the indexes, <= gives ties to the later one, as Nearest does; a NaN
            // distance fails the comparison and is passed over.
            if (d <= reach) (reach, found) = (d, i);
        }
        return found;
    }

    /// <summary>Fields of many shapes: lattice points with equal distances, one spot, a line, a far outlier, not-finite points.</summary>
    private static Vector3[] Field(Rng rng, int shape, int n)
    {
        var points = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            points[i] = shape switch
            {
                0 => new Vector3(rng.Range(-6, 7), rng.Range(-6, 7), 0),
                1 => new Vector3(2.5f, -1, rng.Range(0, 3)),
                2 => new Vector3(rng.Range(-20f, 20f), 3, 0),
                _ => new Vector3(rng.Range(-10f, 10f), rng.Range(-10f, 10f), rng.Range(-1f, 1f)),
            };
        }
        if (shape == 3 && n > 2)
        {
            points[0] = new Vector3(5000, -3000, 0);
            points[1] = new Vector3(float.NaN, 0, 0);
            points[2] = new Vector3(float.PositiveInfinity, 1, 0);
        }
        return points;
    }

    [Fact]
    public void An_outward_search_finds_what_looking_at_every_point_finds_and_meets_each_point_at_most_once()
    {
        var rng = new Rng(41);
        // One grid serves all 400 builds, so points left over from a bigger earlier field would
        // show up as wrong finds.
        var grid = new PointGrid();
        var visits = new List<int>();
        var places = new[] { new Vector3(0, 0, 0), new Vector3(40, -35, 0), new Vector3(float.NaN, 0, 0), new Vector3(1e30f, 0, 0) };
        for (int round = 0; round < 400; round++)
        {
            int shape = round % 4, n = rng.Range(0, 120);
            var points = Field(rng, shape, n);
            grid.Build(points);
            for (int k = 0; k < 12; k++)
            {
                var from = k < places.Length ? places[k] : new Vector3(rng.Range(-8, 9), rng.Range(-8, 9), 0);
                // At k = 3 the reach is infinite and the start is at 1e30, where squared distances
                // overflow to infinity, so finite points tie.
                float reach = k % 3 == 0 ? float.PositiveInfinity : rng.Range(0, 12);
                visits.Clear();
                var search = new Nearest(reach, from, points, visits);
                grid.SearchOutward(from, ref search);
                Assert.Equal(BruteForce(points, from, reach), search.Found);
                Assert.Equal(visits.Count, visits.Distinct().Count());
            }
        }
    }
}
