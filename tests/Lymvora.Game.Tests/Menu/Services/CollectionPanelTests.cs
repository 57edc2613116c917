/*
 * Checks the achievement and atlas panels on a rig built with both, comparing entries, highlights
 * and the detail view with the records in the static data tables. A test opens a panel through the
 * menu, picks an entry by calling its Click or by a real tap, and reads the result. Apart from the
 * tap test nothing steps the world, so entries, pictures and selection must be up to date as soon
 * as the opening or clicking call returns. Expected values come from the tables, so new records
 * need no change here unless they affect the ids used.
 */
using Lymvora.Engine;
using Lymvora.Game;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Menu.Services;

[Collection(BattleFixture.Collection)]
public sealed class CollectionPanelTests
{
    private static ServicesRig Rig() => ServicesRig.Build(ctx =>
    {
        AchievementPanelBuilder.Build(ctx);
        AtlasPanelBuilder.Build(ctx);
    });

    /// <summary>
    /// Returns the children in their order in the grid, which the tests rely on when they compare
    /// with table order or pick by index.
    /// </summary>
    private static List<GameObject> Entries(GameObject? content) =>
        Enumerable.Range(0, content!.Transform.ChildCount).Select(i => content.Transform.GetChild(i).GameObject).ToList();

    private static Sprite? SpriteOf(GameObject? go) => go!.GetComponent<Image>()!.Sprite;

    [Fact]
    public void Opening_shows_earned_entries_with_their_picture_and_the_others_locked_and_selects_the_first()
    {
        var rig = Rig();
        var menu = rig.Ctx.Menu;
        var panel = menu.AchievementPanel!.GetComponent<AchievementPanel>()!;
        var table = LoadAchievementData.getInstance().dbDictionary;
        rig.Profile.achievements.Add(14); // earned by bodybuilding while the menu is open

        menu.EnterAchievementPanel();

        var entries = Entries(panel.AchievementContent).Select(e => e.GetComponent<Achievement>()!).ToList();
        // Records of type 0 get no entry. The others must appear in the table's own order, as the
        // comparison is by sequence.
        Assert.Equal(table.Values.Where(r => r.type != 0).Select(r => r.id), entries.Select(e => e.id));
        var resources = rig.World.Resources;
        foreach (var entry in entries)
        {
            var record = table[entry.id];
            var expected = entry.id == 14 ? record.iconPath : record.lockIconPath;
            // Compares references, which relies on the resources handing out the same sprite
            // object for the same path.
            Assert.Same(resources.LoadSprite(expected!), SpriteOf(entry.Icon));
        }
        // Makes sure the comparison above means something: if both kinds of path led to one
        // picture, the loop would pass without telling earned from locked.
        Assert.NotSame(SpriteOf(entries[0].Icon), SpriteOf(entries.Single(e => e.id == 14).Icon));

        Assert.Same(menu.FirstAchievement, panel.CurrentAchievement);
        Assert.Equal(table[entries[0].id].name, panel.Name!.GetComponent<Text>()!.Content);
        // Expects true for the first entry and false for the rest, so a second highlight fails
        // just as a missing one does.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, entries.Count - 1)), entries.Select(e => e.Select!.ActiveSelf));
        // The total is the number of entries shown, so records of type 0 are not counted in it.
        Assert.Equal("已获得 1/" + entries.Count, BattleFixture.TextOf(menu.AchievementPanel.Transform.Find("Earned")?.GameObject));
    }

    [Fact]
    public void A_locked_achievement_shows_its_earned_picture_name_and_description_in_the_detail()
    {
        var rig = Rig();
        var panel = rig.Ctx.Menu.AchievementPanel!.GetComponent<AchievementPanel>()!;
        rig.Ctx.Menu.EnterAchievementPanel();
        var locked = Entries(panel.AchievementContent).Select(e => e.GetComponent<Achievement>()!).First(e => e.id == 12);
        var record = LoadAchievementData.getInstance().dbDictionary[12];

        locked.Click();

        // Selecting changes only the detail: the grid entry keeps its locked picture while the
        // detail shows the earned one.
        Assert.Same(rig.World.Resources.LoadSprite(record.lockIconPath!), SpriteOf(locked.Icon));
        Assert.Same(rig.World.Resources.LoadSprite(record.iconPath!), SpriteOf(panel.Icon));
        Assert.Equal((record.name, record.description), (panel.Name!.GetComponent<Text>()!.Content, panel.Desc!.GetComponent<Text>()!.Content));
    }

