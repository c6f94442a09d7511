/*
 * Pins down the engine's frame loop and object lifetime: the order of callbacks, fixed steps,
 * deferred destruction, activation, scene loads, tags and delayed calls. Small Behaviour types
 * write each callback into static lists; a test builds a scene through TestHost, steps whole
 * frames and compares the list with the expected sequence. Those lists outlive a test, so each
 * test that reads one clears it first. Most requests to the engine, such as loading a scene or
 * destroying an object, are completed only in a later step.
 */
using System.Collections;
using GlimMora.Engine;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Early and Late write here too, so that calls from three types end up in one sequence.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Label = "";
        /// <summary>
        /// Runs inside Update, after the call is recorded. Update ignores the returned bool, and
        /// null means nothing is spawned.
        /// </summary>
        public Func<Recorder, string, bool>? OnUpdateSpawn;

        protected internal override void Awake() => Calls.Add($"{Label}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Label}.Start");
        protected internal override void FixedUpdate() => Calls.Add($"{Label}.FixedUpdate");
        protected internal override void Update()
        {
            Calls.Add($"{Label}.Update");
            OnUpdateSpawn?.Invoke(this, Label);
        }
        protected internal override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    [ExecutionOrder(-10)]
    sealed class Early : Behaviour
    {
        protected internal override void FixedUpdate() => Recorder.Calls.Add("Early.FixedUpdate");
        protected internal override void Update() => Recorder.Calls.Add("Early.Update");
    }

    [ExecutionOrder(10)]
    sealed class Late : Behaviour
    {
        protected internal override void Update() => Recorder.Calls.Add("Late.Update");
        protected internal override void LateUpdate() => Recorder.Calls.Add("Late.LateUpdate");
    }

    [Fact]
    public void ExecutionOrder_RunsLowerOrdersFirst_WhateverTheCreationOrder_AndKeepsCreationOrderWithinOne()
    {
        using var t = new TestHost();
        Recorder.Calls.Clear();
        t.LoadScene("Ordered", _ =>
        {
            // Creation order is deliberately not execution order: Late comes first and Early
            // third, while the two recorders share the default order and must keep R1 before R2.
            new GameObject("late").AddComponent<Late>();
            new GameObject("r1").AddComponent<Recorder>().Label = "R1";
            new GameObject("early").AddComponent<Early>();
            new GameObject("r2").AddComponent<Recorder>().Label = "R2";
        });
        t.Step();
        // The first frame is thrown away: it holds the Start calls and reaches only 1/60 s, too
        // little for a fixed step. The second reaches 2/60 s and so contains the FixedUpdate calls
        // checked below.
        Recorder.Calls.Clear();
        t.Step();
        // The leading dot matters: "R1.FixedUpdate" and "R1.LateUpdate" also end in "Update", but
        // not in ".Update".
        var updates = Recorder.Calls.Where(c => c.EndsWith(".Update", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "Early.Update", "R1.Update", "R2.Update", "Late.Update" }, updates);
        Assert.Equal("Early.FixedUpdate", Recorder.Calls.First(c => c.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        Assert.Equal("Late.LateUpdate", Recorder.Calls.Last(c => c.EndsWith("LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Frame_RunsPhasesInOrder_AndComponentCreatedDuringUpdateStartsNextFrame()
    {
        using var t = new TestHost();
        Recorder.Calls.Clear();
        bool spawned = false;
        t.LoadScene("LifecycleOrder", _ =>
        {
            var go = new GameObject("A");
            var r = go.AddComponent<Recorder>();
            r.Label = "A";
            r.OnUpdateSpawn = (_, _) =>
            {
                // Update runs in every frame, so without this guard the second step would spawn
                // another B and spoil the expected sequence.
                if (spawned) return false;
                spawned = true;
                // A template wakes its object after the recipe has set every field.
                new Template("B", () =>
                {
                    var b = new GameObject("B");
                    b.AddComponent<Recorder>().Label = "B";
                    return b;
                }).Instantiate();
                return true;
            };
            // Fields set after AddComponent are visible in Awake: the build wakes objects at its end.
            Assert.Empty(Recorder.Calls);
        });
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, Recorder.Calls);

        Recorder.Calls.Clear();
        t.Step(); // 1/60 s: no fixed step is due yet (0.02 s)
        // B wakes in the middle of A.Update but gets no LateUpdate in this frame, because it has
        // not been started yet.
        Assert.Equal(new[] { "A.Start", "A.Update", "B.Awake", "B.OnEnable", "A.LateUpdate" }, Recorder.Calls);

        Recorder.Calls.Clear();
        t.Step(); // 2/60 s ≥ 0.02: one fixed step before the updates; B starts first
        Assert.Equal(new[] { "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void FixedSteps_FollowAccumulatedGameTime()
    {
        using var t = new TestHost();
        int steps = 0;
        t.LoadScene("FixedCount", _ => new GameObject("F").AddComponent<Counter>().OnFixed = () => steps++);
        t.Step(60); // one second of frames
        // Sixty frames of 1/60 s make one second, and 1 / 0.02 gives 50 fixed steps.
        Assert.Equal(50, steps);
        // With a time scale of zero the frames go on but game time stands still, so no further
        // fixed step becomes due.
        Time.TimeScale = 0f;
        t.Step(60);
        Assert.Equal(50, steps);
    }

    sealed class Counter : Behaviour
    {
        public Action? OnFixed;
        protected internal override void FixedUpdate() => OnFixed?.Invoke();
    }

    // The loop calls only types with their own per-frame methods; one inherited from a base class counts.
    abstract class TickingBase : Behaviour
    {
        /// <summary>
        /// Shared with OwnTick, which does not derive from this class, so that the order across
        /// both kinds of component shows.
        /// </summary>
        public static readonly List<string> Ticks = new();
        protected internal override void Update() => Ticks.Add(GameObject.Name);
    }

    sealed class InheritsTick : TickingBase { }

    sealed class OwnTick : Behaviour
    {
        protected internal override void Update() => TickingBase.Ticks.Add(GameObject.Name);
        protected internal override void LateUpdate() => TickingBase.Ticks.Add(GameObject.Name + ".late");
    }

    /// <summary>
    /// Overrides nothing; its object "quiet" sits between a and b and must leave no entry.
    /// </summary>
    sealed class NoTick : Behaviour { }

    [Fact]
    public void Updates_ReachInheritedOverrides_InWakingOrder_AcrossDestroysAndNewComponents()
    {
        using var t = new TestHost();
        TickingBase.Ticks.Clear();
        GameObject? second = null;
        t.LoadScene("TickOrder", _ =>
        {
            new GameObject("a").AddComponent<InheritsTick>();
            new GameObject("quiet").AddComponent<NoTick>();
            second = new GameObject("b");
            second.AddComponent<OwnTick>();
            new GameObject("c").AddComponent<InheritsTick>();
        });
        t.Step();
        // The late entry comes last although b stands before c: LateUpdate runs only after every
        // Update of the frame is done.
        Assert.Equal(new[] { "a", "b", "c", "b.late" }, TickingBase.Ticks);

        TickingBase.Ticks.Clear();
        EngineObject.Destroy(second);
        // Created outside a scene build and after c, so it has to take its place at the end of the
        // waking order.
        new GameObject("d").AddComponent<OwnTick>();
        t.Step(); // b goes at the end of this frame, d starts in it
        t.Step();
        TickingBase.Ticks.Clear();
        // Only this third frame is compared, once b has gone and d has started, so the frames of
        // transition do not matter.
        t.Step();
        Assert.Equal(new[] { "a", "c", "d", "d.late" }, TickingBase.Ticks);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_AndCallsDisableThenDestroy()
    {
        using var t = new TestHost();
        Recorder.Calls.Clear();
        GameObject? go = null;
        t.LoadScene("DestroyOrder", _ =>
        {
            go = new GameObject("A");
            go.AddComponent<Recorder>().Label = "A";
        });
        t.Step();
        Recorder.Calls.Clear();
        EngineObject.Destroy(go);
        // Destroy marks the object at once, so it counts as destroyed and Find no longer returns
        // it, while its callbacks wait for the end of the next step.
        Assert.True(go!.IsDestroyed);
        Assert.Null(GameObject.Find("A"));
        Assert.Empty(Recorder.Calls);
        t.Step();
        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy" }, Recorder.Calls);
    }

    [Fact]
    public void SetActive_SendsDisableAndEnable_ToChildrenToo()
    {
        using var t = new TestHost();
        Recorder.Calls.Clear();
        GameObject? parent = null;
        t.LoadScene("ActiveFlags", _ =>
        {
            parent = new GameObject("P");
            parent.AddComponent<Recorder>().Label = "P";
            var child = new GameObject("C", parent.Transform);
            child.AddComponent<Recorder>().Label = "C";
        });
        t.Step();
        Recorder.Calls.Clear();
        parent!.SetActive(false);
        // The parent is told before its child, and both calls come within SetActive, without a
        // step.
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable" }, Recorder.Calls);
        // SetActive was never called on the child itself; it is inactive only through its parent.
        Assert.False(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        Recorder.Calls.Clear();
        parent.SetActive(true);
        // Waking again brings OnEnable alone: Awake and Start do not run a second time.
        Assert.Equal(new[] { "P.OnEnable", "C.OnEnable" }, Recorder.Calls);
    }

    /// <summary>
    /// A singleton that outlives scene loads: the first copy to wake takes the static instance, and
    /// a later copy removes its own object.
    /// </summary>
    sealed class Manager : Behaviour
    {
        public static Manager? instance;
        public static int Created;

        protected internal override void Awake()
        {
            // Counted before the duplicate check, so a copy that destroys itself is included and
            // the test can tell that it really woke.
            Created++;
            // A reference to a destroyed manager is not null, hence the IsAlive test; such a
            // leftover must not stop a new copy from taking over.
            if (IsAlive(instance) && instance != this)
            {
                Destroy(GameObject);
                return;
            }
            instance = this;
            DontDestroyOnLoad(GameObject);
        }

        protected internal override void OnDestroy()
        {
            // A discarded copy is destroyed as well, and without this comparison it would clear
            // the reference to the surviving manager.
            if (instance == this) instance = null;
        }
    }

    [Fact]
    public void Singleton_SurvivesSceneLoads_AndSecondCopyDestroysItself()
    {
        using var t = new TestHost();
        Manager.Created = 0;
        SceneManager.Register("Other", _ => new GameObject("Filler"));
        // This also makes "Boot" known by name, which the later SceneManager.LoadScene call relies
        // on.
        t.LoadScene("Boot", _ => new GameObject("Manager").AddComponent<Manager>());
        var first = Manager.instance;
        Assert.NotNull(first);

        SceneManager.LoadScene("Other");
        t.Step(2);
        Assert.Same(first, Manager.instance);
        Assert.NotNull(GameObject.Find("Filler"));

        SceneManager.LoadScene("Boot");
        t.Step(2);
        // Boot was built again, so a second manager woke, found the first alive and destroyed
        // itself. Two were created and one remains.
        Assert.Equal(2, Manager.Created);
        Assert.Same(first, Manager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<Manager>());
        // Filler was not marked to survive, so the load that replaced its scene removed it.
        Assert.Null(GameObject.Find("Filler"));
    }

    [Fact]
    public void FindWithTag_SeesActiveObjectsOnly()
    {
        using var t = new TestHost();
        GameObject? a = null, b = null;
        t.LoadScene("Tags", _ =>
        {
            a = new GameObject("A") { Tag = "Player" };
            b = new GameObject("B") { Tag = "Player" };
            new GameObject("Inner", b.Transform) { Tag = "Player" };
        });
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("Player").Length);
        a!.SetActive(false);
        b!.SetActive(false);
        // Inner was never switched off itself, but it lies under B and is therefore inactive too.
        Assert.Null(GameObject.FindWithTag("Player"));
        b.SetActive(true);
        Assert.Equal(new[] { "B", "Inner" }, GameObject.FindGameObjectsWithTag("Player").Select(g => g.Name));
    }

    sealed class Named : Behaviour
    {
        public int Fired;
        /// <summary>
        /// Invoke finds the operation through this registration. Made in the constructor, it exists
        /// before any callback or test can ask for the name.
        /// </summary>
        public Named() => RegisterInvokable("Fire", () => Fired++);
    }

    [Fact]
    public void Invoke_CallsRegisteredOperationAfterDelay_AndCancelStopsIt()
    {
        using var t = new TestHost();
        Named? n = null;
        t.LoadScene("Invokes", _ => n = new GameObject("N").AddComponent<Named>());
        t.Step();
        n!.Invoke("Fire", 0.5f);
        t.Host.RunSeconds(0.45f);
        Assert.Equal(0, n.Fired);
        t.Host.RunSeconds(0.1f);
        // The two runs add up to 0.55 s: nothing had fired at 0.45 s, and the 0.5 s delay falls in
        // between.
        Assert.Equal(1, n.Fired);

        n.Invoke("Fire", 0.5f);
        // Shows that a call is pending before it is cancelled; otherwise the unchanged count below
        // would prove nothing.
        Assert.True(n.IsInvoking("Fire"));
        n.CancelInvoke("Fire");
        t.Host.RunSeconds(1f);
        Assert.Equal(1, n.Fired);
    }

    [Fact]
    public void FailingSceneBuilder_LeavesNoHalfBuiltScene_AndWakesNothing()
    {
        using var t = new TestHost();
        t.ExpectError("building scene");
        Recorder.Calls.Clear();
        SceneManager.Register("Broken", _ =>
        {
            // Created before the exception, so there is something for the engine to clear away.
            new GameObject("Half").AddComponent<Recorder>().Label = "Half";
            throw new InvalidDataException("bad level");
        });
        t.LoadScene("Fine", _ => new GameObject("Keep"));
        // Loaded additively, so that Keep stays in place and shows the failure touches only the
        // broken scene.
        SceneManager.LoadScene("Broken", LoadSceneMode.Additive);
        // LoadScene only asks for the load; the builder runs in the step, so its exception comes
        // out here.
        Assert.Throws<InvalidDataException>(() => t.Step());
        Assert.Null(SceneManager.GetSceneByName("Broken"));
        Assert.Null(GameObject.Find("Half"));
        Assert.NotNull(GameObject.Find("Keep"));
        // Objects wake at the end of a build, which this one never reached, so neither Awake nor a
        // matching OnDestroy may appear.
        Assert.Empty(Recorder.Calls);
    }
}
