using System.Globalization;

namespace Skyswing.Bench;

/// <summary>Frame times of a measured run and what it allocated; prints the figures the benchmark reports.</summary>
public sealed class FrameStatistics
{
    private readonly double[] _frameMs;
    private readonly double[] _drawMs;
    private int _count;

    public FrameStatistics(int frames)
    {
        _frameMs = new double[frames];
        _drawMs = new double[frames];
    }

    public long AllocatedBytes { get; set; }

    public int Count => _count;

    public void Add(double frameMs, double drawMs)
    {
        _frameMs[_count] = frameMs;
        _drawMs[_count] = drawMs;
        _count++;
    }

    public long AllocatedBytesPerFrame => _count == 0 ? 0 : (long)Math.Round((double)AllocatedBytes / _count);

    public double FramePercentile(double p) => Percentile(_frameMs, p);

    public double DrawPercentile(double p) => Percentile(_drawMs, p);

    public void Write(TextWriter output, bool withDrawing)
    {
        output.WriteLine($"alloc_bytes_per_frame={AllocatedBytesPerFrame}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_ms_p50={FramePercentile(0.50):0.000}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_ms_p99={FramePercentile(0.99):0.000}"));
        if (withDrawing)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw_ms_p50={DrawPercentile(0.50):0.000}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw_ms_p99={DrawPercentile(0.99):0.000}"));
        }
    }

    private double Percentile(double[] values, double p)
    {
        if (_count == 0)
        {
            return 0;
        }

        double[] sorted = values[.._count];
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(p * _count) - 1;
        return sorted[Math.Clamp(index, 0, _count - 1)];
    }
}
