/*
 * Supplies routines and counting methods for the timing tests to start, schedule and stop. The
 * waiting routines log once before their wait and once after it, so a test can tell from the entry
 * count how far they got.
 */
using System.Collections;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Tests.Timing;

/// <summary>A behaviour whose routines note the frame and times at which each of their steps ran.</summary>
public sealed class Ticker : Behaviour
{
    public readonly List<string> log = new();
    public int invokes;
    public int tallies;

    public IEnumerator GameWait(float s)
    {
        log.Add("begin");
        yield return new WaitForSeconds(s);
        log.Add($"game@{Time.time:0.000}");
    }

    public IEnumerator RealWait(float s)
    {
        log.Add("begin");
        yield return new WaitForSecondsRealtime(s);
        log.Add($"real@{Time.realtimeSinceStartup:0.000}");
    }

    public IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            // Logging comes before the yield, so n entries take n - 1 frames after the start, and
            // the routine ends one frame later.
            log.Add($"frame{Time.frameCount}");
            yield return null;
        }
    }

    public IEnumerator Fixed()
    {
        yield return new WaitForFixedUpdate();
        log.Add($"fixed:{Time.inFixedTimeStep}");
    }

    public IEnumerator Outer()
    {
        log.Add("outer-begin");
        // Yields the enumerator itself, leaving it to the coroutine runner to drive Inner to its
        // end before resuming here.
        yield return Inner();
        log.Add("outer-end");
    }

    public IEnumerator Inner()
    {
        log.Add("inner-begin");
        yield return null;
        yield return null;
        log.Add("inner-end");
    }

    public void Count() => invokes++;

    public void Tally() => tallies++;
}
