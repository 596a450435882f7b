using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// Writes saves on a thread of its own, so that a save during flight neither allocates on the game thread
/// nor stalls its frame on the disk. The game thread copies what the live model would write into a model
/// kept for the purpose (no allocation once its lists have their size) and wakes the thread; the thread
/// turns the copy into text and writes and flushes the store.
/// </summary>
/// <remarks>
/// Every save, here or on the game thread, takes a number from one count; the store takes a text only if
/// its number is above the last one written, so an older copy finishing late never replaces a newer save.
/// </remarks>
internal sealed class SaveWriter : IDisposable
{
    private readonly Lock _copyGate = new();
    private readonly Lock _writeGate = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly ManualResetEventSlim _idle = new(true);
    private readonly GameModel _copy = new();
    private Thread? _thread;
    private DateTime _copyTime;
    private long _copyNumber;
    private bool _copyWaiting;
    private long _lastNumber;
    private long _writtenNumber;
    private volatile bool _ending;

    /// <summary>
    /// Copies <paramref name="live"/> and has it written in the background. False, with nothing copied,
    /// while the thread is still turning the previous copy into text: the caller tries again later.
    /// </summary>
    public bool TryQueue(GameModel live)
    {
        if (!_copyGate.TryEnter())
        {
            return false;
        }

        try
        {
            live.CopyStoredTo(_copy);
            _copyTime = DateTime.Now;
            _copyNumber = Interlocked.Increment(ref _lastNumber);
            _copyWaiting = true;
            _idle.Reset();
        }
        finally
        {
            _copyGate.Exit();
        }

        EnsureThread();
        _wake.Set();
        return true;
    }

    /// <summary>
    /// Gives the kept copy the shape of <paramref name="live"/> and starts the thread, outside flight, so
    /// that the first save in flight allocates nothing either.
    /// </summary>
    public void Prepare(GameModel live)
    {
        if (_copyGate.TryEnter())
        {
            try
            {
                if (!_copyWaiting)
                {
                    live.CopyStoredTo(_copy);
                }
            }
            finally
            {
                _copyGate.Exit();
            }
        }

        EnsureThread();
    }

    /// <summary>Writes <paramref name="text"/> at once on the calling thread, after a background write in progress.</summary>
    public void WriteNow(string text)
    {
        long number = Interlocked.Increment(ref _lastNumber);
        using Lock.Scope scope = _writeGate.EnterScope();
        Write(number, text);
    }

    /// <summary>Returns once no copy is waiting or being written.</summary>
    public void WaitUntilIdle() => _idle.Wait();

    /// <summary>Finishes the write in progress and ends the thread (its engine world is ending).</summary>
    public void Dispose()
    {
        WaitUntilIdle();
        _ending = true;
        _wake.Set();
        _thread?.Join();
    }

    private void EnsureThread()
    {
        if (_thread is not null)
        {
            return;
        }

        // A background thread: a process that ends without waiting (killed, or a test runner) loses at most
        // the write in progress, and the store's file is replaced whole or not at all.
        _thread = new Thread(Run) { IsBackground = true, Name = "save writer" };
        _thread.Start();
    }

    private void Run()
    {
        while (true)
        {
            _wake.WaitOne();
            if (_ending)
            {
                return;
            }

            try
            {
                WriteWaitingCopy();
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // The thread must live on for the next save; the store keeps its last complete file.
                Log.Error($"The save could not be written: {exception.Message}");
            }
            finally
            {
                lock (_copyGate)
                {
                    if (!_copyWaiting)
                    {
                        _idle.Set();
                    }
                }
            }
        }
    }

    private void WriteWaitingCopy()
    {
        string text;
        long number;
        lock (_copyGate)
        {
            if (!_copyWaiting)
            {
                return;
            }

            _copyWaiting = false;
            number = _copyNumber;
            if (_copy.StoredFault() is { } fault)
            {
                Log.Error(GameSave.UnsavableMessage(fault));
                return;
            }

            text = RecordJson.Serialize(new Snapshot { Game = _copy, Time = _copyTime });
        }

        lock (_writeGate)
        {
            Write(number, text);
        }
    }

    private void Write(long number, string text)
    {
        if (number <= _writtenNumber)
        {
            return;
        }

        _writtenNumber = number;
        PreferenceStore.SetString(GameSave.KEY, text);
        PreferenceStore.Flush();
    }
}
