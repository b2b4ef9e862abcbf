using Tessal.Engine.Scene;
using Tessal.Engine.UI;

namespace Tessal.Game.Art;

/// <summary>
/// Knows whether the screen has the 9 : 16 shape the art was drawn for, turns the background for the
/// banker's side of the table and shows or hides the room's trial marker.
/// </summary>
public class BGAjust : Component
{
    public static BGAjust Self { get; set; } = null!;

    public Image? txtBg;
    public ViewNode? objTryMark;
    public float standardRatio = 0.5625f;
    /// <summary>Measured once; a later change of the screen's size is not seen.</summary>
    public float curRatio;

    public BGAjust() => Self = this;

    protected override void Awake() => curRatio = (float)Engine.Screen.Width / Engine.Screen.Height;

    protected override void Start()
    {
        txtBg = DirectChild("BG").GetComponent<Image>()
            ?? throw new InvalidOperationException($"{Node.Path}/BG has no image");
        objTryMark = DirectChild("RoomTypeMark");
        SetBankerView(false);
        objTryMark.SetActive(false);
    }

    private ViewNode DirectChild(string name)
    {
        foreach (var child in Node.Children)
            if (child.Name == name) return child;
        throw new InvalidOperationException($"{Node.Path} has no child named {name}");
    }

    public void SetBankerView(bool isBankerView) => Background.Node.LocalRotation = isBankerView ? 180 : 0;

    public void SetTryMark(bool isShow) => TryMark.SetActive(isShow);

    public bool IsNormalScreenRatio()
    {
        var tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(curRatio), MathF.Abs(standardRatio)), float.Epsilon * 8);
        return MathF.Abs(curRatio - standardRatio) < tolerance;
    }

    private Image Background => txtBg ?? throw NotStarted();
    private ViewNode TryMark => objTryMark ?? throw NotStarted();

    private InvalidOperationException NotStarted() =>
        new($"{Node.Path}: BGAjust finds its background and marker at its first activation");
}
