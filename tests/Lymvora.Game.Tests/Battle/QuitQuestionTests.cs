using Lymvora.Engine;

namespace Lymvora.Game.Tests.Battle;

[Collection(BattleFixture.Collection)]
public sealed class QuitQuestionTests
{
    [Fact]
    public void Closing_the_window_in_a_battle_asks_first_holds_the_battle_and_no_goes_on_at_the_chosen_speed()
    {
        using var b = BattleFixture.Start(1);
        b.Speed.UpSpeed();
        b.Step();
        var question = b.World.Find("QuitCanvas")!.GetComponent<AskBeforeQuitting>()!.Question!;

        Assert.False(b.World.QuitGuard!(), "the window stays open");
        b.Step();
        Assert.True(question.ActiveSelf);
        Assert.Equal(0f, b.World.Time.TimeScale);
        Assert.False(b.World.QuitGuard!()); // a second close while asking asks nothing more

        b.PressKey(Key.Escape); // Esc answers no
        b.Step();
        Assert.False(question.ActiveSelf);
        Assert.Equal(2f, b.World.Time.TimeScale);
        Assert.False(b.World.QuitRequested);

        b.World.QuitGuard!();
        b.Step();
        b.TapUi(question.Transform.Find("Yes")!.GameObject);
        Assert.True(b.World.QuitRequested);
    }

    [Fact]
    public void The_menu_lets_the_window_close_at_once()
    {
        using var b = BattleFixture.Start(1);
        Assert.NotNull(b.World.QuitGuard);
        b.World.LoadScene(MenuScene.Name);
        b.Step();
        Assert.Equal(MenuScene.Name, b.World.ActiveScene);
        Assert.Null(b.World.QuitGuard);
    }
}
