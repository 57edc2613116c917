using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The achievement panel (tag "AchievementPanel"): one entry per open achievement of the table, in table
/// order; placeholder rows of kind 0 ("not open yet") are left out. Opening the panel refreshes every
/// picture and selects the first entry.
/// </summary>
public static class AchievementPanelBuilder
{
    /// <summary>Achievement kind of the table's placeholder rows.</summary>
    private const int NotOpenKind = 0;
    /// <summary>The earned count sits under the grid.</summary>
    private const float EarnedY = -650;

    public static GameObject Build(MenuSceneContext ctx)
    {
        var world = ctx.World;
        var menu = ctx.Menu;
        var (root, panel, content) = CollectionPanelLayout.Frame<AchievementPanel>(ctx, "AchievementPanel", "成就",
            () => menu.ExitAchievementPanel(), "AchievementContent");
        panel.AchievementContent = content;

        // the grid is built before the scene's table bootstrap runs, so the table may still be empty here
        var table = LoadAchievementData.getInstance();
        if (table.dbDictionary.Count == 0) table.LoadDb(world.Resources.LoadText("Data/achievement"));
        var ids = table.dbDictionary.Values.Where(record => record.type != NotOpenKind).Select(record => record.id).ToList();
        var first = CollectionPanelLayout.Entries<Achievement>(ctx, content.Transform, ids, "Achievement");
        var entries = content.Transform.Children.Select(c => c.GameObject.GetComponent<Achievement>()!).ToList();
        foreach (var entry in entries)
            entry.NewMark = SceneUi.NewDot(world, entry.Transform, new Vector2(CollectionPanelLayout.EntrySize, CollectionPanelLayout.EntrySize));

        // how many of the grid's achievements the player holds, counted each time the panel opens
        var earned = SceneUi.Label(world, "Earned", root.Transform, new Vector2(0, EarnedY), new Vector2(800, 70), "", 42,
            TextAnchor.MiddleCenter, SceneUi.Gold);

        menu.AchievementPanel = root;
        menu.FirstAchievement = first;
        menu.AddOpening(root, () =>
        {
            // what was earned since the panel last opened carries a dot until it opens again
            var unseen = AchievementBadge.TakeUnseen(world);
            foreach (var entry in entries) entry.NewMark!.SetActive(unseen.Contains(entry.id));
            panel.RefreshAllAchievement();
            menu.FirstAchievement?.GetComponent<Achievement>()?.Click();
            var held = PlayerAttribute.getInstance().achievements;
            earned.Content = "已获得 " + ids.Count(held.Contains).ToString(CultureInfo.InvariantCulture) + "/" +
                             ids.Count.ToString(CultureInfo.InvariantCulture);
        });
        return root;
    }
}
