using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// One battle from set-up to the end: floors along the level chain, clearing, winning and losing.
public sealed partial class GameManager
{
    /// <summary>Level type of the endless mode.</summary>
    public const int EndlessLevelType = 999;
    /// <summary>Seconds the field must stay empty before the floor counts as cleared anyway.</summary>
    public const float EmptyFieldSeconds = 10f;

    private int LevelType => _playerAttribute.currentLevelType;
    private bool IsEndless => LevelType == EndlessLevelType;
    private LoadLevelData.LevelData CurrentRow => _loadLevelData.dbDictionary[currentLevel];

    /// <summary>The current row's floor plus the endless repeats: what the wave counter shows.</summary>
    public int EffectiveFloor => CurrentRow.floor + endlessExtraFloor;

    /// <summary>Set-up has run and the current row is a row of the level table.</summary>
    public bool IsSetUp => _loadLevelData != null && _loadLevelData.dbDictionary.ContainsKey(currentLevel);

    /// <summary>The last floor of the level was cleared (a cleared floor alone also sets <see cref="success"/>).</summary>
    public bool IsWon { get; private set; }

    // Set-up runs in the start-up pass, after the save store has loaded the profile.
    protected override void Start()
    {
        _loadCellData = LoadCellData.getInstance();
        _loadMonsterData = LoadMonsterData.getInstance();
        _loadLevelData = LoadLevelData.getInstance();
        _loadBuffData = LoadBuffData.getInstance();
        _playerAttribute = PlayerAttribute.getInstance();
        Tips = FindWithTag("Tips");

        debuffs = new Dictionary<int, int>();
        MonsterIdPool = new List<int>();
        MonsterWeightPool = new List<int>();
        TuishaoCell = new List<GameObject>();
        HGFZCell = new List<GameObject>();

        RefreshVoice();

        int levelType = LevelType;
        if ((levelType >= 1001 && levelType <= 1005) || levelType == EndlessLevelType) GenCell();
        else GenCell(1);

        MedicineContent?.SetActive(levelType == EndlessLevelType);

        GetCurrentLevelId();
        if (!_loadLevelData.dbDictionary.ContainsKey(currentLevel))
        {
            LeaveBrokenLevel("关卡 " + Num(levelType) + " 在关卡表中没有第一层");
            return;
        }
        StartLevel();

        if (_playerAttribute.buffs.Contains(BuffCatalogue.ExtraStartCell)) GenCell();
    }

    protected override void Update()
    {
        if (_brokenLevel) return;
        ShowKillCount();

        if (!success && !over)
        {
            CheckSucess();
            CheckOver();
        }

        if ((MonsterContent != null && MonsterContent.Transform.ChildCount > 0) || success || over)
        {
            OverTimer = 0;
            return;
        }
        OverTimer += DeltaTime;
        if (OverTimer >= EmptyFieldSeconds) ClearFloor(emptyField: true);
    }

    public void GetCurrentLevelId()
    {
        int levelType = LevelType;
        Log.Write(Num(levelType));
        foreach (var (key, row) in _loadLevelData.dbDictionary)
        {
            if (row.type == levelType && row.floor == 1)
            {
                currentLevel = key;
                return;
            }
        }
    }

    public void StartLevel()
    {
        var row = CurrentRow;
        int floor = EffectiveFloor;
        if (IsEndless)
        {
            if (floor >= 10 && floor % 5 == 0) SpawnMonster(EndlessBossId(floor), 4);
            InitMosterPoolInEndless();
        }

        monsterPartOrder = 0;
        maxMonsterPartOrder = WaveParts(row).Length;

        var wave = LevelUI?.GetComponent<Text>();
        if (row.type == EndlessLevelType)
        {
            if (wave != null) wave.Content = "当前波数: " + Num(floor) + "/∞";
            Log.Write(Num(row.floor) + "!!!!!!!!!!!!!!!!!!");
        }
        else if (wave != null) wave.Content = "当前波数: " + Num(row.floor) + "/20";

        RefreshLevelMonsterData();
        InvokeRepeating(nameof(SpawnMonster), 0f, spawnInterval);
    }

    /// <summary>The boss of an endless floor that is a multiple of 5 from 10 on; the cycle repeats every 25 floors.</summary>
    public static int EndlessBossId(int effectiveFloor)
    {
        int k = (effectiveFloor - 5) / 5;
        return (k % 5) switch { 1 => 7, 2 => 16, 3 => 23, 4 => 30, _ => 37 };
    }

