/*
 * Steps a FrameImage through time and checks which picture it shows, when that changes and when
 * the node hides. Make builds the animation under the engine's root and runs one step; the tests
 * then drive it with Play, PlayReverse, Stop, Pause and Resume. Shown reads the frame number back
 * out of the picture's name, and NextChange steps until that number moves or the node goes
 * inactive. xUnit constructs the class anew for each test case, so no driver or engine is carried
 * from one case to the next.
 */
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Game.Art;

namespace Tessal.Game.Tests.Art;

/// <summary>Driven through the engine's real fixed step: one 0.02 s frame is one fixed step.</summary>
public class FrameImageTests
{
    private const float Step = GameEngine.FixedStep;
    private readonly TestDriver _driver = new();
    private readonly List<Picture?> _frames;

    public FrameImageTests()
    {
        // Every frame a different size, so the node's size shows that the image was sized to it.
        _frames = Enumerable.Range(0, 10).Select(i => (Picture?)new Picture($"f{i}", 10 + i, 20, new byte[(10 + i) * 20 * 4])).ToList();
    }

    /// <summary>
    /// The properties have to be set before the step at the end, because first activation acts on
    /// AutoPlay and AutoHide. With the defaults the node comes back hidden and Play shows it. At 5
    /// fps a frame lasts 0.2 s, about ten steps, well inside NextChange's limit of 40.
    /// </summary>
    private FrameImage Make(float fps = 5, bool loop = false, bool autoPlay = false, bool autoHide = true)
    {
        FrameImage anim;
        using (_driver.Engine.BuildScope())
        {
            var node = _driver.Engine.Root.AddChild("anim");
            node.AddComponent<Image>();
            anim = node.AddComponent<FrameImage>();
            anim.SpriteFrames = _frames;
            anim.FPS = fps;
            anim.Loop = loop;
            anim.AutoPlay = autoPlay;
            anim.AutoHide = autoHide;
        }
        _driver.Step(1, Step);
        return anim;
    }

    /// <summary>
    /// Drops the leading letter of the name, so "f7" gives 7.
    /// </summary>
    private static int Shown(FrameImage anim) => int.Parse(anim.ImageSource!.Picture!.Name[1..]);

    /// <summary>Steps until the shown frame changes, returning it, or -1 when the node got hidden first.</summary>
    private int NextChange(FrameImage anim, int maxSteps = 40)
    {
        var before = Shown(anim);
        for (var i = 0; i < maxSteps; i++)
        {
            _driver.Step(1, Step);
            // Hiding is checked before the picture: an animation that ends goes back to frame 0 as
            // it hides, so comparing pictures first would report a change to 0 after frame 9
            // instead of the end.
            if (!anim.Node.ActiveSelf) return -1;
            if (Shown(anim) != before) return Shown(anim);
        }
        throw new Xunit.Sdk.XunitException("the frame did not change");
    }

    [Fact]
    public void A_playing_animation_keeps_the_window_drawing_every_frame_until_it_stops()
    {
        var anim = Make(fps: 10);
        Assert.Equal(double.PositiveInfinity, _driver.Engine.NextFrameDueIn());

        anim.Play();
        Assert.Equal(0, _driver.Engine.NextFrameDueIn());
        // Ten frames at 10 fps need about 1 s and 200 steps are 4 s, so an animation that never
        // ends fails the assertion below instead of looping for ever.
        for (var i = 0; i < 200 && anim.IsPlaying; i++) _driver.Step(1, Step);

        Assert.False(anim.IsPlaying);
        Assert.Equal(double.PositiveInfinity, _driver.Engine.NextFrameDueIn());
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void First_activation_plays_with_AutoPlay_and_otherwise_hides_with_AutoHide(bool autoPlay, bool autoHide, bool active, bool playing)
    {
        var anim = Make(autoPlay: autoPlay, autoHide: autoHide);
        Assert.Equal(active, anim.Node.ActiveSelf);
        Assert.Equal(playing, anim.IsPlaying);
        if (autoPlay) Assert.Equal(0, Shown(anim));
    }

    [Fact]
    public void Ten_frames_without_loop_play_through_then_stop_on_frame_zero_hidden()
    {
        var anim = Make();
        anim.Play();
        Assert.True(anim.Node.ActiveSelf);
        Assert.Equal(0, Shown(anim));

        var seen = new List<int>();
        for (var change = NextChange(anim); change >= 0; change = NextChange(anim)) seen.Add(change);

        Assert.Equal(Enumerable.Range(1, 9), seen);
        Assert.False(anim.Node.ActiveSelf);
        Assert.False(anim.IsPlaying);
        Assert.Equal(0, anim.mCurFrame);
        Assert.Equal(0, Shown(anim));
        Assert.Equal(new Vec2(10, 20), anim.Node.RectSize);
    }

    /// <summary>
    /// A frame lasts 1/12 s, about 0.083 s: four steps make 0.08 s, just too short, and five make
    /// 0.1 s. The surplus is dropped at each change; carried over, it would bring the second change
    /// at step 9. Four changes end on frame 4, which is 10 + 4 = 14 wide.
    /// </summary>
    [Fact]
    public void At_12_fps_the_frame_changes_every_fifth_step_and_the_image_takes_its_size()
    {
        var anim = Make(fps: 12);
        anim.Play();
        var changes = new List<int>();
        for (var step = 1; step <= 20; step++)
        {
            var before = anim.mCurFrame;
            _driver.Step(1, Step);
            if (anim.mCurFrame != before) changes.Add(step);
        }
        Assert.Equal([5, 10, 15, 20], changes);
        Assert.Equal(new Vec2(14, 20), anim.Node.RectSize);
    }

    [Fact]
    public void Looping_backward_wraps_from_the_first_frame_to_the_last()
    {
        var anim = Make(fps: 12, loop: true);
        anim.Play();
        anim.PlayReverse();
        Assert.Equal([9, 8, 7], new[] { NextChange(anim), NextChange(anim), NextChange(anim) });
        Assert.True(anim.IsPlaying);
    }

    /// <summary>
    /// Going back from frame 0 has nowhere to go without Loop, so the change that would wrap to
    /// frame 9 ends the animation and hides the node.
    /// </summary>
    [Fact]
    public void PlayReverse_from_a_stop_without_loop_stops_at_the_first_change()
    {
        var anim = Make(fps: 12);
        anim.Play();
        anim.Stop();
        anim.PlayReverse();
        Assert.True(anim.Node.ActiveSelf);
        Assert.Equal(-1, NextChange(anim));
        Assert.False(anim.IsPlaying);
        Assert.Equal(0, anim.mCurFrame);
    }

    /// <summary>
    /// Three changes from frame 0 reach frame 3, so the next is 4 forward or 2 backward. The 30
    /// paused steps are 0.6 s, time for six changes at this rate, so a pause that let time through
    /// would show.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 2)]
    public void Pause_then_Resume_keeps_the_frame_and_the_direction(bool forward, int expectedNext)
    {
        var anim = Make(fps: 12);
        anim.Play();
        for (var i = 0; i < 3; i++) NextChange(anim);
        if (!forward) anim.PlayReverse();
        anim.Pause();
        _driver.Step(30, Step);
        Assert.Equal(3, Shown(anim));
        Assert.Equal(3, anim.mCurFrame);

        anim.Resume();
        Assert.Equal(expectedNext, NextChange(anim));
    }
}
