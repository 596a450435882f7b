/*
 * Checks when a TimerComponent fires and when it leaves its owner. Time comes only from the deltas
 * passed to the owner's Update, so no session or clock is needed. The tests count callbacks and
 * look at the owner's component list, where a finished or stopped timer no longer appears.
 */
using Skyswing.Framework.Modeling;

namespace Skyswing.Framework.Tests.Modeling;

public sealed class TimerComponentTests
{
    /// <summary>
    /// In the first case the remaining time goes 0.6, 0.2, -0.2, fires, and restarts from 1 rather
    /// than 0.8. In the second, 3.5 spans three intervals but fires once, and the next 0.1 leaves
    /// 0.9. A negative interval acts like zero.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f }, 2)] // fires on the third update and, counting afresh, on the sixth
    [InlineData(1f, new[] { 3.5f, 0.1f }, 1)] // a long frame fires once; the overshoot is dropped
    [InlineData(1f, new[] { 1f }, 1)] // reaching exactly zero fires
    [InlineData(0f, new[] { 0f, 0.1f, 0.1f }, 3)] // no interval: every update fires
    [InlineData(-1f, new[] { 0.1f, 0.1f }, 2)]
    public void A_repeating_timer_fires_once_per_elapsed_interval(float interval, float[] deltas, int expected)
    {
        var model = new Owner();
        int fired = 0;
        model.AddComponent(new TimerComponent(model, interval, () => fired++));

        foreach (float delta in deltas)
        {
            model.Update(delta);
        }

        Assert.Equal(expected, fired);
        Assert.Equal(1, model.ComponentCount);
    }

    [Fact]
    public void A_one_shot_timer_fires_once_leaves_the_list_and_its_follower_misses_that_frame()
    {
        var model = new Owner();
        int fired = 0;
        model.AddComponent(new TimerComponent(model, 0.5f, () => fired++, callOnce: true));
        var follower = model.AddComponent(new Counter(model));

        // The timer fires and removes itself from slot 0, the follower slides into that slot, and
        // the walk moves on to slot 1. The next update finds the follower in slot 0.
        model.Update(0.5f);
        Assert.Equal(1, fired);
        Assert.Equal(0, follower.Updates);
        Assert.Null(model.Get<TimerComponent>());

        model.Update(0.5f);
        Assert.Equal(1, fired);
        Assert.Equal(1, follower.Updates);
    }

    [Fact]
    public void Stopping_one_of_two_timers_leaves_the_other_running()
    {
        var model = new Owner();
        int first = 0;
        int second = 0;
        model.AddMultiComponent(new TimerComponent(model, 1f, () => first++));
        // A second timer needs AddMultiComponent, since AddComponent refuses a component of a
        // class already present.
        var stopped = model.AddMultiComponent(new TimerComponent(model, 1f, () => second++));

        // Stop takes out this instance, not its class, so the first timer stays attached.
        stopped.Stop();
        model.Update(1f);

        Assert.Equal(1, first);
        Assert.Equal(0, second);
        Assert.Equal(1, model.ComponentCount);
    }

    private sealed class Owner : BaseModel;

    private sealed class Counter(BaseModel model) : BaseComponent(model)
    {
        public int Updates { get; private set; }

        public override void Update(float deltaTime) => Updates++;
    }
}
