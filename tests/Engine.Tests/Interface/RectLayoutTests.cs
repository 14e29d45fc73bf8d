/*
 * Lays out rectangles under a canvas and compares their screen bounds, corners and local points
 * with values worked out by hand. Screen coordinates start at the bottom left with y upwards, so
 * offsets from the top are subtracted from the screen height. Each test builds its elements, sets
 * pivots and components, and settles a frame before reading any geometry.
 */
using System.Numerics;
using Ilvy.Engine.Interface;

namespace Ilvy.Engine.Tests.Interface;

/// <summary>Anchored elements on a canvas authored for 1920x1080, shown on two screens.</summary>
public sealed class RectLayoutTests
{
    /// <summary>
    /// On the 1024x768 screen match 0 scales by width, 1024 / 1920 = 0.5333, and match 1 by height,
    /// 768 / 1080 = 0.7111. Authored sizes and offsets are multiplied by that factor, while anchors
    /// follow the real screen edges.
    /// </summary>
    [Theory]
    // screen, match, element, expected screen rectangle (x, y, width, height)
    [InlineData(1920, 1080, 0.5f, "TopRight", 1920 - 20 - 200, 1080 - 20 - 100, 200, 100)]
    [InlineData(1920, 1080, 0.5f, "Stretched", 50, 50, 1920 - 100, 1080 - 100)]
    [InlineData(1920, 1080, 0.5f, "BottomCentre", 960 - 150, 40, 300, 80)]
    [InlineData(1024, 768, 0f, "TopRight", 1024 - (20 + 200) * 0.5333333f, 768 - (20 + 100) * 0.5333333f, 200 * 0.5333333f, 100 * 0.5333333f)]
    [InlineData(1024, 768, 0f, "Stretched", 50 * 0.5333333f, 50 * 0.5333333f, 1024 - 100 * 0.5333333f, 768 - 100 * 0.5333333f)]
    [InlineData(1024, 768, 1f, "BottomCentre", 512 - 150 * 0.7111111f, 40 * 0.7111111f, 300 * 0.7111111f, 80 * 0.7111111f)]
    public void Anchors_follow_the_screen_through_the_scaler(int width, int height, float match, string element, float x, float y, float w, float h)
    {
        var f = new InterfaceFixture(width, height);
        var canvas = f.AddCanvas("Canvas", referenceResolution: new Vector2(1920f, 1080f), match: match);
        // With anchors and pivot all at the top right corner, the offset of -20 is the gap to the
        // screen edges: at 1920 wide the element runs from 1700 to 1900.
        var topRight = InterfaceFixture.AddRect(canvas, "TopRight", new Vector2(-20f, -20f), new Vector2(200f, 100f), Vector2.One, Vector2.One);
        topRight.Pivot = Vector2.One;
        // When the anchors span the parent, the size is an addition to the parent's size. Here
        // -100 around a centred pivot leaves 50 on each side.
        InterfaceFixture.AddRect(canvas, "Stretched", Vector2.Zero, new Vector2(-100f, -100f), Vector2.Zero, Vector2.One);
        var bottom = InterfaceFixture.AddRect(canvas, "BottomCentre", new Vector2(0f, 40f), new Vector2(300f, 80f), new Vector2(0.5f, 0f));
        bottom.Pivot = new Vector2(0.5f, 0f);
        f.Settle();

        var rect = f.Host.Find($"Canvas/{element}").GetComponent<RectTransform>()!;
        var bounds = rect.ScreenBounds;
        Assert.Equal(x, bounds.X, 2);
        Assert.Equal(y, bounds.Y, 2);
        Assert.Equal(w, bounds.Width, 2);
        Assert.Equal(h, bounds.Height, 2);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_turn_the_rectangle_about_its_pivot()
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        var rect = InterfaceFixture.AddRect(canvas, "Turned", Vector2.Zero, new Vector2(200f, 100f));
        rect.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        f.Settle();

        var corners = rect.GetWorldCorners();
        // Bottom-left local corner (-100, -50) scaled to (-200, -100), turned a quarter counter-clockwise to (100, -200).
        Assert.Equal(640f + 100f, corners[0].X, 2);
        Assert.Equal(360f - 200f, corners[0].Y, 2);
        // Scaled and turned, the rectangle covers x 540 to 740 and y 160 to 560. (730, 550) is
        // inside; (830, 360) is outside, though it would be inside if the rotation were ignored.
        Assert.True(rect.ContainsScreenPoint(new Vector2(640f + 90f, 360f + 190f)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(640f + 190f, 360f)));
        // Undoing the transform takes the offset (0, 100) back a quarter turn to (100, 0) and
        // halves it to (50, 0).
        var local = rect.ScreenPointToLocalPoint(new Vector2(640f, 360f + 100f));
        Assert.Equal(50f, local.X, 2);
        Assert.Equal(0f, local.Y, 2);
    }

    [Fact]
    public void A_vertical_group_with_a_size_fitter_stacks_its_children_and_grows()
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        var list = InterfaceFixture.AddRect(canvas, "List", Vector2.Zero, new Vector2(300f, 10f), new Vector2(0.5f, 1f));
        // Anchor and pivot at the top keep the upper edge at y 720 while the fitter grows the list
        // downwards from its authored height of 10 to 145.
        list.Pivot = new Vector2(0.5f, 1f);
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10f;
        group.PaddingTop = 5f;
        list.GameObject.AddComponent<ContentSizeFitter>();
        for (var i = 0; i < 3; i++) InterfaceFixture.AddRect(list, $"Row{i}", Vector2.Zero, new Vector2(50f, 40f));
        f.Settle();
        f.Interface.Layout.Run();

        Assert.Equal(5f + 3 * 40f + 2 * 10f, list.Size.Y, 2);
        var row2 = f.Host.Find("Canvas/List/Row2").GetComponent<RectTransform>()!.ScreenBounds;
        // Rows are 50 apart, 40 high plus 10 spacing, so the third has its top at 615 and its
        // bottom at 575. Its width is the list's 300 and not its own 50.
        Assert.Equal(720f - 5f - 2 * 50f - 40f, row2.Y, 2);
        Assert.Equal(300f, row2.Width, 2);
    }
}
