/*
 * Steps a headless host frame by frame and checks when components are created, started, updated,
 * disabled and destroyed. Recorder components write entries of the form frame:object:callback to a
 * shared CallLog, which Take returns and empties, so each assertion sees only what happened since
 * the previous one. Other tests use small private components that capture what they could see at
 * the time of a callback. Scenes are built by the delegates given to CodeScene, and deferred work
 * such as destruction and asynchronous loads takes effect in the next Step.
 */
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;

namespace Pantrova.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CallLog _log = new();

    /// <summary>
    /// Components are created by type and cannot be handed the log, so it reaches them through a
    /// static field.
    /// </summary>
    public LifecycleTests() => Recorder.Log = _log;

    public void Dispose()
    {
        // Cleared before the host is disposed, so callbacks during disposal find no log set.
        Recorder.Log = null;
        _host.Dispose();
    }

    [Fact]
    public void FullLifecycleProducesTheExactCallLog()
    {
        // Assigned inside the scene's delegate, so it stays null until LoadScene(0) has run.
        SceneObject? keeper = null;
        _host.SetBuildList(
            new CodeScene("Scenes/First", _ =>
            {
                var a = new SceneObject("A");
                a.AddComponent<Recorder>();
                var b = new SceneObject("B");
                b.AddComponent<Recorder>();
                // B is switched off before the delegate returns. As creation callbacks wait until
                // then, B has no entries below.
                b.SetActive(false);
                keeper = new SceneObject("Keeper");
                keeper.AddComponent<Recorder>();
            }),
            new CodeScene("Scenes/Second", _ => new SceneObject("C").AddComponent<Recorder>()));

        _host.LoadScene(0);
        // Takes Keeper out of the first scene's fate; without it the load of the second scene
        // would destroy it along with A2.
        SceneObject.MakePersistent(keeper!);
        Assert.Equal(["0:A:Awake", "0:A:OnEnable", "0:Keeper:Awake", "0:Keeper:OnEnable"], Take());

        _host.Step();
        // Both Starts come before either Update, although A could have finished both first.
        Assert.Equal(["1:A:Start", "1:Keeper:Start", "1:A:Update", "1:Keeper:Update"], Take());

        var a = SceneObject.FindByName("A")!;
        var copy = SceneObject.Instantiate(a);
        copy.Name = "A2";
        Assert.Equal(["1:A:Awake", "1:A:OnEnable"], Take()); // the copy runs its creation step under its original name
        _host.Step();
        // The copy is started at the beginning of the frame after its creation and, being newest,
        // is updated last.
        Assert.Equal(["2:A2:Start", "2:A:Update", "2:Keeper:Update", "2:A2:Update"], Take());

        SceneObject.Destroy(a);
        // Destroy only schedules the removal: the object is alive until the next Step, which runs
        // OnDisable and then OnDestroy.
        Assert.True(a.IsAlive);
        _host.Step();
        Assert.False(a.IsAlive);
        Assert.Equal(["3:A:OnDisable", "3:A:OnDestroy"], Take());

        SceneManager.LoadSceneAsync(1);
        _host.Step();
        // The request made before the step is carried out within it, and the old scene is torn
        // down before the new one is created. C gets its Start one frame later.
        Assert.Equal(["4:A2:OnDisable", "4:A2:OnDestroy", "4:C:Awake", "4:C:OnEnable"], Take());
        Assert.True(keeper!.IsAlive);
        // B was destroyed with its scene but never awoke, so frame 4 lists no callbacks for it.
        Assert.False(SceneObject.FindByName("B") is { IsAlive: true });

        _host.Step();
        Assert.Equal(["5:C:Start"], Take());

        _host.Shutdown();
        // Everything gets Quit before anything is torn down, and scene objects go before
        // persistent ones.
        Assert.Equal(["5:C:Quit", "5:Keeper:Quit", "5:C:OnDisable", "5:C:OnDestroy", "5:Keeper:OnDisable", "5:Keeper:OnDestroy"], Take());
    }

    [Fact]
    public void DestroyedObjectIsFoundInTheSameFrameAndGoneTheNext()
    {
        _host.LoadScene(new CodeScene("S", _ => new SceneObject("X").AddComponent<Marker>()));
        _host.Step();
        var marker = SceneObject.FindFirst<Marker>()!;
        SceneObject.Destroy(marker.Owner);
        Assert.Same(marker, SceneObject.FindFirst<Marker>());
        Assert.Single(SceneObject.FindAll<Marker>());
        _host.Step();
        Assert.Null(SceneObject.FindFirst<Marker>());
        Assert.False(marker.IsAlive);
    }

    [Fact]
    public void InstantiateRemapsInternalReferencesAndKeepsExternalOnes()
    {
        var outside = new SceneObject("Outside").AddComponent<Marker>();
        // Objects made inside the delegate become parts of the template and are not awakened, as
        // the last assertion shows.
        var template = SceneObject.CreateTemplate(() =>
        {
            var root = new SceneObject("Root");
            var child = new SceneObject("Child");
            child.Transform.SetParent(root.Transform);
            var linker = root.AddComponent<Linker>();
            linker.Inner = child.AddComponent<Marker>();
            linker.InnerObject = child;
            // A plain object holding a component reference: the copy needs its own Payload, with
            // Target remapped inside it.
            linker.Plain = new Linker.Payload { Count = 3, Target = linker.Inner };
            linker.List = [linker.Inner];
            linker.NotSerialized = 5;
            return root;
        });
        // Outside is not below the template's root, so the copy has to keep this reference as it
        // is.
        template.GetComponent<Linker>()!.Outer = outside;

        var copy = SceneObject.Instantiate(template);
        var link = copy.GetComponent<Linker>()!;
        var copiedChild = copy.Transform.Find("Child")!.Owner;

        Assert.Same(copiedChild.GetComponent<Marker>(), link.Inner);
        Assert.Same(copiedChild, link.InnerObject);
        Assert.Same(outside, link.Outer);
        Assert.Same(link.Inner, link.Plain!.Target);
        Assert.NotSame(template.GetComponent<Linker>()!.Plain, link.Plain);
        Assert.Equal(3, link.Plain.Count);
        Assert.Same(link.Inner, Assert.Single(link.List));
        // The template holds 5; the copy has the default 0 because the field is marked
        // NonSerialized.
        Assert.Equal(0, link.NotSerialized);
        // Awake on the copy runs after its references are set. The flag cannot have been copied,
        // since the template's own is still false.
        Assert.True(link.AwokeWithInnerSet);
        Assert.False(template.GetComponent<Linker>()!.AwokeWithInnerSet);
    }

    [Fact]
    public void InactiveAtLoadObjectGetsItsCreationStepOnFirstActivation()
    {
        _host.LoadScene(new CodeScene("S", _ =>
        {
            var b = new SceneObject("B");
            b.AddComponent<Recorder>();
            b.SetActive(false);
        }));
        _host.Step();
        Assert.Empty(Take());
        // The default search skips inactive objects and would not find B.
        var b = SceneObject.FindAll<Recorder>(includeInactive: true).Single().Owner;
        b.SetActive(true);
        Assert.Equal(["1:B:Awake", "1:B:OnEnable"], Take());
        _host.Step();
        Assert.Equal(["2:B:Start", "2:B:Update"], Take());
        b.SetActive(false);
        b.SetActive(true);
        // Awake and Start belong to the first activation only; switching again repeats just
        // OnDisable and OnEnable.
        Assert.Equal(["2:B:OnDisable", "2:B:OnEnable"], Take());
    }

    [Fact]
    public void DisableThenEnableSubscribesOnce()
    {
        var channel = new List<Subscriber>();
        var obj = new SceneObject("S");
        var sub = obj.AddComponent<Subscriber>();
        // Set after AddComponent, so an OnEnable during that call had no channel to join. From
        // here the count goes 0 on disable, 1 on enable, 0 and 1 again with the object, and the
        // last assignment changes nothing.
        sub.Channel = channel;
        sub.Enabled = false;
        sub.Enabled = true;
        obj.SetActive(false);
        obj.SetActive(true);
        sub.Enabled = true;
        Assert.Single(channel);
    }

    [Fact]
    public void SearchesDuringTheCreationPhaseFindComponentsNotYetCreated()
    {
        // Static fields outlive a test, so the result is reset before the scene runs.
        Finder.Found = null;
        _host.LoadScene(new CodeScene("S", _ =>
        {
            // First awakes before Second, but both were added by then, so the search can return a
            // Marker whose own creation step is still to come.
            new SceneObject("First").AddComponent<Finder>();
            new SceneObject("Second").AddComponent<Marker>();
        }));
        Assert.NotNull(Finder.Found);
        Assert.False(Finder.FoundWasAwake);
    }

    [Fact]
    public void DuplicateCreatedInTheNewScenesCreationStepNeverStarts()
    {
        // Cleared so that no instance or count from an earlier run is taken for this test's own.
        Single.Instance = null;
        Single.Starts = 0;
        _host.SetBuildList(
            new CodeScene("One", _ => new SceneObject("S1").AddComponent<Single>()),
            new CodeScene("Two", _ => new SceneObject("S2").AddComponent<Single>()));
        _host.LoadScene(0);
        SceneObject.MakePersistent(Single.Instance!.Owner);
        _host.Step();
        Assert.Equal(1, Single.Starts);
        SceneManager.LoadSceneAsync(1);
        _host.Step();
        // S2 destroyed itself in Awake during the step before. These extra frames give a Start
        // left pending the chance to run and raise the count to 2.
        _host.Step(3);
        Assert.Equal(1, Single.Starts);
        Assert.Single(SceneObject.FindAll<Single>());
        Assert.Equal("S1", Single.Instance!.Owner.Name);
    }

    [Fact]
    public void StartsRunInCreationOrderBeforeTheFirstUpdate()
    {
        _host.LoadScene(new CodeScene("S", _ =>
        {
            var parent = new SceneObject("P");
            parent.AddComponent<Recorder>();
            var child = new SceneObject("Q");
            child.Transform.SetParent(parent.Transform);
            child.AddComponent<Recorder>();
            new SceneObject("R").AddComponent<Recorder>();
        }));
        _host.Step();
        // Q is a child of P, but the order follows creation and not depth, and each phase finishes
        // for all three before the next begins.
        Assert.Equal(
            ["0:P:Awake", "0:P:OnEnable", "0:Q:Awake", "0:Q:OnEnable", "0:R:Awake", "0:R:OnEnable",
             "1:P:Start", "1:Q:Start", "1:R:Start", "1:P:Update", "1:Q:Update", "1:R:Update"],
            Take());
    }

    [Fact]
    public void AFailingComponentIsLoggedAndTheFrameGoesOn()
    {
        // Bad is created before Good, so its exception comes first and would stop Good's update if
        // it were not caught per component.
        new SceneObject("Bad").AddComponent<Thrower>();
        new SceneObject("Good").AddComponent<Recorder>();
        _host.Step();
        Assert.Contains(_host.LogSink.Errors, e => e.Contains("Update") && e.Contains("Bad"));
        Assert.Contains("1:Good:Update", _log.Entries);
    }

    private string[] Take()
    {
        // Copied before clearing, as the entries would otherwise vanish from the result as well.
        var list = _log.Entries.ToArray();
        _log.Entries.Clear();
        return list;
    }

    private sealed class Marker : Component;

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Subscriber : Component
    {
        public List<Subscriber>? Channel;

        /// <summary>
        /// Adds without looking for duplicates, so an OnEnable without a matching OnDisable shows
        /// up as a second entry.
        /// </summary>
        protected internal override void OnEnable() => Channel?.Add(this);

        protected internal override void OnDisable() => Channel?.Remove(this);
    }

    private sealed class Finder : Component
    {
        public static Marker? Found;
        public static bool FoundWasAwake;

        protected internal override void Awake()
        {
            Found = SceneObject.FindFirst<Marker>();
            // Recorded during Awake, because the marker is enabled soon after and a later look
            // would give a different answer.
            FoundWasAwake = Found is { } m && m.IsActiveAndEnabled;
        }
    }

    private sealed class Single : Component
    {
        public static Single? Instance;
        public static int Starts;

        protected internal override void Awake()
        {
            // The first living instance wins. One that has been destroyed does not count, so a
            // later object can take its place.
            if (Instance != null && Instance.IsAlive && Instance != this)
            {
                SceneObject.Destroy(Owner);
                return;
            }
            Instance = this;
        }

        protected internal override void Start() => Starts++;
    }

    private sealed class Linker : Component
    {
        public Marker? Inner;
        public SceneObject? InnerObject;
        public Marker? Outer;
        public Payload? Plain;
        public List<Marker> List = [];
        public bool AwokeWithInnerSet;

        [NonSerialized] public int NotSerialized;

        /// <summary>
        /// Captures whether Inner was already filled at this moment, which the test cannot find out
        /// afterwards.
        /// </summary>
        protected internal override void Awake() => AwokeWithInnerSet = Inner != null;

        [Serializable]
        public sealed class Payload
        {
            public int Count;
            public Marker? Target;
        }
    }
}
