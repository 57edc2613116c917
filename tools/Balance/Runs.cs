using System.Text.Json;
using Lymvora.Engine;
using Lymvora.Game;
using Lymvora.Game.Autoplay;

namespace Lymvora.Balance;

/// <summary>
/// Plays one job in this process, headless at the fixed frame, and describes the result as one JSON object.
/// The tables and the profile are process-wide, so a process plays one job at a time.
/// </summary>
public static class Runs
{
    public const float Frame = 1f / 60f;
    /// <summary>Simulated seconds after which a single battle is given up as a loss (no battle lasts near this).</summary>
    public const float BattleCapSeconds = 3600f;
    /// <summary>The endless floor the fully upgraded profile is asked to reach; the run stops there.</summary>
    public const int EndlessGoalFloor = 50;
    public const float EndlessCapSeconds = 4 * 3600f;
    public const int CampaignBattleLimit = Campaign.DefaultBattleLimit;

    /// <summary>
    /// Hours of play a day: the calendar of a run moves on a day each time this much has been played, so the
    /// advertisement stand-in's daily limit is counted as for a player who plays two hours a day.
    /// </summary>
    public const double PlaySecondsPerDay = 2 * 3600;

    /// <summary>Every constitution upgrade there is: the fully upgraded profile.</summary>
    public static readonly int[] AllUpgrades = ConstitutionPanelBuilder.Lines.SelectMany(l => l.Levels).ToArray();

    /// <summary>The upgrades the campaign player owns after spending <paramref name="energy"/> by its rule.</summary>
    public static int[] BoughtWith(int energy)
    {
        var table = LoadBuffData.getInstance();
        if (table.dbDictionary.Count == 0) table.LoadDb(new ResourceStore(ResourceStore.DefaultRoot).LoadText("Data/buff"));
        var owned = new List<int>();
        while (CampaignRules.NextPurchase(ConstitutionPanelBuilder.Lines, owned, energy, id => table.dbDictionary[id].cost) is { } next)
        {
            owned.Add(next.Id);
            energy -= table.dbDictionary[next.Id].cost;
        }
        return owned.ToArray();
    }

    public static string Play(Job job) => JsonSerializer.Serialize(job.Kind == Job.Campaign ? PlayCampaign(job) : PlayBattle(job));

    private static World NewWorld(ulong seed)
    {
        World? world = null;
        world = new World(new WorldOptions
        {
            Seed = seed,
            Prefs = PreferenceStore.InMemory(),
            Resources = new ResourceStore(ResourceStore.DefaultRoot),
            Platform = new NullPlatform(),
            Calendar = () => WorldOptions.FixedDay.AddDays((int)(world!.Time.UnscaledTime / PlaySecondsPerDay)),
        });
        GameEntry.Register(world.Scenes);
        return world;
    }

    private static Dictionary<string, object> PlayBattle(Job job)
    {
        var world = NewWorld(job.Seed);
        Autoplayer.Attach(world);
        var upgrades = job.Full ? AllUpgrades : job.Budget > 0 ? BoughtWith(job.Budget) : [];
        GameEntry.StartBattle(world, job.Level, upgrades.Length > 0 ? p => p.buffs.AddRange(upgrades) : null);
        bool endless = job.Level == Menu.EndlessType;
        float cap = endless ? EndlessCapSeconds : BattleCapSeconds;
        string outcome = "running";
        int floor = 0;
        while (world.Time.UnscaledTime < cap)
        {
            world.Step(Frame);
            var gm = world.MainCamera?.GetComponent<GameManager>();
            if (gm == null || !gm.IsSetUp) continue;
            outcome = BattleReport.Outcome(gm);
            floor = gm.EffectiveFloor;
            if (outcome != "running" || (endless && floor >= EndlessGoalFloor)) break;
        }
        return new Dictionary<string, object>
        {
            ["kind"] = job.Kind, ["level"] = job.Level, ["profile"] = job.Full ? "full" : job.Budget > 0 ? $"b{job.Budget}" : "new", ["seed"] = job.Seed,
            ["outcome"] = outcome, ["floor"] = floor, ["seconds"] = Math.Round(world.Time.UnscaledTime, 1),
        };
    }

    private static Dictionary<string, object> PlayCampaign(Job job)
    {
        var world = NewWorld(job.Seed);
        var lines = new List<string>();
        new Campaign(job.Seed, CampaignBattleLimit, job.Ads, lines.Add).Attach(world);
        world.LoadSceneNow(GameEntry.StartScene);
        while (!world.QuitRequested) world.Step(Frame);
        return new Dictionary<string, object>
        {
            ["kind"] = job.Kind, ["ads"] = job.Ads, ["seed"] = job.Seed,
            ["battles"] = lines.Where(l => l.StartsWith("{\"battle\"", StringComparison.Ordinal)).Select(l => JsonDocument.Parse(l).RootElement).ToArray(),
            ["totals"] = JsonDocument.Parse(lines.Last()).RootElement,
        };
    }
}
