using Tessal.Engine.Scene;

namespace Tessal.Engine.Input;

/// <summary>Selection events carry no pointer data.</summary>
public sealed class SelectionEvent
{
    public ViewNode? Selected { get; internal set; }
}
