namespace Satchel.Desktop.Art;

/// <summary>
/// Art being rasterised on worker threads, ahead of the frame that will draw it. Started and
/// collected on the main thread only; the workers run the SVG code and touch nothing else. Few
/// workers, so the frame loop keeps a core of its own while they run.
/// </summary>
public sealed class RasterJobs
{
    /// <summary>What a job gives: the picture, or the reason it could not be made.</summary>
    public readonly record struct Result(RasterImage? Image, string? Failure);

    private readonly Dictionary<RasterKey, Task<Result>> _running = new();
    private readonly TaskFactory _factory;
    private readonly ArtDiskCache? _disk;
    private readonly ShippedArt? _shipped;

    /// <param name="disk">Pictures kept between runs: read instead of drawn when there, written once drawn.</param>
    /// <param name="shipped">Pictures shipped ready drawn with the game: read first.</param>
    public RasterJobs(int workers = 0, ArtDiskCache? disk = null, ShippedArt? shipped = null)
    {
        _disk = disk;
        _shipped = shipped;
        if (workers <= 0) workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 3);
        _factory = new TaskFactory(new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, workers).ConcurrentScheduler);
    }

    /// <summary>Jobs started and not yet collected.</summary>
    public int Count => _running.Count;

    public bool IsRunning(RasterKey key) => _running.ContainsKey(key);

    /// <summary>Starts rasterising <paramref name="file"/> for this key, unless it is already on its way.</summary>
    public void Start(RasterKey key, string file)
    {
        if (_running.ContainsKey(key)) return;
        _running[key] = _factory.StartNew(() => Make(file, key.Bucket));
    }

    /// <summary>Waits for the job of this key and takes it; false when there is none.</summary>
    public bool TryTake(RasterKey key, out Result result)
    {
        result = default;
        if (!_running.Remove(key, out var task)) return false;
        result = task.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>Takes the jobs that have finished, at most <paramref name="limit"/>, into <paramref name="done"/>.</summary>
    public void TakeFinished(List<(RasterKey Key, Result Result)> done, int limit)
    {
        done.Clear();
        foreach (var (key, task) in _running)
        {
            if (done.Count >= limit) break;
            if (task.IsCompleted) done.Add((key, task.GetAwaiter().GetResult()));
        }
        foreach (var (key, _) in done) _running.Remove(key);
    }

    /// <summary>
    /// Forgets every job (their pictures are for a size no longer wanted): each picture is let go as
    /// soon as its job is done, so pictures for sizes no longer shown never pile up. The task ends
    /// once all of them have gone, with how many there were.
    /// </summary>
    public Task<int> Forget()
    {
        if (_running.Count == 0) return Task.FromResult(0);
        var releases = new Task<int>[_running.Count];
        var i = 0;
        foreach (var (_, job) in _running)
            releases[i++] = job.ContinueWith(static t => Let(t.Result.Image), TaskContinuationOptions.ExecuteSynchronously);
        _running.Clear();
        return Task.WhenAll(releases).ContinueWith(static t => t.Result.Sum(), TaskContinuationOptions.ExecuteSynchronously);
    }

    private static int Let(RasterImage? image)
    {
        if (image is null) return 0;
        image.Release();
        return 1;
    }

    /// <summary>One picture: read from the art shipped with the game or the disk cache when either holds it, else drawn and kept there.</summary>
    private Result Make(string file, int bucket)
    {
        var scale = RasterScale.OfBucket(bucket);
        if ((_disk is null && _shipped is null) || ArtDiskCache.ContentKey(file) is not { } key) return Make(file, scale);
        if (_shipped?.TryRead(key, bucket) is { } shipped) return new Result(shipped, null);
        if (_disk is null) return Make(file, scale);
        if (_disk.TryRead(key, bucket) is { } kept) return new Result(kept, null);
        var made = Make(file, scale);
        if (made.Image is not null) _disk.Write(key, bucket, made.Image);
        return made;
    }

    /// <summary>Rasterises one file; a failure is a result, never an exception on the worker.</summary>
    public static Result Make(string file, float scale)
    {
        Satchel.Desktop.Hosting.StartupCodeProfile.Stop();
        try { return new Result(SvgRasterizer.Rasterize(file, scale, forUpload: true), null); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            return new Result(null, e.Message);
        }
    }
}