    [Fact]
    public void Exactly_one_entry_is_highlighted_after_any_selection_in_either_panel()
    {
        var rig = Rig();
        rig.Ctx.Menu.EnterAtlasPanel();
        rig.Ctx.Menu.EnterAchievementPanel();
        var achievementEntries = Entries(rig.Ctx.Menu.AchievementPanel!.GetComponent<AchievementPanel>()!.AchievementContent);
        var atlasPanel = rig.Ctx.Menu.AtlasPanel!.GetComponent<AtlasPanel>()!;
        var atlasEntries = Entries(atlasPanel.AtlasContent);
        Assert.Equal(LoadAtlasData.getInstance().dbDictionary.Count, atlasEntries.Count);

        // The order matters: it goes back to an earlier entry, returns to one that was already
        // deselected, and ends on the last, so a highlight left behind by any of these moves would
        // show.
        foreach (int pick in new[] { 5, 2, 5, atlasEntries.Count - 1 })
        {
            var chosen = atlasEntries[pick].GetComponent<Atlas>()!;
            chosen.Click();
            // Collects the indexes of all highlighted entries and expects just the chosen one, for
            // example only 2 after moving from 5 to 2.
            Assert.Equal(new[] { pick }, atlasEntries.Select((e, i) => (e, i)).Where(x => x.e.GetComponent<Atlas>()!.Select!.ActiveSelf).Select(x => x.i));
            var record = LoadAtlasData.getInstance().dbDictionary[chosen.id];
            Assert.Same(rig.World.Resources.LoadSprite(record.iconPath!), SpriteOf(atlasPanel.Icon));
            Assert.Same(SpriteOf(atlasPanel.Icon), SpriteOf(chosen.Icon));
        }
        // selecting in the atlas leaves the achievement highlight alone
        Assert.Single(achievementEntries, e => e.GetComponent<Achievement>()!.Select!.ActiveSelf);
    }

    [Fact]
    public void The_atlas_draws_pathogens_larger_than_cells_in_the_grid_and_in_the_detail()
    {
        var rig = Rig();
        rig.Ctx.Menu.EnterAtlasPanel();
        var panel = rig.Ctx.Menu.AtlasPanel!.GetComponent<AtlasPanel>()!;
        var table = LoadAtlasData.getInstance().dbDictionary;
        float ScaleOf(GameObject? picture) => picture!.Transform.LocalScale.X;
        float Expected(int id) => table[id].type == 1 ? Atlas.PathogenPictureScale : 1f;

        var entries = Entries(panel.AtlasContent).Select(e => e.GetComponent<Atlas>()!).ToList();
        // Both kinds must occur in the table; without this the check over all entries could pass
        // with a single scale.
        Assert.Contains(entries, e => table[e.id].type == 1);
        Assert.Contains(entries, e => table[e.id].type != 1);
        Assert.All(entries, e => Assert.Equal(Expected(e.id), ScaleOf(e.Icon)));
        // the detail follows the selection both ways
        foreach (var chosen in new[] { entries.First(e => table[e.id].type != 1), entries.First(e => table[e.id].type == 1), entries.Last() })
        {
            chosen.Click();
            Assert.Equal(Expected(chosen.id), ScaleOf(panel.Icon));
        }
    }

    [Fact]
    public void Reopening_selects_the_first_entry_again_and_shows_achievements_earned_meanwhile()
    {
        var rig = Rig();
        var menu = rig.Ctx.Menu;
        var panel = menu.AchievementPanel!.GetComponent<AchievementPanel>()!;
        menu.EnterAchievementPanel();
        var entries = Entries(panel.AchievementContent).Select(e => e.GetComponent<Achievement>()!).ToList();
        var last = entries[^1];
        last.Click();
        // The achievement is earned while the panel is open and after its entry was drawn, so the
        // picture read next is still the locked one.
        rig.Profile.achievements.Add(last.id);
        var lockedPicture = SpriteOf(last.Icon);

        menu.ExitAchievementPanel();
        // Reopens without a frame in between, so the refresh has to come from opening itself and
        // cannot depend on the closing animation having ended.
        menu.EnterAchievementPanel();

        Assert.Same(menu.FirstAchievement, panel.CurrentAchievement);
        Assert.False(last.Select!.ActiveSelf);
        Assert.NotSame(lockedPicture, SpriteOf(last.Icon));
        Assert.Same(rig.World.Resources.LoadSprite(LoadAchievementData.getInstance().dbDictionary[last.id].iconPath!), SpriteOf(last.Icon));
    }

    [Fact]
    public void Tapping_an_entry_of_the_open_panel_selects_it_with_a_click_sound()
    {
        var rig = Rig();
        rig.Ctx.Menu.EnterAtlasPanel();
        // A real tap needs the panel fully open, unlike the direct Click calls in the other tests.
        rig.StepSeconds(0.5f);
        var panel = rig.Ctx.Menu.AtlasPanel!.GetComponent<AtlasPanel>()!;
        var target = Entries(panel.AtlasContent)[7];
        var audio = (SilentAudio)rig.World.Audio;
        int before = audio.Played.Count;

        rig.TapUi(target);

        Assert.Same(target, panel.CurrentAtlas);
        Assert.True(target.GetComponent<Atlas>()!.Select!.ActiveSelf);
        // Skips the sounds played before the tap and expects exactly one after it, so a doubled
        // click sound fails too.
        Assert.Equal(new[] { AssetPaths.SoundClick }, audio.Played.Skip(before));
    }
}
