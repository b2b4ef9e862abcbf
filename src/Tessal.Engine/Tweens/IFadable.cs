namespace Tessal.Engine.Tweens;

/// <summary>Something seen through an alpha, from 0 unseen to 1, that a fade animates.</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
