/*
 * Checks that DrawListSnapshot can tell whether a draw list would give the same drawing as the one
 * last remembered. Each test remembers a list of one image and one text, then asks Matches about
 * another list. Pictures count as the same only when they are the same object, texts when their
 * characters are equal, and the node behind a command is ignored.
 */
using Tessal.Desktop.Rendering;
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;

namespace Tessal.Desktop.Tests.Rendering;

public sealed class DrawListSnapshotTests
{
    /// <summary>
    /// Shared by the remembered and the compared lists, because a second Picture with equal
    /// contents counts as a change.
    /// </summary>
    private static readonly Picture Gem = new("gem", 1, 1, new byte[4]);

    /// <summary>
    /// Runs the given steps in order on a new list, so a row of Changes reads as the sequence of
    /// its commands.
    /// </summary>
    private static DrawList List(params Action<DrawList>[] commands)
    {
        var list = new DrawList();
        foreach (var add in commands) add(list);
        return list;
    }

    private static void Image(DrawList list, float x, Picture? picture = null)
    {
        // Add returns a reference to the new entry; without ref here the fields would be set on a
        // copy and the list would keep a blank command.
        ref var c = ref list.Add();
        c.Kind = DrawKind.Image;
        c.Center = new Vec2(x, 10);
        c.Size = new Vec2(4, 4);
        c.Color = Rgba.White;
        c.Picture = picture ?? Gem;
    }

    private static void Text(DrawList list, string text)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = text;
        c.FontSize = 20;
    }

    /// <summary>
    /// An empty list must not match at first, or a first frame with nothing in it would be taken
    /// for one already drawn.
    /// </summary>
    [Fact]
    public void Nothing_matches_before_a_list_was_remembered_not_even_an_empty_one() =>
        Assert.False(new DrawListSnapshot().Matches(new DrawList()));

    public static TheoryData<string, DrawList> Changes => new()
    {
        { "moved", List(l => Image(l, 6), l => Text(l, "12")) },
        { "another picture", List(l => Image(l, 5, new Picture("gem", 1, 1, new byte[4])), l => Text(l, "12")) },
        { "another text", List(l => Image(l, 5), l => Text(l, "13")) },
        { "one more", List(l => Image(l, 5), l => Text(l, "12"), l => Image(l, 5)) },
        { "one less", List(l => Image(l, 5)) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_list_that_draws_anything_else_does_not_match(string change, DrawList changed)
    {
        var snapshot = new DrawListSnapshot();
        snapshot.Remember(List(l => Image(l, 5), l => Text(l, "12")));

        Assert.False(snapshot.Matches(changed), change);
    }

    [Fact]
    public void The_same_drawing_rebuilt_matches_though_its_text_is_a_new_string_and_the_list_was_reused()
    {
        var list = List(l => Image(l, 5), l => Text(l, "12"));
        var snapshot = new DrawListSnapshot();
        snapshot.Remember(list);

        // Clearing and refilling the list that was remembered shows that the snapshot does not
        // depend on the list staying untouched.
        list.Clear();
        Image(list, 5);
        // Concat builds "12" at run time, a different object from the literal, so a comparison by
        // reference would fail here.
        Text(list, string.Concat("1", "2"));
        list[0].Node = new ViewNode(new GameEngine(), "another node");

        Assert.True(snapshot.Matches(list));
    }
}
