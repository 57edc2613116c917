using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Fills the six table loaders once per process, in the early set-up of its scene. A later scene finds
/// the tables filled and loads nothing; a table that came out empty is tried again.
/// </summary>
public sealed class LoadData : Behaviour
{
    public LoadCellData loadCellData = LoadCellData.getInstance();
    public LoadMonsterData loadMonsterData = LoadMonsterData.getInstance();
    public LoadLevelData loadLevelData = LoadLevelData.getInstance();
    public LoadBuffData loadBuffData = LoadBuffData.getInstance();
    public LoadAchievementData loadAchievementData = LoadAchievementData.getInstance();
    public LoadAtlasData loadAtlasData = LoadAtlasData.getInstance();

    public TextAsset? cellFile;
    public TextAsset? monsterFile;
    public TextAsset? levelFile;
    public TextAsset? buffFile;
    public TextAsset? achievementFile;
    public TextAsset? atlasFile;

    protected override void Awake()
    {
        var resources = World.Resources;
        cellFile = resources.LoadText("Data/cell");
        monsterFile = resources.LoadText("Data/monster");
        levelFile = resources.LoadText("Data/level");
        buffFile = resources.LoadText("Data/buff");
        achievementFile = resources.LoadText("Data/achievement");
        atlasFile = resources.LoadText("Data/atlas");

        if (loadCellData.dbDictionary.Count == 0) loadCellData.LoadDb(cellFile);
        if (loadMonsterData.dbDictionary.Count == 0) loadMonsterData.LoadDb(monsterFile);
        if (loadLevelData.dbDictionary.Count == 0) loadLevelData.LoadDb(levelFile);
        if (loadBuffData.dbDictionary.Count == 0) loadBuffData.LoadDb(buffFile);
        if (loadAchievementData.dbDictionary.Count == 0) loadAchievementData.LoadDb(achievementFile);
        if (loadAtlasData.dbDictionary.Count == 0) loadAtlasData.LoadDb(atlasFile);

        // A missing record gives a plain line instead of stopping the scene.
        Log.Write((object?)(loadAchievementData.dbDictionary.TryGetValue(1, out var first) ? first.iconPath : null));
    }
}
