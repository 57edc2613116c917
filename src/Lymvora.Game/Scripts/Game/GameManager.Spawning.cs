using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// Bringing a floor's pathogens onto the field: wave parts one after another, the endless pool.
// A row's "monsters" text is wave parts split by "|", each "area~pathogen id~count~interval";
// pathogen id 0 draws every pathogen of the part from the endless pool.
public sealed partial class GameManager
{
    private static string[] WaveParts(LoadLevelData.LevelData row) => (row.monsters ?? "").Split('|');

    /// <summary>Loads wave part <see cref="monsterPartOrder"/> of the current row.</summary>
    public void RefreshLevelMonsterData()
    {
        monsterSpawned = 0;
        var fields = WaveParts(CurrentRow)[monsterPartOrder].Split('~');
        spawnInterval = float.Parse(fields[3], CultureInfo.InvariantCulture);
        maxMonsters = int.Parse(fields[2], CultureInfo.InvariantCulture);
        currentMonsterId = int.Parse(fields[1], CultureInfo.InvariantCulture);
        area = int.Parse(fields[0], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// One tick of the spawner (repeating invocation "SpawnMonster"). The tick that finds the wave part
    /// exhausted spawns nothing and moves on, so the next part starts one interval after the last pathogen.
    /// </summary>
    public void SpawnMonster()
    {
        if (monsterSpawned < maxMonsters)
        {
            int id = currentMonsterId != 0 ? currentMonsterId : GetMonsterIdInEndless();
            float angle = SpawnAngle(area);
            if (_loadMonsterData.dbDictionary[id].tag == 2)
            {
                // elites always come from the left or the right
                angle = Random.Range(3, 5) == 4 ? Random.Range(-45, 45) : Random.Range(135, 225);
            }
            PlaceMonster(id, angle);
            monsterSpawned++;
            return;
        }

        CancelInvoke(nameof(SpawnMonster));
        monsterPartOrder++;
        if (monsterPartOrder < maxMonsterPartOrder)
        {
            RefreshLevelMonsterData();
            InvokeRepeating(nameof(SpawnMonster), 0f, spawnInterval);
        }
    }

    /// <summary>Places one pathogen outside the wave count (the endless bosses).</summary>
    public void SpawnMonster(int id, int area)
    {
        PlaceMonster(id, SpawnAngle(area));
    }

    /// <summary>Degrees about the heart, counter-clockwise from its right axis, for a spawn area.</summary>
    private float SpawnAngle(int spawnArea) => spawnArea switch
    {
        0 => Random.Range(0, 360),
        1 => Random.Range(45, 135),
        2 => Random.Range(-135, -45),
        3 => Random.Range(135, 225),
        4 => Random.Range(-45, 45),
        _ => 0,
    };

    private void PlaceMonster(int id, float angleDegrees)
    {
        if (MonsterPrefab == null || MonsterContent == null) return;
        var copy = World.Instantiate(MonsterPrefab, MonsterContent.Transform);
        if (copy.GetComponent<Monster>() is { } monster) monster.id = id;
        copy.Transform.Position = OnCircle(angleDegrees, SpawnRadius);
    }

    /// <summary>A point at <paramref name="distance"/> from the heart, at the angle measured along the heart's own axes.</summary>
    private Vector3 OnCircle(float angleDegrees, float distance)
    {
        var dir = Transform.RotateZ(Vector3.UnitX, angleDegrees);
        if (Heart == null) return dir * distance;
        var h = Heart.Transform;
        return h.Position + dir.X * distance * h.Right + dir.Y * distance * h.Up;
    }

    /// <summary>
    /// Rebuilds the weighted endless pool for the current floor. A row's "weight" is
    /// "first floor~base weight~step"; first floor 0 keeps it out. Entry is judged by the row's own
    /// floor, the weight grows with the effective floor.
    /// </summary>
    public void InitMosterPoolInEndless()
    {
        MonsterIdPool.Clear();
        MonsterWeightPool.Clear();
        totalWeight = 0;
        int rowFloor = CurrentRow.floor;
        int floor = EffectiveFloor;
        foreach (var (key, monster) in _loadMonsterData.dbDictionary)
        {
            var w = (monster.weight ?? "").Split('~');
            int first = int.Parse(w[0], CultureInfo.InvariantCulture);
            if (first == 0 || first > rowFloor) continue;
            int weight = int.Parse(w[1], CultureInfo.InvariantCulture)
                       + (floor - first) * int.Parse(w[2], CultureInfo.InvariantCulture);
            MonsterIdPool.Add(key);
            MonsterWeightPool.Add(weight);
            totalWeight += weight;
        }
    }

    /// <summary>Draws one pathogen id from the endless pool; an empty or broken pool gives pathogen 1.</summary>
    public int GetMonsterIdInEndless()
    {
        int r = Random.Range(0, totalWeight + 1);
        int sum = 0;
        for (int i = 0; i < MonsterIdPool.Count; i++)
        {
            sum += MonsterWeightPool[i];
            if (sum >= r) return MonsterIdPool[i];
        }
        Log.Write("随机池子出错");
        return 1;
    }
}
