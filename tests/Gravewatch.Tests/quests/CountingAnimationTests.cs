/*
 * Checks how long a number's count-up lasts and that starting a new count on an object ends the
 * one already running there.
 */
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Testing;
using Gravewatch.quests;

namespace Gravewatch.Tests.quests;

public class CountingAnimationTests
{
    /// <summary>
    /// The rows sit on both sides of each change of pace: 10 takes 0.08 s a step, 11 takes 0.05 s,
    /// so a longer count can finish sooner.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(10, 0.8f)]
    [InlineData(11, 0.55f)]
    [InlineData(50, 1.0f)]
    [InlineData(51, 0.51f)]
    [InlineData(100, 1.0f)]
    [InlineData(200, 1.0f)]
    [InlineData(201, 0.402f)]
    [InlineData(500, 1.0f)]
    [InlineData(-100, 1.0f)] // counting down lasts as long as counting up
    public void A_count_lasts_by_how_far_it_goes(int d, float seconds)
        => Assert.Equal(seconds, CountingAnimation.Duration(d), 4);

    /// <summary>
    /// Receives the count's callbacks, which are found by method name, so these names must stay as
    /// they are.
    /// </summary>
    sealed class Balance : Behaviour
    {
        public int Shown = -1;
        public int Stops;
        void show(float v) => Shown = (int)v;
        void stopsound() => Stops++;
    }

    [Fact]
    public void A_newer_count_of_the_same_text_replaces_a_running_one()
    {
        using var h = new SceneHarness();
        var balance = new SceneObject("Menu").AddComponent<Balance>();
        CountingAnimation.Run(balance.SceneObject, 0, 200, "show"); // 1 s
        h.StepSeconds(0.2f);
        CountingAnimation.Run(balance.SceneObject, 200, 205, "show"); // 0.5 s, ends first
        // Outlasts both counts; a surviving first one would leave 200 showing and stop twice.
        h.StepSeconds(1.5f);

        Assert.Equal(205, balance.Shown);
        Assert.Equal(1, balance.Stops);
    }
}
