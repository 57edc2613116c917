using System.Text.Json;
using Lymvora.Engine;

namespace Lymvora.Game.Autoplay;

/// <summary>
/// A whole campaign played from a new profile through the menus (<see cref="CampaignPlayer"/> in every
/// scene, <see cref="Autoplayer"/> in every battle), until all three series are won or the battle limit
/// is reached. Prints one JSON line per battle and a last line with the totals, then quits the world.
/// </summary>
public sealed class Campaign
{
    /// <summary>Battles after which the campaign stops even if levels are left.</summary>
    public const int DefaultBattleLimit = 600;

    private readonly Action<string> _print;
    private readonly List<int> _boughtSinceLastBattle = new();

    public Campaign(ulong seed, int battleLimit, bool useAds, Action<string> print)
    {
        Seed = seed;
        BattleLimit = battleLimit;
        UseAds = useAds;
        _print = print;
    }

    public ulong Seed { get; }
    public int BattleLimit { get; }
    /// <summary>Whether the player watches rewarded advertisements (the results multiplier and the support reward).</summary>
    public bool UseAds { get; }

    public int Battles { get; private set; }
    public int Wins { get; private set; }
    public int LossesInARow { get; private set; }
    public int AdsWatched { get; set; }
    public long EnergyEarned { get; private set; }
    public bool SpendNow { get; private set; } = true;
    public bool Done { get; private set; }
    /// <summary>The player could not go on: a screen never showed what it waited for (the totals say what).</summary>
    public bool WasStuck { get; private set; }
    private int _level, _energyBefore;
    private ulong _seed;

    /// <summary>Plays the campaign in <paramref name="world"/> from now on: every scene it loads gets a player.</summary>
    public void Attach(World world)
    {
        Autoplayer.Attach(world);
        world.SceneLoaded += _ =>
        {
            if (Done) return;
            new GameObject(world, "CampaignPlayer").AddComponent<CampaignPlayer>().campaign = this;
        };
    }

    public void Bought(int id) => _boughtSinceLastBattle.Add(id);

    /// <summary>The seed of the next battle, derived from the campaign's seed and the battle's number.</summary>
    public ulong NextBattleSeed() => Seed * 100_003UL + (ulong)Battles + 1;

    public void BattleChosen(int levelType, ulong seed, int energy)
    {
        _level = levelType;
        _seed = seed;
        _energyBefore = energy;
    }

    /// <summary>The results were collected: one JSON line for the battle (<paramref name="seconds"/> of play, results included).</summary>
    public void BattleEnded(bool won, int floor, int energyAfter, int collected, double seconds)
    {
        Battles++;
        EnergyEarned += collected;
        if (won) { Wins++; LossesInARow = 0; }
        else LossesInARow++;
        SpendNow = CampaignRules.SpendsAfter(won, LossesInARow);
        Emit(new Dictionary<string, object>
        {
            ["battle"] = Battles,
            ["level"] = _level,
            ["seed"] = _seed,
            ["outcome"] = won ? "won" : "lost",
            ["floor"] = floor,
            ["energyBefore"] = _energyBefore,
            ["energyAfter"] = energyAfter,
            ["upgradesBought"] = _boughtSinceLastBattle.ToArray(),
            ["seconds"] = Math.Round(seconds, 1),
        });
        _boughtSinceLastBattle.Clear();
    }

    public void SpendingDone() => SpendNow = false;

    /// <summary>Whether the campaign should stop now: everything won or the limit reached.</summary>
    public bool ShouldStop(PlayerAttribute profile) => CampaignRules.NextLevel(profile.UnlockLevelId) == null || Battles >= BattleLimit;

    /// <summary>The totals line; the world is asked to quit. <paramref name="stuck"/> says why the player could not go on, if it could not.</summary>
    public void Finish(World world, PlayerAttribute profile, string? stuck = null)
    {
        if (Done) return;
        Done = true;
        WasStuck = stuck != null;
        bool cleared = CampaignRules.NextLevel(profile.UnlockLevelId) == null;
        var totals = new Dictionary<string, object>
        {
            ["campaign"] = stuck != null ? "stuck" : cleared ? "cleared" : "battle limit",
            ["seed"] = Seed,
            ["battles"] = Battles,
            ["wins"] = Wins,
            ["losses"] = Battles - Wins,
            ["energyEarned"] = EnergyEarned,
            ["energyLeft"] = profile.bodyValue,
            ["upgradesOwned"] = profile.buffs.Count,
            ["adsWatched"] = AdsWatched,
            ["levelsWon"] = CampaignRules.SeriesByDifficulty.Sum(s =>
                Enumerable.Range(1, CampaignRules.LevelsPerSeries).Count(k => CampaignRules.IsWon(profile.UnlockLevelId, s + k))),
        };
        if (stuck != null) totals["stuck"] = stuck;
        Emit(totals);
        world.Quit();
    }

    private void Emit(Dictionary<string, object> fields) => _print(JsonSerializer.Serialize(fields));
}
