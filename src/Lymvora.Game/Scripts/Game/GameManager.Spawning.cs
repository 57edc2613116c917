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
        var part = WaveParts(CurrentRow)[monsterPartOrder];
        if (TryReadWavePart(part, out area, out currentMonsterId, out maxMonsters, out spawnInterval)) return;
        // A part the table got wrong spawns nothing, so the floor still ends.
        Log.Write("关卡表第 " + currentLevel.ToString(CultureInfo.InvariantCulture) + " 行的波次 \"" + part + "\" 无法读取, 跳过");
        area = 0;
        currentMonsterId = 0;
        maxMonsters = 0;
        spawnInterval = UnreadableWaveInterval;
    }

    /// <summary>Seconds before the spawner moves past a wave part it could not read.</summary>
    private const float UnreadableWaveInterval = 1f;

    /// <summary>Reads "area~pathogen id~count~interval"; false when a field is missing or not a number.</summary>
    public static bool TryReadWavePart(string part, out int area, out int monsterId, out int count, out float interval)
    {
        area = monsterId = count = 0;
        interval = 0;
        var f = part.Split('~');
        return f.Length >= 4
            && int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out area)
            && int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out monsterId)
            && int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out count)
            && float.TryParse(f[3], NumberStyles.Float, CultureInfo.InvariantCulture, out interval)
            && float.IsFinite(interval) && interval >= 0;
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
            if (!KnownMonster(id))
            {
                monsterSpawned++; // counted, so the wave part still runs out
                return;
            }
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
        if (KnownMonster(id)) PlaceMonster(id, SpawnAngle(area));
    }

    /// <summary>A pathogen id the table has; any other is skipped with a log line.</summary>
    private bool KnownMonster(int id)
    {
        if (_loadMonsterData.dbDictionary.ContainsKey(id)) return true;
        Log.Write("病原体 " + id.ToString(CultureInfo.InvariantCulture) + " 不在病原体表中, 跳过");
        return false;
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
            if (w.Length < 3 || !int.TryParse(w[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int first)
                || !int.TryParse(w[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int baseWeight)
                || !int.TryParse(w[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int step))
            {
                Log.Write("病原体表第 " + key.ToString(CultureInfo.InvariantCulture) + " 行的无尽权重 \"" + monster.weight + "\" 无法读取, 不进入无尽池");
                continue;
            }
            if (first == 0 || first > rowFloor) continue;
            int weight = baseWeight + (floor - first) * step;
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
