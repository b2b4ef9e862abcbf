using Tessal.Engine.Resources;

namespace Tessal.Game.Framework;

/// <summary>View templates by resource path, loaded once and kept for the life of the process.</summary>
public static class ResUtil
{
    /// <summary>A path that failed to load stays here as none, so it is not looked up again.</summary>
    public static readonly Dictionary<string, ViewTemplate?> templates = new();

    /// <summary>The template at <paramref name="path"/> in <paramref name="resources"/>, or none when nothing loads there. Callers instantiate it.</summary>
    public static ViewTemplate? GetTemplate(ResourceRegistry resources, string path)
    {
        if (templates.TryGetValue(path, out var cached)) return cached;
        var template = resources.LoadTemplate(path);
        ExtenSystem.Put(templates, path, template);
        return template;
    }

    /// <summary>Forgets every template; each test runs its own engine, whose templates are its own.</summary>
    internal static void ResetClassState() => templates.Clear();
}
