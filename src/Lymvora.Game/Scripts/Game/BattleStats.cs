using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The battle's own figures for the report: damage dealt and kills by cell type (a bullet's type is the
/// type of the cell that fired it), kills per floor, battle time, floors cleared, orbs collected and
/// medicines used. It sits on the main camera beside the controller; the units tell it what happened,
/// and both the results panel's report and a timed run's summary line read these same counters.
/// </summary>
public sealed class BattleStats : Behaviour
{
    /// <summary>Cell types are 1 to 6; the arrays are indexed by type (index 0 is unused).</summary>
    public const int CellTypes = 6;

    /// <summary>Hit points taken from pathogens by each cell type (not the damage past a pathogen's last point).</summary>
    public readonly double[] DamageByCellType = new double[CellTypes + 1];
    public readonly int[] KillsByCellType = new int[CellTypes + 1];
    /// <summary>Kills on each effective floor: entry 0 is floor 1. Every kill counts, the clearing medicine's too.</summary>
    public readonly List<int> KillsPerFloor = new();
    /// <summary>Real seconds the battle was played: while time runs (not paused, no open offer), until it ended.
    /// Real rather than battle time, so a battle played at speed 4 reads as long as it took.</summary>
    public float Seconds;
    public int FloorsCleared;
    public int OrbsCollected;
    public int MedicinesUsed;
    /// <summary>While set, hits count for no cell: the clearing medicine's blow is nobody's shot.</summary>
    public bool medicineStrike;

    private GameManager? _gameManager;
    private GameManager? Manager => _gameManager ??= World.MainCamera?.GetComponent<GameManager>();

    /// <summary>The stats of the running battle in <paramref name="world"/>, or null outside one.</summary>
    public static BattleStats? Of(World world) => world.MainCamera?.GetComponent<BattleStats>();

    protected override void Update()
    {
        if (Manager is { HasEnded: false } && Time.TimeScale > 0) Seconds += Time.UnscaledDeltaTime;
    }

    /// <summary>A hit by a cell of <paramref name="cellType"/> took <paramref name="hpTaken"/> hit points; <paramref name="killed"/> when it was the last.</summary>
    public void CountHit(int cellType, float hpTaken, bool killed)
    {
        bool credited = !medicineStrike && cellType is >= 1 and <= CellTypes;
        if (credited && hpTaken > 0) DamageByCellType[cellType] += hpTaken;
        if (!killed) return;
        if (credited) KillsByCellType[cellType]++;
        int floor = Manager is { IsSetUp: true } gm ? gm.EffectiveFloor : 1;
        while (KillsPerFloor.Count < floor) KillsPerFloor.Add(0);
        KillsPerFloor[floor - 1]++;
    }

    /// <summary>The cell types that dealt damage or killed, in type order.</summary>
    public IEnumerable<int> TypesThatFought()
    {
        for (int t = 1; t <= CellTypes; t++)
            if (DamageByCellType[t] > 0 || KillsByCellType[t] > 0) yield return t;
    }

    /// <summary>Damage as the report and the summary show it: whole points.</summary>
    public static long Whole(double damage) => (long)Math.Round(damage, MidpointRounding.AwayFromZero);
}