    public void CheckSucess()
    {
        if (MonsterContent == null || MonsterContent.Transform.ChildCount > 0) return;
        if (monsterSpawned >= maxMonsters && monsterPartOrder >= maxMonsterPartOrder) ClearFloor(emptyField: false);
    }

    public void CheckOver()
    {
        if (HeartFallen) GameOver();
    }

    private bool HeartFallen => Heart?.GetComponent<Heart>() is { Hp: <= 0 };

    /// <summary>
    /// The floor is cleared: win on the last row of a level, otherwise undo the floor's boosts, maybe
    /// draw an endless debuff, and show the next-floor button.
    /// </summary>
    private void ClearFloor(bool emptyField)
    {
        // The blow that takes the heart's last hit point is often the one that empties the field: the floor
        // counts as cleared, but the battle is lost right after (CheckOver), so the floor is not one held (nor
        // an endless record or milestone), and a level's last floor does not win first (which would unlock the
        // next level and grant a win's achievements under a lost battle's results).
        bool heartFallen = HeartFallen;
        if (!heartFallen && BattleStats.Of(World) is { } stats) stats.FloorsCleared++;
        var row = CurrentRow;
        int floor = EffectiveFloor;
        if (row.next == 0 && !IsEndless)
        {
            if (!heartFallen) GameWin();
            return;
        }

        if (HGFZ > 0)
        {
            if (emptyField) UndoBoost(HGFZCell, HGFZ);
            else UndoBoost(LiveCells(), HGFZ);
            HGFZ = 0;
        }
        if (tuishao > 0)
        {
            UndoBoost(TuishaoCell, tuishao);
            tuishao = 0;
        }

        if (IsEndless && floor % 3 == 0 && floor >= 9)
        {
            debuffId = GetRandomDebuff();
            if (EndlessDebuffDesc != null)
            {
                if (EndlessDebuffDesc.GetComponent<Text>() is { } desc)
                    desc.Content = _loadBuffData.dbDictionary.TryGetValue(debuffId, out var debuff) ? debuff.description ?? "" : "";
                EndlessDebuffDesc.SetActive(true);
            }
        }
        else
        {
            debuffId = 0;
            EndlessDebuffDesc?.SetActive(false);
        }

        Next?.Transform.TweenScale(Vector3.One, 0.4f).Unscaled();
        success = true;

        if (IsEndless && !heartFallen)
        {
            // Both ways of clearing grant the milestones: a player who clears floor 50 has reached it.
            GrantEndlessAchievements(floor);
            if (_playerAttribute.maxEndlessFloor < floor)
            {
                _playerAttribute.maxEndlessFloor = floor;
                SaveBattleRecord();
            }
            if (MedicineContent != null)
            {
                var t = MedicineContent.Transform;
                for (int i = 0; i < t.ChildCount; i++)
                    t.GetChild(i).GameObject.GetComponent<Medicine>()?.AfterOneFloor();
            }
        }
    }

    /// <summary>Endless milestones by effective floor; each is granted once, saved with the floor record.</summary>
    private void GrantEndlessAchievements(int floor)
    {
        (int Floor, int Achievement)[] milestones = { (50, 21), (100, 22), (150, 23), (300, 24) };
        foreach (var (atLeast, id) in milestones)
            if (floor >= atLeast && !_playerAttribute.achievements.Contains(id)) _playerAttribute.achievements.Add(id);
    }

    private List<GameObject> LiveCells()
    {
        var list = new List<GameObject>();
        if (CellContent == null) return list;
        var t = CellContent.Transform;
        for (int i = 0; i < t.ChildCount; i++) list.Add(t.GetChild(i).GameObject);
        return list;
    }

