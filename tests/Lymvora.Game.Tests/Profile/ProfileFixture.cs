using System.Reflection;
using System.Text.Json;
using Lymvora.Engine;

namespace Lymvora.Game.Tests.Profile;

/// <summary>The profile is one per process, so these tests run alone.</summary>
[CollectionDefinition(ProfileFixture.Collection, DisableParallelization = true)]
public sealed class ProfileCollection { }

/// <summary>Starts scenes whose main camera carries the save store, and simulates new processes.</summary>
public static class ProfileFixture
{
    public const string Collection = "Player profile";

    public static readonly string[] GiftCodes = { "PLMR73", "TRUVOMB", "DELIOWQ", "MIKOS", "RUNEGA", "HOLPEYC" };

    /// <summary>Forgets the process-wide profile, as a restart of the program does.</summary>
    public static void NewProcess() =>
        typeof(PlayerAttribute).GetField("_pa", BindingFlags.NonPublic | BindingFlags.Static)!.SetValue(null, null);

    public static World NewWorld(PreferenceStore prefs, string? resourceRoot = null) =>
        new(new WorldOptions { Prefs = prefs, ResourceRoot = resourceRoot });

    /// <summary>Loads a scene holding only the main camera with its save store; returns the store.</summary>
    public static SaveAndReload StartScene(World world)
    {
        SaveAndReload? store = null;
        world.LoadSceneNow(w =>
        {
            var camera = new GameObject(w, "Main Camera") { Tag = "MainCamera" };
            store = camera.AddComponent<SaveAndReload>();
        });
        return store!;
    }

    /// <summary>A start of the program: a new process, a new world on <paramref name="prefs"/>, a scene.</summary>
    public static SaveAndReload Restart(PreferenceStore prefs, string? resourceRoot = null)
    {
        NewProcess();
        return StartScene(NewWorld(prefs, resourceRoot));
    }

    public static string KeysText(PlayerAttribute pa) => string.Join(",", pa.Keys.Select(k => $"{k.Key}={k.Value}"));
    public static string Ids(IEnumerable<int> ids) => string.Join(",", ids);

    /// <summary>The JSON of a stored record with the given members replaced (raw JSON values).</summary>
    public static string Record(string unlock = "[1, 101, 1001]", string keys = "[\"PLMR73\", \"HOLPEYC\"]",
        string used = "[0, 0]", string achievements = "[]", string bodyValue = "0", string levelType = "1", string buffs = "[]") =>
        "{ \"bodyValue\": " + bodyValue + ", \"ADcount\": 0, \"UnlockLevelId\": " + unlock + ", \"buffs\": " + buffs +
        ", \"Keys\": " + keys + ", \"KeysUsed\": " + used + ", \"currentLevelType\": " + levelType +
        ", \"achievements\": " + achievements + ", \"gameCount\": 0, \"maxEndlessFloor\": 0, \"ganmaoCount\": 0," +
        " \"tuishaoCount\": 0, \"zhitongCount\": 0, \"texiaoCount\": 0, \"baojianCount\": 0 }";

    public static JsonElement Parse(string json) => JsonDocument.Parse(json).RootElement.Clone();
}
