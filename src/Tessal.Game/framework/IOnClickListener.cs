using Tessal.Engine.Scene;

namespace Tessal.Game.Framework;

/// <summary>Told of clicks on the nodes it was registered on; tells them apart by the node.</summary>
public interface IOnClickListener
{
    void OnClick(ViewNode node);
}
