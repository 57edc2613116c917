/*
 * Holds the target search to a reference: the plain walk Cell.ScanForMonster, whose result is a
 * child index, or -1 for no target. The first test compares it with PathogenGrid.Nearest on random
 * fields that Pathogen fills and Change alters between shots. The second goes through
 * Cell.SearchForMonster in a real battle. Seeds are fixed, so a failure repeats.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Units;

[Collection(BattleFixture.Collection)]
public sealed class TargetingTests
{
    /// <summary>Ordinary kinds, the three evasive ones, and 0 for a child that is no pathogen at all.</summary>
    private static readonly int[] Kinds = { 1, 3, 12, 6, 106, 1006, 0 };

    private static GameObject Pathogen(World world, Transform container, Rng rng)
    {
        var go = new GameObject(world, "Pathogen", container);
        int kind = Kinds[rng.Range(0, Kinds.Length)];
        if (kind != 0) go.AddComponent<Monster>().type = kind;
        // whole and half units, so many stand at equal distances and exactly at the edge of a whole range
        go.Transform.Position = new Vector3(rng.Range(-16, 17) / 2f, rng.Range(-16, 17) / 2f, rng.Range(0, 4) == 0 ? 1 : 0);
        return go;
    }

    /// <summary>One change of the kind a battle makes between two shots, or a test does.</summary>
    private static void Change(World world, Transform container, Rng rng)
    {
        // In an empty container there is nothing to pick, so cases 1 to 4 do nothing; adding a
        // pathogen and moving or turning the container still work.
        int n = container.ChildCount;
        var some = n > 0 ? container.GetChild(rng.Range(0, n)) : null;
        switch (rng.Range(0, 7))
        {
            case 0: Pathogen(world, container, rng); break;
            case 1: some?.SetParent(null); break;
            case 2: some?.SetSiblingIndex(rng.Range(0, n)); break;
            case 3: if (some != null) some.Position += new Vector3(rng.Range(-2, 3), rng.Range(-2, 3), 0) / 2f; break;
            case 4: if (some?.GameObject.GetComponent<Monster>() is { } m) m.type = m.type == 6 ? 1 : 6; break;
            // Moves every pathogen in the world while their local positions stay the same, so
            // positions remembered from before are out of date.
            case 5: container.Position = new Vector3(rng.Range(-1, 2), 0, 0); break;
            default: container.LocalRotation = rng.Range(0, 2) * 90; container.LocalScale = new Vector3(rng.Range(1, 3), 1, 1); break;
        }
    }

    [Fact]
    public void The_grid_search_picks_the_pathogen_the_plain_walk_picks_on_every_field_and_after_every_change()
    {
        var rng = new Rng(2027);
        for (int field = 0; field < 120; field++)
        {
            var world = new World(new WorldOptions { Seed = (ulong)field });
            var container = new GameObject(world, "MonsterContent").Transform;
            int n = field % 10 == 0 ? 0 : rng.Range(1, 160);
            for (int i = 0; i < n; i++) Pathogen(world, container, rng);
            // Fetched once per field and not again after a change, so the grid has to notice
            // changes by itself.
            var grid = PathogenGrid.Of(container.GameObject);
            for (int shot = 0; shot < 40; shot++)
            {
                var from = new Vector3(rng.Range(-12, 13) / 2f, rng.Range(-12, 13) / 2f, 0);
                // Whole ranges from 0 to 11, with no limit on every eighth shot.
                float range = shot % 8 == 0 ? float.PositiveInfinity : rng.Range(0, 12);
                Assert.Equal(Cell.ScanForMonster(container, from, range), grid.Nearest(from, range));
                // Changing after odd shots only gives two shots on each state: one just after a
                // change, one with nothing new.
                if (shot % 2 == 1) Change(world, container, rng);
            }
        }
    }

    [Fact]
    public void In_a_crowded_battle_a_cell_aims_as_the_plain_walk_does_and_follows_a_pathogen_moved_since_its_last_shot()
    {
        using var b = UnitRig.Quiet();
        var cell = b.Place(1, new Vector3(0, -8, 0));
        cell.fireDistance = 6;
        // a ring of equal distances around the cell, evasive ones among them, more than the plain walk is kept for
        var rng = new Rng(5);
        for (int i = 0; i < PathogenGrid.MinPathogens + 8; i++)
        {
            // Steps of 30°, so pathogens i and i + 12 share a place. Rounding puts i = 1 at (3, 2)
            // from the cell, 3.61 away, and i = 0 at 4.
            float a = i * MathF.Tau / 12;
            b.Spawn(UnitRig.Row(rng.Range(0, 3) == 0 ? 6 : 3), new Vector3(MathF.Round(4 * MathF.Cos(a)), -8 + MathF.Round(4 * MathF.Sin(a)), 0));
        }
        int chosen = cell.SearchForMonster();
        Assert.Equal(Cell.ScanForMonster(b.Monsters, cell.Transform.Position, 6), chosen);
        // Keeps the comparison above from passing because both searches found nothing.
        Assert.NotEqual(-1, chosen);

        var mover = b.Monsters.GetChild(0);
        // Now 1 away, nearer than any place on the ring. No frame runs in between, so the search
        // itself must see the move.
        mover.Position = new Vector3(1, -8, 0);
        Assert.Equal(0, cell.SearchForMonster());
    }
}
