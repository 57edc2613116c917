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
        CollectionPanelLayout.AddClickSound(ctx);
        var root = ctx.NewPanel("AchievementPanel", "成就", () => menu.ExitAchievementPanel());
        root.Tag = "AchievementPanel";
        var panel = root.AddComponent<AchievementPanel>();
        (panel.Icon, panel.Name, panel.Desc) = CollectionPanelLayout.Detail(world, root.Transform);
        var content = CollectionPanelLayout.Content(world, root.Transform, "AchievementContent");
        panel.AchievementContent = content;

        GameObject? first = null;
        int index = 0;
        // the grid is built before the scene's table bootstrap runs, so the table may still be empty here
        var table = LoadAchievementData.getInstance();
        if (table.dbDictionary.Count == 0) table.LoadDb(world.Resources.LoadText("Data/achievement"));
        foreach (var record in table.dbDictionary.Values)
        {
            if (record.type == NotOpenKind) continue;
            var (entry, icon, select) = CollectionPanelLayout.Entry(world, content.Transform, index++,
                "Achievement" + record.id.ToString(CultureInfo.InvariantCulture));
            var achievement = entry.AddComponent<Achievement>();
            achievement.id = record.id;
            achievement.Icon = icon;
            achievement.Select = select;
            entry.AddComponent<Button>().AddListener(achievement.Click);
            first ??= entry;
        }

        // how many of the grid's achievements the player holds, counted each time the panel opens
        var earned = SceneUi.Label(world, "Earned", root.Transform, new Vector2(0, EarnedY), new Vector2(800, 70), "", 42,
            TextAnchor.MiddleCenter, SceneUi.Gold);
        var ids = new List<int>();
        for (int i = 0; i < content.Transform.ChildCount; i++) ids.Add(content.Transform.GetChild(i).GameObject.GetComponent<Achievement>()!.id);

        menu.AchievementPanel = root;
        menu.FirstAchievement = first;
        menu.AddOpening(root, () =>
        {
            panel.RefreshAllAchievement();
            menu.FirstAchievement?.GetComponent<Achievement>()?.Click();
            var held = PlayerAttribute.getInstance().achievements;
            earned.Content = "已获得 " + ids.Count(held.Contains).ToString(CultureInfo.InvariantCulture) + "/" +
                             ids.Count.ToString(CultureInfo.InvariantCulture);
        });
        return root;
    }
}