    /// <summary>Divides damage and fire rate back by <paramref name="factor"/> and clears the tint, skipping dead cells.</summary>
    private static void UndoBoost(List<GameObject> cells, float factor)
    {
        foreach (var go in cells)
        {
            if (go == null || go.IsDestroyed) continue;
            var cell = go.GetComponent<Cell>();
            if (cell == null) continue;
            cell.damage /= factor;
            cell.fireSpeed /= factor;
            if (go.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = Color.White;
        }
    }

    /// <summary>
    /// Time is the speed control's: no reward offer is opening or open and the battle has not ended, so a
    /// change of speed (or the I key) may set the time scale.
    /// </summary>
    public bool RunsAtChosenSpeed => Offer == OfferState.Closed && !HasEnded;

    /// <summary>The battle is won, lost or left for a broken level: nothing of it moves on from here.</summary>
    public bool HasEnded => over || IsWon || _brokenLevel;

    /// <summary>A floor is cleared and the battle goes on: the one state in which the next-floor button acts.</summary>
    public bool IsFloorCleared => success && !HasEnded;

    /// <summary>The next-floor button: follows the level chain once per cleared floor.</summary>
    public void NextLevel()
    {
        if (!IsFloorCleared) return;
        // a press while the button still grows in: the growth must not bring it back during the next floor
        HideNext();
        var row = CurrentRow;
        if (row.next != 0 && !_loadLevelData.dbDictionary.ContainsKey(row.next))
        {
            LeaveBrokenLevel("关卡表第 " + Num(currentLevel) + " 行的下一层 " + Num(row.next) + " 不存在");
            return;
        }
        if (row.next != 0) currentLevel = row.next;
        else endlessExtraFloor++;

        if (debuffId != 0)
        {
            if (debuffId == BuffCatalogue.LoseCell) DestroyRandomCell();
            else debuffs[debuffId] = debuffs.TryGetValue(debuffId, out var n) ? n + 1 : 1;
        }

        StartLevel();
        success = false;
    }

    private void HideNext()
    {
        if (Next == null) return;
        World.Tweens.KillTarget(Next);
        Next.Transform.LocalScale = Vector3.Zero;
    }

    public void GameWin()
    {
        canGetExp = false;
        success = true;
        IsWon = true;
        EndBattle(won: true);
    }

    public void GameOver()
    {
        over = true;
        canGetExp = false;
        EndBattle(won: false);
    }

    private void EndBattle(bool won)
    {
        // An offer still in its slow-motion second would stop time and open over the results, and its
        // pick would set the battle running again: the end closes it unopened.
        CancelInvoke(nameof(ShowRewards));
        Offer = OfferState.Closed;
        // The heart can fall in the frame its floor is cleared: the button to a next floor has no place under the results.
        HideNext();
        (won ? WinSound : LoseSound)?.GetComponent<AudioSource>()?.Play();
        if (OverPanel?.GetComponent<OverPanel>() is { } panel)
        {
            panel.isWin = won;
            panel.currentLevel = currentLevel;
            panel.Show();
            OverPanel.Transform.TweenScale(Vector3.One, 0.5f).Unscaled();
        }
        World.Time.TimeScale = 0;
    }

    public void RefreshVoice()
    {
        float music = World.Prefs.GetInt(SettingPanel.CloseSound) == 1 ? 0f : 1f;
        float effects = World.Prefs.GetInt(SettingPanel.CloseSoundEffect) == 1 ? 0f : 1f;
        foreach (var s in Sounds)
            if (s?.GetComponent<AudioSource>() is { } a) a.Volume = music;
        foreach (var s in SoundEffects)
            if (s?.GetComponent<AudioSource>() is { } a) a.Volume = effects;
    }

    // A level the table cannot carry (a missing row) ends the battle without a result: the player is
    // told, the log says which row, and the menu comes back; nothing of the profile changes.
    private bool _brokenLevel;
    public const string BrokenLevelToast = "关卡数据有误，即将返回主菜单";

    private void LeaveBrokenLevel(string why)
    {
        _brokenLevel = true;
        Log.Write(why);
        CancelInvoke(nameof(SpawnMonster));
        Tips?.GetComponent<Tips>()?.Show(BrokenLevelToast, Vector3.Zero);
        World.Time.TimeScale = 1;
        Invoke(nameof(ReturnToMenu), 2f);
    }

    private void ReturnToMenu() => World.LoadScene("Menu");

    /// <summary>Saves the profile through the save store on the main camera.</summary>
    private void SaveBattleRecord() => Saving.Save(World);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // What the kill counter shows, so its text is made again only when a count changed (or someone else wrote it).
    private int _shownKills = -1, _shownMax = -1;
    private string? _shownText;

    private void ShowKillCount()
    {
        if (CountUI?.GetComponent<Text>() is not { } count) return;
        if (killCount == _shownKills && maxMonsters == _shownMax && ReferenceEquals(count.Content, _shownText)) return;
        count.Content = _shownText = "已消灭:" + Num(killCount) + "/" + Num(maxMonsters);
        (_shownKills, _shownMax) = (killCount, maxMonsters);
    }
}
