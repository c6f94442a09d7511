/*
 * Checks when coroutines, timed invokes and scene loads move on, relative to the engine's frames.
 * Setup gives a test a live Runner in a fresh scene; the coroutine tests start local iterators on
 * it, which report through captured flags or logs, and stepping the host resumes them. The
 * expected numbers rest on a step of 1/60 s and on a started routine running to its first yield
 * before the start call returns.
 */
using System.Collections;
using GlimMora.Engine;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Core;

public class CoroutineTests
{
    sealed class Runner : Behaviour { }

    /// <summary>
    /// Loads a scene holding one Runner and steps once, so the caller begins with the scene in
    /// place. Needs the caller's TestHost to be alive, as the scene belongs to the running engine.
    /// </summary>
    static Runner Setup(TestHost t)
    {
        Runner? r = null;
        t.LoadScene("Coroutines", _ => r = new GameObject("Runner").AddComponent<Runner>());
        t.Step();
        return r!;
    }

    [Fact]
    public void GameTimeWait_HoldsAtTimeScaleZero_WhileRealTimeWaitFinishes()
    {
        using var t = new TestHost();
        var r = Setup(t);
        bool gameDone = false, realDone = false;
        IEnumerator Game() { yield return new WaitForSeconds(0.5f); gameDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }

        // Set before the routines start, so the game-time wait gains nothing during the whole
        // second that follows.
        Time.TimeScale = 0f;
        r.StartCoroutine(Game());
        r.StartCoroutine(Real());
        t.Host.RunSeconds(1f);
        Assert.True(realDone);
        Assert.False(gameDone);

        Time.TimeScale = 1f;
        // The frozen second counted for nothing, so the game-time wait still needs its full 0.5 s;
        // 0.55 s leaves a few frames to spare.
        t.Host.RunSeconds(0.55f);
        Assert.True(gameDone);
    }

    sealed class Ticker : Behaviour
    {
        public int Fired;
        /// <summary>
        /// Invoke finds its target by name, so "Fire" must be registered before the test calls
        /// Invoke with it.
        /// </summary>
        protected internal override void Awake() => RegisterInvokable("Fire", () => Fired++);
    }

    [Fact]
    public void ClocksKeepFrameAccuracy_AfterWeeksOfGameTime()
    {
        using var t = new TestHost();
        var r = Setup(t);
        var ticker = r.GameObject.AddComponent<Ticker>();
        // Past a float's reach: at 2^20 s a float no longer moves by a 1/60 s frame.
        Time.GameTime = Time.FixedTime = Time.UnscaledTime = 1 << 20;
        double start = Time.GameTime;
        bool gameDone = false, realDone = false;
        IEnumerator Game() { yield return new WaitForSeconds(0.5f); gameDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }
        r.StartCoroutine(Game());
        r.StartCoroutine(Real());
        ticker.Invoke("Fire", 0.5f);

        // 27 frames are 0.45 s, just short of the 0.5 s waits; the 6 further frames below make
        // 0.55 s, just past them. Clocks that stood still or moved in coarse jumps would miss this
        // window.
        t.Step(27);
        Assert.False(gameDone || realDone || ticker.Fired > 0);
        t.Step(6);
        Assert.True(gameDone && realDone);
        Assert.Equal(1, ticker.Fired);
        // The difference is taken in double, where 33 steps of 1/60 s still show at this clock
        // value; six decimals are compared.
        Assert.Equal(33 / 60.0, Time.GameTime - start, 6);
    }

