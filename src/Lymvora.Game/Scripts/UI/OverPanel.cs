using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The results panel: names the outcome, counts up the energy earned, records unlocks and achievements
/// at once (so they survive leaving without collecting), and pays the energy on <see cref="Get"/>.
/// Shown while the time scale is 0, so its tweens run on real time.
/// </summary>
public sealed class OverPanel : Behaviour
{
    public GameObject? Value;          // scene: the energy amount
    public GameObject? Title;          // scene
    public GameObject? Desc;           // scene
    public int value;
    private PlayerAttribute _playerAttribute = null!;
    public bool isWin;
    public int currentLevel;
    private LoadLevelData _loadLevelData = null!;
    public GameObject? Mask;           // scene: blocks the panel while the amount counts up
    public GameObject? MaskAll;        // scene: blocks everything once the player collects
    public GameObject? EffectContent;  // scene
    public GameObject? ADGetBtn;       // scene
    public GameObject? Loading;        // scene
    private GameManager? _gameManager;
    public GameObject? Heart;          // found by the tag "Heart"
    /// <summary>Names the level and the achievements this battle opened and earned (empty when none).</summary>
    public GameObject? Gained;         // scene
    /// <summary>How many achievements the profile held when the battle began: those after them are this battle's.</summary>
    private int _achievementsBefore;

    /// <summary>Seconds the shown amount takes to count up.</summary>
    private const float CountSeconds = 1f;
    /// <summary>Energy per floor held in a lost endless battle.</summary>
    private const int EndlessRewardPerFloor = 100;
    /// <summary>More than this many cells of one id on the field at a win earns that id's achievement.</summary>
    private const int CellAchievementThreshold = 5;
    /// <summary>Cell id → the achievement for a win with more than five of them on the field.</summary>
    private static readonly (int CellId, int Achievement)[] CellAchievements = { (1, 7), (2, 9), (3, 8), (4, 10), (5, 28), (6, 29) };
    /// <summary>The last level of a series → the achievement for winning it the first time.</summary>
    private static readonly (int LevelType, int Achievement)[] SeriesAchievements = { (12, 26), (112, 25), (1012, 27) };

    protected override void Start()
    {
        _playerAttribute = PlayerAttribute.getInstance();
        _loadLevelData = LoadLevelData.getInstance();
        _gameManager = World.MainCamera?.GetComponent<GameManager>();
        Heart = FindWithTag("Heart");
        _achievementsBefore = _playerAttribute.achievements.Count;
    }

    private PlayerAttribute Profile => _playerAttribute ??= PlayerAttribute.getInstance();
    private LoadLevelData Levels => _loadLevelData ??= LoadLevelData.getInstance();
    private GameManager? Manager => _gameManager ??= World.MainCamera?.GetComponent<GameManager>();

    /// <summary>The effective floor: the row's floor plus the endless repeats.</summary>
    private int EffectiveFloor(LoadLevelData.LevelData row) => row.floor + (Manager?.endlessExtraFloor ?? 0);

    /// <summary>The battle is over and the panel has shown its outcome (and saved what it records).</summary>
    public bool IsShown { get; private set; }

    public void Show()
    {
        IsShown = true;
        var row = Levels.dbDictionary[currentLevel];
        int amount;
        if (isWin)
        {
            UiFill.SetText(Title, "大获全胜");
            UiFill.SetText(Desc, "你消灭了所有的病原体");
            amount = row.reward;
        }
        else
        {
            UiFill.SetText(Title, "再接再厉");
            if (row.floor >= 2)
            {
                int held = EffectiveFloor(row) - 1;
                UiFill.SetText(Desc, "你抵挡了" + held.ToString(CultureInfo.InvariantCulture) + "波病原体的进攻");
                amount = Profile.currentLevelType == GameManager.EndlessLevelType
                    ? Saturating.Multiply(held, EndlessRewardPerFloor)
                    : PreviousFloorReward();
            }
            else
            {
                UiFill.SetText(Desc, "你未能抵挡病原体的进攻");
                amount = row.reward;
            }
        }

        value = amount;
        if (Value?.GetComponent<Text>() is { } shown)
            shown.TweenCounter(0, value, CountSeconds).SetEase(Ease.Linear).Unscaled()
                 .OnComplete(() => Mask?.SetActive(false));
        else Mask?.SetActive(false);

        bool endlessWasOpen = Menu.IsEndlessOpen(Profile);
        int unlockedBefore = Profile.UnlockLevelId.Count;
        RecordLevel();
        UiFill.SetText(Gained, GainedText(endlessWasOpen, unlockedBefore));
    }

