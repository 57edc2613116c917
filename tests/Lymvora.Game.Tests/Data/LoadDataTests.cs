/*
 * Runs the LoadData component in fresh worlds and checks the process-wide table loaders it fills.
 * Both tests first reset the loaders, so that they see a first load whatever ran before. One adds
 * the component twice to show that loaded tables are kept; the other points it at a folder without
 * the monster table. That second test must reload the shipped tables at the end, since the loaders
 * outlive it.
 */
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Data;

/// <summary>The bootstrap replaces the process-wide loaders, so it runs apart from the other tests.</summary>
[CollectionDefinition(nameof(TableBootstrap), DisableParallelization = true)]
public class TableBootstrap { }

[Collection(nameof(TableBootstrap))]
public class LoadDataTests
{
    private static void ResetAll()
    {
        LoadCellData.Reset();
        LoadMonsterData.Reset();
        LoadLevelData.Reset();
        LoadBuffData.Reset();
        LoadAchievementData.Reset();
        LoadAtlasData.Reset();
    }

    [Fact]
    public void Tables_load_once_and_a_later_scene_reuses_them()
    {
        ResetAll();
        using var log = Log.Capture();
        var first = new World();
        new GameObject(first, "Camera").AddComponent<LoadData>();
        var monsters = LoadMonsterData.getInstance().dbDictionary;
        var rowOne = monsters[1];
        Assert.NotEmpty(LoadCellData.getInstance().dbDictionary);
        Assert.NotEmpty(LoadLevelData.getInstance().dbDictionary);
        Assert.NotEmpty(LoadBuffData.getInstance().dbDictionary);
        Assert.NotEmpty(LoadAtlasData.getInstance().dbDictionary);
        // A clean first load logs one line, the icon path of achievement 1, so any data error
        // would show up here as an extra line.
        Assert.Equal(new[] { LoadAchievementData.getInstance().dbDictionary[1].iconPath }, log.Lines);

        var second = new World();
        new GameObject(second, "Camera").AddComponent<LoadData>();
        // The same row object, not just an equal one, proves that the table was not parsed again.
        Assert.Same(rowOne, LoadMonsterData.getInstance().dbDictionary[1]);
        Assert.Equal(monsters.Count, LoadMonsterData.getInstance().dbDictionary.Count);
        Assert.Equal(2, log.Lines.Count);               // only the icon path again: no duplicate-id error
    }

    [Fact]
    public void A_missing_table_is_reported_and_the_others_still_load()
    {
        ResetAll();
        var root = Directory.CreateTempSubdirectory("tables").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Data"));
            // Copies each table except monster, the one whose absence is tested.
            foreach (var name in new[] { "cell", "level", "buff", "achievement", "atlas" })
                File.Copy(Path.Combine(ResourceStore.DefaultRoot, "Data", name + ".csv"), Path.Combine(root, "Data", name + ".csv"));
            using var log = Log.Capture();
            var world = new World(new WorldOptions { ResourceRoot = root });
            new GameObject(world, "Camera").AddComponent<LoadData>();
            Assert.Empty(LoadMonsterData.getInstance().dbDictionary);
            Assert.NotEmpty(LoadAtlasData.getInstance().dbDictionary);
            Assert.Contains("File does not exist.", log.Lines);
            Assert.Contains(log.Lines, l => l.Contains("monster"));
        }
        finally
        {
            Directory.Delete(root, true);
            // Drops what was loaded from the temporary folder; without this the loaders would keep
            // an empty monster table.
            ResetAll();
            // leave the shipped tables in place for whoever reads the singletons next
            new GameObject(new World(), "Camera").AddComponent<LoadData>();
        }
    }
}
