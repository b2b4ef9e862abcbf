namespace Tessal.Desktop.Rendering;

/// <summary>A renderer that keeps its frame between draws and draws again only what changed.</summary>
internal interface IKeptFrame
{
    /// <summary>The kept frame is not to be counted on (a reset device, an uncovered window): the next draw is whole; a new size it sees itself.</summary>
    void RedrawWhole();
}
