using System.Collections.Concurrent;
using Tessal.Engine;

namespace Tessal.Game;

/// <summary>
/// Pictures painted together, in parallel and once per process, starting in the background as soon as
/// they are registered; a load before the painting is done waits for it.
/// </summary>
internal sealed class PictureSet
{
    private readonly (string path, Func<Picture> paint)[] _jobs;
    private readonly string _owner;
    private readonly Lazy<IReadOnlyDictionary<string, Picture>> _painted;

    /// <param name="jobs">Each picture's path with how to paint it; the slowest first, so they start first.</param>
    /// <param name="owner">Named in the error when a picture is loaded from a registry it was never registered in.</param>
    public PictureSet(IEnumerable<(string path, Func<Picture> paint)> jobs, string owner)
    {
        _jobs = jobs.ToArray();
        _owner = owner;
        _painted = new Lazy<IReadOnlyDictionary<string, Picture>>(PaintAll);
    }

    public IEnumerable<string> Paths => _jobs.Select(j => j.path);

    public void Register(ResourceRegistry resources)
    {
        foreach (var (path, _) in _jobs)
            resources.RegisterPicture(path, () => _painted.Value[path]);
        // A failure stays in the lazy value and surfaces at the first load.
        if (!_painted.IsValueCreated) _ = Task.Run(() => _painted.Value);
    }

    public Picture Load(ResourceRegistry resources, string path) =>
        resources.LoadPicture(path) ?? throw new InvalidOperationException($"no picture at {path}: {_owner}.Register was not called");

    /// <summary>Paints every picture afresh; each one on its own, so the result does not depend on the threads.</summary>
    public IReadOnlyDictionary<string, Picture> PaintAll()
    {
        var pictures = new Picture[_jobs.Length];
        Parallel.ForEach(Partitioner.Create(0, _jobs.Length, 1), range =>
        {
            for (var i = range.Item1; i < range.Item2; i++) pictures[i] = _jobs[i].paint();
        });
        Painter.ReleaseScratch();
        var byPath = new Dictionary<string, Picture>();
        for (var i = 0; i < _jobs.Length; i++) byPath[_jobs[i].path] = pictures[i];
        return byPath;
    }
}
