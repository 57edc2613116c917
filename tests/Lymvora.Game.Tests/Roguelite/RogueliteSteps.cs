using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Roguelite;

/// <summary>Steps the roguelite tests share: opening offers, reading cards, placing orbs and pathogens.</summary>
internal static class RogueliteSteps
{
    /// <summary>Real seconds from a level-up to a fully open offer: the slow-motion second and the panel's growth.</summary>
    public const float OfferOpensSeconds = 1.6f;

    /// <summary>A battle with nothing spawning and the field empty, so a test decides what is on it.</summary>
    public static BattleFixture QuietBattle(int levelType = 1, Action<PlayerAttribute>? profile = null, ulong seed = 1)
    {
        var b = BattleFixture.Start(levelType, seed, profile);
        b.StopSpawner();
        b.ClearMonsters();
        b.Step();
        return b;
    }

    public static List<Reward> ShownCards(this BattleFixture b)
    {
        var list = new List<Reward>();
        var content = b.Manager.RewardContent!.Transform;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var go = content.GetChild(i).GameObject;
            if (go.ActiveSelf && go.GetComponent<Reward>() is { } r) list.Add(r);
        }
        return list;
    }

    /// <summary>Gives exactly the experience that is missing for the next level.</summary>
    public static void LevelUp(this BattleFixture b) => b.Manager.GetExp(b.Manager.LevelUpExp - b.Manager.currentExp);

    public static void WaitForOpenOffer(this BattleFixture b)
    {
        Assert.True(b.StepUntil(() => b.Manager.RewardMask is { ActiveSelf: false }, OfferOpensSeconds + 1f), "the offer never opened");
    }

    /// <summary>A live copy of a template under a container, at a scene point.</summary>
    public static GameObject Place(this BattleFixture b, GameObject template, Transform parent, Vector3 at)
    {
        var go = b.World.Instantiate(template, parent);
        go.Transform.Position = at;
        return go;
    }

    public static GameObject OrbTemplate(this BattleFixture b, int type)
    {
        var monster = b.Manager.MonsterPrefab!.GetComponent<Monster>()!;
        return type == 3 ? monster.HealPrefab! : monster.ExpPrefab!;
    }

    /// <summary>An orb of <paramref name="type"/> lying at a scene point (started after the next frame).</summary>
    public static Exp DropOrb(this BattleFixture b, int type, Vector3 at)
    {
        var go = b.Place(b.OrbTemplate(type), b.World.FindWithTag("ExpContent")!.Transform, at);
        var exp = go.GetComponent<Exp>()!;
        exp.type = type;
        return exp;
    }

    /// <summary>Moves the pointer, unpressed, from far away onto a scene point.</summary>
    public static void SweepOver(this BattleFixture b, Vector3 scenePoint)
    {
        b.World.Input.PointerMove(new Vector2(20, 20));
        b.Step();
        b.World.Input.PointerMove(b.ToScreen(scenePoint));
        b.Step();
    }

    /// <summary>A whole-number field of the profile record saved in the preference store.</summary>
    public static int SavedField(BattleFixture b, string name) =>
        System.Text.Json.JsonDocument.Parse(b.World.Prefs.GetString("data")).RootElement.GetProperty(name).GetInt32();

    /// <summary>The texts of the toasts now on screen.</summary>
    public static List<string> ToastTexts(this BattleFixture b) =>
        b.Toasts().Select(t => BattleFixture.TextOf(t.Transform.Find("Text")?.GameObject)).ToList();
}