    [Fact]
    public void Coroutine_StopsWhenItsObjectIsDeactivated_AndDoesNotResumeOnReactivation()
    {
        using var t = new TestHost();
        var r = Setup(t);
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        r.StartCoroutine(Tick());
        t.Step(3);
        // The count is 4 here: one tick from the start call and one from each of the three steps.
        int before = ticks;
        // Deactivation ends the routine for good, so the three steps after reactivation add no
        // tick either.
        r.GameObject.SetActive(false);
        t.Step(3);
        r.GameObject.SetActive(true);
        t.Step(3);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void Waits_ResumeInTheirPhase_NestedRoutinesAndEndOfFrame()
    {
        using var t = new TestHost();
        var r = Setup(t);
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner-done"); }
        IEnumerator Outer()
        {
            log.Add("start");
            yield return Inner();
            log.Add($"after-inner@{Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            log.Add("end-of-frame");
        }
        int frame = Time.FrameCount;
        r.StartCoroutine(Outer());
        // Nothing has been stepped yet: the start call itself ran Outer into Inner, up to Inner's
        // first yield.
        Assert.Equal(new[] { "start", "inner" }, log);
        t.Step();
        // One step carries the routine through the rest: Inner finishes, Outer goes on in the same
        // frame without losing one to the nesting, and the end-of-frame wait resumes before the
        // step returns.
        Assert.Equal(new[] { "start", "inner", "inner-done", $"after-inner@{frame + 1}", "end-of-frame" }, log);
    }

    [Fact]
    public void AsyncLoad_HoldsAtNinetyPercent_UntilActivationIsAllowed()
    {
        using var t = new TestHost();
        SceneManager.Register("Target", _ => new GameObject("TargetRoot"));
        var r = Setup(t);
        AsyncOperation? op = null;
        bool resumed = false;
        IEnumerator Load()
        {
            op = SceneManager.LoadSceneAsync("Target", LoadSceneMode.Additive);
            // Must be switched off before the load gets a frame to finish in, or the scene would
            // activate at once.
            op.AllowSceneActivation = false;
            while (op.Progress < 0.9f) yield return null;
            yield return new WaitForSeconds(0.5f);
            op.AllowSceneActivation = true;
            yield return op;
            resumed = true;
        }
        r.StartCoroutine(Load());
        // Ten frames are about 0.17 s, enough for the load to reach its hold but well inside the
        // 0.5 s wait that comes before activation is allowed.
        t.Step(10);
        Assert.Equal(0.9f, op!.Progress, 3);
        Assert.False(op.IsDone);
        // While held, the target scene's objects cannot be found yet.
        Assert.Null(GameObject.Find("TargetRoot"));
        t.Host.RunSeconds(1f);
        Assert.True(op.IsDone);
        Assert.True(resumed);
        Assert.NotNull(GameObject.Find("TargetRoot"));
    }

    [Fact]
    public void CoroutinesWithoutHandle_ReuseFinishedOnes_WithoutRunningAnyTwice()
    {
        using var t = new TestHost();
        var r = Setup(t);
        var log = new List<string>();
        IEnumerator Once(string name) { log.Add(name); yield return null; log.Add(name + ".end"); }
        // Even a zero wait yields once, so its entry in the log shows in which pass the routine
        // was resumed.
        IEnumerator Zero(string name) { yield return new WaitForSeconds(0f); log.Add(name); }
        // A routine that finishes in a pass and starts another: the new one must not be stepped again in that pass.
        IEnumerator Chain() { yield return null; log.Add("chain"); r.StartCoroutineWithoutHandle(Zero("zero")); }

        r.StartCoroutineWithoutHandle(Once("first"));
        r.StartCoroutineWithoutHandle(Chain());
        t.Step();
        // Once ends earlier in the same pass in which Chain starts Zero, so its bookkeeping is
        // free for reuse by then. The missing "zero" shows that the new routine was not resumed in
        // the pass that started it.
        Assert.Equal(new[] { "first", "first.end", "chain" }, log);
        t.Step();
        Assert.Equal(new[] { "first", "first.end", "chain", "zero" }, log);

        // Reused bookkeeping: many more rounds, each routine exactly once.
        log.Clear();
        for (int i = 0; i < 5; i++)
        {
            r.StartCoroutineWithoutHandle(Once("r" + i));
            // One step is enough to finish a routine, so the next round starts with the previous
            // one already done.
            t.Step();
        }
        Assert.Equal(Enumerable.Range(0, 5).SelectMany(i => new[] { "r" + i, "r" + i + ".end" }), log);
        // Finished routines no longer count as running, even if their bookkeeping is kept for
        // reuse.
        Assert.Equal(0, EngineLoop.CoroutineCount);

        // They stop with their object like any other, and a nested routine still runs inside one.
        IEnumerator Inner() { yield return null; log.Add("inner"); }
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); }
        log.Clear();
        r.StartCoroutineWithoutHandle(Outer());
        t.Step(2);
        Assert.Equal(new[] { "inner", "outer" }, log);
        r.StartCoroutineWithoutHandle(Once("stopped"));
        // "stopped" was logged by the start call; deactivating before the next step means
        // "stopped.end" must not follow.
        r.GameObject.SetActive(false);
        t.Step(2);
        Assert.Equal(new[] { "inner", "outer", "stopped" }, log);
        Assert.Equal(0, EngineLoop.CoroutineCount);
    }

    [Fact]
    public void AdditiveLoad_KeepsActiveScene_AndUnloadRemovesOnlyThatScene()
    {
        using var t = new TestHost();
        SceneManager.Register("Extra", _ => new GameObject("ExtraRoot"));
        var r = Setup(t);
        var changes = new List<string>();
        SceneManager.ActiveSceneChanged += (a, b) => changes.Add($"{a.Name}->{b.Name}");

        SceneManager.LoadScene("Extra", LoadSceneMode.Additive);
        t.Step();
        Assert.Equal(2, SceneManager.SceneCount);
        // An additive load adds the scene without making it active; that takes the explicit
        // SetActiveScene call below.
        Assert.Equal("Coroutines", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("ExtraRoot"));

        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Extra")!);
        // Exactly one entry: the additive load before it raised no change of the active scene.
        Assert.Equal(new[] { "Coroutines->Extra" }, changes);

        SceneManager.UnloadSceneAsync("Extra");
        t.Step();
        Assert.Null(GameObject.Find("ExtraRoot"));
        Assert.True(EngineObject.IsAlive(r));
        // The unloaded scene was the active one, so the remaining scene has to take over that
        // role.
        Assert.Equal("Coroutines", SceneManager.ActiveScene.Name);
    }
}
