namespace Lymvora.Engine;

/// <summary>A piece of work split into bands that can run at the same time: band b writes only its own buffers or slots.</summary>
internal interface IBandWork
{
    void RunBand(int band, int bands);
}

/// <summary>
/// A few helper threads that run one piece of work in bands at once, the calling thread taking part.
/// Only large contact passes use them: the work calls no game code and each band writes only its own
/// buffers or slots, so the result does not depend on how many threads there are or which took which band.
/// Bands are handed out by a shared counter, so a slow thread holds up nothing. One caller at a time: a
/// second one meanwhile (two worlds on two threads) runs its bands itself.
/// </summary>
internal sealed class BandWorkers
{
    /// <summary>Enough helpers to matter, few enough to leave the machine to the rest of the game.</summary>
    public static readonly BandWorkers Shared = new(Math.Clamp(Environment.ProcessorCount - 1, 0, 7));

    private readonly int _helpers;
    private SemaphoreSlim[] _go = [];
    private IBandWork? _work;
    private int _bands, _next, _pending, _busy;
    private Exception? _failure;

    private BandWorkers(int helpers) => _helpers = helpers;

    /// <summary>Threads that take bands, the caller included.</summary>
    public int Threads => _helpers + 1;

    public void Run(IBandWork work, int bands)
    {
        if (bands <= 1 || _helpers == 0 || Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            for (int b = 0; b < bands; b++) work.RunBand(b, bands);
            return;
        }
        try
        {
            if (_go.Length == 0) Start();
            _work = work;
            _bands = bands;
            _failure = null;
            Volatile.Write(ref _next, 0);
            Volatile.Write(ref _pending, _helpers);
            foreach (var go in _go) go.Release();
            TakeBands();
            var wait = new SpinWait();
            while (Volatile.Read(ref _pending) > 0) wait.SpinOnce(sleep1Threshold: -1);
            if (_failure != null) throw new InvalidOperationException("a band of the contact pass failed", _failure);
        }
        finally
        {
            _work = null;
            Volatile.Write(ref _busy, 0);
        }
    }

    private void TakeBands()
    {
        var work = _work!;
        int bands = _bands;
        for (int b; (b = Interlocked.Increment(ref _next) - 1) < bands;) work.RunBand(b, bands);
    }

    private void Start()
    {
        var go = new SemaphoreSlim[_helpers];
        for (int i = 0; i < _helpers; i++)
        {
            var signal = go[i] = new SemaphoreSlim(0);
            new Thread(() => Serve(signal)) { IsBackground = true, Name = "contact band " + (i + 1) }.Start();
        }
        _go = go;
    }

    private void Serve(SemaphoreSlim signal)
    {
        while (true)
        {
            signal.Wait();
            try { TakeBands(); }
            catch (Exception e) { _failure = e; }
            Interlocked.Decrement(ref _pending);
        }
    }
}
