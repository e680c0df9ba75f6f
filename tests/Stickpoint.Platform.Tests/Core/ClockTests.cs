/*
 * Steps an engine by hand with chosen frame lengths and checks how real time becomes scaled time,
 * fixed steps, delays and routine turns. Fresh gives a test its own engine with an empty scene
 * loaded, and the two small behaviours record what the engine called on them.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.Core;

public class ClockTests
{
    sealed class StepCounter : Behaviour
    {
        public int steps;
        protected internal override void OnStep() => steps++;
    }

    sealed class Starter : Behaviour
    {
        public long firedAtFrame = -1;
        public bool ticked;
        public void Go(float seconds) => DelayedExecute(() => firedAtFrame = Time.frameCount, seconds);
        public Routine Tick() => StartRoutine(TickBody());
        /// <summary>
        /// The flag is set only when the routine is resumed after its yield, so clearing it and
        /// running a frame tells whether the routine is still alive.
        /// </summary>
        IEnumerator<Wait> TickBody()
        {
            while (true) { yield return Wait.NextFrame; ticked = true; }
        }
    }

    static Engine Fresh()
    {
        var e = new Engine();
        e.RegisterScene("s", _ => { });
        e.LoadNow("s");
        return e;
    }

    [Theory]
    [InlineData(6f, 5)]
    [InlineData(1f, 0)]   // 1/60 s is less than one 0.02 s step: it carries over
    [InlineData(3f, 2)]   // 0.05 s: two steps now, the half step carries
    public void Time_scale_sets_the_steps_per_frame(float scale, int stepsInFirstFrame)
    {
        var e = Fresh();
        var c = SceneObject.Create("c").AddComponent<StepCounter>();
        e.RunFrame(1 / 60.0); // starts the component
        c.steps = 0;
        // Drops the 1/60 s left over from the starting frame. With it, the row for scale 3 would
        // hold 0.067 s and take three steps instead of two.
        e.clock.accumulator = 0;
        Time.timeScale = scale;
        e.RunFrame(1 / 60.0);
        Assert.Equal(stepsInFirstFrame, c.steps);
        if (scale == 6f)
        {
            for (int f = 0; f < 59; f++) e.RunFrame(1 / 60.0);
            // Sixty frames of 0.1 scaled seconds make 6 s, or 300 steps of 0.02 s, with none lost
            // to rounding.
            Assert.Equal(300, c.steps);
        }
    }

    [Fact]
    public void Scaled_delta_is_capped_at_a_third_of_a_second()
    {
        var e = Fresh();
        Time.timeScale = 6;
        e.RunFrame(0.5);
        Assert.Equal(1 / 3f, e.clock.deltaTime, 5);
    }

    [Fact]
    public void DelayedExecute_waits_its_seconds_times_the_scale_at_its_start()
    {
        var e = Fresh();
        var s = SceneObject.Create("s").AddComponent<Starter>();
        e.RunFrame(1 / 60.0);
        Time.timeScale = 6;
        long start = Time.frameCount;
        s.Go(0.5f);
        for (int f = 0; f < 40 && s.firedAtFrame < 0; f++) e.RunFrame(1 / 60.0);
        // At scale 6 the wait is 0.5 * 6 = 3 scaled seconds, and a frame brings 0.1, so it ends
        // after 30 frames: half a real second.
        Assert.Equal(30, s.firedAtFrame - start);
    }

    [Fact]
    public void A_routine_ends_with_its_object_deactivated_or_destroyed()
    {
        var e = Fresh();
        var s = SceneObject.Create("s").AddComponent<Starter>();
        e.RunFrame(1 / 60.0);
        s.Tick();
        e.RunFrame(1 / 60.0);
        Assert.True(s.ticked);

        s.ticked = false;
        s.gameObject.SetActive(false);
        // Switching the object back on before the next frame must not revive the routine.
        s.gameObject.SetActive(true);
        e.RunFrame(1 / 60.0);
        Assert.False(s.ticked);

        var r = s.Tick();
        SceneObject.Destroy(s.gameObject);
        e.RunFrame(1 / 60.0);
        // Cleared after the frame that carries out the destruction, since the routine may still
        // have had a turn in it.
        s.ticked = false;
        e.RunFrame(1 / 60.0);
        Assert.False(s.ticked);
        Assert.False(r.isRunning);
    }

    [Fact]
    public void The_wall_clock_is_replaceable()
    {
        var e = Fresh();
        e.clock.wallClock = () => new DateTime(2026, 10, 4, 12, 0, 0);
        Assert.Equal(DayOfWeek.Sunday, Time.Now.DayOfWeek);
        Assert.Equal(10, Time.Now.Month);
    }
}
