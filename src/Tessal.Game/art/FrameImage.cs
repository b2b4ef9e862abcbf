using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Framework;

namespace Tessal.Game.Art;

/// <summary>
/// Animates the image on its node through a list of pictures at a fixed rate, on the engine's fixed
/// step. A frame lasts the fewest whole steps that exceed 1 / <see cref="FPS"/>: the excess is dropped.
/// </summary>
public class FrameImage : Component, IFixedUpdate
{
    public Image? ImageSource;
    public int mCurFrame;
    public float mDelta;
    public float FPS = 5;
    public List<Picture?> SpriteFrames = new();
    public bool IsPlaying;
    public bool Foward = true;
    public bool AutoPlay;
    public bool Loop;
    public bool AutoHide = true;

    public int FrameCount => SpriteFrames.Count;

    protected override void Awake() => ImageSource = GetComponent<Image>();

    protected override void Start()
    {
        if (AutoPlay)
        {
            IsPlaying = true;
            Foward = true;
            SetSprite(0);
            ExtendView.SetVisible(this, true);
        }
        else if (!IsPlaying)
        {
            // A play started before this first activation (a cell cleared the first time its frames'
            // node is shown) is left running instead of being stopped unseen.
            if (AutoHide) ExtendView.SetVisible(this, false);
        }
    }

    public void SetSprite(int idx)
    {
        if (ImageSource == null) return;
        ImageSource.Picture = SpriteFrames[idx];
        ImageSource.SetNativeSize();
    }

    /// <summary>Plays forward from where the index stands (frame 0 after a stop), showing frame 0 now.</summary>
    public void Play()
    {
        IsPlaying = true;
        Foward = true;
        SetSprite(0);
        ExtendView.SetVisible(this, true);
    }

    public void PlayReverse()
    {
        IsPlaying = true;
        Foward = false;
        ExtendView.SetVisible(this, true);
    }

    public void Pause() => IsPlaying = false;

    public void Resume() => IsPlaying = true;

    public virtual void Stop()
    {
        if (AutoHide) ExtendView.SetVisible(this, false);
        mCurFrame = 0;
        SetSprite(0);
        IsPlaying = false;
    }

    public void Rewind()
    {
        mCurFrame = 0;
        IsPlaying = true;
        Foward = true;
        SetSprite(0);
        ExtendView.SetVisible(this, true);
    }

    protected override double NextFrameDueIn => IsPlaying && FrameCount > 0 ? 0 : double.PositiveInfinity;

    public void FixedUpdate(float step)
    {
        if (!IsPlaying || FrameCount == 0) return;
        mDelta += step;
        if (mDelta <= 1f / FPS) return;

        mCurFrame += Foward ? 1 : -1;
        mDelta = 0;
        if (mCurFrame >= FrameCount)
        {
            if (Loop)
            {
                mCurFrame = 0;
                SetSprite(0);
            }
            else Stop();
        }
        else if (mCurFrame < 0)
        {
            if (Loop)
            {
                mCurFrame = FrameCount - 1;
                SetSprite(mCurFrame);
            }
            else Stop();
        }
        else SetSprite(mCurFrame);
    }
}
