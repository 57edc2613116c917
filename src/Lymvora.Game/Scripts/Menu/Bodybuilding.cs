using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

// Bodybuilding, the menu's tap-to-earn button, and the card-draw pool.
public sealed partial class Menu
{
    /// <summary>Presses of one run that are still counted and paid: while the counter is at most this before the press.</summary>
    public const int LastPaidPressBefore = 40002;
    /// <summary>Every this many presses of a run open the gift panel.</summary>
    public const int GiftEvery = 1000;
    /// <summary>The press of a run that earns the bodybuilding achievement, and that achievement.</summary>
    public const int AchievementPress = 9999, BodybuildingAchievement = 14;
    public const string LimitText = "健身次数已达上限";

    /// <summary>Energy one press pays: the base amount plus the bonus of the highest bodybuilding upgrade owned.</summary>
    public int PressAmount() => bodyValue + BuffCatalogue.BodybuildingBonus.Of(Profile.buffs, 0);

    /// <summary>One press of the bodybuilding button.</summary>
    public void Bodybuilding()
    {
        var pa = Profile;
        int amount = PressAmount();
        if (pa.bodyBuildTime <= LastPaidPressBefore)
        {
            pa.bodyBuildTime++;
            pa.Earn(amount);
        }
        Log.Write("健身次数:" + pa.bodyBuildTime.ToString(CultureInfo.InvariantCulture));

        if (pa.bodyBuildTime == AchievementPress && !pa.achievements.Contains(BodybuildingAchievement))
        {
            pa.achievements.Add(BodybuildingAchievement);
            (Tips ??= FindWithTag("Tips"))?.GetComponent<Tips>()?.Show(AchievementNotice.For([BodybuildingAchievement]));
        }
        if (pa.bodyBuildTime % GiftEvery == 0) GiftPanel?.GetComponent<GiftPanel>()?.Open();

        FloatPressTip(amount, pa.bodyBuildTime > LastPaidPressBefore);
        Saving.Save(World);

        if (World.Prefs.GetInt(Lymvora.Game.SettingPanel.CloseSoundEffect) != 1)
            BodybuildingButton?.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>"+amount" (or the limit text) rises from the button while it fades in and out, then goes.</summary>
    private void FloatPressTip(int amount, bool atLimit)
    {
        if (Bodybuild == null) return;
        var copy = Instantiate(Bodybuild, Transform);
        if (copy.Transform.ChildCount > 1 && copy.Transform.GetChild(1).GameObject.GetComponent<Text>() is { } text)
            text.Content = atLimit ? LimitText : "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (atLimit && copy.Transform.ChildCount > 0) copy.Transform.GetChild(0).GameObject.Destroy();

        if (BodybuildingButton != null) copy.Transform.Position = BodybuildingButton.Transform.Position;
        copy.SetActive(true);
        copy.Transform.TweenLocalY(-100f, 1f);
        var group = copy.GetComponent<CanvasGroup>();
        if (group == null) { copy.Destroy(); return; }
        group.TweenGroupAlpha(1f, 0.5f).OnComplete(() => group.TweenGroupAlpha(0f, 0.5f).OnComplete(copy.Destroy));
    }

    /// <summary>
    /// Builds the pool a card draw could offer — the special buffs not owned yet whose prerequisite, if
    /// any, is owned — and logs its size. Draws, spends and grants nothing.
    /// </summary>
    public void DrawCard()
    {
        var table = (_loadBuffData ??= LoadBuffData.getInstance()).dbDictionary;
        var owned = Profile.buffs;
        Log.Write(table.Count.ToString(CultureInfo.InvariantCulture));
        var pool = new List<int>();
        foreach (var (id, record) in table)
        {
            Log.Write(record.type.ToString(CultureInfo.InvariantCulture));
            if (record.type != 2) continue;
            Log.Write($"{record.id},{record.type},{record.name},{record.description},{record.frontBuff},{record.cost},{record.weight},{record.iconPath}");
            if (owned.Contains(id)) continue;
            if (record.frontBuff != 0 && !owned.Contains(record.frontBuff)) continue;
            pool.Add(id);
        }
        Log.Write(pool.Count.ToString(CultureInfo.InvariantCulture));
    }
}
