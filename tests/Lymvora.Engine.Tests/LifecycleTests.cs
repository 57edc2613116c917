namespace Lymvora.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Scene_start_sets_up_all_then_starts_all_and_objects_made_in_play_start_before_their_first_update()
    {
        var journal = new Journal();
        GameObject template = null!;
        var world = TestScenes.Build(w =>
        {
            template = w.CreateTemplate("C");
            TestScenes.Add(template, journal);
            var a = TestScenes.Add(new GameObject(w, "A"), journal);
            TestScenes.Add(new GameObject(w, "B"), journal);
            a.OnFirstUpdate = self =>
            {
                self.Instantiate(template);
                journal.Add("A.afterInstantiate");
            };
        });
        world.Steps(2);
        Assert.Equal(new[]
        {
            "A.Awake", "B.Awake", "A.Start", "B.Start",
            "A.Update", "C.Awake", "A.afterInstantiate", "B.Update",
            "C.Start", "A.Update", "B.Update", "C.Update",
        }, journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_takes_the_children_and_stops_updates()
    {
        var journal = new Journal();
        GameObject parent = null!, child = null!;
        var world = TestScenes.Build(w =>
        {
            var killer = TestScenes.Add(new GameObject(w, "K"), journal);
            parent = new GameObject(w, "P");
            TestScenes.Add(parent, journal);
            child = new GameObject(w, "Ch", parent.Transform);
            TestScenes.Add(child, journal);
            killer.OnFirstUpdate = _ =>
            {
                parent.Destroy();
                parent.Destroy(); // twice is harmless
                journal.Add($"still there:{w.Roots.Contains(parent)}");
            };
        });
        journal.Clear();
        int sceneChanged = 0;
        world.SceneLoaded += _ => sceneChanged++;
        world.Steps(3);

        Assert.Equal(new[] { "K.Update", "still there:True", "P.OnDestroy", "Ch.OnDestroy", "K.Update", "K.Update" }, journal);
        Assert.DoesNotContain(parent, world.Roots);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, sceneChanged);
    }

    [Fact]
    public void A_scene_load_asked_in_play_happens_at_the_end_of_the_frame_and_is_announced_after_start()
    {
        var journal = new Journal();
        var world = new World();
        world.Scenes.Register("One", w => TestScenes.Add(new GameObject(w, "One"), journal).OnFirstUpdate = r => r.World.LoadScene("Two"));
        world.Scenes.Register("Two", w => TestScenes.Add(new GameObject(w, "Two"), journal));
        world.SceneLoaded += name => journal.Add("loaded:" + name);
        world.LoadSceneNow("One");
        world.Steps(2);
        Assert.Equal(new[]
        {
            "One.Awake", "One.Start", "loaded:One", "One.Update", "One.OnDestroy", "Two.Awake", "Two.Start", "loaded:Two", "Two.Update",
        }, journal);
        Assert.Equal("Two", world.ActiveScene);
    }
}
