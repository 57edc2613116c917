/*
 * Follows reward offers from a level-up or a direct request to the pick: which cards are drawn,
 * when they can be pressed, what a redraw costs and how the battle clock behaves. An offer first
 * slows time to 0.01 for about a second, then stops it while the panel grows, and cards take
 * clicks once WaitForOpenOffer has returned. Tests that need a known reward overwrite a card's
 * type (1 for a buff, 2 for a cell) and id. Expected values come from the buff and cell tables,
 * which are reached through getInstance.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Roguelite;

[Collection(BattleFixture.Collection)]
public sealed class OfferTests
{
    /// <summary>The refresh button shows a rewarded advertisement; its reward asks for the redraw.</summary>
    private static void TapRefreshAndWatchTheAd(BattleFixture b)
    {
        // The wait covers the whole advertisement plus half a second, so its reward has arrived
        // when the helper returns. The redrawn offer may still be opening then.
        b.TapUi(b.Manager.ADRefreshButton!);
        b.StepSeconds(OfflineRewardAdSdk.PlaySeconds + 0.5f);
    }

    /// <summary>
    /// 10033 is put in the profile's buffs, not among the battle's picks, and it turns on the
    /// fourth card, child 3 of the reward content.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void A_level_up_offer_has_three_cards_or_four_with_10033(bool multipleChoice, int cards)
    {
        using var b = RogueliteSteps.QuietBattle(profile: p => { if (multipleChoice) p.buffs.Add(10033); });
        b.LevelUp();
        var shown = b.ShownCards();
        Assert.Equal(cards, shown.Count);
        Assert.Equal(multipleChoice, b.Manager.RewardContent!.Transform.GetChild(3).GameObject.ActiveSelf);
        // Cards are compared by type and id together, because a buff and a cell may carry the same
        // number and still be different rewards.
        Assert.Equal(shown.Count, shown.Select(c => (c.type, c.id)).Distinct().Count());
        foreach (var card in shown)
        {
            Assert.Contains(card.type, new[] { 1, 2 });
            Assert.NotEqual("", BattleFixture.TextOf(card.Name));
        }
    }

    [Fact]
    public void An_offer_slows_time_for_about_a_second_then_stops_it_and_opens_the_cards_only_when_the_panel_is_grown()
    {
        using var b = RogueliteSteps.QuietBattle();
        b.LevelUp();
        // Experience is blocked from the level-up until the pick, so a second offer cannot start
        // on top of this one.
        Assert.False(b.Manager.canGetExp);
        Assert.Equal(0.01f, b.World.Time.TimeScale, 4);
        b.StepSeconds(0.8f);
        // Time is still slow after 0.8 seconds and must stop within the next 0.5, which places the
        // stop between 0.8 and 1.3 seconds.
        Assert.Equal(0.01f, b.World.Time.TimeScale, 4);
        Assert.True(b.StepUntil(() => b.World.Time.TimeScale == 0, 0.5f));
        Assert.True(b.Manager.RewardMask!.ActiveSelf);
        b.WaitForOpenOffer();
        Assert.Equal(1f, b.Manager.RewardPanel!.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void Buffs_whose_prerequisite_was_not_picked_in_this_battle_are_never_offered()
    {
        // the profile owning an id does not count: only the battle's own picks open a tier
        using var b = RogueliteSteps.QuietBattle(profile: p => p.buffs.AddRange(new[] { 1, 13, 16 }));
        // A frontBuff of 0 in this table means that the buff needs no earlier pick.
        var table = LoadBuffData.getInstance().dbDictionary;
        var offered = new HashSet<int>();
        for (int round = 0; round < 60; round++)
        {
            // GenReward only draws the cards, without the slowdown and the growing panel, so many
            // draws fit in one test. The arguments are three cards of the level-up kind.
            b.Manager.GenReward(3, 1);
            foreach (var card in b.ShownCards().Where(c => c.type == 1)) offered.Add(card.id);
        }
        Assert.NotEmpty(offered);
        foreach (var id in offered) Assert.Equal(0, table[id].frontBuff);

        // Picking 1 in the battle does two things: it takes 1 out of later draws and makes 2
        // possible. The loop ends as soon as 2 turns up, and 60 rounds without it fail the test.
        b.Manager.buffs.Add(1);
        bool secondTier = false;
        for (int round = 0; round < 60 && !secondTier; round++)
        {
            b.Manager.GenReward(3, 1);
            var ids = b.ShownCards().Where(c => c.type == 1).Select(c => c.id).ToList();
            Assert.DoesNotContain(1, ids);
            secondTier = ids.Contains(2);
        }
        Assert.True(secondTier, "the next tier never came once its prerequisite was picked");
    }

    [Fact]
    public void When_buff_candidates_run_out_mid_offer_the_remaining_cards_are_cells_even_for_a_large_orb()
    {
        using var b = RogueliteSteps.QuietBattle();
        var orbBuffs = LoadBuffData.getInstance().dbDictionary.Values.Where(r => r.type == 2).Select(r => r.id).ToList();
        // All orb buffs but the first are marked as picked, which leaves one candidate for three
        // cards. Card 0 must be that buff and the other two fall back to cells.
        b.Manager.buffs.AddRange(orbBuffs.Skip(1));
        b.Manager.GenReward(3, 2);
        var cards = b.ShownCards();
        Assert.Equal((1, orbBuffs[0]), (cards[0].type, cards[0].id));
        Assert.All(cards.Skip(1), c => Assert.Equal(2, c.type));
    }

    [Fact]
    public void Picking_the_reinforcement_card_adds_it_and_two_cells_and_closes_the_offer_at_the_chosen_speed()
    {
        using var b = RogueliteSteps.QuietBattle();
        // The speed is raised before the offer, so the time scale after the pick must be 2 and not
        // the default 1.
        b.Speed.UpSpeed();
        b.LevelUp();
        b.WaitForOpenOffer();
        var card = b.ShownCards()[0];
        // The drawn card is overwritten to make the reward certain. Refresh then redraws it from
        // the new type and id.
        card.type = 1;
        card.id = 1006;
        card.Refresh();
        int cellsBefore = b.CellList().Count;

        b.TapUi(card.GameObject);

        Assert.Contains(1006, b.Manager.buffs);
        Assert.Equal(cellsBefore + 2, b.CellList().Count);
        Assert.True(b.Manager.canGetExp);
        Assert.Equal(0f, b.Manager.RewardPanel!.Transform.LocalScale.Y);
        // The mask stays active after the pick; the offer is closed by taking the panel's scale to
        // 0.
        Assert.True(b.Manager.RewardMask!.ActiveSelf);
        Assert.Equal(2f, b.World.Time.TimeScale);
    }

    [Fact]
    public void Picking_a_cell_card_places_a_cell_of_that_kind()
    {
        using var b = RogueliteSteps.QuietBattle();
        b.LevelUp();
        b.WaitForOpenOffer();
        var card = b.ShownCards()[1];
        card.type = 2;
        card.id = 6;
        card.Refresh();
        b.TapUi(card.GameObject);
        Assert.Equal(1, b.CellList().Count(c => c.id == 6));
        // A cell's id must not end up among the picked buffs, where the same number could count as
        // a prerequisite.
        Assert.Empty(b.Manager.buffs);
    }

    [Fact]
    public void Cards_cannot_be_picked_before_the_panel_has_opened()
    {
        using var b = RogueliteSteps.QuietBattle();
        b.LevelUp();
        // Half a second falls inside the slowed second, so the tap comes too early. canGetExp
        // staying false shows that the offer is still pending.
        b.StepSeconds(0.5f);
        var card = b.ShownCards()[0];
        b.TapUi(card.GameObject);
        Assert.False(b.Manager.canGetExp);
        Assert.Empty(b.Manager.buffs);
    }

    [Fact]
    public void A_refresh_with_exactly_1000_coins_redraws_the_offer_of_the_same_kind_and_hides_the_button()
    {
        // 1000 is exactly the price, so this is the lowest balance that pays, and it leaves 0.
        using var b = RogueliteSteps.QuietBattle(profile: p => p.bodyValue = 1000);
        // The second argument is the kind of offer, here 2 for an orb. The redraw has to keep it,
        // so its buff cards must be of type 2 in the table.
        b.Manager.SelectRewards(3, 2);
        b.WaitForOpenOffer();

        TapRefreshAndWatchTheAd(b);

        Assert.Equal(0, b.Profile.bodyValue);
        Assert.False(b.Manager.ADRefreshButton!.ActiveSelf);
        var table = LoadBuffData.getInstance().dbDictionary;
        Assert.All(b.ShownCards().Where(c => c.type == 1), c => Assert.Equal(2, table[c.id].type));
        Assert.Equal(0, RogueliteSteps.SavedField(b, "bodyValue"));
        // The redraw opens the panel anew, so the card can be tapped only after another wait. The
        // pick brings the refresh button back for the next offer.
        b.WaitForOpenOffer();
        b.TapUi(b.ShownCards()[0].GameObject);
        Assert.True(b.Manager.ADRefreshButton!.ActiveSelf);
    }

    [Fact]
    public void A_refresh_of_a_level_up_offer_keeps_its_kind_even_when_card_0_is_a_cell()
    {
        using var b = RogueliteSteps.QuietBattle(profile: p => p.bodyValue = 5000);
        b.LevelUp();
        b.WaitForOpenOffer();
        var first = b.ShownCards()[0];
        first.type = 2;
        first.id = 3; // a cell kind whose number is also a level-up buff id
        // Calling ADRefresh directly skips the advertisement. The kind must come from the offer
        // itself, as card 0 now holds a cell's id and says nothing about it.
        b.Manager.ADRefresh();
        var table = LoadBuffData.getInstance().dbDictionary;
        Assert.All(b.ShownCards().Where(c => c.type == 1), c => Assert.Equal(1, table[c.id].type));
        Assert.Equal(4000, b.Profile.bodyValue);
    }

    [Fact]
    public void A_refresh_without_enough_coins_is_refused_at_once_without_an_advertisement_and_changes_nothing()
    {
        using var b = RogueliteSteps.QuietBattle(profile: p => p.bodyValue = 999);
        b.LevelUp();
        b.WaitForOpenOffer();
        // ToList copies the pairs now; a lazy query would read the cards again later and compare
        // them with themselves.
        var before = b.ShownCards().Select(c => (c.type, c.id)).ToList();

        b.TapUi(b.Manager.ADRefreshButton!);
        b.StepSeconds(0.5f);

        // none of the day's few advertisements went on a redraw the coins could not pay for
        Assert.Equal(0, OfflineRewardAdSdk.PlayedToday(b.World));
        Assert.Equal(999, b.Profile.bodyValue);
        Assert.Equal(before, b.ShownCards().Select(c => (c.type, c.id)).ToList());
        Assert.True(b.Manager.ADRefreshButton!.ActiveSelf);
        Assert.Contains("能量币不足", b.ToastTexts());
        // The offer still holds the battle still, and the refusal is in sight all the same.
        Assert.Equal(0f, b.World.Time.TimeScale);
        // Time is stopped here, so the toast has to appear without relying on scaled time.
        var toast = Assert.Single(b.Toasts());
        Assert.True(toast.GetComponent<CanvasGroup>()!.Alpha > 0.5f, "the refusal can be read while the offer is open");
    }

    [Fact]
    public void The_refused_refresh_toasts_just_above_its_button_over_no_card()
    {
        using var b = RogueliteSteps.QuietBattle(profile: p => p.bodyValue = 0);
        b.LevelUp();
        b.WaitForOpenOffer();
        b.TapUi(b.Manager.ADRefreshButton!);

        var toast = Assert.Single(b.Toasts());
        var (buttonMin, buttonSize) = b.Manager.ADRefreshButton!.GetComponent<Graphic>()!.Rect;
        var cards = b.ShownCards().Select(c => c.GetComponent<Graphic>()!.Rect).ToList();
        // The toast is followed frame by frame, because it must keep clear of the cards for as
        // long as it shows, up to 60 frames.
        for (int frame = 0; frame < 60 && !toast.IsDestroyed; frame++)
        {
            var (min, size) = toast.GetComponent<Graphic>()!.Rect;
            // The gap runs from the button's top edge to the toast's bottom edge, so a negative
            // value means that the two overlap.
            float gap = min.Y - (buttonMin.Y + buttonSize.Y);
            Assert.InRange(gap, 0f, 160f);
            // Two rectangles overlap only when their ranges cross on both axes, so all four
            // comparisons must hold for a card to be covered.
            foreach (var (cardMin, cardSize) in cards)
                Assert.False(min.Y < cardMin.Y + cardSize.Y && cardMin.Y < min.Y + size.Y && min.X < cardMin.X + cardSize.X && cardMin.X < min.X + size.X,
                    $"frame {frame}: the toast covers a card");
            b.Step();
        }
    }

    /// <summary>Makes every shown card a cell card of a distinct kind, so each pick adds exactly one cell.</summary>
    private static List<Reward> CellCards(BattleFixture b)
    {
        var cards = b.ShownCards();
        for (int i = 0; i < cards.Count; i++)
        {
            cards[i].type = 2;
            // The ids run 3, 4, 5 and so on. Callers count cells by these ids, which relies on no
            // such cell being on the field before the pick.
            cards[i].id = i + 3;
            cards[i].Refresh();
        }
        return cards;
    }

    [Fact]
    public void After_a_paid_redraw_the_cards_stay_covered_until_the_panel_is_open_and_the_offer_yields_one_pick()
    {
        using var b = RogueliteSteps.QuietBattle(profile: p => p.bodyValue = 5000);
        b.LevelUp();
        b.WaitForOpenOffer();
        int cells = b.CellList().Count;

        TapRefreshAndWatchTheAd(b); // the redraw's slow-motion second is under way
        Assert.Equal(OfferState.Opening, b.Manager.Offer);
        var cards = CellCards(b);
        // The offer is still Opening, so this click must add no cell.
        b.ClickUi(cards[0].GameObject);
        Assert.Equal(cells, b.CellList().Count);

        b.WaitForOpenOffer();
        // Three clicks on one card and one on another must still give a single cell, since the
        // first click closes the offer.
        b.ClickUi(cards[0].GameObject, times: 3);
        b.ClickUi(cards[1].GameObject);
        b.StepSeconds(3f); // nothing reopens the picked offer
        Assert.Equal(cells + 1, b.CellList().Count);
        Assert.Equal(1, b.CellList().Count(c => c.id == cards[0].id));
        Assert.Equal(OfferState.Closed, b.Manager.Offer);
        Assert.Equal(0f, b.Manager.RewardPanel!.Transform.LocalScale.Y);
        Assert.Equal(1f, b.World.Time.TimeScale);
        // Only the redraw costs coins: 5000 - 1000 = 4000.
        Assert.Equal(4000, b.Profile.bodyValue);
    }

    [Fact]
    public void Two_cards_pressed_in_one_frame_give_one_pick_and_a_redraw_paid_after_it_is_refused_for_free()
    {
        using var b = RogueliteSteps.QuietBattle(profile: p => p.bodyValue = 5000);
        b.LevelUp();
        b.WaitForOpenOffer();
        int cells = b.CellList().Count;
        var cards = CellCards(b);
        // Every card is pressed and released before a single step, so all the clicks reach the
        // same frame and only one may count.
        foreach (var card in cards)
        {
            var at = b.CanvasToScreen(card.Transform.Position);
            b.World.Input.PointerDown(at);
            b.World.Input.PointerUp(at);
        }
        b.Step();
        Assert.Equal(cells + 1, b.CellList().Count);

        b.Manager.ADRefresh(); // an advertisement's reward that arrives late
        b.StepSeconds(2f);
        // The full 5000 shows that the late redraw was refused before any coins were taken.
        Assert.Equal(5000, b.Profile.bodyValue);
        Assert.Equal(OfferState.Closed, b.Manager.Offer);
        Assert.Equal(1f, b.World.Time.TimeScale);
    }

    [Fact]
    public void A_card_whose_id_is_missing_from_its_table_leaves_the_offer_and_the_others_grant_what_they_show()
    {
        using var b = RogueliteSteps.QuietBattle();
        b.LevelUp();
        b.WaitForOpenOffer();
        var cards = CellCards(b);
        // No cell has id 99, so the card cannot show a reward. It must be hidden and logged as
        // type/id, while the others stay usable.
        cards[0].id = 99;
        cards[0].Refresh();
        b.Step();
        Assert.False(cards[0].GameObject.ActiveSelf);
        Assert.Contains("奖励卡片找不到: 2/99", b.LogLines);

        var shown = b.ShownCards();
        Assert.Equal(cards.Count - 1, shown.Count);
        var cellTable = LoadCellData.getInstance().dbDictionary;
        Assert.All(shown, c => Assert.Equal(cellTable[c.id].name, BattleFixture.TextOf(c.Name)));
        b.ClickUi(shown[0].GameObject);
        Assert.Equal(1, b.CellList().Count(c => c.id == shown[0].id));
    }

    [Fact]
    public void Speed_changes_and_the_I_key_wait_through_an_offer_and_the_pick_runs_at_the_chosen_speed()
    {
        using var b = RogueliteSteps.QuietBattle();
        var up = b.World.Find("UpSpeed")!;
        b.LevelUp();
        b.Step(); // the slow-motion second, the speed buttons still in reach
        b.ClickUi(up);
        b.PressKey(Key.I);
        // The click is remembered as the chosen speed, but the time scale stays at 0.01 until the
        // pick applies it.
        Assert.Equal(2, b.Speed.currentSpeed);
        Assert.Equal(0.01f, b.World.Time.TimeScale, 4);

        b.WaitForOpenOffer();
        b.PressKey(Key.I);
        Assert.Equal(0f, b.World.Time.TimeScale);
        b.ClickUi(b.ShownCards()[0].GameObject);
        Assert.Equal(2f, b.World.Time.TimeScale);

        b.Manager.GameOver();
        b.PressKey(Key.I);
        Assert.Equal(0f, b.World.Time.TimeScale);
    }

    [Fact]
    public void The_pause_button_cannot_pause_an_offer_so_continue_never_runs_time_under_open_cards()
    {
        using var b = RogueliteSteps.QuietBattle();
        var pause = b.World.Find("SettingButton")!;
        var settings = b.World.Find("SettingPanel")!;
        b.LevelUp();
        // Time reaching 0 marks the moment the panel starts to grow, when the pause button is not
        // yet covered and could still be clicked.
        Assert.True(b.StepUntil(() => b.World.Time.TimeScale == 0, 1.5f)); // the panel starts to grow
        b.ClickUi(pause); // still uncovered while the panel is small
        Assert.Equal(Vector3.Zero, settings.Transform.LocalScale);
        b.WaitForOpenOffer();
        // Continue would set time running, so it must not be pressable while the cards are open.
        Assert.False(b.World.Input.CanPress(settings.Transform.Find("Continue")!.GameObject.GetComponent<Button>()));
        Assert.Equal(0f, b.World.Time.TimeScale);
        Assert.Equal(OfferState.Open, b.Manager.Offer);
    }

    /// <summary>
    /// The heart falls in an offer's slow-motion second, or a kill in the frame it fell brings experience
    /// after the end: either way no offer opens over the results and nothing sets time running again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_battle_that_ends_around_a_level_up_opens_no_offer_over_the_results(bool levelUpFirst)
    {
        using var b = RogueliteSteps.QuietBattle();
        // With the level-up first the level has already risen by one when the battle ends. In the
        // other order the experience comes too late and the level must stay as it was.
        int level = b.Manager.level;
        if (levelUpFirst) { b.LevelUp(); b.Step(); }
        b.Manager.GameOver();
        if (!levelUpFirst) b.LevelUp();
        // Three seconds are longer than an offer takes to open, so one still on its way would show
        // by now.
        b.StepSeconds(3);

        Assert.Equal(OfferState.Closed, b.Manager.Offer);
        Assert.Equal(0f, b.World.Time.TimeScale);
        Assert.Equal(0f, b.Manager.RewardPanel!.Transform.LocalScale.Y, 3);
        Assert.Equal(levelUpFirst ? level + 1 : level, b.Manager.level);
        // Clicking whatever cards are left must not close an offer that never opened and so
        // restart time.
        foreach (var card in b.ShownCards()) b.ClickUi(card.GameObject);
        Assert.Equal(0f, b.World.Time.TimeScale);
    }
}
