using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game.Autoplay;

/// <summary>
/// The campaign's hand in one scene. It follows a plan written as a sequence of steps: each step taps an
/// element a player can see, or waits until the screen shows what the next step needs. Every action is a
/// pointer event at a screen position, one per frame; nothing is called on the menus directly. A wait that
/// is never met ends the campaign as stuck rather than running on for ever.
/// </summary>
public sealed class CampaignPlayer : Behaviour
{
    /// <summary>Real seconds between two taps, and the longest wait for a screen to show what a step needs.</summary>
    public const float TapGapSeconds = 0.25f, MenuWaitSeconds = 60f;
    /// <summary>The longest battle the player waits out for its results (real seconds at the battle's speed).</summary>
    public const float BattleWaitSeconds = 4 * 3600f;
    /// <summary>Support advertisements watched in one menu visit when advertisements are on.</summary>
    public const int SupportAdsPerVisit = 3;

    public Campaign campaign = null!;

    private readonly Queue<InputEvent> _pending = new();
    private IEnumerator<Wait>? _plan;
    private Wait? _waiting;
    private float _waited, _pause;

    /// <summary>A condition the plan waits for, what it is called in a report, and how long it may take.</summary>
    private sealed record Wait(string What, Func<bool> Met, float Seconds = MenuWaitSeconds);

    private PlayerAttribute Profile => PlayerAttribute.getInstance();

    protected override void Start()
    {
        _plan = World.ActiveScene switch
        {
            MenuScene.Name => MenuPlan().GetEnumerator(),
            GameScene.Name => BattlePlan().GetEnumerator(),
            _ => WelcomePlan().GetEnumerator(),
        };
    }

