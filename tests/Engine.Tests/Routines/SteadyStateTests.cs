/*
 * Checks that a warmed-up engine loop allocates nothing on its own thread. Routines, async flows
 * and timers run side by side on one loop, and all but the self-rearming timer bump a slot of one
 * shared counts array. The first 64 frames absorb one-time allocations; the counts are then
 * cleared and the next 64 frames measured, the counts proving that the waits really came round
 * meanwhile.
 */
using System.Collections;
using Tumblereef.Engine.Routines;

namespace Tumblereef.Engine.Tests.Routines;

public class SteadyStateTests
{
    [Fact]
    public void Waiting_routines_flows_and_timers_allocate_nothing_frame_after_frame()
    {
        var f = new RoutineFixture();
        var waits = f.Loop.Waits;
        var counts = new int[8];
        var halfSecond = new WaitForSeconds(0.5f);
        var everyOther = new WaitUntil(() => f.FrameCount % 2 == 0);

        f.Host.StartRoutine(Loop(null, counts, 0));
        f.Host.StartRoutine(Loop(halfSecond, counts, 1));
        f.Host.StartRoutine(Loop(WaitForFixedStep.Instance, counts, 2));
        f.Host.StartRoutine(Loop(everyOther, counts, 3));
        f.Loop.MainThread.Run(async () =>
        {
            while (true)
            {
                await waits.NextFrame();
                counts[4]++;
                await waits.EndOfFrame();
                counts[5]++;
            }
        });
        f.Loop.MainThread.Run(async () =>
        {
            while (true)
            {
                await waits.Delay(0.25f);
                await waits.NextFixedStep();
                counts[6]++;
            }
        });
        f.Loop.Timers.Every(0.25f, () => counts[7]++);
        Action rearm = null!;
        // The lambda passes itself back to the timer, so each round reuses one delegate instead of
        // creating another.
        rearm = () => f.Loop.Timers.After(0.125f, rearm, f.Object);
        rearm();

        f.RunFrames(64);
        // Clearing keeps the warm-up out of the totals. The measured 8 s then give slot 1 8 / 0.5
        // = 16 rounds and slot 7 8 / 0.25 = 32.
        Array.Clear(counts);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.RunFrames(64);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 64 frames of 1/8 s, 6.25 fixed steps each: every wait came round as often as its clock says.
        // The delay-then-fixed-step flow takes three frames a lap: two of delay, one to the next step.
        Assert.Equal(new[] { 64, 16, 400, 32, 64, 64, 21, 32 }, counts);
        Assert.Empty(f.Errors);
    }

    private static IEnumerator Loop(object? wait, int[] counts, int slot)
    {
        while (true)
        {
            yield return wait;
            counts[slot]++;
        }
    }
}
