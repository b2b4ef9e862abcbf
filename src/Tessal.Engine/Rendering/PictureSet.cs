using System.Collections.Concurrent;

namespace Tessal.Engine.Rendering;

/// <summary>
/// One picture of a <see cref="PictureSet"/>: its path and how to paint it. A picture that the first
/// screen does not show also knows its name and size beforehand, so it can be handed out unpainted.
/// </summary>
public sealed record PictureJob(string Path, Func<Picture> Paint, string? Name = null, int Width = 0, int Height = 0, float PixelsPerUnit = 1)
{
    public bool IsLater => Name != null;

    /// <summary>A picture the first screen shows: painted with the others of its set as soon as they are registered.</summary>
    public static PictureJob AtStart(string path, Func<Picture> paint) => new(path, paint);

    /// <summary>A picture painted by the warm-up after the first frame, or where it is first drawn if that comes sooner.</summary>
    public static PictureJob Later(string path, string name, (int width, int height) size, float pixelsPerUnit, Func<Picture> paint) =>
        new(path, paint, name, size.width, size.height, pixelsPerUnit);
}

/// <summary>
/// Pictures painted once per process. Those the first screen shows are painted together, in parallel,
/// starting in the background as soon as they are registered, and a load before the painting is done
/// waits for it. The others are handed out unpainted and painted one after another by
/// <see cref="WarmUp"/>, so that start-up neither waits for them nor holds their painting memory at once.
/// </summary>
public sealed class PictureSet
{
    private readonly PictureJob[] _jobs;
    private readonly string _owner;
    private readonly Lazy<IReadOnlyDictionary<string, Picture>> _atStart;
    private readonly Dictionary<string, Picture> _later = new();
    private readonly Lazy<Task> _warmUp;

    /// <param name="jobs">Every picture; those painted at start, the slowest first, so they start first.</param>
    /// <param name="owner">Named in the error when a picture is loaded from a registry it was never registered in.</param>
    public PictureSet(IEnumerable<PictureJob> jobs, string owner)
    {
        _jobs = jobs.ToArray();
        _owner = owner;
        var atStart = _jobs.Where(j => !j.IsLater).ToArray();
        _atStart = new Lazy<IReadOnlyDictionary<string, Picture>>(() => Repaintable(atStart, Paint(atStart)));
        foreach (var job in _jobs.Where(j => j.IsLater))
            _later[job.Path] = new Picture(job.Name!, job.Width, job.Height, () => job.Paint().Rgba, job.PixelsPerUnit);
        _warmUp = new Lazy<Task>(() => Task.Run(PaintLater));
    }

    public IEnumerable<string> Paths => _jobs.Select(j => j.Path);

    public void Register(IPictureStore resources)
    {
        foreach (var job in _jobs)
        {
            if (_later.TryGetValue(job.Path, out var later)) resources.RegisterPicture(job.Path, () => later);
            else resources.RegisterPicture(job.Path, () => _atStart.Value[job.Path]);
        }
        StartPainting();
    }

    /// <summary>Starts painting the pictures painted at start in the background, if that has not started yet.</summary>
    public void StartPainting()
    {
        // A failure stays in the lazy value and surfaces at the first load.
        if (!_atStart.IsValueCreated) _ = Task.Run(() => _atStart.Value);
    }

    public Picture Load(IPictureStore resources, string path) =>
        resources.LoadPicture(path) ?? throw new InvalidOperationException($"no picture at {path}: {_owner}.Register was not called");

    /// <summary>Starts painting, once, in the background, the pictures the first screen does not show.</summary>
    public Task WarmUp() => _warmUp.Value;

    private void PaintLater()
    {
        // One at a time: one painting's scratch memory at once, and most of the machine left to the game.
        foreach (var picture in _later.Values) picture.PaintAhead();
        Painter.ReleaseScratch();
    }

    /// <summary>Paints every picture afresh; each one on its own, so the result does not depend on the threads.</summary>
    public IReadOnlyDictionary<string, Picture> PaintAll() => Paint(_jobs);

    private static Dictionary<string, Picture> Paint(PictureJob[] jobs)
    {
        var pictures = new Picture[jobs.Length];
        Parallel.ForEach(Partitioner.Create(0, jobs.Length, 1), range =>
        {
            for (var i = range.Item1; i < range.Item2; i++) pictures[i] = jobs[i].Paint();
        });
        Painter.ReleaseScratch();
        var byPath = new Dictionary<string, Picture>();
        for (var i = 0; i < jobs.Length; i++) byPath[jobs[i].Path] = pictures[i];
        return byPath;
    }

    /// <summary>Pictures that can be painted again, so that a renderer holding them can let their pixels go.</summary>
    private static Dictionary<string, Picture> Repaintable(PictureJob[] jobs, Dictionary<string, Picture> painted)
    {
        var byPath = new Dictionary<string, Picture>();
        foreach (var job in jobs)
        {
            var p = painted[job.Path];
            byPath[job.Path] = new Picture(p.Name, p.Width, p.Height, () => job.Paint().Rgba, p.PixelsPerUnit, p.Rgba);
        }
        return byPath;
    }
}
