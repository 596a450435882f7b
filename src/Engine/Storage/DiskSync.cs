using System.Collections.Concurrent;

namespace Skyswing.Engine.Storage;

/// <summary>
/// Makes replaced files durable off the caller's thread. A save is renamed into place at once, so a crash
/// of the process at any instant after it finds the new content (the kernel holds it); syncing it to the
/// disk, which on a busy disk takes from a few to tens of milliseconds, is done here instead of in the
/// frame that saved. Until then only a power cut could lose the newest save, and the file system keeps a
/// file replaced by a rename whole.
/// </summary>
public static class DiskSync
{
    private static readonly BlockingCollection<(string Path, string Directory)> _queue = [];
    private static readonly Lock _gate = new();
    private static Thread? _thread;
    private static int _pending;

    /// <summary>Files waiting to be synced, or being synced now.</summary>
    public static int Pending => Volatile.Read(ref _pending);

    /// <summary>Waits until every queued file is synced, at most <paramref name="timeout"/>; true when none is left.</summary>
    public static bool WaitForIdle(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (Pending > 0)
        {
            if (Environment.TickCount64 >= deadline)
            {
                return false;
            }

            Thread.Sleep(1);
        }

        return true;
    }

    internal static void Queue(string path, string directory)
    {
        EnsureThread();
        Interlocked.Increment(ref _pending);
        _queue.Add((path, directory));
    }

    private static void EnsureThread()
    {
        if (_thread is not null)
        {
            return;
        }

        lock (_gate)
        {
            if (_thread is not null)
            {
                return;
            }

            _thread = new Thread(Run) { IsBackground = true, Name = "disk sync", Priority = ThreadPriority.BelowNormal };
            // Not on any engine world's flow: the thread outlives the worlds and syncs files of all of them.
            _thread.UnsafeStart();

            // A normal exit lets the last save reach the disk first.
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => WaitForIdle(TimeSpan.FromSeconds(2));
        }
    }

    private static void Run()
    {
        var batch = new List<(string Path, string Directory)>();
        foreach ((string Path, string Directory) first in _queue.GetConsumingEnumerable())
        {
            // Saves come in bursts (a completion, then the reward a moment later). A sync commits the file
            // system's journal, which holds up the next save's rename on the game's thread: waiting for the
            // burst to end syncs once, after it, instead of under it.
            batch.Add(first);
            Thread.Sleep(BurstMilliseconds);
            while (_queue.TryTake(out (string Path, string Directory) next))
            {
                batch.Add(next);
            }

            for (int i = 0; i < batch.Count; i++)
            {
                try
                {
                    if (batch.FindIndex(i + 1, later => later.Path == batch[i].Path) < 0)
                    {
                        AtomicFile.SyncFile(batch[i].Path);
                        AtomicFile.SyncDirectory(batch[i].Directory);
                    }
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    // The content is in place already; only its durability against a power cut waits for the next save.
                }
                finally
                {
                    Interlocked.Decrement(ref _pending);
                }
            }

            batch.Clear();
        }
    }

    private const int BurstMilliseconds = 300;
}
