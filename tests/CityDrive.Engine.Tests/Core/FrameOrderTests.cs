using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Timing;

namespace CityDrive.Engine.Tests.Core;

public class FrameOrderTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnFirstFrame() => Calls.Add("first");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnLateFrame() => Calls.Add("late");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    sealed class Spawner : Component
    {
        public Recorder? Spawned;
        protected internal override void OnFrame()
        {
            if (Spawned != null) return;
            Spawned = Runtime.Scenes.Active.CreateObject("child").AddComponent(new Recorder());
        }
    }

    [Fact]
    public void Callbacks_RunInTheEnginesOrder()
    {
        using var host = new GameHost();
        var rec = host.Runtime.Scenes.Active.CreateObject("r").AddComponent(new Recorder());
        Assert.Equal(new[] { "created", "enabled" }, rec.Calls);
        rec.Calls.Clear();
        host.Step(); // 1/60 s: one physics step, but physics waits for the first frame
        Assert.Equal(new[] { "first", "frame", "late" }, rec.Calls);
        rec.Calls.Clear();
        host.Step(); // the fixed 1/100 s step runs one or two times per 1/60 s frame, always before the frame
        Assert.Equal(new[] { "frame", "late" }, rec.Calls.SkipWhile(c => c == "physics"));
        Assert.Equal("physics", rec.Calls[0]);
    }

    [Fact]
    public void ComponentCreatedDuringAFrame_GetsItsFirstFrameOnTheNextOne()
    {
        using var host = new GameHost();
        var spawner = host.Runtime.Scenes.Active.CreateObject("s").AddComponent(new Spawner());
        host.Step();
        Assert.Equal(new[] { "created", "enabled" }, spawner.Spawned!.Calls);
        host.Step();
        Assert.Equal(new[] { "created", "enabled", "first", "frame", "late" }, spawner.Spawned.Calls);
    }

    [Fact]
    public void Deactivation_DisablesChildren_AndDestructionIsDeferredToTheEndOfTheFrame()
    {
        using var host = new GameHost();
        var parent = host.Runtime.Scenes.Active.CreateObject("p");
        var child = host.Runtime.Scenes.Active.CreateObject("c", parent.Transform);
        var rec = child.AddComponent(new Recorder());
        host.Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("disabled", rec.Calls[^1]);
        parent.SetActive(true);
        Assert.Equal("enabled", rec.Calls[^1]);

        Component.Destroy(parent);
        Assert.False(child.IsDestroyed);
        host.Step();
        Assert.True(child.IsDestroyed);
        Assert.Equal(new[] { "disabled", "destroyed" }, rec.Calls.TakeLast(2));
    }

    [Fact]
    public void FindersSkipInactiveObjectsUnlessAsked()
    {
        using var host = new GameHost();
        var o = host.Runtime.Scenes.Active.CreateObject("hidden");
        o.AddComponent(new Recorder());
        o.SetActive(false);
        Assert.Null(host.Runtime.Find("hidden"));
        Assert.NotNull(host.Runtime.Find("hidden", includeInactive: true));
        Assert.Null(host.Runtime.FindObjectOfType<Recorder>());
        Assert.NotNull(host.Runtime.FindObjectOfType<Recorder>(includeInactive: true));
    }
}
