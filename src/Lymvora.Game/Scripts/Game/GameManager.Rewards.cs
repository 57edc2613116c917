using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Experience, battle levels and the reward offer that opens at each level-up.</summary>
public sealed partial class GameManager
{
    /// <summary>Energy coins a redraw of the open offer costs.</summary>
    public const int RefreshCost = 1000;

    /// <summary>Scaled seconds of slow motion before the offer opens: about one real second at scale 0.01.</summary>
    private const float OfferSlowScale = 0.01f;
    private const float OfferDelay = 0.01f;

    /// <summary>Offer kind of the offer drawn last (1 level-up, 2 large orb); a redraw keeps it.</summary>
    private int _offerType = 1;

    /// <summary>
    /// Where the reward offer stands. An offer is drawn (opening: slow motion, then the panel grows with
    /// the cards covered), then open for exactly one pick, which closes it; nothing reopens a closed offer.
    /// </summary>
    public OfferState Offer { get; private set; }

    /// <summary>Adds experience; reaching the threshold raises the battle level and opens an offer.</summary>
    public void GetExp(int expValue)
    {
        // a kill in the frame the heart fell (or later) raises no level: the results are the last word
        if (HasEnded) return;
        currentExp += expValue;
        if (currentExp < LevelUpExp) return;
        level += 1;
        if (CurrentProfile.buffs.Contains(BuffCatalogue.GrowingHeart) && level % 5 == 1) RaiseHeart();
        // experience beyond the threshold is dropped: one call raises at most one level
        currentExp = 0;
        LevelUpExp += level * 10;
        SelectRewards(OfferCardCount(), 1);
    }

    /// <summary>Three cards, four with the four-card constitution upgrade.</summary>
    public int OfferCardCount() => CurrentProfile.buffs.Contains(BuffCatalogue.FourCards) ? 4 : 3;

    /// <summary>Opens an offer of <paramref name="count"/> cards of offer kind <paramref name="type"/>.</summary>
    public void SelectRewards(int count, int type)
    {
        GenReward(count, type);
        Offer = OfferState.Opening;
        // covered until the panel has grown, also when a redraw replaces cards that were open
        RewardMask?.SetActive(true);
        canGetExp = false;
        World.Time.TimeScale = OfferSlowScale;
        LevelUpSound?.GetComponent<AudioSource>()?.Play();
        CancelInvoke(nameof(ShowRewards));
        Invoke(nameof(ShowRewards), OfferDelay);
    }

    /// <summary>Draws the cards of an offer onto the children of <see cref="RewardContent"/>.</summary>
    public void GenReward(int count, int type)
    {
        if (RewardContent == null) return;
        _offerType = type;
        var cellTable = LoadCellData.getInstance().dbDictionary;
        var buffTable = LoadBuffData.getInstance().dbDictionary;

        var cellCandidates = new List<int>(cellTable.Keys);
        var buffCandidates = new List<int>();
        foreach (var row in buffTable.Values)
        {
            if (row.type != type || buffs.Contains(row.id)) continue;
            if (row.frontBuff == 0 || buffs.Contains(row.frontBuff)) buffCandidates.Add(row.id);
        }

        int threshold = type == 2 ? 0 : 30;
        var content = RewardContent.Transform;
        for (int i = 0; i < count && i < content.ChildCount; i++)
        {
            var card = content.GetChild(i).GameObject.GetComponent<Reward>();
            if (card == null) continue;
            if (buffCandidates.Count == 0) threshold = 999;
            int r = Random.Range(1, 101);
            var candidates = r > threshold ? buffCandidates : cellCandidates;
            if (candidates.Count == 0)
            {
                // a table too small for the offer: leave the card out rather than draw from nothing
                Log.Write("奖励候选不足");
                card.GameObject.SetActive(false);
                continue;
            }
            card.GameObject.SetActive(true);
            int index = Random.Range(0, candidates.Count);
            card.type = r > threshold ? 1 : 2;
            card.id = candidates[index];
            card.Refresh();
            candidates.RemoveAt(index);
        }
        // the fourth card shows only in offers of four (and not when it was left out above)
        if (content.ChildCount > 3 && count == 3) content.GetChild(3).GameObject.SetActive(false);
    }

    /// <summary>Stops time and grows the reward panel; called by name after the slow-motion second.</summary>
    public void ShowRewards()
    {
        if (Offer != OfferState.Opening) return; // picked or ended meanwhile: a closed offer stays closed
        World.Time.TimeScale = 0;
        if (RewardPanel == null) return;
        var mask = RewardMask;
        RewardPanel.Transform.TweenScale(Vector3.One, 0.3f).Unscaled()
            .OnComplete(() =>
            {
                if (Offer != OfferState.Opening) return;
                Offer = OfferState.Open;
                mask?.SetActive(false);
            });
    }

    /// <summary>
    /// The one pick of the open offer: true for the first card picked, false for any other press (before
    /// the panel has grown, a second card in the same frame, a card of a closed offer).
    /// </summary>
    public bool TakePick()
    {
        if (Offer != OfferState.Open) return false;
        Offer = OfferState.Closed;
        return true;
    }

    /// <summary>
    /// The refresh button's press before its advertisement: without the coins the redraw is refused at
    /// once with the toast "能量币不足", so no advertisement (of the few a day) is spent on a redraw that
    /// would be refused after it. True when refused.
    /// </summary>
    public bool RefuseUnpaidRefresh()
    {
        if (CurrentProfile.bodyValue >= RefreshCost) return false;
        ToastNotEnoughEnergy();
        return true;
    }

    private void ToastNotEnoughEnergy() => Tips?.GetComponent<Tips>()?.Show(BuffPanel.NotEnoughEnergy);

    /// <summary>Redraws the open offer for 1000 energy coins, keeping its kind.</summary>
    public void ADRefresh()
    {
        if (Offer != OfferState.Open)
        {
            // a redraw paid for after the offer closed (or while one is still opening) would open an extra offer
            Log.Write("没有打开的奖励可以刷新");
            return;
        }
        var profile = CurrentProfile;
        if (!profile.TrySpend(RefreshCost))
        {
            ToastNotEnoughEnergy();
            return;
        }
        SaveBattleRecord();
        SelectRewards(OfferCardCount(), _offerType);
        ADRefreshButton?.SetActive(false);
    }

    /// <summary>Marks every orb as drifting; nothing in the battle calls it.</summary>
    public void GetAllExp()
    {
        if (ExpContent == null) return;
        var orbs = ExpContent.Transform;
        for (int i = 0; i < orbs.ChildCount; i++)
        {
            var exp = orbs.GetChild(i).GameObject.GetComponent<Exp>();
            if (exp != null) exp.isMove = true;
        }
    }

    /// <summary>+1 maximum and +1 current heart, and the HUD hearts redrawn.</summary>
    private void RaiseHeart()
    {
        var heart = Heart?.GetComponent<Heart>();
        if (heart == null) return;
        heart.MaxHp += 1;
        heart.Hp += 1;
        Canvas?.GetComponent<GameInfo>()?.RefreshHp();
    }

    /// <summary>The profile, also before the controller's own set-up has fetched it.</summary>
    private PlayerAttribute CurrentProfile => _playerAttribute ??= PlayerAttribute.getInstance();
}
