using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Tests.Effects;

/// <summary>Reads a value at chosen frames of a run, so a test can state how it changes over time in one line.</summary>
internal static class SessionSampling
{
    /// <summary>Steps to each of <paramref name="frames"/> (counted from now, ascending) and reads the value there.</summary>
    public static T[] ReadAt<T>(this HeadlessSession session, Func<T> read, params int[] frames)
    {
        var values = new T[frames.Length];
        int done = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            session.Step(frames[i] - done);
            done = frames[i];
            values[i] = read();
        }

        return values;
    }
}
