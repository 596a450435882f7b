using System.Diagnostics;
using System.Globalization;

namespace Skyswing.Engine.Logging;

/// <summary>
/// A log for messages that may come many times a second (the physics package warns about every contact
/// it cannot resolve, and a pile of bodies can give one such warning a step). The first message goes to
/// the log at once; the ones that follow within the interval are only counted, which allocates nothing,
/// and one line tells their number and the latest of them once the interval is over.
/// </summary>
public sealed class RateLimitedLog
{
    private readonly LogLevel _level;
    private readonly string _prefix;
    private readonly long _interval;
    private readonly Func<long> _clock;
    private string? _lastText;
    private string _lastLine = string.Empty;
    private string? _latestHeld;
    private int _held;
    private long _lastLogged;
    private bool _logged;

    /// <param name="level">The level every line is logged at.</param>
    /// <param name="prefix">Put before each message ("Physics: ").</param>
    /// <param name="interval">At most one line per interval.</param>
    /// <param name="clock">The time in <see cref="Stopwatch"/> ticks; the stopwatch when null.</param>
    public RateLimitedLog(LogLevel level, string prefix, TimeSpan interval, Func<long>? clock = null)
    {
        _level = level;
        _prefix = prefix ?? string.Empty;
        _interval = (long)(interval.TotalSeconds * Stopwatch.Frequency);
        _clock = clock ?? Stopwatch.GetTimestamp;
    }

    /// <summary>Messages counted since the last line and not yet told.</summary>
    public int Held => _held;

    public void Report(string message)
    {
        long now = _clock();
        if (_logged && now - _lastLogged < _interval)
        {
            _held++;
            _latestHeld = message;
            return;
        }

        Flush(now);
        if (!string.Equals(message, _lastText, StringComparison.Ordinal))
        {
            // The package says the same few things again and again; their lines are built once.
            _lastText = message;
            _lastLine = _prefix + message;
        }

        Log.Write(_level, _lastLine);
        _lastLogged = now;
        _logged = true;
    }

    /// <summary>Tells the counted messages once the interval since the last line is over; cheap to call every step.</summary>
    public void Update()
    {
        if (_held > 0)
        {
            long now = _clock();
            if (now - _lastLogged >= _interval)
            {
                Flush(now);
            }
        }
    }

    /// <summary>Tells the counted messages now (at a reset or at the end of a run), whatever the time.</summary>
    public void Flush() => Flush(_clock());

    private void Flush(long now)
    {
        if (_held == 0)
        {
            return;
        }

        double seconds = (now - _lastLogged) / (double)Stopwatch.Frequency;
        Log.Write(_level, string.Create(
            CultureInfo.InvariantCulture,
            $"{_prefix}{_held} more {(_held == 1 ? "message" : "messages")} in the last {seconds:0.0} s, the latest: {_latestHeld}"));
        _held = 0;
        _latestHeld = null;
        _lastLogged = now;
    }
}
