namespace Pellmora.Platform.Files;

/// <summary>
/// Durable replaces of one file done off the caller's thread, so a slow flush never holds up a
/// frame. The caller decides the bytes; only the newest bytes handed over are written (an older
/// set still waiting is dropped, as the newer one supersedes it). A failure is kept for the
/// caller to take on its own thread, never thrown on the writer's.
/// </summary>
public sealed class BackgroundReplace
{
    private readonly string _path;
    private readonly object _gate = new();
    private byte[]? _pending;
    private bool _writing;
    private Exception? _failure;

    public BackgroundReplace(string path) => _path = path;

    /// <summary>Hand over the file's next content; returns at once.</summary>
    public void Write(byte[] bytes)
    {
        lock (_gate)
        {
            _pending = bytes;
            if (_writing) return;
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    /// <summary>Block until everything handed over has been written or has failed.</summary>
    public void WaitIdle()
    {
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
        }
    }

    /// <summary>The latest failure of a write since the last call, or null.</summary>
    public Exception? TakeFailure()
    {
        lock (_gate)
        {
            var failure = _failure;
            _failure = null;
            return failure;
        }
    }

    private void Drain()
    {
        while (true)
        {
            byte[]? bytes;
            lock (_gate)
            {
                bytes = _pending;
                _pending = null;
                if (bytes == null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            try
            {
                DurableFiles.Replace(_path, bytes);
            }
            catch (Exception e)
            {
                // Any failure at all: this thread must survive it, and the owner reports it.
                lock (_gate) _failure = e;
            }
        }
    }
}
