using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Boss skills, announced on the boss banner, and the endless debuff draw.</summary>
public sealed partial class GameManager
{
    /// <summary>Local y of the banner while it is in view (below the top strip and the pause button), and where it rests hidden behind the strip.</summary>
    public const float BannerShownY = -210f;
    public const float BannerRestY = 70f;
    private const float BannerSlideSeconds = 0.6f;
    /// <summary>Hold times: the speed skills are short news, the others stay a little longer.</summary>
    private const float ShortHold = 2.5f;
    private const float LongHold = 4f;

    public void UpSpeedAllMonster()
    {
        ShowBossBanner("BOSS登场，当前所有细菌移动速度提升！！！", ShortHold);
        foreach (var m in LiveMonsters()) m.moveSpeed *= 1.5f;
    }

    public void UpLevelAllMonster()
    {
        ShowBossBanner("BOSS登场，当前所有真菌直接升级！！！", LongHold);
        foreach (var m in LiveMonsters()) m.UpLevel();
    }

    public void UpHpAllMonster()
    {
        ShowBossBanner("BOSS登场，当前所有寄生虫生命翻倍！！！", LongHold);
        // HpMax stays: a boosted pathogen may hold more than its maximum
        foreach (var m in LiveMonsters()) m.Hp *= 2;
    }

    public void DestroyRamdom3Cell()
    {
        // three different cells: each pick among those not picked before
        var left = new List<Cell>(Cells());
        for (int i = 0; i < 3 && left.Count > 0; i++)
        {
            int index = Random.Range(0, left.Count);
            var cell = left[index];
            left.RemoveAt(index);
            cell.Die();
        }
        ShowBossBanner("BOSS登场，随机消灭3个免疫细胞！！！", LongHold);
    }

    public void DivisionAllMonster()
    {
        ShowBossBanner("BOSS登场，当前所有癌细胞立即分裂一次！！！", LongHold);
        foreach (var m in LiveMonsters()) if (!m.IsDestroyed) m.Division();
    }

    public void ReduceAllCellFireRange()
    {
        ShowBossBanner("BOSS登场，所有免疫细胞射程减半！！！", LongHold);
        foreach (var c in ShootingCells()) if (!c.IsDestroyed) c.fireDistance *= 0.5f;
    }

    public void UpAllMonsterDivisionCount()
    {
        ShowBossBanner("BOSS登场，当前所有支原体分裂数量+2！！！", LongHold);
        foreach (var m in LiveMonsters()) if (!m.IsDestroyed) m.maxDivisionWhenDieCount += 2;
    }

    public void ReduceAllCellFireSpeed()
    {
        ShowBossBanner("BOSS登场，所有免疫细胞攻速减半！！！", LongHold);
        foreach (var c in ShootingCells())
        {
            if (c.IsDestroyed) continue;
            c.fireSpeed *= 0.5f;
            c.moveSpeed *= 0.5f;
        }
    }

    public void UpAllMonsterDieDelayTime()
    {
        ShowBossBanner("BOSS登场，当前所有立克次体死亡变慢！！！", LongHold);
        foreach (var m in LiveMonsters()) if (!m.IsDestroyed) m.dieDelayTime *= 2;
    }

    public void UpAllMonsterSpeed()
    {
        ShowBossBanner("BOSS登场，当前所有化学毒素移速翻倍！！！", ShortHold);
        foreach (var m in LiveMonsters()) m.moveSpeed *= 2;
    }

    public void ChangeAllMonsterType()
    {
        ShowBossBanner("BOSS登场，当前所有突变体调整形态！！！", ShortHold);
        int t = GetCellMaxCountType();
        var table = LoadMonsterData.getInstance().dbDictionary;
        string suffix = "_" + t.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var m in LiveMonsters())
        {
            m.cellType = t;
            if (m.GetComponent<SpriteRenderer>() is not { } sprite) continue;
            // a missing picture leaves the pathogen without a sprite
            sprite.Sprite = table.TryGetValue(m.id, out var row) && row.iconPath != null
                ? World.Resources.LoadSprite(row.iconPath + suffix)
                : null;
        }
    }

    /// <summary>
    /// Slides the banner into view, holds it, and slides it back, on scaled time (it waits while an
    /// offer is open). A second announcement sets its text at once and runs its own chain beside the first.
    /// </summary>
    private void ShowBossBanner(string text, float hold)
    {
        if (BossDisplay == null) return;
        if (BossDisplay.GetComponent<Text>() is { } label) label.Content = text;
        var t = BossDisplay.Transform;
        t.TweenLocalY(BannerShownY, BannerSlideSeconds).OnComplete(() =>
            t.TweenLocalY(BannerShownY, hold).OnComplete(() =>
                t.TweenLocalY(BannerRestY, BannerSlideSeconds)));
    }

    /// <summary>A snapshot of the pathogens on the field; copies made while walking it are not in it.</summary>
    private List<Monster> LiveMonsters()
    {
        var list = new List<Monster>();
        if (MonsterContent == null) return list;
        var t = MonsterContent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.IsDestroyed && go.GetComponent<Monster>() is { } m) list.Add(m);
        }
        return list;
    }

    /// <summary>A snapshot of the cells that fire (every type but the circling type 2).</summary>
    private List<Cell> ShootingCells()
    {
        var list = new List<Cell>();
        foreach (var c in Cells()) if (c.type != 2 && !c.IsDestroyed) list.Add(c);
        return list;
    }

    /// <summary>Draws one endless debuff id by the weights of the buff table's debuff rows.</summary>
    public int GetRandomDebuff()
    {
        var ids = new List<int>();
        var weights = new List<int>();
        int total = 0;
        foreach (var row in LoadBuffData.getInstance().dbDictionary.Values)
        {
            if (row.type != -1) continue;
            ids.Add(row.id);
            weights.Add(row.weight);
            total += row.weight;
            Log.Write(row.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "+" +
                      row.weight.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        int r = Random.Range(0, total + 1);
        int sum = 0;
        for (int i = 0; i < ids.Count; i++)
        {
            sum += weights[i];
            if (sum >= r) return ids[i];
        }
        Log.Write("随机debuff出错");
        return BuffCatalogue.LoseCell;
    }
}
