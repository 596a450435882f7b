using System.Globalization;

namespace Skyswing.Bench;

/// <summary>
/// Frame times of a measured run and what it allocated; prints the figures the benchmark reports. When the
/// frames are added with their own allocation and a flight mark (the game's run), it also prints the same
/// figures for the frames in flight alone, which leave out the level changes.
/// </summary>
public sealed class FrameStatistics
{
    private readonly double[] _frameMs;
    private readonly double[] _drawMs;
    private readonly long[] _allocated;
    private readonly bool[] _flight;
    private int _count;
    private bool _perFrame;

    public FrameStatistics(int frames)
    {
        _frameMs = new double[frames];
        _drawMs = new double[frames];
        _allocated = new long[frames];
        _flight = new bool[frames];
    }

    public long AllocatedBytes { get; set; }

    public int Count => _count;

    public long AllocatedBytesPerFrame => PerFrame(AllocatedBytes, _count);

    /// <summary>Frames that allocated anything (known only for frames added with their allocation).</summary>
    public int AllocatingFrames => CountFrames(flightOnly: false, allocating: true);

    public int FlightCount => CountFrames(flightOnly: true, allocating: false);

    public long FlightAllocatedBytes
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < _count; i++)
            {
                sum += _flight[i] ? _allocated[i] : 0;
            }

            return sum;
        }
    }

    public long FlightAllocatedBytesPerFrame => PerFrame(FlightAllocatedBytes, FlightCount);

    public int FlightAllocatingFrames => CountFrames(flightOnly: true, allocating: true);

    /// <summary>Adds a frame of a run whose allocation is measured as a whole, in <see cref="AllocatedBytes"/>.</summary>
    public void Add(double frameMs, double drawMs)
    {
        _frameMs[_count] = frameMs;
        _drawMs[_count] = drawMs;
        _count++;
    }

    /// <summary>Adds a frame with what it allocated and whether it was a frame in flight.</summary>
    public void Add(double frameMs, double drawMs, long allocatedBytes, bool inFlight)
    {
        _perFrame = true;
        _allocated[_count] = allocatedBytes;
        _flight[_count] = inFlight;
        AllocatedBytes += allocatedBytes;
        Add(frameMs, drawMs);
    }

    public double FramePercentile(double p) => Percentile(_frameMs, p, flightOnly: false);

    public double DrawPercentile(double p) => Percentile(_drawMs, p, flightOnly: false);

    public double FlightFramePercentile(double p) => Percentile(_frameMs, p, flightOnly: true);

    public double FlightDrawPercentile(double p) => Percentile(_drawMs, p, flightOnly: true);

    public void Write(TextWriter output, bool withDrawing, bool withFlight = true)
    {
        output.WriteLine($"alloc_bytes_per_frame={AllocatedBytesPerFrame}");
        WriteTime(output, "frame_ms_p50", FramePercentile(0.50));
        WriteTime(output, "frame_ms_p99", FramePercentile(0.99));
        if (withDrawing)
        {
            WriteTime(output, "draw_ms_p50", DrawPercentile(0.50));
            WriteTime(output, "draw_ms_p99", DrawPercentile(0.99));
        }

        if (!_perFrame)
        {
            return;
        }

        output.WriteLine($"frames={_count}");
        output.WriteLine($"alloc_bytes={AllocatedBytes}");
        output.WriteLine($"allocating_frames={AllocatingFrames}");
        if (withFlight)
        {
            WriteFlight(output, withDrawing);
        }
    }

    /// <summary>The figures of the frames in flight alone.</summary>
    public void WriteFlight(TextWriter output, bool withDrawing)
    {
        output.WriteLine($"flight_frames={FlightCount}");
        output.WriteLine($"flight_alloc_bytes={FlightAllocatedBytes}");
        output.WriteLine($"flight_alloc_bytes_per_frame={FlightAllocatedBytesPerFrame}");
        output.WriteLine($"flight_allocating_frames={FlightAllocatingFrames}");
        WriteTime(output, "flight_frame_ms_p50", FlightFramePercentile(0.50));
        WriteTime(output, "flight_frame_ms_p99", FlightFramePercentile(0.99));
        if (withDrawing)
        {
            WriteTime(output, "flight_draw_ms_p50", FlightDrawPercentile(0.50));
            WriteTime(output, "flight_draw_ms_p99", FlightDrawPercentile(0.99));
        }
    }

    /// <summary>The longest frame, or the longest outside flight (the level changes: the curtain, the windows, building the next level).</summary>
    public double MaxFrameMilliseconds(bool outOfFlightOnly)
    {
        double max = 0;
        for (int i = 0; i < _count; i++)
        {
            if (!outOfFlightOnly || !_flight[i])
            {
                max = Math.Max(max, _frameMs[i]);
            }
        }

        return max;
    }

    public static void WriteTime(TextWriter output, string name, double milliseconds)
        => output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={milliseconds:0.000}"));

    // Rounded up, so that a run which allocated anything at all never reads as 0 per frame.
    private static long PerFrame(long bytes, int frames) => frames == 0 ? 0 : (bytes + frames - 1) / frames;

    private int CountFrames(bool flightOnly, bool allocating)
    {
        int count = 0;
        for (int i = 0; i < _count; i++)
        {
            if ((!flightOnly || _flight[i]) && (!allocating || _allocated[i] > 0))
            {
                count++;
            }
        }

        return count;
    }

    private double Percentile(double[] values, double p, bool flightOnly)
    {
        var chosen = new List<double>(_count);
        for (int i = 0; i < _count; i++)
        {
            if (!flightOnly || _flight[i])
            {
                chosen.Add(values[i]);
            }
        }

        if (chosen.Count == 0)
        {
            return 0;
        }

        chosen.Sort();
        int index = (int)Math.Ceiling(p * chosen.Count) - 1;
        return chosen[Math.Clamp(index, 0, chosen.Count - 1)];
    }
}