    protected override void Update()
    {
        if (campaign.Done) return;
        if (_pending.Count > 0)
        {
            World.Input.Enqueue(_pending.Dequeue());
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        if (_pause > 0) { _pause -= dt; return; }
        if (_waiting != null)
        {
            if (!_waiting.Met())
            {
                _waited += dt;
                if (_waited > _waiting.Seconds) campaign.Finish(World, Profile, $"waited {_waiting.Seconds:0} s for {_waiting.What} in {World.ActiveScene}");
                return;
            }
            _waiting = null;
        }
        if (_plan == null) return;
        if (_plan.MoveNext())
        {
            _waiting = _plan.Current;
            _waited = 0;
        }
        else _plan = null;
    }

    private void Tap(GameObject? target)
    {
        if (target == null)
        {
            campaign.Finish(World, Profile, "an element to tap is missing in " + World.ActiveScene);
            return;
        }
        foreach (var e in UiSight.Tap(UiSight.ScreenOf(World, target))) _pending.Enqueue(e);
        _pause = TapGapSeconds;
    }

    private static Wait Shown(string what, GameObject? go) => new(what, () => UiSight.IsShown(go));
    private static Wait Gone(string what, GameObject? go) => new(what, () => go == null || go.IsDestroyed || !go.ActiveInHierarchy || go.Transform.LossyScale.X < 0.01f);
    private static readonly Func<bool> Never = () => false;

    private static GameObject? Child(GameObject? parent, string name) => parent?.Transform.Find(name)?.GameObject;

    // --- the start scene ------------------------------------------------------------------------

    private IEnumerable<Wait> WelcomePlan()
    {
        var welcome = World.Roots.Select(r => r.GetComponentInChildren<WelCome>()).FirstOrDefault(w => w != null);
        if (welcome == null) yield break;
        yield return new Wait("the consent panel or the menu", () => welcome.HasConsent || UiSight.IsShown(welcome.YSZC));
        if (!welcome.HasConsent) Tap(Child(welcome.YSZC, "Yes"));
        yield return new Wait("the menu after the splash", Never);
    }

    // --- the menu -------------------------------------------------------------------------------

    private IEnumerable<Wait> MenuPlan()
    {
        var menu = FindWithTag("Canvas")?.GetComponent<Menu>();
        if (menu == null) yield break;
        yield return Shown("the start button", menu.BeginButton);

        if (campaign.ShouldStop(Profile))
        {
            campaign.Finish(World, Profile);
            yield break;
        }

        if (campaign.UseAds)
            foreach (var wait in WatchSupportAds(menu)) yield return wait;
        if (campaign.SpendNow)
            foreach (var wait in BuyUpgrades(menu)) yield return wait;
        campaign.SpendingDone();

        int level = CampaignRules.NextLevel(Profile.UnlockLevelId)!.Value;
        var (button, list) = level > MenuScene.HardSeries ? ("HardButton", menu.LevelPanelHard)
            : level > MenuScene.EasySeries ? ("EasyButton", menu.LevelPanelEasy)
            : ("NormalButton", menu.LevelPanel);

        Tap(menu.BeginButton);
        yield return Shown("the level chooser", menu.LevelSelect);
        Tap(Child(menu.LevelSelect, button));
        yield return Shown("the level list", list);
        var entry = Child(list, "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var select = Child(entry, "SelectBtn");
        yield return Shown("the entry's select button", select);

        // the battle's seed: the rule source is reseeded just before the press that starts it
        ulong seed = campaign.NextBattleSeed();
        campaign.BattleChosen(level, seed, Profile.bodyValue);
        World.Random.Reseed(seed);
        Tap(select);
        yield return new Wait("the battle to load", Never);
    }

    /// <summary>Opens the constitution panel and buys by the rule until nothing affordable is left, then closes it.</summary>
    private IEnumerable<Wait> BuyUpgrades(Menu menu)
    {
        var lines = ConstitutionPanelBuilder.Lines;
        var table = LoadBuffData.getInstance().dbDictionary;
        int Cost(int id) => table.TryGetValue(id, out var row) ? row.cost : int.MaxValue;
        if (CampaignRules.NextPurchase(lines, Profile.buffs, Profile.bodyValue, Cost) == null) yield break;

        Tap(menu.BuffButton);
        yield return Shown("the constitution panel", menu.BuffPanel);
        var detail = FindWithTag("BuffPanel")?.GetComponent<BuffPanel>();
        var content = detail?.BuffContent;
        while (detail != null && content != null && CampaignRules.NextPurchase(lines, Profile.buffs, Profile.bodyValue, Cost) is { } next)
        {
            Tap(Child(content.Transform.GetChild(next.Line).GameObject, "Back"));
            if (campaign.Done) yield break;
            yield return new Wait("the detail of the chosen upgrade", () => detail.currentId == next.Id && UiSight.IsShown(detail.Upgrade));
            int owned = Profile.buffs.Count;
            Tap(detail.Upgrade);
            yield return new Wait("the upgrade to be bought", () => Profile.buffs.Count > owned);
            campaign.Bought(next.Id);
        }
        Tap(Child(menu.BuffPanel, "Close"));
        yield return Gone("the constitution panel to close", menu.BuffPanel);
    }

    /// <summary>Watches the redeem panel's support advertisement a few times, each after the last one's cooldown.</summary>
    private IEnumerable<Wait> WatchSupportAds(Menu menu)
    {
        Tap(menu.ExchangeButton);
        yield return Shown("the redeem panel", menu.ExchangePanel);
        var cooldown = FindWithTag("Canvas")?.GetComponent<ADCoolDone>()?.CoolDone;
        for (int i = 0; i < SupportAdsPerVisit; i++)
        {
            int before = Profile.bodyValue;
            Tap(Child(menu.ExchangePanel, "Support"));
            // the stand-in plays for a few seconds; with none to show, a toast says so and nothing is paid
            yield return new Wait("the support advertisement", () => Profile.bodyValue > before || ToastShown(Example.LoadFailedTip), 30f);
            if (Profile.bodyValue <= before) break;
            campaign.AdsWatched++;
            yield return Gone("the advertisement cooldown", cooldown);
        }
        Tap(Child(menu.ExchangePanel, "Close"));
        yield return Gone("the redeem panel to close", menu.ExchangePanel);
    }

    /// <summary>Whether a toast with <paramref name="text"/> is on the screen.</summary>
    private bool ToastShown(string text) => World.Roots.Any(r => HasText(r.Transform, text));

    private static bool HasText(Transform t, string text)
    {
        if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed) return false;
        if (t.GameObject.GetComponent<Text>() is { } label && label.Content == text) return true;
        for (int i = 0; i < t.ChildCount; i++)
            if (HasText(t.GetChild(i), text)) return true;
        return false;
    }

    // --- the battle -----------------------------------------------------------------------------

    private IEnumerable<Wait> BattlePlan()
    {
        var gm = World.MainCamera?.GetComponent<GameManager>();
        var over = gm?.OverPanel?.GetComponent<OverPanel>();
        if (gm == null || over == null) yield break;
        double start = World.Time.UnscaledTime;
        yield return new Wait("the results", () => UiSight.IsShown(gm.OverPanel) && over.Mask is not { ActiveSelf: true }, BattleWaitSeconds);

        bool won = gm.IsWon;
        int floor = gm.EffectiveFloor;
        if (campaign.UseAds && UiSight.IsShown(over.ADGetBtn))
        {
            int before = over.value;
            Tap(over.ADGetBtn);
            yield return new Wait("the results advertisement", () => over.value != before || ToastShown(Example.LoadFailedTip), 30f);
            if (over.value != before)
            {
                campaign.AdsWatched++;
                _pause = 1.2f; // the amount counts up to its new value
            }
        }

        int games = Profile.gameCount;
        int collected = over.value;
        Tap(Child(gm.OverPanel, "GetBtn"));
        yield return new Wait("the energy to be collected", () => Profile.gameCount > games);
        campaign.BattleEnded(won, floor, Profile.bodyValue, collected, World.Time.UnscaledTime - start);
        yield return new Wait("the menu to load", Never);
    }
}