    public const string NextLevelUnlocked = "已解锁下一关", EndlessUnlocked = "无尽模式已解锁";

    /// <summary>
    /// What this battle opened and earned, a line each: the next level (or endless mode) a first win unlocked
    /// (nothing for the end of the easy series, which opens nothing), then the achievements it earned.
    /// </summary>
    private string GainedText(bool endlessWasOpen, int unlockedBefore)
    {
        var lines = new List<string>();
        if (Profile.UnlockLevelId.Count > unlockedBefore)
        {
            if (!endlessWasOpen && Menu.IsEndlessOpen(Profile)) lines.Add(EndlessUnlocked);
            else if (!Level.IsLastOfSeries(Profile.UnlockLevelId[^1] - 1)) lines.Add(NextLevelUnlocked);
        }
        if (AchievementNotice.For(Profile.achievements.Skip(_achievementsBefore)) is { Length: > 0 } earned) lines.Add(earned);
        return string.Join("\n", lines);
    }

    /// <summary>The reward of the floor before the current one (rows of a level carry consecutive ids).</summary>
    private int PreviousFloorReward()
    {
        if (Levels.dbDictionary.TryGetValue(currentLevel - 1, out var previous)) return previous.reward;
        Log.Write("关卡表缺少第 " + (currentLevel - 1).ToString(CultureInfo.InvariantCulture) + " 行, 本次奖励为 0");
        return 0;
    }

    public void RecordLevel()
    {
        var profile = Profile;
        if (isWin)
        {
            int type = Levels.dbDictionary[currentLevel].type;
            if (!profile.UnlockLevelId.Contains(type + 1))
            {
                profile.UnlockLevelId.Add(type + 1);
                foreach (var (levelType, achievement) in SeriesAchievements)
                    if (type == levelType) Grant(achievement);
            }

            var gm = Manager;
            if (gm != null)
            {
                foreach (var (cellId, achievement) in CellAchievements)
                    if (gm.GetCellCount(cellId) > CellAchievementThreshold) Grant(achievement);
                if (gm.GetCellTypeCount() == 1) Grant(11);
            }

            var heart = (Heart ?? FindWithTag("Heart"))?.GetComponent<Heart>();
            if (heart != null)
            {
                if (heart.Hp == 1) Grant(13);
                if (!heart.isHurt) Grant(12);
            }
        }
        else Grant(1);

        Save();
    }

    /// <summary>The amount was collected: the panel pays once, and a late multiplier changes nothing.</summary>
    public bool IsCollected { get; private set; }

    public void Get()
    {
        if (IsCollected) return;
        IsCollected = true;
        var profile = Profile;
        profile.Earn(value);
        profile.gameCount = Saturating.Add(profile.gameCount, 1);
        if (profile.gameCount >= 99) Grant(15);
        Save();

        World.Tweens.PauseAll();
        MaskAll?.SetActive(true);
        ClearAllEffect();

        if (Loading != null)
        {
            Loading.Transform.LocalScale = Vector3.One;
            Loading.GetComponent<Loading>()?.Load(2, 0);
        }
    }

    public void ADGet()
    {
        if (IsCollected) return; // a reward that arrives after the amount was paid multiplies nothing
        int multiplier = Random.Range(2, 9);
        int old = value;
        value = Saturating.Multiply(multiplier, old);
        if (Value?.GetComponent<Text>() is { } shown)
            shown.TweenCounter(old, value, CountSeconds).SetEase(Ease.Linear).Unscaled();
        ADGetBtn?.SetActive(false);
    }

    public void ClearAllEffect()
    {
        if (EffectContent == null) return;
        var t = EffectContent.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.Destroy();
    }

    public void Back()
    {
        Save();
        World.LoadScene("Menu");
    }

    /// <summary>Adds an achievement to the profile unless it is already held.</summary>
    private void Grant(int achievement)
    {
        if (!Profile.achievements.Contains(achievement)) Profile.achievements.Add(achievement);
    }

    private void Save() => Saving.Save(World);
}
