/*
 * Runs a whole battle beside a component that throws in its Update, to show that the world catches
 * the exception, keeps calling the component and limits the log to about one trace a second. An
 * Autoplayer plays the battle to its end, and the captured log lines are then compared with the
 * elapsed real time.
 */
using Lymvora.Engine;
using Lymvora.Game.Autoplay;

namespace Lymvora.Game.Tests.Battle;

[Collection(BattleFixture.Collection)]
public sealed class FaultyBehaviourTests
{
    /// <summary>A broken component: every one of its updates throws.</summary>
    private sealed class Saboteur : Behaviour
    {
        /// <summary>
        /// Raised before the throw, so it counts the failed updates.
        /// </summary>
        public int Updates;
        protected override void Update()
        {
            Updates++;
            throw new NullReferenceException("the saboteur lost its target");
        }
    }

    [Fact]
    public void A_battle_with_a_behaviour_that_throws_every_frame_still_finishes_and_logs_the_trace_once_a_second()
    {
        using var b = BattleFixture.Start(101, seed: 2);
        new GameObject(b.World, "Autoplayer").AddComponent<Autoplayer>().wantedSpeed = 4;
        var saboteur = new GameObject(b.World, "Saboteur").AddComponent<Saboteur>();

        bool ended = b.StepUntil(() => b.Manager.over || b.Manager.IsWon, 1800f);

        Assert.True(ended, $"the battle did not end (floor {b.Manager.EffectiveFloor}, kills {b.Manager.killCount})");
        // Unscaled time is used because the battle may run faster than real time while the log
        // limit follows real seconds.
        double seconds = b.World.Time.UnscaledTime;
        var traces = b.LogLines.Where(l => l.StartsWith("Error in Update of Saboteur on \"Saboteur\": System.NullReferenceException")).ToList();
        Assert.All(traces, t => Assert.Contains("   at ", t));
        // One line for each second the saboteur ran, give or take the partial seconds at either end.
        Assert.InRange(traces.Count, Math.Floor(seconds) - 1, Math.Ceiling(seconds) + 1);
        // At 60 frames a second there are about 60 updates for each trace; asking for 50 leaves
        // room for the partial seconds. In 100 seconds, 6000 updates stand against at most 101
        // traces, or 5050.
        Assert.True(saboteur.Updates > 50 * traces.Count, "it threw every frame");
        Assert.DoesNotContain(b.LogLines, l => l.StartsWith("Error in ") && !l.Contains("Saboteur"));
    }
}
