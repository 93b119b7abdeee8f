namespace Runbound.Desktop.Simulation;

/// <summary>Order statistics of frame times kept in a buffer made before the run, so that measuring allocates nothing.</summary>
public sealed class FrameStatistics(int capacity)
{
    private readonly double[] microseconds = new double[capacity];

    /// <summary>The number of frames recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Records one frame's cost.</summary>
    public void Add(double frameMicroseconds) => microseconds[Count++] = frameMicroseconds;

    /// <summary>The median of all recorded frames.</summary>
    public double Median => Percentile(0, Count, 0.5);

    /// <summary>The 95th percentile of all recorded frames.</summary>
    public double P95 => Percentile(0, Count, 0.95);

    /// <summary>The 99th percentile of all recorded frames.</summary>
    public double P99 => Percentile(0, Count, 0.99);

    /// <summary>The slowest recorded frame.</summary>
    public double Max => Count == 0 ? 0 : microseconds.AsSpan(0, Count).ToArray().Max();

    /// <summary>A percentile of the frames from one index up to another.</summary>
    public double Percentile(int from, int to, double fraction)
    {
        if (to <= from)
        {
            return 0;
        }

        var slice = microseconds.AsSpan(from, to - from).ToArray();
        Array.Sort(slice);
        return slice[(int)Math.Min(slice.Length - 1, Math.Floor(fraction * slice.Length))];
    }
}
