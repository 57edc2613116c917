/*
 * Checks World.QuitGuard, the delegate that decides whether the window may close: true lets it
 * close, false keeps it open, and in the menu it is null. In a battle a refused close raises the
 * question of AskBeforeQuitting and stops time; Escape or Stay answers no, the Yes button sets
 * QuitRequested. The warning depends on what would be lost at that moment, so the tests move the
 * battle on between two calls of the guard.
 */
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
    public void At_the_results_the_question_warns_of_the_energy_not_collected_and_once_collected_the_window_closes_at_once()
    {
        using var b = BattleFixture.Start(1);
        var ask = b.World.Find("QuitCanvas")!.GetComponent<AskBeforeQuitting>()!;
        // A function rather than a stored string, because the text has to be read afresh after
        // each refused close.
        string Warning() => BattleFixture.TextOf(ask.Question!.Transform.Find("Warning")!.GameObject);

        Assert.False(b.World.QuitGuard!());
        Assert.Equal(AskBeforeQuitting.BattleNotKept, Warning());
        // Answers no, so that the next close asks anew and the warning can change with the state.
        ask.Stay();

        b.Heart.Hp = 0;
        b.Step(2);
        Assert.True(b.OverPanel.IsShown);
        Assert.False(b.World.QuitGuard!(), "the energy is not paid yet: ask first");
        Assert.Equal(AskBeforeQuitting.EnergyNotKept, Warning());
        ask.Stay();

        int energy = b.Profile.bodyValue;
        b.OverPanel.Get();
        Assert.True(b.Profile.bodyValue > energy);
        Assert.True(b.World.QuitGuard!(), "paid and saved: nothing to lose");
    }

    [Fact]
    public void The_menu_lets_the_window_close_at_once()
    {
        using var b = BattleFixture.Start(1);
        // Seeing the guard set first shows that the change of scene is what removes it.
        Assert.NotNull(b.World.QuitGuard);
        b.World.LoadScene(MenuScene.Name);
        b.Step();
        Assert.Equal(MenuScene.Name, b.World.ActiveScene);
        Assert.Null(b.World.QuitGuard);
    }
}
