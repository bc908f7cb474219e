/*
 * Times a run of headless frames and keeps the result for printing. Run is the only way to get an
 * instance: it steps the host, takes allocation and collection counts as differences across the
 * whole loop, and passes the sorted times to the private constructor. The percentiles are then
 * plain index lookups, so a run needs at least one frame.
 */
using System.Diagnostics;
using Engine.Hosting;

namespace Bench.Common;

/// <summary>What a run of frames cost: wall time per frame, managed allocation, gen-0 collections.</summary>
public sealed class FrameMeasure
{
    /// <summary>
    /// The times must be in ascending order, because Median, P99 and Max pick by position.
    /// </summary>
    private FrameMeasure(double[] sortedMilliseconds, double totalSeconds, long bytes, int gen0)
    {
        Times = sortedMilliseconds;
        TotalSeconds = totalSeconds;
        Bytes = bytes;
        Gen0 = gen0;
    }

    public double[] Times { get; }
    public double TotalSeconds { get; }
    public long Bytes { get; }
    public int Gen0 { get; }
    public int Frames => Times.Length;
    public double Median => Times[Frames / 2];
    /// <summary>
    /// With 10,000 frames this is index 9,900, which leaves 99 slower frames above it.
    /// </summary>
    public double P99 => Times[(int)(Frames * 0.99)];
    public double Max => Times[^1];
    public double BytesPerFrame => Bytes / (double)Frames;

    /// <summary>Steps the host <paramref name="frames"/> times, timing each frame.</summary>
    public static FrameMeasure Run(HeadlessHost host, int frames, Action? afterEachFrame = null)
    {
        // Allocated before the byte counter is read, so the array is not charged to the frames.
        var times = new double[frames];
        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            host.Step();
            times[f] = sw.Elapsed.TotalMilliseconds;
            // Runs outside the frame's own time but inside the total and the byte count, so a
            // callback should stay cheap.
            afterEachFrame?.Invoke();
        }
        total.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gen0 = GC.CollectionCount(0) - gen0;
        Array.Sort(times);
        return new FrameMeasure(times, total.Elapsed.TotalSeconds, bytes, gen0);
    }

    /// <summary>The usual lines: frames per second, percentiles, bytes per frame, collections.</summary>
    public void Print(TextWriter output)
    {
        output.WriteLine($"  frames per second: {Frames / TotalSeconds:F0}");
        output.WriteLine($"  frame time ms: median {Median:F4}, p99 {P99:F4}, max {Max:F4}");
        output.WriteLine($"  managed bytes per frame: {BytesPerFrame:F1}");
        output.WriteLine($"  gen-0 collections: {Gen0}");
    }
}
