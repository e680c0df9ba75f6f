/*
 * Records the hooks the engine calls on components and checks their order across creation, frames,
 * scene changes and destruction. NewEngineWithScene registers a scene that builds one labelled
 * recorder per name; loading it and running frames fills a shared log, which the tests then
 * search. Destruction and lookup by type are checked on the objects directly.
 */
using Stickpoint.Platform;

namespace Stickpoint.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders so that calls on different components land in one sequence. It
        /// outlives a test, so a test that reads it clears it first.
        /// </summary>
        public static readonly List<string> log = new();
        public string label = "";
        protected internal override void OnCreate() => log.Add($"{label}.create");
        protected internal override void OnEnable() => log.Add($"{label}.enable");
        protected internal override void OnDisable() => log.Add($"{label}.disable");
        protected internal override void OnStart() => log.Add($"{label}.start");
        protected internal override void OnStep() => log.Add($"{label}.step");
        protected internal override void OnUpdate() => log.Add($"{label}.update");
        protected internal override void OnLateUpdate() => log.Add($"{label}.late");
    }

    static Engine NewEngineWithScene(string name, params string[] labels)
    {
        var engine = new Engine();
        engine.RegisterScene(name, _ =>
        {
            // The label is set in the initializer, which runs before OnCreate; set afterwards, the
            // first entries would lack their "A" or "B".
            foreach (var l in labels) SceneObject.Create(l).AddComponent<Recorder>(r => r.label = l);
        });
        return engine;
    }

    [Fact]
    public void Every_creation_hook_runs_before_any_first_frame_hook_and_steps_come_before_updates()
    {
        Recorder.log.Clear();
        var engine = NewEngineWithScene("a", "A", "B");
        engine.LoadNow("a");
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);

        int lastCreate = Recorder.log.FindLastIndex(s => s.EndsWith(".create"));
        int firstStart = Recorder.log.FindIndex(s => s.EndsWith(".start"));
        Assert.True(lastCreate < firstStart, string.Join(",", Recorder.log));
        // Creation and enabling go object by object: A has both hooks before B gets its first.
        Assert.Equal(new[] { "A.create", "A.enable", "B.create", "B.enable" }, Recorder.log.Take(4));

        // Two frames of 1/60 s hold one 0.02 s step, which runs before that frame's updates.
        int step = Recorder.log.FindLastIndex(s => s == "A.step");
        int update = Recorder.log.FindLastIndex(s => s == "A.update");
        int late = Recorder.log.FindLastIndex(s => s == "A.late");
        Assert.True(step >= 0 && step < update && update < late, string.Join(",", Recorder.log));
        // Compares B's last update with A's last late hook, which shows that updates run as a full
        // pass over the components and not as update and late together for one component after
        // another.
        Assert.True(Recorder.log.FindLastIndex(s => s == "B.update") < late, "late hooks come after every update");
    }

    [Fact]
    public void Unloading_a_scene_disables_every_component_and_the_scaled_clock_keeps_counting()
    {
        Recorder.log.Clear();
        var engine = NewEngineWithScene("a", "A", "B");
        engine.RegisterScene("b", _ => { });
        engine.LoadNow("a");
        for (int f = 0; f < 30; f++) engine.RunFrame(1 / 60.0);
        double before = engine.clock.scaledTime;

        // Unlike LoadNow, this only asks for the scene; the test looks for the change after the
        // next frame has run.
        SceneManager.LoadScene("b");
        engine.RunFrame(1 / 60.0);
        Assert.Contains("A.disable", Recorder.log);
        Assert.Contains("B.disable", Recorder.log);
        Assert.Equal("b", engine.activeScene.name);

        engine.RunFrame(1 / 60.0);
        // Both frames count, the one that swaps the scenes and the one after it, so loading
        // neither resets nor stalls scaled time.
        Assert.Equal(before + 2 / 60.0, engine.clock.scaledTime, 9);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_Exists_reports_it()
    {
        var engine = new Engine();
        engine.RegisterScene("s", _ => { });
        engine.LoadNow("s");
        var o = SceneObject.Create("doomed");
        var child = SceneObject.Create("child", o.transform);
        SceneObject.Destroy(o);
        // Code running later in the same frame can still use the object. Once the frame ends, its
        // child is gone with it and a lookup by name finds nothing.
        Assert.True(SceneObject.Exists(o));
        engine.RunFrame(1 / 60.0);
        Assert.False(SceneObject.Exists(o));
        Assert.False(SceneObject.Exists(child));
        Assert.Null(engine.activeScene.Find("doomed"));
    }

    [Fact]
    public void Find_by_type_sees_only_active_components()
    {
        var engine = new Engine();
        engine.RegisterScene("s", _ => { });
        engine.LoadNow("s");
        var a = SceneObject.Create("a").AddComponent<Recorder>();
        var b = SceneObject.Create("b").AddComponent<Recorder>();
        // Deactivating the object is enough to hide its component from both lookups, and
        // activating it again brings the component back without adding it anew.
        b.gameObject.SetActive(false);
        Assert.Same(a, Behaviour.FindObjectOfType<Recorder>());
        Assert.Single(Behaviour.FindObjectsOfType<Recorder>());
        b.gameObject.SetActive(true);
        Assert.Equal(2, Behaviour.FindObjectsOfType<Recorder>().Length);
    }
}
