using System.Numerics;
using Ilvy.Engine.Physics;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>Reading order of hotspots on a 720-pixel-high screen (rows 8 % of the height, 57.6 px): top row first, each row left to right.</summary>
public sealed class ScreenOrderTests
{
    public static TheoryData<string, (float X, float Y)[], string> Cases => new()
    {
        { "one row, by x", [(900, 400), (100, 420), (500, 380)], "1 2 0" },
        { "two rows, top first", [(100, 100), (900, 600), (500, 610)], "2 1 0" },
        // 380 is within the band below 430, but 360 is not: it starts the next row even though it is near 380.
        { "a row is measured from its highest", [(800, 430), (100, 380), (50, 360)], "1 0 2" },
        { "equal places keep the given order", [(300, 300), (300, 300), (100, 300)], "2 0 1" },
        { "nothing", [], "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hotspots_are_put_in_rows_from_the_top_and_left_to_right_within_a_row(string why, (float X, float Y)[] places, string expected)
    {
        var hotspots = places.Select((p, i) => new Hotspot(null!, new RaycastHit { Distance = i }, new Vector2(p.X, p.Y), 20f)).ToList();
        ScreenOrder.Sort(hotspots, 720f);
        Assert.True(expected == string.Join(" ", hotspots.Select(h => (int)h.Hit.Distance)), why);
    }
}
