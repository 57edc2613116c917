using System.Diagnostics;
using System.Text.Json;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Benchmarks;

/// <summary>
/// The cells' choice of target on the fields of <c>battle</c>, held still after the warm-up: every cell
/// searches once by the plain walk over all pathogens, and once through the shared pathogen grid, first
/// with the grid read again (as the first search of a frame does) and then with it current. Prints
/// microseconds per search, the milliseconds of one reading of the grid, and how many searches chose
/// differently from the plain walk; exits 1 when any did.
/// </summary>
public sealed class TargetingBenchmark : IBenchCommand
{
    public string Name => "targeting";

    private const int Rounds = 200;

    public int Run(string[] args)
    {
        var sizes = new[] { BattleBenchmark.Stress, new BattleBenchmark.Size("endless", 10000, 8000, 400) };
        if (args.Length > 0) sizes = sizes.Where(z => z.Label == args[0]).ToArray();
        int differing = 0;
        foreach (bool walking in new[] { false, true })
        foreach (var size in sizes)
        {
            var world = BattleField.Build(size, walking).World;
            var monsters = world.FindWithTag("MonsterContent")!;
            var cellContent = world.FindWithTag("CellContent")!.Transform;
            var cells = new List<Cell>();
            for (int i = 0; i < cellContent.ChildCount; i++) cells.Add(cellContent.GetChild(i).GameObject.GetComponent<Cell>()!);
            var grid = PathogenGrid.Of(monsters);
            // any move of a pathogen makes the next search read the grid again
            var first = monsters.Transform.GetChild(0);
            void Stale() => first.LocalPosition = first.LocalPosition;

            int Scan(Cell c) => Cell.ScanForMonster(monsters.Transform, c.Transform.Position, Range(c));
            int Search(Cell c) => grid.Nearest(c.Transform.Position, Range(c));
            int differ = cells.Count(c => Scan(c) != Search(c));
            differing += differ;

            double scan = Median(() => { foreach (var c in cells) Scan(c); });
            double read = Median(() => { Stale(); Search(cells[0]); });
            double searches = Median(() => { foreach (var c in cells) Search(c); });
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                field = walking ? "battle-like" : "standing",
                size = size.Label,
                pathogens = monsters.Transform.ChildCount,
                cells = cells.Count,
                plainWalkUsPerSearch = Math.Round(scan * 1000 / cells.Count, 2),
                gridUsPerSearch = Math.Round(searches * 1000 / cells.Count, 2),
                gridReadMs = Math.Round(read, 3),
                differing = differ,
            }));
        }
        return differing == 0 ? 0 : 1;
    }

    private static float Range(Cell c) => c.fireDistance * c.FireRangeFactor();

    /// <summary>Milliseconds of the median of <see cref="Rounds"/> runs after a few unmeasured ones.</summary>
    private static double Median(Action a)
    {
        for (int i = 0; i < 20; i++) a();
        var t = new double[Rounds];
        for (int i = 0; i < t.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            a();
            t[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(t);
        return t[t.Length / 2];
    }
}
