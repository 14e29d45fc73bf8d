/*
 * Tests coroutines and awaited tasks on a headless host, where time moves only when the test steps
 * a frame. Each test starts a routine written as a local iterator, steps a known number of frames
 * and compares the Steps list of the Runner, which records how far the routine got. Starting a
 * routine runs it at once up to its first yield; later parts run inside stepped frames. The
 * threading test also uses the host's context, which runs posted work and await continuations on
 * the stepping thread.
 */
using System.Collections;
using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Routines;

namespace Ilvy.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Steps = new();
        /// <summary>
        /// No managed thread has the ID −1, so a method that never ran can't match the test's own
        /// thread.
        /// </summary>
        public int CallerThread = -1;
        public int ResumedThread = -1;

        public async Task AwaitWorkAsync(Task work)
        {
            CallerThread = Environment.CurrentManagedThreadId;
            // The await captures the synchronization context current at this point, so the caller
            // must already be running inside a frame to come back to the main thread.
            await work;
            ResumedThread = Environment.CurrentManagedThreadId;
            Steps.Add("after await");
        }
    }

    private static (HeadlessHost Host, Runner Runner) Make()
    {
        var host = new HeadlessHost();
        var go = new GameObject("R", host.Runtime.Scenes.CreateScene("S"));
        return (host, go.AddComponent<Runner>());
    }

    [Fact]
    public void Waits_resume_at_the_right_frame_and_time()
    {
        var (host, runner) = Make();
        runner.StartCoroutine(Sequence());
        // No frame has been stepped yet, so this step ran inside StartCoroutine.
        Assert.Equal(new[] { "start" }, runner.Steps);

        host.StepFrame(0.1);
        Assert.Equal("next frame", runner.Steps[^1]);
        // The 0.5 s wait began in the previous frame; four frames cover only 0.4 s, and the fifth
        // one below completes it.
        host.StepFrames(4, 0.1);
        Assert.Equal("next frame", runner.Steps[^1]);
        host.StepFrame(0.1);
        Assert.Equal("after 0.5 s", runner.Steps[^1]);

        // Scaled time stops here, yet the real-time wait goes on: 0.25 s is passed in the third
        // frame, at 0.3 s.
        host.Runtime.Time.TimeScale = 0f;
        host.StepFrames(3, 0.1);
        Assert.Equal("after 0.25 s real", runner.Steps[^1]);
        // The scaled 0.1 s wait makes no progress in ten frames at scale 0, then ends after a
        // single frame once the scale is 1 again.
        host.StepFrames(10, 0.1);
        Assert.Equal("after 0.25 s real", runner.Steps[^1]);
        host.Runtime.Time.TimeScale = 1f;
        host.StepFrame(0.1);
        Assert.Equal("after 0.1 s scaled", runner.Steps[^1]);

        IEnumerator Sequence()
        {
            runner.Steps.Add("start");
            yield return null;
            runner.Steps.Add("next frame");
            yield return new WaitForSeconds(0.5f);
            runner.Steps.Add("after 0.5 s");
            yield return new WaitForSecondsRealtime(0.25f);
            runner.Steps.Add("after 0.25 s real");
            yield return new WaitForSeconds(0.1f);
            runner.Steps.Add("after 0.1 s scaled");
        }
    }

    [Fact]
    public void Nested_routines_wait_until_and_stop_all()
    {
        var (host, runner) = Make();
        var gate = false;
        var outer = runner.StartCoroutine(Outer());
        host.StepFrame();
        // The inner routine began without costing a frame, so one step reaches its end. The outer
        // one hasn't resumed yet; that takes a later frame.
        Assert.Equal(new[] { "outer", "inner 1", "inner 2" }, runner.Steps);
        host.StepFrames(3);
        Assert.Equal(new[] { "outer", "inner 1", "inner 2", "outer waits" }, runner.Steps);
        // The lambda in Outer captures the variable itself, so the condition sees this change when
        // it is next checked.
        gate = true;
        host.StepFrame();
        Assert.Equal("gate open", runner.Steps[^1]);
        Assert.False(outer.IsDone);

        runner.StopAllCoroutines();
        // A routine still alive would add "tick" in the first of these frames.
        host.StepFrames(3);
        Assert.Equal("gate open", runner.Steps[^1]);
        Assert.True(outer.IsDone);

        IEnumerator Outer()
        {
            runner.Steps.Add("outer");
            yield return Inner();
            runner.Steps.Add("outer waits");
            yield return new WaitUntil(() => gate);
            runner.Steps.Add("gate open");
            while (true)
            {
                yield return null;
                runner.Steps.Add("tick");
            }
        }

        IEnumerator Inner()
        {
            runner.Steps.Add("inner 1");
            yield return null;
            runner.Steps.Add("inner 2");
        }
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_others_keep_running()
    {
        var (host, runner) = Make();
        runner.StartCoroutine(Throws());
        // Started after the failing routine, so an exception that broke off the frame's work would
        // cost it a step.
        var healthy = runner.StartCoroutine(Healthy());
        host.StepFrames(3);
        Assert.True(host.LogLines.Contains("Routine of Runner on 'R' threw", LogLevel.Error));
        // Three frames give three entries, including the frame in which the other routine threw.
        Assert.Equal(3, runner.Steps.Count(s => s == "healthy"));
        Assert.False(healthy.IsDone);

        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        IEnumerator Healthy()
        {
            while (true)
            {
                yield return null;
                runner.Steps.Add("healthy");
            }
        }
    }

    [Fact]
    public void Awaited_work_on_another_thread_resumes_on_the_main_thread_during_a_frame()
    {
        var (host, runner) = Make();
        // Without this option SetResult could run the waiting continuation inline on the test's
        // thread, and the work would no longer finish on another one.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var work = Task.Run(async () => await release.Task);
        // A placeholder until the posted call below runs and stores the real task.
        Task pending = Task.CompletedTask;
        // Start the async method inside a frame, as game code would, so it captures the main-thread context.
        host.Runtime.Context.Post(_ => pending = runner.AwaitWorkAsync(work), null);
        host.StepFrame();
        release.SetResult();
        // Waits without stepping a frame, so the check that follows shows that finished work alone
        // doesn't resume the method.
        Assert.True(SpinWait.SpinUntil(() => work.IsCompleted, TimeSpan.FromSeconds(30)));
        Assert.Empty(runner.Steps);

        // The continuation is posted from a worker thread just after the work completes, so wait in real time.
        Assert.True(host.StepUntil(() => runner.Steps.Count > 0, TimeSpan.FromSeconds(30)));
        Assert.Equal(runner.CallerThread, runner.ResumedThread);
        // The test's own thread steps the frames, so it counts as the main thread here.
        Assert.Equal(Environment.CurrentManagedThreadId, runner.ResumedThread);
        Assert.True(pending.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_routine_can_wait_for_a_task()
    {
        var (host, runner) = Make();
        var source = new TaskCompletionSource<int>();
        runner.StartCoroutine(WaitForTask());
        host.StepFrames(5);
        Assert.Empty(runner.Steps);
        // The five frames before had no result to go on; the first frame after this resumes the
        // routine, and reading Result there can't block.
        source.SetResult(5);
        host.StepFrame();
        Assert.Equal(new[] { "got 5" }, runner.Steps);

        IEnumerator WaitForTask()
        {
            yield return source.Task;
            runner.Steps.Add($"got {source.Task.Result}");
        }
    }
}
