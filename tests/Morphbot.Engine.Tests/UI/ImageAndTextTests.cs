/*
 * Checks image fills, rich text parsing and label layout. The fill and markup tests call the
 * property, FilledPart, FillGeometry.RadialPolygon or RichText.Parse directly and need no step.
 * The label tests go through World.Step, because a label's Segments are brought up to date there,
 * and then compare the segments' text, width, position or identity.
 */
using System.Numerics;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;

namespace Morphbot.Engine.Tests.UI;

public class ImageAndTextTests : UiFixture
{
    /// <summary>
    /// The value is limited when it is set, so it can be read back without a step. Infinity counts
    /// as above the range and gives 1, unlike NaN, which the next test covers.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountStaysInZeroToOne(float set, float expected)
    {
        var img = UiBuilder.Image(Root, "Bar", Placement.Center(100, 10), Color.White);
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    [Fact]
    public void NaNFillIsIgnoredWithAWarning()
    {
        var img = UiBuilder.Image(Root, "Bar", Placement.Center(100, 10), Color.White);
        // 0.6 is neither end of the range, so finding it again shows that NaN left the old value
        // alone. NaN fails every ordered comparison, so a plain range check would not catch it.
        img.FillAmount = 0.6f;
        img.FillAmount = float.NaN;
        Assert.Equal(0.6f, img.FillAmount);
        Assert.True(Logged("NaN"));
    }

    /// <summary>
    /// y grows downwards: a quarter of the height 50 is 12.5, so a fill from the bottom starts at
    /// 50 - 12.5 = 37.5. From the right, a quarter of 100 starts at 75.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0, 0, 25, 50)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 75, 0, 25, 50)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0, 37.5f, 100, 12.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0, 0, 100, 12.5f)]
    public void LinearFillsCoverTheirPart(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        var img = UiBuilder.Image(Root, "Bar", Placement.Center(100, 50), Color.White);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.25f;
        Assert.Equal(new Rect(x, y, w, h), img.FilledPart(new Rect(0, 0, 100, 50)));
    }

    // A quarter fill of a 100 × 100 square: clockwise from the top, and anticlockwise from the right, both cover the top-right quarter.
    [Theory]
    [InlineData(FillOrigin.Top, true, new float[] { 50, 50, 50, 0, 100, 0, 100, 50 })]
    [InlineData(FillOrigin.Default, true, new float[] { 50, 50, 50, 0, 100, 0, 100, 50 })]
    [InlineData(FillOrigin.Right, false, new float[] { 50, 50, 100, 50, 100, 0, 50, 0 })]
    public void AQuarterRadialFillCoversOneQuarter(FillOrigin origin, bool clockwise, float[] xy)
    {
        Span<Vector2> pts = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        // The caller owns the buffer and only its first n points count. They are the centre, the
        // point where the fill starts, the corners it passes and the point where it ends: (50,
        // 50), (50, 0), (100, 0), (100, 50) for a clockwise quarter from the top.
        int n = FillGeometry.RadialPolygon(new Rect(0, 0, 100, 100), origin, clockwise, 0.25f, pts);
        Assert.Equal(xy.Length / 2, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(xy[2 * i], pts[i].X, 3);
            Assert.Equal(xy[2 * i + 1], pts[i].Y, 3);
        }
    }

    [Fact]
    public void EmptyAndFullRadialFills()
    {
        Span<Vector2> pts = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        Assert.Equal(0, FillGeometry.RadialPolygon(new Rect(0, 0, 100, 100), FillOrigin.Top, true, 0f, pts));
        // A full fill passes all four corners and closes where it started.
        Assert.Equal(7, FillGeometry.RadialPolygon(new Rect(0, 0, 100, 100), FillOrigin.Top, true, 1f, pts));
        // The seven points are the centre, the start, four corners and the end, so the start is at
        // index 1 and the end at index 6.
        Assert.Equal(pts[1].X, pts[6].X, 3);
        Assert.Equal(pts[1].Y, pts[6].Y, 3);
    }

    /// <summary>
    /// Each row holds the markup, the text left after parsing, and the runs as text|RRGGBB, with |b
    /// for bold. Closing a nested colour returns to the outer one, and an unclosed colour lasts to
    /// the end. A stray closing tag is dropped but still splits the run, while unknown tags and
    /// unreadable colours stay in the text.
    /// </summary>
    public static TheoryData<string, string, string[]> Markup => new()
    {
        { "FPS: <color=#37e801>60</color>", "FPS: 60", new[] { "FPS: |FFFFFF", "60|37E801" } },
        { "plain", "plain", new[] { "plain|FFFFFF" } },
        { "<color=#e80101>a<color=#0000FF>b</color>c</color>d", "abcd", new[] { "a|E80101", "b|0000FF", "c|E80101", "d|FFFFFF" } },
        { "<color=red>open", "open", new[] { "open|FF0000" } },
        { "x</color>y", "xy", new[] { "x|FFFFFF", "y|FFFFFF" } },
        { "a <b>tag</b> and <i>unknown</i>", "a tag and <i>unknown</i>", new[] { "a |FFFFFF", "tag|FFFFFF|b", " and <i>unknown</i>|FFFFFF" } },
        { "<color=#zzzzzz>bad</color>", "<color=#zzzzzz>bad", new[] { "<color=#zzzzzz>bad|FFFFFF" } },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void RichTextColourTags(string text, string plain, string[] runs)
    {
        var list = new List<TextRun>();
        var result = RichText.Parse(text, Color.White, false, list);
        Assert.Equal(plain, result);
        // Start and Length index the parsed text, not the markup, so the substring is cut from
        // result.
        var described = list.Select(r => result.Substring(r.Start, r.Length) + "|" + r.Color.ToHex().TrimStart('#') + (r.Bold ? "|b" : "")).ToArray();
        Assert.Equal(runs, described);
    }

    [Fact]
    public void LongTextWrapsInsideItsBoxAndKeepsColours()
    {
        var label = UiBuilder.Label(Root, "Info", "This character is <color=#FF0000>locked</color> until you buy it with coins", Placement.Center(240, 200), 24);
        World.Step();
        var segs = label.Segments;
        // Different Y values stand for different lines, so two or more mean the text wrapped.
        Assert.True(segs.Select(s => s.Y).Distinct().Count() >= 2);
        Assert.All(segs, s => Assert.InRange(s.X + s.Width, 0, 240.5f));
        Assert.Contains(segs, s => s.Text == "locked" && s.Color == Color.Red);
        // Spaces are removed from both sides because wrapping may drop them at a line's end; the
        // other characters must all survive in order.
        Assert.Equal(label.PlainText.Replace(" ", ""), string.Concat(segs.Select(s => s.Text)).Replace(" ", ""));
    }

    [Fact]
    public void ChangingTheTextLaysItOutAgain()
    {
        var label = UiBuilder.Label(Root, "Coins", "10", Placement.Center(200, 50));
        World.Step();
        float before = label.Segments[0].Width;
        label.Text = "10000";
        // The new text reaches Segments in this step, so the old width has to be read before it.
        World.Step();
        Assert.True(label.Segments[0].Width > before);
        Assert.Equal("10000", label.Segments[0].Text);
    }

    [Fact]
    public void ALabelThatOnlyMoves_KeepsItsLayout_WhileOneThatIsResizedLaysItOutAgain()
    {
        // A label filling a box that travels over the screen, as a marker over a point in the world does.
        var box = UiBuilder.Node(Root, "Marker", new Placement(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(100, 100), new Vector2(100, 38)));
        var label = UiBuilder.Label(box, "Text", "52 m", Placement.Fill());
        World.Step();
        // Kept to compare by reference: a new layout would make new segments even if their text
        // and size came out equal.
        var first = label.Segments[0];
        var rt = box.GetComponent<RectTransform>()!;
        for (int i = 0; i < 200; i++)
        {
            // The fractional steps give positions that floats round differently from frame to
            // frame; such noise must not pass for a change of size.
            rt.AnchoredPosition = new Vector2(100 + i * 3.37f, 100 + i * 1.91f);
            World.Step();
            Assert.Same(first, label.Segments[0]);
        }
        rt.SizeDelta = new Vector2(140, 38);
        World.Step();
        Assert.NotSame(first, label.Segments[0]);
    }
}
