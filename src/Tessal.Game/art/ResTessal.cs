using Tessal.Engine.Rendering;
using Tessal.Engine.Resources;
using Tessal.Engine.Scene;

namespace Tessal.Game.Art;

/// <summary>
/// The game's art and view templates, assigned in the scene: the gem of every colour, the clearing
/// frames of every colour, and the templates of a cell, a tray piece and the dialogs. The frames are
/// indexed by colour once, when the registry is created, so a clear only looks a list up.
/// </summary>
public sealed class ResTessal : Component
{
    public const int FRAME_COUNT = 10;

    public static ResTessal Instance { get; set; } = null!;

    public ViewTemplate cubeBlock = null!;
    public ViewTemplate cubeBinder = null!;
    /// <summary>A cell of a tray piece, slimmer than a board cell.</summary>
    public ViewTemplate cubeBinderCell = null!;
    /// <summary>The colour keys in the game's order, which <see cref="Gems"/> follows.</summary>
    public IReadOnlyList<string> colorKeys = [];
    /// <summary>Entry 0 is the fallback; entries 1 to 6 the gems of "gem_00" to "gem_05".</summary>
    public List<Picture> Gems = new();
    /// <summary>Every clearing frame of every colour in any order, known by picture name.</summary>
    public List<Picture> GemFrames = new();
    public ViewTemplate layPause = null!;
    public ViewTemplate layStartOver = null!;
    public ViewTemplate layGameOver = null!;
    public ViewTemplate layRevive = null!;

    /// <summary>Per colour its ten frames in order; a missing frame is a none entry.</summary>
    public readonly Dictionary<string, List<Picture?>> gemFrameMap = new();

    protected override void Awake()
    {
        Instance = this;
        var byName = new Dictionary<string, Picture>();
        foreach (var frame in GemFrames) byName[frame.Name] = frame;

        gemFrameMap.Clear();
        foreach (var color in colorKeys)
        {
            var frames = new List<Picture?>(FRAME_COUNT);
            for (var i = 0; i < FRAME_COUNT; i++)
                frames.Add(byName.GetValueOrDefault(string.Format("anim_{0}_0{1}", color, i)));
            gemFrameMap[color] = frames;
        }
    }

    public Picture GetGem(string? color)
    {
        for (var k = 0; k < colorKeys.Count; k++)
            if (colorKeys[k] == color) return Gems[k + 1];
        return Gems[0];
    }

    public List<Picture?> GetGemFrames(string color) =>
        gemFrameMap.TryGetValue(color, out var frames) ? frames : gemFrameMap[colorKeys[0]];
}
