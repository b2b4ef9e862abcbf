using Tessal.Engine.Scene;
using Tessal.Engine.UI;

namespace Tessal.Game.Framework;

/// <summary>
/// The view of one toast. From its first frame it fades in over 0.3 s, stays 1.5 s, fades out over
/// 0.3 s and destroys itself. The group's alpha in the template is the alpha before the fade-in.
/// </summary>
public sealed class UIToast : Component
{
    public Label label = null!;
    public CanvasGroup canvas = null!;

    protected override void Start()
    {
        Actions.sequence(this)
            .Append(Actions.alpha(canvas, 1, 0.3f))
            .AppendInterval(1.5f)
            .Append(Actions.alpha(canvas, 0, 0.3f))
            .AppendCallback(() => GameApp.Destroy(this));
    }

    public void SetLabel(string text) => label.Text = text;

    /// <summary>Destroys the toast's node; its running sequence stops by itself once the node is gone.</summary>
    public new void Destroy()
    {
        try { Node.Destroy(); }
        catch (Exception e) { Engine.Log.Error(e.ToString()); }
    }
}
