using Tessal.Engine.Audio;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;

namespace Tessal.Engine.Resources;

/// <summary>
/// Resources by path: view templates, sound clips and pictures. Clips and pictures may be registered
/// as factories, made at their first load and kept.
/// </summary>
public sealed class ResourceRegistry : IPictureStore
{
    private readonly Lifecycle _lifecycle;
    private readonly Dictionary<string, ViewTemplate> _templates = new();
    private readonly Dictionary<string, Lazy<SoundClip>> _clips = new();
    private readonly Dictionary<string, Lazy<Picture>> _pictures = new();

    internal ResourceRegistry(Lifecycle lifecycle) => _lifecycle = lifecycle;

    /// <summary>How many loads were asked for, found or not (a load is a lookup, the asset is made once).</summary>
    public int LoadCount { get; private set; }

    public ViewTemplate RegisterTemplate(string path, Func<ViewNode> factory)
    {
        var template = new ViewTemplate(_lifecycle, path, factory);
        _templates[path] = template;
        return template;
    }

    public void RegisterClip(string path, Func<SoundClip> factory) =>
        _clips[path] = new Lazy<SoundClip>(factory, LazyThreadSafetyMode.ExecutionAndPublication);

    public void RegisterClip(string path, SoundClip clip) => RegisterClip(path, () => clip);

    public void RegisterPicture(string path, Func<Picture> factory) =>
        _pictures[path] = new Lazy<Picture>(factory, LazyThreadSafetyMode.ExecutionAndPublication);

    public void RegisterPicture(string path, Picture picture) => RegisterPicture(path, () => picture);

    public ViewTemplate? LoadTemplate(string path)
    {
        LoadCount++;
        return _templates.GetValueOrDefault(path);
    }

    public SoundClip? LoadClip(string path)
    {
        LoadCount++;
        return _clips.TryGetValue(path, out var clip) ? clip.Value : null;
    }

    public Picture? LoadPicture(string path)
    {
        LoadCount++;
        return _pictures.TryGetValue(path, out var picture) ? picture.Value : null;
    }

    public IEnumerable<string> TemplatePaths => _templates.Keys;
    public IEnumerable<string> ClipPaths => _clips.Keys;
    public IEnumerable<string> PicturePaths => _pictures.Keys;
}
